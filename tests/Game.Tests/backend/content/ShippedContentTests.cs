/*
 * Cross-checks the downloadable content file with the tables built into the game, so that a change
 * to one without the other fails here. The constructor parses the downloadable file into content,
 * while Store supplies the built-in parts, purchases, packs and global variables. The tests walk
 * one side and look up the counterpart by card, level or id, then compare values, counts and
 * order. Only the last test writes to the static profile and content data, because a crate's
 * chance reads them.
 */
using BikeDuel.Backend;
using Orvix.Firebase;
using Store = BikeDuel.Backend.Content;

namespace BikeDuel.Game.Tests.Backend.Content;

/// <summary>The built-in tables and the downloadable content the local backend serves must tell one story.</summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the run is already in place when the resource
    /// is loaded.
    /// </summary>
    private readonly TestRun run = new();
    private readonly ContentData content;

    public ShippedContentTests()
    {
        var text = Resources.Load<TextAsset>("Data/ContentData")!.Text;
        content = BikeDuel.Engine.Json.JsonRecords.FromJson<ContentData>(text)!;
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Every_card_has_a_parts_row_at_every_level_with_matching_rarity_and_unlock()
    {
        var table = content.rarity!.partsRarity!;
        // The rarity table needs one row per part type, in enum order.
        Assert.Equal(Enum.GetValues<PartType>(), table.Select(r => r.partTypeEnum));
        var expectedRows = 0;
        foreach (var row in table)
        {
            // The position in the row is the card's id in the parts table, and the numbers in
            // rarity are Rarity enum values.
            for (var card = 0; card < row.rarity!.Length; card++)
            {
                var rarity = (Rarity)row.rarity[card];
                var maxLevel = content.cards!.GetMaxLevel(rarity);
                // Stock cards have a single level, the other rarities five. A stock card thus adds
                // 1 to the expected row count and any other card 5.
                Assert.Equal(rarity == Rarity.stock ? 1 : 5, maxLevel);
                for (var level = 1; level <= maxLevel; level++)
                {
                    var part = Store.partsData.GetPartData(row.partTypeEnum, card, level);
                    Assert.True(part is not null, $"{row.partType} {card} level {level}");
                    Assert.Equal((rarity, row.championshipToUnlock![card]), (part!.rarity, part.championshipUnlock));
                    Assert.Equal(Enum.GetValues<StatisticsTypes>(), part.statistics.Select(s => s.statisticType));
                    Assert.Equal(Enum.GetValues<StatisticsTypes>(), part.displayStatistics.Select(s => s.statisticType));
                    expectedRows++;
                }
            }
        }
        // The loop proves that no row is missing; the equal count proves that the parts table
        // holds no extra ones.
        Assert.Equal(expectedRows, Store.partsData.parts.Count);
    }

    [Fact]
    public void Whole_bike_display_values_stay_on_the_bars_and_better_parts_rank_higher()
    {
        var globals = Store.globalVariables;
        Assert.Equal(7, globals.statsMinMax.Select(s => s.statisticType).Distinct().Count());
        Assert.Equal(7, globals.duelFullCountdown);
        foreach (var range in globals.statsMinMax)
        {
            // Sums one statistic's display value over a whole bike built from the same card and
            // level in each part type, then places it between min and max as a bar fill from 0 to
            // 1. When min is above max, as for a range of 90 to 70, less is better: 85 gives 1 -
            // 15 / 20 = 0.25 and 70 gives 1.
            float Fill(int card, int level)
            {
                var value = range.statisticType == StatisticsTypes.weight ? 70f : 0f;
                foreach (var type in Enum.GetValues<PartType>())
                    value += Store.partsData.GetPartData(type, card, level)!.displayStatistics.First(s => s.statisticType == range.statisticType).value;
                return range.min < range.max ? (value - range.min) / (range.max - range.min) : 1 - (value - range.max) / (range.min - range.max);
            }
            // Card 0 at level 1 is the weakest bike compared and card 5 at level 5 the strongest.
            // Both cards must exist for each part type, as the lookup in Fill does not allow for
            // null.
            var stock = Fill(0, 1);
            var best = Fill(5, 5);
            Assert.InRange(stock, 0f, 1f);
            Assert.InRange(best, 0f, 1f);
            Assert.True(best > stock, range.statisticType.ToString());
        }
    }

    [Fact]
    public void Backend_rows_follow_the_built_in_purchase_table_and_pack_catalogue()
    {
        var iaps = Store.iapsData.iaps;
        Assert.Equal(Enumerable.Range(1, 12), iaps.Select(i => i._id));
        Assert.Equal([80f, 500, 1200, 2500, 6500], iaps.Where(i => i.hardAmount > 0).Select(i => i.hardAmount));
        var rows = content.iapsData!.iaps!;
        // Zip stops at the shorter list, so equal ids in equal order have to be established before
        // the pairs are compared.
        Assert.Equal(iaps.Select(i => i._id), rows.Select(r => r.id));
        foreach (var (own, row) in iaps.Zip(rows))
        {
            // Read while no row is attached, so these are the built-in values. After InitRemote
            // the same properties read from the row and must not change.
            var before = (own.groupId, own.softAmount, own.hardAmount, own.costHard, own.price, own.iapId, own.bundleId, own.iapTitle, own.free_bonus);
            own.InitRemote(row);
            Assert.Equal(before, (own.groupId, own.softAmount, own.hardAmount, own.costHard, own.price, own.iapId, own.bundleId, own.iapTitle, own.free_bonus));
            // Detaches the row again, leaving the purchase table with its own values.
            own.InitRemote(null);
        }

        var packs = Store.specialPacksData.specialPacks;
        var packRows = content.specialPacksData!.specialPacks!;
        Assert.Equal([1, 2, 3], packs.Select(p => p._id));
        Assert.Equal(packs.Select(p => p._id), packRows.Select(r => r.id));
        foreach (var (pack, row) in packs.Zip(packRows))
        {
            // Triggers and rewards arrive as text columns and are filled in only by Prepare.
            row.Prepare();
            Assert.Equal(pack._triggers, row.triggers);
            // Rewards are projected to tuples so that they are compared by content, not by object
            // identity.
            Assert.Equal(pack._rewards.Select(r => (r.rewardType, r.rewardIndex, r.rewardAmount)), row.rewards!.Select(r => (r.rewardType, r.rewardIndex, r.rewardAmount)));
            Assert.Equal((pack._iapId, pack._bundleId, pack._buyAmount, pack._hardPrice, pack._offerDuration), (row.iap_id, row.bundle_id, row.buy_amount, row.hard_exchange, (float)row.offer_duration));
        }
    }

    [Fact]
    public void League_crate_and_division_tables_are_complete()
    {
        // The league lists run in parallel, one entry per league, so a list of another length
        // would leave a league without its value.
        var leagues = content.championshipData!;
        Assert.Equal(5, leagues.championshipID!.Count);
        foreach (var list in new[] { leagues.betValue, leagues.softWin, leagues.rankPointsWin, leagues.rankPointsLose, leagues.rankPointsUnlock, leagues.rankPointsLimit })
            Assert.Equal(5, list!.Count);
        Assert.Equal(5, leagues.tracksID!.Count);

        var crates = content.lootboxes!.lootboxes!;
        Assert.Equal(["silver_crate", "gold_crate", "platinum_crate"], crates.Select(c => c.box_name));
        // Id equals the position in the list, so an index and an id pick the same crate.
        Assert.Equal([0, 1, 2], crates.Select(c => c.Id));
        foreach (var crate in crates)
        {
            // These three lists are indexed by rarity and need one entry for each of the four.
            Assert.Equal(4, crate.cards_chance!.Count);
            Assert.Equal(4, crate.cards_guaranteed!.Count);
            Assert.Equal(4, crate.new_card_modifiers!.Count);
            // A count below 0 would mean that the crate guarantees more cards than it holds in
            // total.
            Assert.InRange(crate.GetRandomCardsCount(), 0, crate.card_count_overall);
            Assert.Equal(100f, crate.boosters!.boosters_chance!.Sum());
        }

        var divisions = content.divisionsData!;
        Assert.Equal(5, divisions.divisions!.Count);
        // Covers every rank a full room can produce; a gap between the position ranges of any
        // division would show up as null.
        for (var d = 0; d < 5; d++)
            for (var rank = 0; rank < divisions.max_players_in_room; rank++)
                Assert.NotNull(divisions.GetRewards(d, rank));
        Assert.Equal(30f, content.adRewardsData!.lootboxOpeningTimeBonus);

        // a fresh profile owns no common card yet: the silver crate is sure to bring a new one
        Prefs.Init(new PrefsData());
        // The chance is worked out from the static profile and content, so both are set before the
        // crate is asked.
        Store.data = content;
        Assert.Equal(100f, crates[0].GetChanceForNewCard(Rarity.common));
    }
}
