/*
 * Checks the season pass arithmetic as pure functions of points, dates and level lists, with no
 * screen or backend. `Parameters` turns points into a level state, and `RankUp` prices the step
 * from that state to the next level.
 */
using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.SeasonPass;

namespace BikeDuel.Game.Tests.Meta.SeasonPass;

/// <summary>The season pass's level parameters, season number and end, rank-up offer and shop rotation.</summary>
public sealed class SeasonPassRulesTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Running totals, not the cost of each level: the levels span 10, 15 and 20 points.
    /// </summary>
    private static readonly int[] Track = [10, 25, 45];

    /// <summary>
    /// Progress counts from the previous threshold: 44 points are 44 - 25 = 19 into a span of 45 -
    /// 25 = 20. At the end the last span is kept and progress runs past it, so 999 gives 974 of 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0, 10)]
    [InlineData(9, 0, false, 9, 10)]
    [InlineData(10, 1, false, 0, 15)]
    [InlineData(44, 2, false, 19, 20)]
    [InlineData(45, 3, true, 20, 20)]
    [InlineData(999, 3, true, 974, 20)]
    public void The_level_parameters_follow_the_points(int points, int level, bool max, int progress, int span)
        => Assert.Equal(new SeasonPassLevelState(level, max, progress, span), SeasonPassRules.Parameters(points, Track));

    /// <summary>
    /// With a single level the span starts at 0, so 30 points read 30 of 20 and the fill is capped
    /// at 1. An empty track counts as finished, with a full bar and nothing missing.
    /// </summary>
    [Fact]
    public void Short_tracks_need_no_level_before_the_last_and_never_divide_by_zero()
    {
        var one = SeasonPassRules.Parameters(30, [20]);
        var none = SeasonPassRules.Parameters(30, []);
        Assert.Equal(new SeasonPassLevelState(1, true, 30, 20), one);
        Assert.Equal(1f, one.Fill);
        Assert.Equal(new SeasonPassLevelState(0, true, 0, 0), none);
        Assert.Equal(1f, none.Fill);
        Assert.Equal(0, none.Missing);
    }

    /// <summary>
    /// At 44 points one is missing to 45, so the pair is 1 point and 1 × 7 = 7 to pay.
    /// </summary>
    [Fact]
    public void Rank_up_offers_the_points_missing_at_the_price_per_point_and_nothing_at_the_end()
    {
        var state = SeasonPassRules.Parameters(44, Track);
        Assert.Equal((1, 7), SeasonPassRules.RankUp(state, 7));
        Assert.Equal(3, state.CurrentLevel + 1); // the popup's rank
        Assert.Null(SeasonPassRules.RankUp(SeasonPassRules.Parameters(45, Track), 7));
    }

    /// <summary>
    /// November 2022 is 1, so January 2023 is 3, and December 2026, 49 months on, is 50.
    /// </summary>
    [Theory]
    [InlineData(2022, 11, 1, 1)]
    [InlineData(2023, 1, 15, 3)]
    [InlineData(2026, 12, 31, 50)]
    public void Seasons_are_numbered_from_November_2022(int year, int month, int day, int series)
        => Assert.Equal(series, SeasonPassRules.Series(new DateTime(year, month, day, 23, 0, 0, DateTimeKind.Utc)));

    [Theory]
    [InlineData(53, 0, "2d 5h")]
    [InlineData(3, 20, "3h20m")]
    public void The_end_timer_shows_days_and_hours_then_hours_and_minutes(int hours, int minutes, string text)
    {
        // The season ends at the first instant of the next month, here across a year's end. 53
        // hours before it read as 2 × 24 + 5.
        var end = SeasonPassRules.SeasonEnd(new DateTime(2026, 12, 10, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), end);
        var now = end - new TimeSpan(hours, minutes, 0);
        Assert.Equal(text, EditorFix.ToDaysTimeString(SeasonPassRules.TimeToEnd(now)));
    }

    /// <summary>
    /// Indexes 1 and 3 are marked: after 1 comes 3, and after 3 the search wraps to 1. With none
    /// marked it must still end, and gives 0.
    /// </summary>
    [Fact]
    public void The_shop_rotates_the_marked_paid_rewards_and_stays_put_when_none_is_marked()
    {
        static SeasonPassLevel Level(bool rotate) => new() { paid_reward = new Reward { show_in_shop_rotation = rotate } };
        List<SeasonPassLevel?> levels = [Level(false), Level(true), Level(false), Level(true)];
        List<SeasonPassLevel?> none = [Level(false), Level(false)];

        Assert.Equal(1, SeasonPassRules.FirstInRotation(levels));
        Assert.Equal(3, SeasonPassRules.NextInRotation(levels, 1));
        Assert.Equal(1, SeasonPassRules.NextInRotation(levels, 3));
        Assert.Equal(0, SeasonPassRules.FirstInRotation(none));
        Assert.Equal(0, SeasonPassRules.NextInRotation(none, 0));
    }
}
