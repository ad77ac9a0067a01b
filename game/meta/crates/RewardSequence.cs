using BikeDuel.Backend;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The reward opening as data, apart from its presentation: the merged reward (one entry per distinct card, counting
/// its copies), the steps in the order they come out of the crate (soft, hard, booster, then each card), which step
/// is on screen, and the summary's reveal pace. The screen only draws what this says.
/// </summary>
public sealed class RewardSequence
{
    /// <summary>Real seconds between two cells of the summary while it reveals.</summary>
    public const float SummaryCellDelay = 0.25f;

    /// <summary>Real seconds before the summary's first cell.</summary>
    public const float SummaryStartDelay = 0.4f;

    private readonly List<LootboxRewardToShow> steps;

    public RewardSequence(LootboxReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Reward = new LootboxReward(reward);
        steps = Steps(Reward);
    }

    /// <summary>The merged copy shown.</summary>
    public LootboxReward Reward { get; }

    public IReadOnlyList<LootboxRewardToShow> Rewards => steps;

    /// <summary>The step on screen; the step count once past the last.</summary>
    public int Current { get; private set; }

    public LootboxRewardToShow? CurrentStep => Current < steps.Count ? steps[Current] : null;

    /// <summary>Past the last step: the summary is due.</summary>
    public bool Finished => Current >= steps.Count;

    /// <summary>Distinct cards in the reward.</summary>
    public int DistinctCards => Reward.cardsInLootbox?.Count ?? 0;

    /// <summary>Goes on to the next step; answers true when that was the last.</summary>
    public bool Advance()
    {
        if (Current < steps.Count) Current++;
        return Finished;
    }

    /// <summary>Jumps past every step.</summary>
    public void Skip() => Current = steps.Count;

    /// <summary>The steps of a merged reward: soft, hard, the booster, then each card in list order.</summary>
    public static List<LootboxRewardToShow> Steps(LootboxReward reward)
    {
        var list = new List<LootboxRewardToShow>();
        if (reward.soft > 0f) list.Add(new(RewardType.Soft, reward.soft));
        if (reward.hard > 0f) list.Add(new(RewardType.Hard, reward.hard));
        if (reward.boosterInLootbox is { boostersCount: > 0 } booster) list.Add(new(RewardType.Booster, booster.boostersCount, booster.boosterId));
        if (reward.cardsInLootbox is not null)
            foreach (var card in reward.cardsInLootbox)
                if (card is not null) list.Add(new(RewardType.Card, card.cardsCount, card.cardId, card.partType));
        return list;
    }
}
