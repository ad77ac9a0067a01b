/*
 * Checks the rules that content records apply to crates, card levels, division places, special
 * packs and ad rewards. The crate chances are tested twice: directly through CardsAvailable, with
 * Chances building a profile, a rarity table and a crate from arrays, and through the crate's own
 * methods, which read the profile from Prefs and the rarity table from the static content data.
 * Both must therefore be set before the crate is asked. Special pack rows need Prepare before
 * their triggers and rewards can be read. Indexes outside a table, short lists and unreadable
 * numbers lead to defaults, not exceptions.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Backend.Content;

public sealed class ContentRecordsTests
{
    // One part type (frame) whose cards have the given rarities and unlock leagues; `owned` marks the cards the
    // profile holds (one card, level 1). Crate lists are per rarity: stock, common, rare, epic.
    private static CardsAvailable Chances(int[] rarity, int[] unlock, bool[] owned, int maxChampionship,
        int[] guaranteed, float[] modifiers, int[] maxUnique)
    {
        // Wheels come first with plenty of cards, so code that took the profile entry by position
        // instead of by type would find everything owned and report no new cards.
        var profile = new PrefsData
        {
            maxChampionship = maxChampionship,
            bikeParts =
            [
                new BikeParts { partType = PartType.wheels, cardsCount = [9, 9, 9, 9, 9, 9], partLevels = [1, 1, 1, 1, 1, 1] },
                new BikeParts
                {
                    partType = PartType.frame,
                    cardsCount = owned.Select(o => o ? 1 : 0).ToArray(),
                    partLevels = owned.Select(o => o ? 1 : 0).ToArray(),
                },
            ],
        };
        // The table names the part type as text while the profile uses the enum; the two have to
        // be matched for any card to count as owned.
        var table = new PartsRarity { partsRarity = [new PartRarity { partType = "frame", rarity = rarity, championshipToUnlock = unlock }] };
        // cards_chance is the same for all the cases and does not enter the expected chances.
        var crate = new LootboxData
        {
            cards_chance = [0, 50, 30, 20],
            cards_guaranteed = guaranteed.ToList(),
            new_card_modifiers = modifiers.ToList(),
            cards_max_unique = maxUnique.ToList(),
        };
        return new CardsAvailable(profile, table, crate);
    }

    /// <summary>
    /// Expected values are whole percentages per rarity. A single draw brings a new card with d =
    /// new / (unlocked x modifier), and the guaranteed count n gives 1 - (1 - d)^n, rounded:
    /// 60.9375 becomes 61. In "max unique" the common card is already owned, giving 0, while rare
    /// has no owned card and gives 100, as does epic, which has no card at all. A locked card
    /// counts neither as new nor as owned, even if the profile holds it.
    /// </summary>
    public static TheoryData<string, int[], int[], bool[], int, int[], float[], int[], float[]> ChanceCases => new()
    {
        // d = 3 / (4 x 2) = 0.375; 1 - 0.625^2 = 0.609375
        { "three new, one owned", [1, 1, 1, 1], [0, 0, 0, 0], [true, false, false, false], 0, [0, 2, 1, 0], [1, 2, 1, 1], [0, 0, 0, 0], [0, 61, 0, 0] },
        { "max unique, none owned", [1, 2], [0, 0], [true, false], 0, [0, 1, 1, 1], [1, 1, 1, 1], [0, 1, 1, 1], [0, 0, 100, 100] },
        { "no guaranteed cards", [1, 1], [0, 0], [true, false], 0, [0, 0, 0, 0], [1, 1, 1, 1], [0, 0, 0, 0], [0, 0, 0, 0] },
        { "locked cards count nowhere", [1, 1, 1], [0, 5, 5], [true, false, true], 0, [0, 1, 0, 0], [1, 1, 1, 1], [0, 0, 0, 0], [0, 0, 0, 0] },
        { "modifier 0 or less", [1, 1, 2, 2], [0, 0, 0, 0], [true, false, true, false], 0, [0, 2, 2, 0], [1, 0, -1, 1], [0, 0, 0, 0], [0, 0, 0, 0] },
        // new_card_modifiers and cards_max_unique shorter than the rarities: 0 for the missing entries
        { "short crate lists", [1, 1], [0, 0], [true, false], 0, [0, 1, 0, 0], [1], [0], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(ChanceCases))]
    public void New_card_chance(string label, int[] rarity, int[] unlock, bool[] owned, int league, int[] guaranteed,
        float[] modifiers, int[] maxUnique, float[] expected)
    {
        var result = Chances(rarity, unlock, owned, league, guaranteed, modifiers, maxUnique);
        // Compares the sequences by hand so that a failure shows the case label and the calculated
        // percentages.
        Assert.True(expected.SequenceEqual(result.probabilities), $"{label}: {string.Join(", ", result.probabilities)}");
    }

    [Fact]
    public void Counts_find_the_profile_parts_by_type_and_read_short_lists_as_zero()
    {
        // frame is second in the profile (wheels, all owned, comes first); the frame's lists and the unlock list
        // cover card 0 only, so cards 1 and 2 are unlocked and new
        var result = Chances([1, 1, 2], [0], [true], 0, [0, 1, 1, 0], [1, 1, 1, 1], [0, 0, 0, 0]);
        // Card 0 is the only owned one. Cards 1 and 2 lie past the end of the lists, read as count
        // 0 and unlock league 0, and so count as new: one common, one rare.
        Assert.Equal([0, 1, 0, 0], result.userOwnedPartsCount);
        Assert.Equal([0, 1, 1, 0], result.newCardsCount);
        Assert.Equal([false, true, true], result.cards.Select(c => c.isNew));
    }

    [Fact]
    public void Crate_methods_use_the_cached_profile_and_the_content()
    {
        using var run = new TestRun();
        // Only card 0 is owned; the four common cards in the table leave three new ones, the same
        // numbers as the first chance case.
        Prefs.Init(new PrefsData { bikeParts = [new BikeParts { partType = PartType.frame, cardsCount = [1], partLevels = [1] }] });
        // The full name is needed because a bare Content would mean the enclosing test namespace,
        // not the class.
        BikeDuel.Backend.Content.data = new ContentData
        {
            rarity = new PartsRarity { partsRarity = [new PartRarity { partType = "frame", rarity = [1, 1, 1, 1], championshipToUnlock = [0, 0, 0, 0] }] },
        };
        var crate = new LootboxData
        {
            card_count_overall = 8,
            cards_chance = [0, 80, 15, 5],
            cards_guaranteed = [0, 2, 1, 0],
            new_card_modifiers = [1, 2, 1, 1],
            cards_max_unique = [0, 0, 0, 0],
        };
        // Still 61 with a common cards_chance of 80 where the table-driven case has 50: only the
        // guaranteed count and the modifier matter.
        Assert.Equal(61f, crate.GetChanceForNewCard(Rarity.common));
        // A rarity index outside the four crate entries gives 0 instead of an index error.
        Assert.Equal(0f, crate.GetChanceForNewCard(9));
        Assert.False(crate.AllCardsUnlocked(Rarity.common));
        // True because there is no epic card left to find; the table has none.
        Assert.True(crate.AllCardsUnlocked(Rarity.epic));
        // What remains of the overall count after the guaranteed cards: 8 - (0 + 2 + 1 + 0) = 5.
        Assert.Equal(5, crate.GetRandomCardsCount());
    }

    [Theory]
    [InlineData(Rarity.stock, 1)]
    [InlineData(Rarity.common, 5)]
    [InlineData(Rarity.rare, 3)]
    [InlineData(Rarity.epic, 1)]    // no row: a single level
    public void Max_level(Rarity rarity, int expected)
    {
        // The maximum level is the number of entries in the matching row, so five for common and
        // three for rare. "Common" and "rare" differ in case to show that the type is matched
        // without regard to it.
        var cards = new CardsUpgrade
        {
            cardsNeeded =
            [
                new CardUpgrade { type = "Common", cardsNeeded = [2, 4, 10, 20, 50] },
                new CardUpgrade { type = "rare", cardsNeeded = [2, 4, 8] },
            ],
        };
        Assert.Equal(expected, cards.GetMaxLevel(rarity));
        Assert.Equal(1, new CardsUpgrade().GetMaxLevel(Rarity.stock));
    }

    /// <summary>
    /// Rank counts from 0 and position_min and position_max from 1, both inclusive. Rank 2 is place
    /// 3 and still falls in the range 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "first")]
    [InlineData(0, 1, "second")]
    [InlineData(0, 2, "second")]
    [InlineData(0, 3, null)]      // place 4 is in no range
    [InlineData(1, 0, null)]      // division beyond the table
    [InlineData(-1, 0, null)]
    public void Division_rewards_by_place(int division, int rank, string? expected)
    {
        var divisions = new DivisionsData
        {
            divisions =
            [
                new DivisionConfig
                {
                    rewards_positions =
                    [
                        new DivisionConfigRewards { position_min = 1, position_max = 1, rewards = [new Reward { reward_type = "first" }] },
                        new DivisionConfigRewards { position_min = 2, position_max = 3, rewards = [new Reward { reward_type = "second" }] },
                    ],
                },
            ],
            card_bonuses = [5],
        };
        // A null reward list short-circuits the whole chain, so a missing place or division
        // compares as null instead of throwing in Single.
        Assert.Equal(expected, divisions.GetRewards(division, rank)?.Single().reward_type);
        // The bonus is indexed by division too, and gives 0 outside the list where the rewards
        // give null.
        Assert.Equal(division == 0 ? 5 : 0, divisions.GetDivisionBonus(division));
    }

    /// <summary>
    /// The text holds enum numbers separated by commas. In "1,, x ,4," only 1 and 4 parse, giving
    /// UnlockLeague and EnterGame; blanks around a number are tolerated.
    /// </summary>
    [Theory]
    [InlineData("0,3", new[] { SpecialPackTriggerType.FinishTutorial, SpecialPackTriggerType.WinDuel })]
    [InlineData("", new SpecialPackTriggerType[0])]
    [InlineData("1,, x ,4,", new[] { SpecialPackTriggerType.UnlockLeague, SpecialPackTriggerType.EnterGame })]
    [InlineData(" 2 ", new[] { SpecialPackTriggerType.LoseDuel })]
    public void Pack_triggers_skip_pieces_that_are_no_integer(string text, SpecialPackTriggerType[] expected)
    {
        var row = new SpecialPackCloudData { trigger_type = text };
        row.Prepare();
        Assert.Equal(expected, row.triggers);
    }

    /// <summary>
    /// An empty type drops the slot although its numbers are valid, while unreadable numbers keep
    /// the slot and become 0. Slots 1 and 3 therefore close up into a list of two, with index 0 for
    /// "abc" and amount 0 for "x".
    /// </summary>
    [Fact]
    public void Pack_rewards_skip_empty_types_and_parse_numbers()
    {
        var row = new SpecialPackCloudData
        {
            reward1_type = "hard",
            reward1_index = "abc",
            reward1_amount = "200",
            reward2_type = "",
            reward2_index = "1",
            reward2_amount = "1",
            reward3_type = "booster",
            reward3_index = "2",
            reward3_amount = "x",
        };
        row.Prepare();
        Assert.Equal(["hard", "booster"], row.rewards!.Select(r => r.rewardType));
        Assert.Equal([0, 2], row.rewards!.Select(r => r.rewardIndex));
        Assert.Equal([200, 0], row.rewards!.Select(r => r.rewardAmount));
    }

    [Fact]
    public void Ad_rewards_default_to_30_when_the_key_is_missing()
    {
        // The 30 has to come from the record itself, since the JSON is empty; a plain float would
        // read as 0.
        Assert.Equal(30f, JsonRecords.FromJson<AdRewardsData>("{}")!.lootboxOpeningTimeBonus);
        Assert.Equal(12f, JsonRecords.FromJson<ContentData>("""{"adRewardsData":{"lootboxOpeningTimeBonus":12}}""")!.adRewardsData!.lootboxOpeningTimeBonus);
    }
}
