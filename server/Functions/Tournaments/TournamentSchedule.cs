namespace BikeDuel.Server.Functions.Tournaments;

/// <summary>
/// A tournament starts at 00:00 UTC on its start weekday and runs a round a day: three qualifying rounds (0 to 2),
/// the Opening (3) and the Final (4), each ending at the next midnight UTC; the other days of the week no round runs
/// (-1) and the tournament that ended waits to be settled. The next one starts a week after the last.
/// </summary>
internal static class TournamentSchedule
{
    public const int NotStarted = -1;
    public const int Opening = 3;
    public const int Final = 4;
    private const long DayMs = 24 * 3600_000L;

    /// <summary>The start of the tournament of this week: the latest start weekday at 00:00 UTC not after <paramref name="now"/>.</summary>
    public static long StartMs(DateTimeOffset now, int startDay)
    {
        var day = now.UtcDateTime.Date;
        var since = ((int)day.DayOfWeek - startDay + 7) % 7;
        return new DateTimeOffset(day.AddDays(-since), TimeSpan.Zero).ToUnixTimeMilliseconds();
    }

    /// <summary>The round running at <paramref name="nowMs"/> of the tournament started at <paramref name="startMs"/>, or -1.</summary>
    public static int Round(long startMs, long nowMs)
    {
        if (nowMs < startMs) return NotStarted;
        var day = (nowMs - startMs) / DayMs;
        return day <= Final ? (int)day : NotStarted;
    }

    /// <summary>How many of the tournament's rounds have ended at <paramref name="nowMs"/>, 0 to 5.</summary>
    public static int Ended(long startMs, long nowMs) => (int)Math.Clamp((nowMs - startMs) / DayMs, 0, Final + 1);

    /// <summary>The tournament's number since 1970 (by its week), the key of its one reward.</summary>
    public static int Number(long startMs) => (int)(startMs / (7 * DayMs));
}
