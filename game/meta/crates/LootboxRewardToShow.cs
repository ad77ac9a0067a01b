namespace BikeDuel.Meta.Crates;

/// <summary>What one step of the reward opening shows.</summary>
public enum RewardType { Hard = 0, Soft = 1, Card = 2, Booster = 3 }

/// <summary>One step of the reward opening: a kind, how many, and which (card id or booster id; the card's part type).</summary>
public sealed record LootboxRewardToShow(RewardType rewardType, float amount, int id = 0, int additionalId = 0);
