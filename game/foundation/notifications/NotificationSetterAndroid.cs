/*
 * Forwards the setter interface to the static plug-in wrapper and holds no state of its own; Init
 * has to run first, because the wrapper throws InvalidOperationException until its plug-in class
 * is bound.
 */
namespace Orvix.Notifications.Internal;

/// <summary>The Android setter: every call goes to the plug-in through <see cref="NotificationsAndroid"/>.</summary>
public sealed class NotificationSetterAndroid : INotificationSetter
{
    public void Init(bool logsEnabled) => NotificationsAndroid.Init(logsEnabled);

    public int GetCurrentStartNotifId() => NotificationsAndroid.GetCurrNum();

    public string GetCurrentStartNotifIdString() => NotificationsAndroid.Decimal(GetCurrentStartNotifId());

    public void InitChannels(List<NotificationChannel> channels)
    {
        // Channels are registered one by one in list order; an exception leaves the later ones
        // unregistered.
        foreach (var channel in channels) NotificationsAndroid.CreateChannel(channel);
    }

    public void SetNotification(Notification notification) => NotificationsAndroid.SetNotification(notification);

    public void Remove(int[] id) => NotificationsAndroid.Remove(id);

    public void RemoveAll(bool clearExisting) => NotificationsAndroid.RemoveAll(clearExisting);

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }
}
