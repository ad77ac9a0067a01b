namespace Orvix.Notifications.Internal;

/// <summary>
/// The local time of the notification library: the player's time zone (<see cref="WallClock.Zone"/>) over the
/// engine's UTC clock, so notifications and day counting agree on what "today" is.
/// </summary>
public static class NotificationClock
{
    public static TimeZoneInfo Zone
    {
        get => WallClock.Zone;
        set => WallClock.SetZone(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The local wall-clock time now.</summary>
    public static DateTime LocalNow => FireTime.ToLocal(WallClock.UtcNow, Zone);

    /// <summary>The UTC instant of a local fire time, with the zone's rules for that date.</summary>
    public static DateTime ToUtc(DateTime local) => FireTime.ToUtc(local, Zone);
}
