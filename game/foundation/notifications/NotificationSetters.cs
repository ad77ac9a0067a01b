using BikeDuel.Platform;

namespace Orvix.Notifications.Internal;

/// <summary>The Android setter: every call goes to the plug-in through <see cref="NotificationsAndroid"/>.</summary>
public sealed class NotificationSetterAndroid : INotificationSetter
{
    public void Init(bool logsEnabled) => NotificationsAndroid.Init(logsEnabled);

    public int GetCurrentStartNotifId() => NotificationsAndroid.GetCurrNum();

    public string GetCurrentStartNotifIdString() => NotificationsAndroid.Decimal(GetCurrentStartNotifId());

    public void InitChannels(List<NotificationChannel> channels)
    {
        foreach (var channel in channels) NotificationsAndroid.CreateChannel(channel);
    }

    public void SetNotification(Notification notification) => NotificationsAndroid.SetNotification(notification);

    public void Remove(int[] id) => NotificationsAndroid.Remove(id);

    public void RemoveAll(bool clearExisting) => NotificationsAndroid.RemoveAll(clearExisting);

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }
}

/// <summary>The iOS setter: schedules nothing.</summary>
public sealed class NotificationSetterIos : INotificationSetter
{
    public void Init(bool logsEnabled) { }

    public int GetCurrentStartNotifId() => -1;

    public string GetCurrentStartNotifIdString() => "";

    public void InitChannels(List<NotificationChannel> channels) { }

    public void SetNotification(Notification notification) { }

    public void Remove(int[] id) { }

    public void RemoveAll(bool clearExisting) { }

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }
}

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

/// <summary>
/// Makes the setter of each notification manager with the platform's registered maker
/// (<see cref="PlatformServices.NotificationSetters"/>; the desktop app registers its own setter, which keeps its
/// schedule in the data folder). Without one the null setter is used: nothing is scheduled. The Android setter is
/// only for a build that has the Android bridge; a desktop build never makes one.
/// </summary>
public static class NotificationSetterFactory
{
    public static INotificationSetter Create() => PlatformServices.NotificationSetters?.Invoke() ?? new NotificationSetterNull();
}
