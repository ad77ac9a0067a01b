/*
 * Checks how the purchase, parts and global-variable tables are filled from text and then
 * searched. Tests pass tab-separated lines to Init, or build records in code, and compare the
 * resulting fields and lookups with literal values. The two row imports stop at the first line
 * with an unreadable number and keep the lines before it, while the global variables turn such a
 * value into 0 and read on. Lookups answer null, or an empty list, when nothing fits. The tests
 * share no state; Table is the one helper, used by the two popup tests.
 */
using BikeDuel.Backend;

namespace BikeDuel.Game.Tests.Backend.Content;

public sealed class ContentAssetsTests
{
    /// <summary>
    /// Hard packs get ids from 1 in the order given, and the callers pass amounts in ascending
    /// order. The soft pack goes in first without a hard amount, so a popup that failed to filter
    /// it would offer it beside the smallest packs.
    /// </summary>
    private static IapData Table(params float[] hardAmounts)
    {
        var table = new IapData();
        // a soft pack between the hard packs must not count
        table.iaps.Add(new Iap { _id = 100, _softAmount = 1000, _costHard = 50 });
        for (var i = 0; i < hardAmounts.Length; i++) table.iaps.Add(new Iap { _id = i + 1, _hardAmount = hardAmounts[i] });
        return table;
    }

    /// <summary>
    /// The offer is the first pack larger than the missing amount, with its neighbour on either
    /// side. For 600 that pack is 1200, giving 500, 1200, 2500. At the ends the window of three
    /// shifts inward: 50 picks 80, which has no smaller neighbour, so the three smallest are shown,
    /// and 10000 exceeds every pack, so the three largest are.
    /// </summary>
    [Theory]
    [InlineData(600, new float[] { 500, 1200, 2500 })]
    [InlineData(50, new float[] { 80, 500, 1200 })]
    [InlineData(80, new float[] { 80, 500, 1200 })]     // 80 covers nothing more than 80: the next one is the first to exceed
    [InlineData(5000, new float[] { 1200, 2500, 6500 })]
    [InlineData(10000, new float[] { 1200, 2500, 6500 })]
    public void Hard_purchase_popup_offers(float missing, float[] expected)
        => Assert.Equal(expected, Table(80, 500, 1200, 2500, 6500).GetIapsForHardPurchasePopup(missing).Select(i => i.hardAmount));

    [Theory]
    [InlineData(50, new float[] { 80, 500 })]
    [InlineData(10000, new float[] { 80, 500 })]
    public void Hard_purchase_popup_with_fewer_than_three_packs_gives_what_there_is(float missing, float[] expected)
    {
        Assert.Equal(expected, Table(80, 500).GetIapsForHardPurchasePopup(missing).Select(i => i.hardAmount));
        // With no hard pack at all, only the soft one, the result is an empty list and not null.
        Assert.Empty(Table().GetIapsForHardPurchasePopup(missing));
    }

    [Fact]
    public void An_attached_row_wins_even_with_empty_and_zero_values()
    {
        var iap = new Iap
        {
            _id = 1,
            _groupId = 0,
            _softAmount = 5,
            _hardAmount = 80,
            _costHard = 3,
            _price = "0.99",
            _items = 2,
            _priceStep = 1,
            _iapId = "hard1",
            _bundleId = "com.bikeduel.hard1",
            _iapTitle = "t",
            _iapDesc = "d",
            _free_bonus = "10",
        };
        // The baseline before a row is attached: the underscore fields show through, and a hard
        // cost of 3 makes this no real-money purchase.
        Assert.Equal(("hard1", 80f, "0.99", false), (iap.iapId, iap.hardAmount, iap.price, iap.IsRealMoneyPurchase));

        // Sets only the two ids, so the other columns keep the row's defaults. Those defaults must
        // still replace the filled fields above, which rules out a fallback such as "use the own
        // value when the row has 0".
        var row = new IapCloudData { id = 7, group_id = 3 };
        var table = new IapData { iaps = [iap] };
        table.InitRemote(row, 1);    // beyond the table: ignored
        Assert.Null(iap.cloudData);
        table.InitRemote(row, 0);

        Assert.Equal((7, 3, 0f, 0f, 0f, "", 0, 0), (iap.id, iap.groupId, iap.softAmount, iap.hardAmount, iap.costHard, iap.price, iap.items, iap.priceStep));
        Assert.Equal(("", "", "", "", ""), (iap.iapId, iap.bundleId, iap.iapTitle, iap.iapDesc, iap.free_bonus));
        // The row's hard cost of 0 hides the own cost of 3, so the same pack now counts as a
        // real-money purchase.
        Assert.True(iap.IsRealMoneyPurchase);
        // Lookup goes through the attached row as well: the pack's own bundle id no longer finds
        // it.
        Assert.Null(table.GetIap("com.bikeduel.hard1"));
        Assert.Same(iap, table.GetIap(""));
    }

    [Fact]
    public void Part_lookup_reads_level_0_as_level_1()
    {
        var parts = new PartsData();
        // Columns are id, level, unlock league, rarity and type, then seven pairs of numbers. The
        // two lines are levels 1 and 2 of the same part, with the type in different letter case to
        // show that case is ignored.
        parts.Init(["2\t1\t1\tcommon\tWHEELS" + string.Concat(Enumerable.Repeat("\t1\t2", 7)),
                    "2\t2\t1\tcommon\twheels" + string.Concat(Enumerable.Repeat("\t3\t4", 7))]);
        Assert.Equal(1, parts.GetPartData(PartType.wheels, 2, 0)!.level);
        Assert.Equal(2, parts.GetPartData(PartType.wheels, 2, 2)!.level);
        Assert.Null(parts.GetPartData(PartType.frame, 2, 1));
        // A level past the last row gives null; only level 0 is mapped to another level.
        Assert.Null(parts.GetPartData(PartType.wheels, 2, 3));
    }

    [Fact]
    public void Parts_import_reads_value_pairs_per_statistic_and_stops_at_a_bad_number()
    {
        var parts = new PartsData();
        // The first line ends in a carriage return, which must not spoil its last number. The
        // second has an unknown rarity and type but is kept. The third has "one" as its level and
        // ends the import, so the valid fourth line is never added and the count is 2.
        parts.Init(
        [
            "3\t2\t1\tRare\tbrakes\t1\t10\t2\t20\t3\t30\t4\t40\t5\t50\t6\t60\t7.5\t70\r",
            "4\t1\t2\tnonsense\tnowhere" + string.Concat(Enumerable.Repeat("\t0\t0", 7)),
            "5\tone\t2\tepic\tframe" + string.Concat(Enumerable.Repeat("\t0\t0", 7)),
            "6\t1\t3\tepic\tframe" + string.Concat(Enumerable.Repeat("\t0\t0", 7)),
        ]);
        Assert.Equal(2, parts.parts.Count);
        var brake = parts.parts[0];
        Assert.Equal((3, 2, 1, Rarity.rare, PartType.brakes), (brake.id, brake.level, brake.championshipUnlock, brake.rarity, brake.partType));
        // Pairs carry no names: their position decides the statistic, in the order of the
        // StatisticsTypes enum. Reordering that enum would silently move values to other
        // statistics.
        Assert.Equal(Enum.GetValues<StatisticsTypes>(), brake.statistics.Select(s => s.statisticType));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7.5f], brake.statistics.Select(s => s.value));
        // Within a pair the first number is the value and the second the display value, so "7.5,
        // 70" splits into 7.5 and 70.
        Assert.Equal([10, 20, 30, 40, 50, 60, 70f], brake.displayStatistics.Select(s => s.value));
        // Unknown names fall back to stock and frame without rejecting the line.
        Assert.Equal((Rarity.stock, PartType.frame), (parts.parts[1].rarity, parts.parts[1].partType));
    }

    [Fact]
    public void Iap_import_reads_the_columns_and_stops_at_a_bad_number()
    {
        var iaps = new IapData();
        // "lots" in the soft amount column ends the import at the second line, so only id 6
        // remains although the third line is well formed.
        iaps.Init(
        [
            "6\t1\t1000.5\t0\t50\t\t3\t2\tsoft1\t\tshop_soft_pack_1\tdesc",
            "7\t1\tlots\t0\t50\t\t0\t0\tsoft2\t\tt\td",
            "8\t1\t1\t0\t50\t\t0\t0\tsoft3\t\tt\td",
        ]);
        var iap = Assert.Single(iaps.iaps);
        Assert.Equal((6, 1, 1000.5f, 0f, 50f, "", 3, 2), (iap.id, iap.groupId, iap.softAmount, iap.hardAmount, iap.costHard, iap.price, iap.items, iap.priceStep));
        Assert.Equal(("soft1", "", "shop_soft_pack_1", "desc", ""), (iap.iapId, iap.bundleId, iap.iapTitle, iap.iapDesc, iap.free_bonus));
        // The imported pack is paid for with 50 hard, and the store list leaves it out.
        Assert.Empty(iaps.GetStoreIaps());
    }

    [Fact]
    public void Global_variables_import()
    {
        // Keys are matched as spelled here, including the space in "out_of bounds_reset_distance",
        // through which the 25 arrives. Only suspension and weight have a neutral line.
        var lines = new List<string>
        {
            "acceleration_stat_min\t1", "acceleration_stat_max\t2",
            "brakes_stat_min\t3", "brakes_stat_max\t4",
            "suspension_stat_min\t5", "suspension_stat_max\t6", "suspension_stat_neutral\t5.5",
            "maxSpeed_stat_min\t7", "maxSpeed_stat_max\t8",
            "steering_stat_min\tbad", "steering_stat_max\t10",
            "turnAngle_stat_min\t11", "turnAngle_stat_max\t12",
            "weight_stat_min\t90", "weight_stat_max\t70", "weight_stat_neutral\t80\r",
            "out_of_bounds_speed_multiplier\t0.5",
            "out_of bounds_reset_distance\t25",
            "special_offer_main_menu_button_duration\t4.5",
            "time_to_show_special_offer_banner\t3",
            "duel_full_countdown\t7",
        };
        // No line below sets outOfBoundsSpeedDist, so its 6 must survive Init.
        var globals = new GlobalVariables { outOfBoundsSpeedDist = 6 };
        globals.Init(lines);

        Assert.Equal(
            [StatisticsTypes.acceleration, StatisticsTypes.brakes, StatisticsTypes.suspension, StatisticsTypes.maxSpeed,
             StatisticsTypes.steering, StatisticsTypes.turnAngle, StatisticsTypes.weight],
            globals.statsMinMax.Select(s => s.statisticType));
        // "bad" gives steering a minimum of 0 while its maximum of 10 is still read. Missing
        // neutrals are 0, and the weight range stays 90 to 70, not sorted.
        Assert.Equal([(1f, 2f, 0f), (3, 4, 0), (5, 6, 5.5f), (7, 8, 0), (0, 10, 0), (11, 12, 0), (90, 70, 80)],
            globals.statsMinMax.Select(s => (s.min, s.max, s.neutral)));
        Assert.Equal((0.5f, 25f, 4.5f, 3f, 7, 6f),
            (globals.outOfBoundsSpeed, globals.outOfBoundsResetDist, globals.specialOfferMainMenuDuration,
             globals.timeToShowSpecialOfferBanner, globals.duelFullCountdown, globals.outOfBoundsSpeedDist));

        // a sheet without the keys leaves zeros instead of failing
        globals.Init(["unrelated\t1"]);
        // A second Init does not keep earlier results for keys that are absent: 25 and 7 both drop
        // to 0.
        Assert.Equal((0f, 0), (globals.outOfBoundsResetDist, globals.duelFullCountdown));
        Assert.All(globals.statsMinMax, s => Assert.Equal((0f, 0f, 0f), (s.min, s.max, s.neutral)));
    }
}
