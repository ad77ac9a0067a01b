namespace BikeDuel.Platform;

/// <summary>
/// A notification setter that shows due notifications itself (the desktop has no system scheduler) and wants to be
/// asked now and then; the notification manager asks from its frame update.
/// </summary>
public interface IDueNotificationCheck
{
    /// <summary>Shows every notification whose time has come; answers how many were due.</summary>
    int Update();
}
