namespace Orvix.Notifications.Internal;

/// <summary>
/// Whether the notification plug-ins log verbosely: on in debug builds, off in release builds, and switchable at
/// run time (the developer scenes turn it on). Managers hand it to the setter's initialisation.
/// </summary>
public static class NotificationsLogging
{
#if DEBUG
    public const bool BuildDefault = true;
#else
    public const bool BuildDefault = false;
#endif

    private static bool verbose = BuildDefault;

    static NotificationsLogging() => StaticReset.Register(() => verbose = BuildDefault);

    public static bool Verbose { get => verbose; set => verbose = value; }
}
