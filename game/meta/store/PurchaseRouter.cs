using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Meta.Store;

/// <summary>
/// Takes every completed store purchase to the backend and confirms a transaction with the store only after the
/// backend granted it. A special pack goes to the offers' purchase, the season pass to its own operation, every
/// other product of the purchase table to the money purchase, each receipt by its own product. A purchase whose grant failed stays unconfirmed: the store
/// keeps it, and it is sent again at the next sign-in (the backend grants a transaction once, so sending it again
/// is safe). The router lives for the run; the boot starts it after sign-in.
/// </summary>
public sealed class PurchaseRouter
{
    private const string LogTag = "[PurchaseRouter] ";

    private static PurchaseRouter? instance;

    private readonly IStore store;
    private readonly HashSet<string> inFlight = new(StringComparer.Ordinal);

    static PurchaseRouter() => StaticReset.Register(() => instance = null);

    private PurchaseRouter(IStore store)
    {
        this.store = store;
        store.PurchaseCompleted += OnCompleted;
        store.PurchaseFailed += OnFailed;
    }

    /// <summary>The router of this run, or null before sign-in or without a store.</summary>
    public static PurchaseRouter? Instance => instance;

    /// <summary>The store purchases go through.</summary>
    public IStore Store => store;

    /// <summary>What came of the last purchase or grant, for the screen that started it; null before any.</summary>
    public PurchaseOutcome? LastOutcome
    {
        get => lastOutcome;
        private set
        {
            lastOutcome = value;
            if (value is not null) OutcomeReported?.Invoke(value);
        }
    }

    /// <summary>Raised with each outcome as it comes, for the screen that started the purchase to tell the player.</summary>
    public event Action<PurchaseOutcome>? OutcomeReported;

    private PurchaseOutcome? lastOutcome;

    /// <summary>
    /// After a sign-in: starts the router over the registered store (once per run), hands the store the purchase
    /// table's store products and sends the purchases still unconfirmed. Without a store nothing happens.
    /// </summary>
    public static void SignedIn()
    {
        if (PlatformServices.Store is not { } store) return;
        if (instance is null || !ReferenceEquals(instance.store, store)) instance = new PurchaseRouter(store);
        store.LoadProducts([.. Products(Content.iapsData), .. Products(Content.specialPacksData)]);
        instance.SendPending();
    }

    /// <summary>The store products of the purchase table with the table's prices.</summary>
    public static List<StoreProduct> Products(IapData table)
        => table.iaps.Where(i => i.IsRealMoneyPurchase && i.bundleId.Length > 0).Select(i => new StoreProduct(i.bundleId, i.price)).ToList();

    /// <summary>The special packs sold in the store, at the catalogue's dollar prices.</summary>
    public static List<StoreProduct> Products(SpecialPacksData packs)
        => packs.specialPacks.Where(p => !p.IsHardPurchase && p.bundleId.Length > 0).Select(p => new StoreProduct(p.bundleId, p.price)).ToList();

    /// <summary>
    /// The price a real-money product shows: the store's own text for it, or before the store has it (no sign-in
    /// yet, products not loaded) the table's dollar price written as the store writes it. Every screen prices
    /// through this, so that one product never reads as "$1.99" on one screen and "1.99$" on another.
    /// </summary>
    public static string PriceText(string bundleId, string tablePrice, IStore? store = null)
        => (store ?? instance?.store)?.GetLocalizedPrice(bundleId) is { Length: > 0 } sold ? sold : StorePrices.Dollars(tablePrice);

    /// <summary>Starts the store purchase of a product of the purchase table.</summary>
    public void Buy(string bundleId) => store.Purchase(bundleId);

    /// <summary>Sends the store's unconfirmed purchases that are not already on their way.</summary>
    public void SendPending()
    {
        var pending = store.PendingPurchases;
        if (pending.Count > 0) Log.Info(LogTag + $"{pending.Count} unconfirmed purchase(s) are sent again.");
        OnCompleted(pending);
    }

    /// <summary>
    /// Sends receipts to the backend again as they are (a replay, to see that it grants nothing more). Nothing is
    /// counted for analytics: the purchase was counted when it was granted.
    /// </summary>
    public void Send(IReadOnlyList<StoreReceipt> receipts) => Route(receipts, replay: true);

    private void OnCompleted(IReadOnlyList<StoreReceipt> receipts) => Route(receipts, replay: false);

    private void Route(IReadOnlyList<StoreReceipt> receipts, bool replay)
    {
        var money = new List<(StoreReceipt Receipt, Iap Iap)>();
        foreach (var receipt in receipts)
        {
            if (!replay && inFlight.Contains(receipt.TransactionId)) continue;
            if (Content.specialPacksData.IsIapFound(receipt.ProductId))
            {
                SendSpecialPack(receipt, replay);
                continue;
            }
            if (Content.iapsData.GetIap(receipt.ProductId) is not { } iap)
            {
                // Kept unconfirmed: a product the table does not know now (a pack, a newer table) is not lost. The
                // screen that waits for it hears so, and stops waiting.
                Log.Warning(LogTag + $"No product of the purchase table is sold as {receipt.ProductId}; the purchase stays unconfirmed.");
                LastOutcome = new PurchaseOutcome(receipt.ProductId, false, "no product of the purchase table", Kept: true);
                continue;
            }
            if (iap.groupId == IapGroups.SeasonPass) SendSeasonPass(receipt, iap, replay);
            else money.Add((receipt, iap));
        }
        if (money.Count > 0) SendMoney(money, replay);
    }

    private void SendMoney(List<(StoreReceipt Receipt, Iap Iap)> purchases, bool replay)
    {
        foreach (var (receipt, _) in purchases) inFlight.Add(receipt.TransactionId);
        FbFunctions.PurchaseWithMoney(PurchaseReceipts.From(purchases.Select(p => p.Receipt)),
            _ =>
            {
                foreach (var (receipt, iap) in purchases)
                {
                    if (!Granted(receipt, replay)) continue;
                    if (Shop.ShopRules.IapEventName(iap) is { } name) AnalyticsManager.LogIapEvent(name, iap.iapId, LogTo.All);
                }
            },
            message => NotGranted(purchases.Select(p => p.Receipt), message));
    }

    private void SendSpecialPack(StoreReceipt receipt, bool replay)
    {
        inFlight.Add(receipt.TransactionId);
        Offers.SpecialPackPurchases.PurchaseWithMoney(receipt, replay, () => Granted(receipt, replay), message => NotGranted([receipt], message));
    }

    private void SendSeasonPass(StoreReceipt receipt, Iap iap, bool replay)
    {
        inFlight.Add(receipt.TransactionId);
        FbFunctions.BuySeasonPass(PurchaseReceipts.From([receipt]),
            () =>
            {
                if (Granted(receipt, replay) && Shop.ShopRules.IapEventName(iap) is { } name) AnalyticsManager.LogIapEvent(name, iap.iapId, LogTo.All);
            },
            message => NotGranted([receipt], message));
    }

    /// <summary>Confirms the transaction; true when it counts as a purchase (not a replay).</summary>
    private bool Granted(StoreReceipt receipt, bool replay)
    {
        inFlight.Remove(receipt.TransactionId);
        store.Confirm(receipt.TransactionId);
        if (replay)
        {
            LastOutcome = new PurchaseOutcome(receipt.ProductId, true, "sent again; the backend grants a transaction once");
            return false;
        }
        AnalyticsManager.iap_count++;
        if (Prefs.data is { } profile) profile.noAds = true;
        StorePurchaseEvents.RaisePurchaseSucceeded(new PurchasedProduct(receipt.ProductId));
        LastOutcome = new PurchaseOutcome(receipt.ProductId, true, "granted " + receipt.TransactionId);
        Log.Info(LogTag + $"{receipt.ProductId} ({receipt.TransactionId}) is granted and confirmed.");
        return true;
    }

    private void NotGranted(IEnumerable<StoreReceipt> receipts, string message)
    {
        foreach (var receipt in receipts)
        {
            inFlight.Remove(receipt.TransactionId);
            LastOutcome = new PurchaseOutcome(receipt.ProductId, false, message, Kept: true);
            Log.Warning(LogTag + $"{receipt.ProductId} ({receipt.TransactionId}) was not granted ({message}); it stays unconfirmed.");
        }
    }

    private void OnFailed(string bundleId, StoreFailure failure)
        => LastOutcome = new PurchaseOutcome(bundleId, false, "store: " + failure);
}

/// <summary>
/// What came of one purchase: the product, whether it was granted, and how it ended. <paramref name="Kept"/>: the
/// store charged it but it is not granted yet; the transaction stays unconfirmed and is sent again later.
/// </summary>
public sealed record PurchaseOutcome(string ProductId, bool Granted, string Message, bool Kept = false);
