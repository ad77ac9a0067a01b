using System.Globalization;
using BikeDuel.Engine.UI;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>
/// The debug screen's test purchases: buys any store product of the purchase table through the store, makes the
/// next purchase fail, and sends the last receipts again (which the backend grants nothing for). Its read-out shows
/// the store, the balances and what came of the last purchase.
/// </summary>
public sealed class DebugStorePanel : Behaviour
{
    public Dropdown? products;
    public Label? status;

    private readonly List<string> bundleIds = new();

    protected override void Start()
    {
        bundleIds.Clear();
        foreach (var product in PurchaseRouter.Products(Content.iapsData)) bundleIds.Add(product.BundleId);
        if (products is null) return;
        products.ClearOptions();
        products.AddOptions(bundleIds.Select(b => b + "  " + (PlatformServices.Store?.GetLocalizedPrice(b) ?? "")));
    }

    protected override void Update()
    {
        if (status is null) return;
        var router = PurchaseRouter.Instance;
        var store = PlatformServices.Store;
        var outcome = router?.LastOutcome is { } last ? $"{last.ProductId}: {(last.Granted ? "granted" : "not granted")} ({last.Message})" : "none yet";
        status.Text = string.Format(CultureInfo.InvariantCulture,
            "Store: {0}, unconfirmed {1}\nGems {2:F0}, coins {3:F0}, bought jump attempts {4}\nLast purchase: {5}",
            store is null ? "none" : store.IsTestStore ? "test store (no charge)" : "platform store",
            store?.PendingPurchases.Count ?? 0, Prefs.data?.hard ?? 0f, Prefs.data?.soft ?? 0f, Prefs.data?.jumpEventBoughtAttempts ?? 0, outcome);
    }

    public void Buy()
    {
        if (PurchaseRouter.Instance is not { } router || products is null || bundleIds.Count == 0) return;
        router.Buy(bundleIds[Math.Clamp(products.Value, 0, bundleIds.Count - 1)]);
    }

    public void FailNext() => (PlatformServices.Store as DesktopTestStore)?.FailNextPurchase();

    public void SendLastAgain()
    {
        if (PurchaseRouter.Instance is { } router && PlatformServices.Store is DesktopTestStore { LastReceipts.Count: > 0 } store)
            router.Send(store.LastReceipts);
    }
}
