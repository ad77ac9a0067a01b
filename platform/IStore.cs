namespace BikeDuel.Platform;

/// <summary>
/// The platform store of real-money products. A purchase ends in <see cref="PurchaseCompleted"/> with the store's
/// receipts, or in <see cref="PurchaseFailed"/>. A completed transaction stays among <see cref="PendingPurchases"/>,
/// also across restarts, until the game confirms it, which it does only once the backend granted it; so a purchase
/// whose grant failed is not lost. Events are raised on the main thread.
/// </summary>
public interface IStore
{
    /// <summary>True once products are loaded and a purchase can start.</summary>
    bool IsReady { get; }

    /// <summary>True for a store that charges nothing: the shop marks its purchases as test purchases.</summary>
    bool IsTestStore { get; }

    /// <summary>Raised when the products and their prices are (re)loaded; price labels read them again.</summary>
    event Action? ProductsLoaded;

    /// <summary>A purchase completed: every receipt of it, in the store's order.</summary>
    event Action<IReadOnlyList<StoreReceipt>>? PurchaseCompleted;

    /// <summary>A purchase did not complete: the product asked for and why. Nothing was charged.</summary>
    event Action<string, StoreFailure>? PurchaseFailed;

    /// <summary>Completed transactions not confirmed yet, oldest first.</summary>
    IReadOnlyList<StoreReceipt> PendingPurchases { get; }

    /// <summary>Asks the store for these products; <see cref="ProductsLoaded"/> follows.</summary>
    void LoadProducts(IReadOnlyList<StoreProduct> products);

    /// <summary>The price text the store shows for the product ("$0.99"), or null when it does not sell it.</summary>
    string? GetLocalizedPrice(string bundleId);

    /// <summary>Starts the purchase of a product. Its end is one of the two purchase events.</summary>
    void Purchase(string bundleId);

    /// <summary>Ends a transaction after its grant: it leaves <see cref="PendingPurchases"/>. An unknown id does nothing.</summary>
    void Confirm(string transactionId);
}

/// <summary>A product the game sells in the store: its store id and the price its own table gives.</summary>
public sealed record StoreProduct(string BundleId, string PriceText);

/// <summary>One store transaction: its id, the product's store id and the store's signed proof of both.</summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, string Payload);

public enum StoreFailure
{
    /// <summary>The store is not set up here (no products loaded, or no signing key).</summary>
    Unavailable,

    /// <summary>The store does not sell the product.</summary>
    UnknownProduct,

    /// <summary>The player canceled the store's dialog.</summary>
    Canceled,

    /// <summary>The payment was refused.</summary>
    PaymentDeclined,
}
