namespace BikeDuel.Platform;

/// <summary>Puts a notification on the desktop's screen.</summary>
public interface INotificationShower
{
    void Show(string title, string body);
}
