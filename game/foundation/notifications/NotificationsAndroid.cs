/*
 * Copies notification and channel records field by field into plug-in objects, then hands them to
 * static plug-in methods through the installed bridge. A bridge must be installed and Init must
 * run before other plug-in calls, since Plugin and BoundClass throw when their part is missing.
 * Both parts are static state, shared by all managers and cleared together by the registered
 * reset.
 */
using System.Globalization;

namespace Orvix.Notifications.Internal;

/// <summary>Turns notification records into calls of the Android notification plug-in.</summary>
public static class NotificationsAndroid
{
    /// <summary>
    /// The class paths, like the field and method names used below, are plain strings that must
    /// match the plug-in exactly; the C# compiler cannot check them.
    /// </summary>
    public const string NotifPluginClassPath = "com.orvixworks.notifications.NotificationsPlugin";
    public const string NotifDataClassPath = "com.orvixworks.notifications.NotifData";
    public const string ChannelNotifDataClassPath = "com.orvixworks.notifications.NotifChannelData";

    /// <summary>
    /// Subtracting two DateTime values ignores their Kind, so a date has to be converted to UTC
    /// before this is taken from it.
    /// </summary>
    private static readonly DateTime unixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static IAndroidBridge? bridge;
    private static string? pluginClass;

    /// <summary>
    /// Runs on first use of the class. After a reset the bridge has to be installed and Init called
    /// again.
    /// </summary>
    static NotificationsAndroid() => StaticReset.Register(() =>
    {
        bridge = null;
        pluginClass = null;
    });

    /// <summary>The platform's bridge; only an Android build installs one.</summary>
    public static IAndroidBridge? Bridge { get => bridge; set => bridge = value; }

    /// <exception cref="InvalidOperationException">No bridge is installed (every desktop build).</exception>
    public static void Init(bool logsEnabled)
    {
        // Set here because the other calls read the class through BoundClass.
        pluginClass = NotifPluginClassPath;
        Plugin().CallStatic(pluginClass, "_init", logsEnabled);
    }

    public static int GetCurrNum() => Plugin().CallStaticInt(BoundClass(), "_getCurrNum");

    public static void SetNotification(Notification notif)
    {
        var plugin = Plugin();
        var channel = notif.Channel;
        var data = plugin.NewInstance(NotifDataClassPath);
        plugin.SetField(data, "id", notif.Id);
        // TimeToFire is local time, while the plug-in gets UTC milliseconds: 01:00 on 1 January
        // 1970 in a zone one hour ahead of UTC becomes 0.
        plugin.SetField(data, "millisToFire", GetMillisFromDate(notif.TimeToFire));
        plugin.SetField(data, "millisToRepeat", notif.MillisToRepeat);
        plugin.SetField(data, "status", notif.Status);
        plugin.SetField(data, "title", notif.Title);
        plugin.SetField(data, "content", notif.Content);
        plugin.SetField(data, "iconName", notif.IconName);
        plugin.SetField(data, "channelId", channel.Id);
        plugin.SetField(data, "clearPreviousNotifications", notif.ClearPreviousNotifications);
        plugin.SetField(data, "vibration", channel.VibrationEnabled);
        // Sound needs both the channel's switch and an importance that permits it; CreateChannel
        // sends the bare switch, with the importance beside it.
        plugin.SetField(data, "soundEnabled", channel.SoundEnabled && channel.DoesImportanceAllowSounds());
        plugin.SetField(data, "customSoundName", channel.CustomSoundName);
        // Comes last, so the plug-in receives the record with its fields filled.
        plugin.CallStatic(BoundClass(), "_scheduleNotification", data);
    }

    public static void CreateChannel(NotificationChannel channel)
    {
        var plugin = Plugin();
        var data = plugin.NewInstance(ChannelNotifDataClassPath);
        plugin.SetField(data, "id", channel.Id);
        plugin.SetField(data, "displayName", channel.DisplayName);
        plugin.SetField(data, "description", channel.Description);
        plugin.SetField(data, "importance", (int)channel.Importance);
        plugin.SetField(data, "soundEnabled", channel.SoundEnabled);
        plugin.SetField(data, "customSound", channel.CustomSoundName);
        plugin.SetField(data, "vibrating", channel.VibrationEnabled);
        plugin.CallStatic(BoundClass(), "_createChannel", data);
    }

    public static void Remove(int id) => Plugin().CallStatic(BoundClass(), "_clear", id, true);

    public static void Remove(int[] ids)
    {
        // One plug-in call per id, so an empty array does nothing.
        foreach (var id in ids) Remove(id);
    }

    public static void RemoveAll(bool clearExisting) => Plugin().CallStatic(BoundClass(), "_clearAll", clearExisting);

    /// <summary>
    /// Unix milliseconds of a local fire time, the fraction dropped. Each date is converted with the time-zone rules
    /// in force on that date, so a reminder set across a daylight-saving change still fires at its local hour.
    /// </summary>
    internal static long GetMillisFromDate(DateTime date)
        => (long)Math.Truncate((NotificationClock.ToUtc(date) - unixEpoch).TotalMilliseconds);

    /// <summary>
    /// Read on each call instead of being kept by callers, so a replaced or reset bridge takes
    /// effect at once.
    /// </summary>
    private static IAndroidBridge Plugin()
        => bridge ?? throw new InvalidOperationException("There is no Android bridge on this platform.");

    private static string BoundClass()
        => pluginClass ?? throw new InvalidOperationException("NotificationsAndroid.Init has not run.");

    /// <summary>
    /// The invariant culture keeps the digits and minus sign independent of the device's language.
    /// </summary>
    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
