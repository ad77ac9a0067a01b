/*
 * Tests the data behind the reward opening without any scene. RewardSequence turns a LootboxReward
 * into ordered steps that Advance and Skip walk through, and RewardStepValues.Of works out the
 * counter and the bar for one step from the profile and the content. The profile is taken to hold
 * the reward already, so a counter ends at the profile's value and starts at that value less the
 * step's amount.
 */
using BikeDuel.Backend;
using BikeDuel.Meta.Crates;

namespace BikeDuel.Game.Tests.Meta.Crates;

/// <summary>The reward opening's data: the merge, the steps and what a card's step counts and fills.</summary>
public sealed class RewardSequenceTests
{
    /// <summary>
    /// The cardsCount of 7 is there to be ignored: the expected amounts 2, 1 and 1 are how often a
    /// card occurs in the list.
    /// </summary>
    private static CardToAdd Card(PartType type, int id) => new() { partType = (int)type, cardId = id, cardsCount = 7 };

    [Fact]
    public void A_reward_comes_out_as_soft_hard_booster_then_each_distinct_card_counted_by_its_copies()
    {
        // The fork card 1 stands apart from its copy and a null lies between cards, so merging may
        // rely neither on neighbours nor on a full list. Steps follow first appearance: fork 1,
        // frame 0, frame 2.
        var reward = new LootboxReward
        {
            soft = 100f,
            hard = 5f,
            boosterInLootbox = new BoosterToAdd { boosterId = 2, boostersCount = 1 },
            cardsInLootbox = [Card(PartType.fork, 1), Card(PartType.frame, 0), Card(PartType.fork, 1), null!, Card(PartType.frame, 2)],
        };

        var sequence = new RewardSequence(reward);

        Assert.Equal(
        [
            new LootboxRewardToShow(RewardType.Soft, 100f),
            new LootboxRewardToShow(RewardType.Hard, 5f),
            new LootboxRewardToShow(RewardType.Booster, 1f, 2),
            new LootboxRewardToShow(RewardType.Card, 2f, 1, (int)PartType.fork),
            new LootboxRewardToShow(RewardType.Card, 1f, 0, (int)PartType.frame),
            new LootboxRewardToShow(RewardType.Card, 1f, 2, (int)PartType.frame),
        ], sequence.Rewards);
        Assert.Equal(3, sequence.DistinctCards);
        Assert.Equal(4, reward.cardsInLootbox.Count(c => c is not null)); // the caller's reward is left as it was
    }

    [Fact]
    public void Nothing_of_a_kind_gives_no_step_and_skipping_passes_them_all()
    {
        var sequence = new RewardSequence(new LootboxReward { soft = 0f, hard = 3f, boosterInLootbox = new BoosterToAdd { boostersCount = 0 } });
        Assert.Equal([new LootboxRewardToShow(RewardType.Hard, 3f)], sequence.Rewards);
        // One step takes two advances: the first moves onto it, the second past it, which leaves
        // CurrentStep null.
        Assert.True(sequence.Advance());
        Assert.True(sequence.Advance());
        Assert.Null(sequence.CurrentStep);

        var empty = new RewardSequence(new LootboxReward());
        // A reward with nothing in it is finished from the start, before any Advance.
        Assert.True(empty.Finished);
        var two = new RewardSequence(new LootboxReward { soft = 1f, hard = 1f });
        two.Skip();
        Assert.True(two.Finished);
    }

    /// <summary>A fork card: rarity common (levels of 3 with 2, 4, 8 cards), counted after the reward.</summary>
    public sealed record CardCase(float Amount, int Level, int CountAfter, float From, float To, string Suffix, float BarFrom, float BarTo, bool Upgrade, bool NewPart);

    /// <summary>
    /// The level indexes the table 2, 4, 8, so level 1 needs 4 and level 2 needs 8. In the third
    /// case 9 - 2 = 7 gives a bar from 7/8 = 0.875, and 9/8 is capped at 1. Level 3 has no entry,
    /// hence "/0" and a full bar. A start of -1 marks a new part, a start of 0 does not.
    /// </summary>
    public static TheoryData<string, CardCase> Cards => new()
    {
        { "a new part: from -1 (shown 0) to 2, the ribbon", new(3f, 1, 2, -1f, 2f, "/4", 0f, 0.5f, false, true) },
        { "3 after at level 1: no ribbon", new(3f, 1, 3, 0f, 3f, "/4", 0f, 0.75f, false, false) },
        { "enough for the next level: the upgrade look", new(2f, 2, 9, 7f, 9f, "/8", 0.875f, 1f, true, false) },
        { "the max level: /0, a full bar, nothing divided", new(2f, 3, 5, 3f, 5f, "/0", 1f, 1f, true, false) },
        { "a level past the table: as the max", new(1f, 7, 1, 0f, 1f, "/0", 1f, 1f, true, false) },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_cards_step_counts_and_fills_from_before_to_after_the_reward(string what, CardCase c)
    {
        // The empty entries are padding: the fork is looked up at place 2 of the parts and the
        // card at place 1 of its lists, and the rarity table below is laid out the same way.
        var profile = new PrefsData { bikeParts = [new BikeParts(), new BikeParts(), new BikeParts { cardsCount = [0, c.CountAfter], partLevels = [0, c.Level] }] };
        var content = new ContentData
        {
            rarity = new PartsRarity { partsRarity = [new PartRarity(), new PartRarity(), new PartRarity { rarity = [0, (int)Rarity.common] }] },
            cards = new CardsUpgrade { cardsNeeded = [new CardUpgrade { type = "common", cardsNeeded = [2, 4, 8] }] },
        };

        var values = RewardStepValues.Of(new LootboxRewardToShow(RewardType.Card, c.Amount, 1, (int)PartType.fork), profile, content);

        // Record equality compares all the values at once and exactly, floats included, which
        // works because fractions such as 0.75 and 0.875 have exact binary forms.
        Assert.True(c == new CardCase(c.Amount, values.Level, (int)values.CounterTo, values.CounterFrom, values.CounterTo, values.Suffix, values.BarFrom, values.BarTo, values.UpgradeAvailable, values.NewPart),
            $"{what}: {values}");
        Assert.Equal(Rarity.common, values.Rarity);
    }

    [Fact]
    public void Currencies_and_boosters_count_up_to_the_profiles_balance()
    {
        // Balances after the reward: soft 250 less 100 starts at 150. Booster 9 lies past the
        // two-entry list and counts as 0, so its range runs from -2 to 0 without being clamped.
        var profile = new PrefsData { soft = 250f, hard = 12f, boostersCount = [0, 4] };
        Assert.Equal((150f, 250f), Range(RewardStepValues.Of(new(RewardType.Soft, 100f), profile, null)));
        Assert.Equal((7f, 12f), Range(RewardStepValues.Of(new(RewardType.Hard, 5f), profile, null)));
        Assert.Equal((2f, 4f), Range(RewardStepValues.Of(new(RewardType.Booster, 2f, 1), profile, null)));
        Assert.Equal((-2f, 0f), Range(RewardStepValues.Of(new(RewardType.Booster, 2f, 9), profile, null)));
        // A card of a part type the profile and the content lack: nothing to divide by, a full bar.
        var unknown = RewardStepValues.Of(new(RewardType.Card, 1f, 4, 12), profile, null);
        Assert.Equal((1f, 1f, "/0"), (unknown.BarFrom, unknown.BarTo, unknown.Suffix));
    }

    private static (float, float) Range(RewardStepValues v) => (v.CounterFrom, v.CounterTo);
}
