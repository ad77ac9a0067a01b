namespace BikeDuel.Engine;

/// <summary>
/// The calendar clock (UTC) and the player's time zone. Frame code that needs the date or a timer in UTC reads it
/// here, so tests can set the date and the zone. The frame clock (<see cref="Time"/>) is a different thing: it
/// counts the run's seconds.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one place that reads the system clock
    private static readonly Func<DateTime> system = () => DateTime.UtcNow;
#pragma warning restore RS0030
    private static Func<DateTime> source = system;
    private static TimeZoneInfo zone = TimeZoneInfo.Local;

    /// <summary>The current UTC date and time from the installed source.</summary>
    public static DateTime UtcNow => source();

    /// <summary>The player's time zone: the machine's unless a test sets another.</summary>
    public static TimeZoneInfo Zone => zone;

    /// <summary>
    /// The wall-clock time in <see cref="Zone"/> of a UTC instant (a time of another kind is taken as UTC). Its kind
    /// is Local when the zone is the machine's, else Unspecified: a wall time of the player's zone either way.
    /// </summary>
    public static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone);

    /// <summary>Replaces the source (tests); null puts the system clock back.</summary>
    public static void SetSource(Func<DateTime>? utcNow) => source = utcNow ?? system;

    /// <summary>Replaces the player's time zone (tests); null puts the machine's back.</summary>
    public static void SetZone(TimeZoneInfo? playerZone) => zone = playerZone ?? TimeZoneInfo.Local;
}
