namespace BikeDuel.Engine;

/// <summary>
/// The calendar clock (UTC). Frame code that needs the date or a timer in UTC reads it here, so tests can
/// set the date. The frame clock (<see cref="Time"/>) is a different thing: it counts the run's seconds.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one place that reads the system clock
    private static readonly Func<DateTime> system = () => DateTime.UtcNow;
#pragma warning restore RS0030
    private static Func<DateTime> source = system;

    /// <summary>The current UTC date and time from the installed source.</summary>
    public static DateTime UtcNow => source();

    /// <summary>Replaces the source (tests); null puts the system clock back.</summary>
    public static void SetSource(Func<DateTime>? utcNow) => source = utcNow ?? system;
}
