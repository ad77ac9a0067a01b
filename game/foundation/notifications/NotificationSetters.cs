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
/// Picks the setter for the platform the game runs on: the desktop setter on Windows, Linux and macOS (schedule in
/// the data folder, shown through notify-send where it exists), the null setter anywhere else. The Android setter
/// is only for a build that has the Android bridge; a desktop build never makes one. Tests install their own
/// through <see cref="Override"/>, which each run resets.
/// </summary>
public static class NotificationSetterFactory
{
    /// <summary>How often the desktop setter looks for due notifications while the frame loop may be idle.</summary>
    public static readonly TimeSpan DesktopCheckInterval = TimeSpan.FromSeconds(30);

    private static Func<INotificationSetter>? overrideFactory;

    static NotificationSetterFactory() => StaticReset.Register(() => overrideFactory = null);

    public static Func<INotificationSetter>? Override { get => overrideFactory; set => overrideFactory = value; }

    public static INotificationSetter Create()
    {
        if (overrideFactory is { } make) return make();
        return Application.Platform switch
        {
            RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer => CreateDesktop(),
            _ => new NotificationSetterNull(),
        };
    }

    private static INotificationSetter CreateDesktop()
    {
        var setter = new DesktopNotificationSetter(Application.PersistentDataPath, NotifySendShower.TryCreate(), NotificationClock.Zone);
        setter.StartTimer(DesktopCheckInterval);
        return setter;
    }
}
