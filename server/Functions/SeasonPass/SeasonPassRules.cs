using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Functions.SeasonPass;

/// <summary>
/// The season pass's decisions on the server's clock: which reward may be claimed, where the points stand on the
/// track, and when a season (a UTC calendar month) ends.
/// </summary>
internal static class SeasonPassRules
{
    /// <summary>
    /// Why a reward may not be claimed now, or null when it may: the level must exist, a paid reward needs the pass,
    /// each reward is claimed once, the points must reach the level, and from <c>start_level</c> on the day of the month
    /// opens one level a day (on day d, levels below <c>start_level + d - 1</c>).
    /// </summary>
    public static string? Refusal(SeasonPassTable table, PrefsData profile, int level, bool free, DateTimeOffset now)
    {
        if (level < 0 || level >= table.Levels.Count) return "There is no such season-pass level.";
        if (!free && !profile.seasonPassBought) return "The paid rewards need the season pass.";
        if (Claimed(profile, level, free)) return "This reward is collected already.";
        if (profile.seasonPassPoints < table.Levels[level].PointsRequired) return "The season points have not reached this level yet.";
        if (level - table.StartLevel >= now.UtcDateTime.Day - 1) return "This level opens on a later day of the month.";
        return null;
    }

    public static bool Claimed(PrefsData profile, int level, bool free)
        => (free ? profile.seasonPassFreeClaimed : profile.seasonPassPaidClaimed) is { } list && level < list.Count && list[level];

    /// <summary>Marks the reward claimed, lengthening the list to the track.</summary>
    public static void MarkClaimed(PrefsData profile, int level, bool free, int levelCount)
    {
        var list = free ? profile.seasonPassFreeClaimed ??= [] : profile.seasonPassPaidClaimed ??= [];
        while (list.Count < Math.Max(levelCount, level + 1)) list.Add(false);
        list[level] = true;
    }

    /// <summary>
    /// The level reached (the first level whose points are not reached, or the level count) and, while the track is
    /// not complete, the points still missing to the next level; 0 at the end of the track.
    /// </summary>
    public static (int Level, int Missing) Position(SeasonPassTable table, int points)
    {
        for (var i = 0; i < table.Levels.Count; i++)
            if (points < table.Levels[i].PointsRequired) return (i, table.Levels[i].PointsRequired - Math.Max(points, 0));
        return (table.Levels.Count, 0);
    }

    /// <summary>00:00 UTC of the first day of the month after <paramref name="now"/>'s.</summary>
    public static DateTimeOffset SeasonEnd(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        return new DateTimeOffset(utc.Year, utc.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
    }
}
