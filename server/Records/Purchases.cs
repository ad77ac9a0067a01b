namespace BikeDuel.Server.Records;

/// <summary>Request of a purchase paid with hard currency: the product by its purchase id.</summary>
internal sealed class PurchaseWithHardData
{
    public string lootboxesVersion = "";
    public string iapId = "";
    public string contentVersion = "";
}

/// <summary>Request of a purchase paid with money: the store's receipts of one completed purchase.</summary>
internal sealed class PurchaseWithMoneyData
{
    public string lootboxesVersion = "";
    public PurchaseReceipts? receipts;
    public string contentVersion = "";
}

internal sealed class PurchaseReceipts
{
    public List<PurchaseReceipt>? receipts;
}

/// <summary>One store transaction: its ids as the client read them, and the store's signed proof of both.</summary>
internal sealed class PurchaseReceipt
{
    public string transactionID = "";
    public string productID = "";
    public string payload = "";
}

/// <summary>Request of a card-shop purchase. Only the card is taken from it; price, count and rarity are the server's.</summary>
internal sealed class BuyCardData
{
    public PartType type;
    public int id;
    public int count;
    public int rarity;
    public string cardsVersion = "";
}
