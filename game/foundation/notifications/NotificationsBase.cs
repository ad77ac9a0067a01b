using System.Text.RegularExpressions;
using BikeDuel.Platform;

namespace Orvix.Notifications.Internal;

/// <summary>
/// Base of a game's notification manager: owns the platform's setter and the channel list, makes the subclass
/// declare its channels and registers them, and offers scheduling, cancelling and look-ups to the subclass.
/// On the desktop it also drives the desktop setter's due check from its frame update. Main thread only.
/// </summary>
public abstract partial class NotificationsBase<T> : Behaviour where T : NotificationsBase<T>
{
    /// <summary>Android API levels up to this one cannot draw emoji in notifications.</summary>
    public const int LastSdkWithoutEmoji = 22;

    private const float DueCheckSeconds = 1f;

    protected readonly INotificationSetter notifSetter = NotificationSetterFactory.Create();
    protected List<NotificationChannel> channels = new();
    private bool logsEnabled;
    private float nextDueCheck;

    /// <summary>The subclass puts its channels into <see cref="channels"/>.</summary>
    protected abstract void InitChannels();

    /// <summary>Initialises the setter, lets the subclass declare its channels and registers them, in that order.</summary>
    protected void InitInternal(bool enableLogs)
    {
        logsEnabled = enableLogs;
        notifSetter.Init(enableLogs);
        InitChannels();
        notifSetter.InitChannels(channels);
        Log(GetTag() + "initialised with " + channels.Count + " channels");
    }

    /// <summary>The first channel with exactly that id, or null.</summary>
    protected NotificationChannel? GetChannel(string id)
    {
        foreach (var channel in channels)
            if (string.Equals(channel.Id, id, StringComparison.Ordinal)) return channel;
        return null;
    }

    protected void SetNotification(Notification notification) => notifSetter.SetNotification(notification);

    protected void Remove(int[] id) => notifSetter.Remove(id);

    protected void RemoveAll(bool clearExisting) => notifSetter.RemoveAll(clearExisting);

    protected void SetTileNotificationWP8(string id, DateTime dateTime) => notifSetter.SetTileNotificationWP8(id, dateTime);

    protected int GetCurrentStartNotifId() => notifSetter.GetCurrentStartNotifId();

    protected string GetCurrentStartNotifIdString() => NotificationsAndroid.Decimal(GetCurrentStartNotifId());

    /// <summary>"[" + the object's name + "] ", the prefix of this manager's log lines.</summary>
    protected string GetTag() => "[" + GameObject.Name + "] ";

    /// <summary>
    /// On devices too old to draw emoji (API level 22 and below) removes every character that is not a letter,
    /// number, punctuation mark or separator; elsewhere, the desktop included, answers the text unchanged. Without
    /// registered platform information the device counts as current.
    /// </summary>
    protected static string EmojiRemover(string rawString)
    {
        ArgumentNullException.ThrowIfNull(rawString);
        if (getSDKInt() > LastSdkWithoutEmoji) return rawString;
        return NotEmojiSafe().Replace(rawString, "");
    }

    /// <summary>Lets a setter that shows notifications itself (the desktop's) show what has fallen due, once a second of real time.</summary>
    protected override void Update()
    {
        if (notifSetter is not IDueNotificationCheck setter) return;
        var now = Time.RealtimeSinceStartup;
        if (now < nextDueCheck) return;
        nextDueCheck = now + DueCheckSeconds;
        setter.Update();
    }

    protected override void OnDestroy()
    {
        if (notifSetter is IDisposable disposable) disposable.Dispose();
    }

    /// <summary>Writes to the engine's log only while logging is switched on.</summary>
    protected void Log(string message)
    {
        if (logsEnabled) BikeDuel.Engine.Log.Info(message);
    }

    private static int getSDKInt() => PlatformServices.PlatformInfo?.SdkLevel ?? DesktopPlatformInfo.ModernSdkLevel;

    [GeneratedRegex(@"[^\p{L}\p{N}\p{P}\p{Z}]")]
    private static partial Regex NotEmojiSafe();
}
