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

/// <summary>
/// Request of a purchase paid with money: the store's receipts of the completed purchase, which the backend checks
/// and grants once each (also the season pass's request, with its configuration version as the content version).
/// </summary>
public sealed class PurchaseWithMoneyData
{
    public string lootboxesVersion = "";
    public PurchaseReceipts? receipts;
    public string contentVersion = "";
}

/// <summary>The receipts of one completed store purchase, in the store's order.</summary>
public sealed class PurchaseReceipts
{
    public List<PurchaseReceipt>? receipts;

    public static PurchaseReceipts From(IEnumerable<BikeDuel.Platform.StoreReceipt> storeReceipts)
        => new() { receipts = storeReceipts.Select(r => new PurchaseReceipt { transactionID = r.TransactionId, productID = r.ProductId, payload = r.Payload }).ToList() };
}

/// <summary>One store transaction: its ids, and the store's signed proof of both, which the backend verifies.</summary>
public sealed class PurchaseReceipt
{
    public string transactionID = "";
    public string productID = "";
    public string payload = "";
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
