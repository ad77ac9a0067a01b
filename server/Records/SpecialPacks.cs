namespace BikeDuel.Server.Records;

/// <summary>Answer of the two special-pack purchases: the whole profile after the grant, and what the pack gave.</summary>
internal sealed class SpecialPackPurchaseReturnData
{
    public PrefsData? userData;
    public SpecialPackRewardsReturnData? specialPackReturnData;
}

/// <summary>What a bought special pack gave; no rewards when the purchase had been granted before.</summary>
internal sealed class SpecialPackRewardsReturnData
{
    public string bundleId = "";
    public List<SpecialPackRewardData>? rewards;
}

/// <summary>One reward of a bought pack; a crate reward carries the crates it opened.</summary>
internal sealed class SpecialPackRewardData
{
    public string reward_type = "";
    public int reward_index;
    public int reward_amount;
    public List<LootboxReward>? lootboxReward;
}
