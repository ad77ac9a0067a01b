namespace Orvix.Notifications.Internal;

/// <summary>
/// The local time of the notification library: the player's time zone (the machine's unless a test sets another)
/// over the engine's UTC clock. Reset per run.
/// </summary>
public static class NotificationClock
{
    private static TimeZoneInfo zone = TimeZoneInfo.Local;

    static NotificationClock() => StaticReset.Register(() => zone = TimeZoneInfo.Local);

    public static TimeZoneInfo Zone
    {
        get => zone;
        set => zone = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local wall-clock time now.</summary>
    public static DateTime LocalNow => FireTime.ToLocal(WallClock.UtcNow, zone);

    /// <summary>The UTC instant of a local fire time, with the zone's rules for that date.</summary>
    public static DateTime ToUtc(DateTime local) => FireTime.ToUtc(local, zone);
}
