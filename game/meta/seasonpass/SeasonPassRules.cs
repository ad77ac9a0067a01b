using BikeDuel.Backend;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>Where the points stand on the track: the level reached, the points into it and the points it spans.</summary>
/// <param name="CurrentLevel">The first level not reached yet (the number of levels reached).</param>
/// <param name="IsMaxLevel">Every level reached.</param>
public readonly record struct SeasonPassLevelState(int CurrentLevel, bool IsMaxLevel, int Progress, int Span)
{
    /// <summary>The fill of the level bar: a full bar at the end of the track or for a level that spans nothing.</summary>
    public float Fill => IsMaxLevel || Span <= 0 ? 1f : Math.Clamp(Progress / (float)Span, 0f, 1f);

    /// <summary>The points missing to the next level; none at the end of the track.</summary>
    public int Missing => IsMaxLevel ? 0 : Math.Max(0, Span - Progress);
}

/// <summary>
/// The season pass's decisions, for the screens to draw: the level parameters, the season's number and end, the
/// rank-up offer and the shop's rotation of paid rewards. Seasons are UTC calendar months, numbered from November
/// 2022. The claim itself is decided by the backend on its own clock; the client's claim rule only chooses what to
/// show.
/// </summary>
public static class SeasonPassRules
{
    /// <summary>The level parameters for <paramref name="points"/> on a track whose levels need <paramref name="required"/>.</summary>
    public static SeasonPassLevelState Parameters(int points, IReadOnlyList<int> required)
    {
        var n = required.Count;
        var level = 0;
        while (level < n && points >= required[level]) level++;
        if (level < n)
        {
            return level == 0
                ? new(0, false, points, required[0])
                : new(level, false, points - required[level - 1], required[level] - required[level - 1]);
        }
        // At the end of the track the bar shows the last level's span; a track of one level shows the points of its
        // only level, and an empty track a full bar.
        return n switch
        {
            0 => new(0, true, 0, 0),
            1 => new(1, true, points, required[0]),
            _ => new(n, true, points - required[n - 2], required[n - 1] - required[n - 2]),
        };
    }

    /// <summary>The level parameters of the cached profile on the configured track.</summary>
    public static SeasonPassLevelState Parameters(PrefsData? profile, SeasonPassConfig config)
        => Parameters(profile?.seasonPassPoints ?? 0, Required(config));

    public static int[] Required(SeasonPassConfig config)
    {
        var levels = config.levels ?? [];
        var required = new int[levels.Count];
        for (var i = 0; i < required.Length; i++) required[i] = levels[i]?.points_required ?? 0;
        return required;
    }

    /// <summary>The season's number: November 2022 is 1, January 2023 is 3.</summary>
    public static int Series(DateTime utcNow) => (utcNow.Year - 2022) * 12 + utcNow.Month - 11 + 1;

    /// <summary>00:00 UTC of the first day of the next month.</summary>
    public static DateTime SeasonEnd(DateTime utcNow) => new DateTime(utcNow.Year, utcNow.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1);

    public static TimeSpan TimeToEnd(DateTime utcNow) => SeasonEnd(utcNow) - utcNow;

    /// <summary>The rank-up offer: the points missing to the next level and their price; none at the end of the track.</summary>
    public static (int Cups, int Hard)? RankUp(SeasonPassLevelState state, int hardPerCup)
    {
        if (state.IsMaxLevel) return null;
        var cups = state.Missing;
        return (cups, cups * hardPerCup);
    }

    /// <summary>The first level whose paid reward is in the shop's rotation, or <paramref name="current"/> when none is.</summary>
    public static int FirstInRotation(IReadOnlyList<SeasonPassLevel?> levels, int current = 0)
    {
        for (var i = 0; i < levels.Count; i++)
            if (levels[i]?.paid_reward is { show_in_shop_rotation: true }) return i;
        return current;
    }

    /// <summary>The next level after <paramref name="current"/> whose paid reward is in the rotation, wrapping round;
    /// <paramref name="current"/> when none is.</summary>
    public static int NextInRotation(IReadOnlyList<SeasonPassLevel?> levels, int current)
    {
        for (var step = 1; step <= levels.Count; step++)
        {
            var i = ((current + step) % levels.Count + levels.Count) % levels.Count;
            if (levels[i]?.paid_reward is { show_in_shop_rotation: true }) return i;
        }
        return current;
    }
}
