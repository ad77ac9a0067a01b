namespace BikeDuel.Server.Functions.Competition;

/// <summary>Divisions run from Monday 00:00 UTC to the next, as the game counts down to the reset.</summary>
internal static class DivisionWeek
{
    public static readonly TimeSpan Length = TimeSpan.FromDays(7);

    public static DateTimeOffset Start(DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        var sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return new DateTimeOffset(day.AddDays(-sinceMonday), TimeSpan.Zero);
    }

    public static long StartMs(DateTimeOffset now) => Start(now).ToUnixTimeMilliseconds();

    /// <summary>The week's number since 1970, the key of its one reward.</summary>
    public static long Number(long startMs) => startMs / (7 * 24 * 3600_000L);
}
