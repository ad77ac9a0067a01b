/*
 * Accepts the notification calls without acting on them and answers fixed values for the current
 * id, so a manager runs unchanged with this setter.
 */
namespace Orvix.Notifications.Internal;

/// <summary>The iOS setter: schedules nothing.</summary>
public sealed class NotificationSetterIos : INotificationSetter
{
    public void Init(bool logsEnabled) { }

    public int GetCurrentStartNotifId() => -1;

    /// <summary>
    /// Empty, not "-1": the two id getters do not mirror each other here.
    /// </summary>
    public string GetCurrentStartNotifIdString() => "";

    public void InitChannels(List<NotificationChannel> channels) { }

    public void SetNotification(Notification notification) { }

    public void Remove(int[] id) { }

    public void RemoveAll(bool clearExisting) { }

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }
}
