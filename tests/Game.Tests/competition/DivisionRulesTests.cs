/*
 * Feeds fixed inputs to the static calculations behind the division screens and compares the
 * values they return, with no scene or backend running. The first half goes through DivisionRules:
 * the weekly reset, the up and down lines of a room, the crate of a place and two text formats.
 * The second half builds short player lists with P and Gap and passes them to GlobalRankRows.Of,
 * which turns gap rows into jumps in the ranks. Ranks count from 0 here, and -1 stands for "no
 * line" or "no crate to open".
 */
using BikeDuel.Backend;
using BikeDuel.Competition;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The division screens' decisions: the weekly reset, the lines of a room, the crate of a place, the global ranks' gap.</summary>
public sealed class DivisionRulesTests
{
    [Theory]
    [InlineData("2026-04-01T15:00:00", 4 * 24 + 9, 0, 0)]                     // Wednesday 15:00: 4 days 9 hours
    [InlineData("2026-03-30T00:30:00", 6 * 24 + 23, 30, 0)]                   // Monday 00:30: a week less half an hour
    [InlineData("2026-03-30T00:00:00", 7 * 24, 0, 0)]                         // Monday 00:00: the next Monday
    [InlineData("2026-04-05T23:59:59", 0, 0, 1)]                              // Sunday's last second
    public void The_week_resets_on_the_next_Monday_after_today_in_UTC(string now, int hours, int minutes, int seconds)
    {
        // Parse leaves a text without a zone unspecified; SpecifyKind then labels it UTC without
        // moving the hours, so the rows give the same result in any machine's time zone.
        var utc = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(new TimeSpan(hours, minutes, seconds), DivisionRules.TimeToReset(utc));
        Assert.Equal(DayOfWeek.Monday, DivisionRules.ResetMoment(utc).DayOfWeek);
    }

    /// <summary>
    /// A line's value is the number of places above it, or -1 for none. The lower one is size minus
    /// down, 30 - 5 = 25, and needs a player beyond it: 26 players draw it, 25 do not. In the fifth
    /// row 5 of 5 go up, so nobody is left under the upper line either.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 5, 30, 5, 25)]
    [InlineData(26, 5, 5, 30, 5, 25)]  // one row below the line
    [InlineData(25, 5, 5, 30, 5, -1)]  // nobody below it: no line
    [InlineData(30, 0, 5, 30, -1, 25)] // nobody goes up
    [InlineData(5, 5, 0, 30, -1, -1)]  // the whole room goes up, nobody down
    [InlineData(30, 5, 40, 30, 5, -1)] // more relegated than the room holds
    public void The_lines_of_a_room_stand_after_the_places_that_move_counted_by_the_room_s_size(int players, int up, int down, int size, int upAfter, int downAfter)
        => Assert.Equal((upAfter, downAfter), DivisionRules.Separators(players, up, down, size));

    /// <summary>
    /// Order matters: "Gold" stands before "gold_crate", so when no tier fits, the name match falls
    /// on Id 1. The two differ in tier as well, which lets league 2 pick Id 1 and league 0 pick Id
    /// 2.
    /// </summary>
    private static readonly List<LootboxData> boxes =
    [
        new() { Id = 0, box_name = "silver_crate", box_tier = 1 },
        new() { Id = 1, box_name = "Gold", box_tier = 2 },
        new() { Id = 2, box_name = "gold_crate", box_tier = 0 },
    ];

    [Theory]
    [InlineData("gold_crate", 2, "gold_crate", 1)]     // by name and tier
    [InlineData("gold_crate", 4, "gold_crate", 1)]     // no tier matches: the first by either name
    [InlineData("gold_crate", 0, "gold_crate", 2)]
    [InlineData("silver_crate", 0, "silver_crate", 0)]
    [InlineData("platinum_crate", 3, "platinum_crate", -1)] // shown, but nothing to open
    [InlineData("custom_crate", 0, null, -1)]         // not one the rows draw
    [InlineData("<sprite=9>crate", 0, null, -1)]
    [InlineData("soft", 0, null, -1)]
    public void A_place_shows_its_first_crate_and_its_description(string type, int league, string? shown, int box)
    {
        // The "hard" reward stands first so that the search has to pass over a reward that is no
        // crate.
        var rewards = new List<Reward> { new() { reward_type = "hard", reward_amount = 5 }, new() { reward_type = type, lootbox_league = league } };
        var crate = DivisionRules.Crate(rewards, boxes);
        Assert.Equal(shown, crate.Reward?.reward_type);
        // Id 0 is a real crate, so a missing one is mapped to -1 to keep the two apart.
        Assert.Equal(box, crate.Lootbox?.Id ?? -1);
    }

    [Fact]
    public void A_place_without_a_band_shows_no_crate()
        => Assert.Equal(new CrateColumn(null, null), DivisionRules.Crate(null, boxes));

    [Theory]
    [InlineData(87.6f, "88 <sprite=2>")]
    [InlineData(0f, "0 <sprite=2>")]
    public void A_room_score_is_whole_coins(float soft, string text) => Assert.Equal(text, DivisionRules.ScoreText(soft));

    [Theory]
    [InlineData(65.25f, "01:05.250")]
    [InlineData(float.NaN, "--:--.---")]
    public void A_race_time_reads_as_minutes_seconds_and_milliseconds(float seconds, string text) => Assert.Equal(text, DivisionRules.RaceTimeText(seconds));

    private static DivisionPlayer P(int i) => new() { id = "p" + i, name = "P" + i, soft = 1000 - i };

    /// <summary>
    /// A gap travels in the same list as the players: its id marks it, and its soft field holds the
    /// number of places skipped instead of coins.
    /// </summary>
    private static DivisionPlayer Gap(float places) => new() { id = GlobalRankRows.GapId, soft = places };

    [Fact]
    public void The_global_ranks_jump_at_the_gap_and_its_line_counts_the_places_skipped()
    {
        var rows = GlobalRankRows.Of([.. Enumerable.Range(0, 10).Select(P), Gap(1234f), .. Enumerable.Range(10, 5).Select(P)]);

        // Ten players take ranks 0 to 9; the next one stands at 10 + 1234 = 1244, and the five
        // after the gap end at 1248.
        Assert.Equal([.. Enumerable.Range(0, 10), .. Enumerable.Range(1244, 5)], rows.Rows.Select(r => r.Rank));
        Assert.Equal((10, 1234), (rows.GapAfter, rows.GapPlaces));
        Assert.DoesNotContain(rows.Rows, r => r.Player.id == GlobalRankRows.GapId);
    }

    /// <summary>
    /// The count arrives as a float, so 12.2 becomes 13, while a negative or NaN count skips
    /// nothing and the second player keeps rank 1.
    /// </summary>
    [Theory]
    [InlineData(12.2f, 13)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_gap_counts_whole_places_rounded_up(float places, int skipped)
    {
        var rows = GlobalRankRows.Of([P(0), Gap(places), P(1)]);
        Assert.Equal((1, skipped), (rows.GapAfter, rows.GapPlaces));
        Assert.Equal([0, 1 + skipped], rows.Rows.Select(r => r.Rank));
    }

    [Fact]
    public void With_two_gaps_every_skip_counts_and_the_line_stands_at_the_last()
    {
        var rows = GlobalRankRows.Of([P(0), Gap(3f), P(1), Gap(5f), P(2), null]);
        // The skips add up: p1 stands at 1 + 3 = 4 and p2 at 5 + 5 = 10. The null at the end
        // yields no row.
        Assert.Equal([0, 4, 10], rows.Rows.Select(r => r.Rank));
        // GapAfter counts the player rows above the last gap, here two, and GapPlaces is that
        // gap's own 5, not the sum of 8.
        Assert.Equal((2, 5), (rows.GapAfter, rows.GapPlaces));
        Assert.Equal(-1, GlobalRankRows.Of([P(0), P(1)]).GapAfter);
    }
}
