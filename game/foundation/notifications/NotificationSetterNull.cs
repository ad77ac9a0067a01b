/*
 * Takes the setter's place when the platform registers no maker or its maker returns null, so a
 * manager can call its setter without null checks; the id reads as zero.
 */
namespace Orvix.Notifications.Internal;

/// <summary>The setter that does nothing.</summary>
public sealed class NotificationSetterNull : INotificationSetter
{
    public void Init(bool logsEnabled) { }

    public int GetCurrentStartNotifId() => 0;

    public string GetCurrentStartNotifIdString() => "0";

    public void InitChannels(List<NotificationChannel> channels) { }

    public void SetNotification(Notification notification) { }

    public void Remove(int[] id) { }

    public void RemoveAll(bool clearExisting) { }

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }
}
