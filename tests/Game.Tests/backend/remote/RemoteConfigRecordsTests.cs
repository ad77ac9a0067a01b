/*
 * Checks the values that the remote-configuration records derive from their raw fields: a time
 * picked by crate id, parsed dates and enum names, a map drawn by weight, and the names of rewards
 * and crates. Each test builds a record in code, the map tests through the Maps helper, and asks
 * it for the derived value. Tests that draw maps or look up localized names hold a TestRun while
 * they work, and its runtime supplies the random source.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Maths;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Backend.Remote;

public sealed class RemoteConfigRecordsTests
{
    /// <summary>
    /// The id modulo three indexes the list: 4 % 3 = 1 picks 20 and 3 % 3 = 0 picks 10. With a
    /// single entry index 1 is past the end, which gives 0 and no exception.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 10, 20, 30 }, 20)]
    [InlineData(3, new[] { 10, 20, 30 }, 10)]
    [InlineData(4, new[] { 10 }, 0)]
    [InlineData(0, new int[0], 0)]
    public void Crate_opening_times_repeat_every_three_ids(int lootboxId, int[] time, int expected)
        => Assert.Equal(expected, new LootboxOpenTime { time = [.. time] }.GetTime(lootboxId));

    [Fact]
    public void Crate_opening_time_without_a_list_is_zero() => Assert.Equal(0, new LootboxOpenTime().GetTime(1));

    [Fact]
    public void An_unreadable_event_start_means_not_scheduled_until_a_readable_one_arrives()
    {
        var config = new LongestJumpDataConfig { start_date = "next spring" };
        Assert.Equal(DateTime.MaxValue, config.startDateTime);
        // MaxValue lies after every real date, so a "has it started" comparison stays false
        // without a separate validity flag.
        Assert.False(config.startDateTime <= new DateTime(2030, 1, 1));

        config.start_date = "2025-03-01T10:30:00";
        Assert.Equal(new DateTime(2025, 3, 1, 10, 30, 0), config.startDateTime);

        // Unreadable text does not reset the value: the last date that could be read stays in
        // force.
        config.start_date = "garbage";
        Assert.Equal(new DateTime(2025, 3, 1, 10, 30, 0), config.startDateTime);
    }

    /// <summary>
    /// The invariant culture puts the month first, so this is 2 January on a machine of any locale,
    /// not 1 February.
    /// </summary>
    [Fact]
    public void The_event_start_reads_the_invariant_culture()
        => Assert.Equal(new DateTime(2025, 1, 2), new LongestJumpDataConfig { start_date = "01/02/2025" }.startDateTime);

    [Theory]
    [InlineData("maxspeed", BoosterEffectType.MaxSpeed)]
    [InlineData("SoftForWin", BoosterEffectType.SoftForWin)]
    [InlineData("speed", BoosterEffectType.Acceleration)]
    [InlineData("", BoosterEffectType.Acceleration)]
    public void Booster_effect_names_parse_ignoring_case_and_are_kept(string effect, BoosterEffectType expected)
    {
        var data = new BoosterEffectData { effect = effect };
        var level = new BoosterEffectLevel { effect = effect };
        Assert.Equal(expected, data.effectEnum);
        Assert.Equal(expected, level.effectEnum);

        // Both enums have been read once by now, so a later change of the text no longer alters
        // them.
        data.effect = level.effect = "Braking";
        Assert.Equal(expected, data.effectEnum);
        Assert.Equal(expected, level.effectEnum);
    }

    [Fact]
    public void The_controls_id_is_the_layout() => Assert.Equal(ControlsType.AutoRideButtonsOnRight, new ControlsConfig { controls_id = 1 }.controlsType);

    private static MapsConfig Maps(params (int League, (int Id, float Chance)[] Maps)[] entries) => new()
    {
        maps_per_league = [.. entries.Select(e => new Maps { league = e.League, maps = [.. e.Maps.Select(m => new LeagueMaps { map_id = m.Id, chance = m.Chance })] })],
    };

    [Fact]
    public void Map_draws_follow_the_weights()
    {
        using var run = new TestRun();
        var config = Maps((1, [(1, 1f), (2, 3f)]));
        // Weights 1 and 3 give map 2 three draws in four, about 3000 of 4000. The standard
        // deviation is about 27, so a margin of 200 leaves chance failures very unlikely.
        var second = Enumerable.Range(0, 4000).Count(_ => config.GetRandomMapId(1) == 2);
        Assert.InRange(second, 2800, 3200);
    }

    [Fact]
    public void A_draw_of_the_whole_sum_still_gives_a_map_and_zero_weights_give_the_first_map()
    {
        using var run = new TestRun();
        // A draw equal to the full sum, here 1 + 3 = 4, must land on the last map and not run past
        // the list.
        run.Runtime.Random = ScriptedRandom.Top;
        Assert.Equal(2, Maps((1, [(1, 1f), (2, 3f)])).GetRandomMapId(1));
        Assert.Equal(5, Maps((1, [(5, 0f), (6, 0f)])).GetRandomMapId(1));
    }

    [Fact]
    public void Map_draws_for_an_unknown_league_give_zero_and_a_later_entry_of_a_league_wins()
    {
        using var run = new TestRun();
        var config = Maps((0, [(1, 1f)]), (2, [(2, 1f)]), (2, [(3, 1f)]));
        Assert.Equal(0, config.GetRandomMapId(1));
        Assert.Equal(0, new MapsConfig().GetRandomMapId(0));
        Assert.Equal(3, config.GetRandomMapId(2));

        // For a league listed twice the two lookups differ: GetMaps returns the first entry, while
        // the draw above used the later one.
        Assert.Equal(2, config.GetMaps(2).maps![0].map_id);
        var none = config.GetMaps(7);
        Assert.Equal(0, none.league);
        Assert.True(none.maps is null || none.maps.Count == 0);
    }

    [Theory]
    [InlineData("booster", 2, "booster_name2")]
    [InlineData("gold_crate", 0, "lootbox_name_long_gold")]
    [InlineData("custom_crate", 0, "lootbox_name_long_custom")]
    [InlineData("soft", 3, "currency_soft")]
    [InlineData("hard", 3, "currency_hard")]
    [InlineData("frame", 0, "frame_name1")]
    [InlineData("frame", 10, "frame")]
    public void Reward_names_have_their_localization_ids(string type, int index, string expected)
    {
        using var run = new TestRun();
        // Frame names count from one, so index 0 looks for frame_name1. Index 10 has no localized
        // string here and falls back to the bare reward type.
        LocalizationManager.localizedStrings["frame_name1"] = "Frame";
        Assert.Equal(expected, new Reward { reward_type = type, reward_index = index }.GetRewardNameTranslationId());
    }

    // The one rule of which crate a reward shows, for its icon and for the screens' painted crate alike.
    [Theory]
    [InlineData("gold_crate", null, "gold_crate")]
    [InlineData("custom_crate", "tutorial_crate", "tutorial_crate")]
    [InlineData("custom_crate", null, "custom_crate")]
    [InlineData("booster", null, null)]
    [InlineData("soft", null, null)]
    public void A_crate_reward_names_its_crate_and_another_reward_none(string type, string? customBox, string? expected)
    {
        // A custom crate's box_name takes precedence over the reward type; without one, the type
        // itself names the crate.
        var reward = new Reward { reward_type = type, custom_crate = customBox is null ? null : new LootboxData { box_name = customBox } };
        Assert.Equal(expected, reward.CrateName());
    }
}
