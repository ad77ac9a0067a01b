namespace BikeDuel.Backend;

/// <summary>Request of a purchase paid with hard currency (also the hard-currency special pack).</summary>
public sealed class PurchaseWithHardData
{
    public string lootboxesVersion = "";

    /// <summary>Purchase id.</summary>
    public string iapId = "";

    /// <summary>Version of the purchase table.</summary>
    public string contentVersion = "";
}

/// <summary>Request of a purchase paid with money; the special-pack purchase sends it encrypted whole.</summary>
public sealed class PurchaseWithMoneyData
{
    public string lootboxesVersion = "";
    public string contentVersion = "";
}

/// <summary>Answer of the two special-pack purchases.</summary>
public sealed class SpecialPackPurchaseReturnData
{
    public PrefsData? userData;
    public SpecialPackRewardsReturnData? specialPackReturnData;
}

/// <summary>What a bought special pack gave.</summary>
public sealed class SpecialPackRewardsReturnData
{
    /// <summary>The bought pack.</summary>
    public string bundleId = "";

    public List<SpecialPackRewardData>? rewards;
}

/// <summary>One reward of a bought special pack.</summary>
public sealed class SpecialPackRewardData
{
    public string reward_type = "";
    public int reward_index;
    public int reward_amount;

    /// <summary>The opened crates of a crate reward.</summary>
    public List<LootboxReward>? lootboxReward;
}
