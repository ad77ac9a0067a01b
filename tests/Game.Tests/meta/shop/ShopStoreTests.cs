/*
 * Tests the shop screen and PurchaseRouter together over a scripted store and a fake backend. A
 * purchase runs from the shop controller to ScriptedStore, which hands back a receipt at once; the
 * backend is then asked to grant it, and the receipt stays pending until Confirm removes it. Tests
 * script the backend's outcome before buying, step frames until the answer is in, and then look at
 * the status text, the pending receipts, the balance or the logged events. The constructor puts
 * the store and backend in place before it signs in, and the shop is built later by each test,
 * since some need a different setup first.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Shop;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.Shop;

/// <summary>The shop over a store: prices written anew when the store's come, and what the player is told when a charged purchase is not granted yet.</summary>
public sealed class ShopStoreTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly FakeAnalytics analytics;
    private readonly ScriptedStore store = new();

    /// <summary>
    /// The two ways to pay: Pack has a money price and a bundle id for the store, while Coins has a
    /// gem cost and no bundle id, so it goes to the backend without a store receipt.
    /// </summary>
    private static readonly Iap Pack = new() { _id = 1, _groupId = IapGroups.HardPacks, _hardAmount = 80f, _price = "0.99", _iapId = "hard0", _bundleId = "com.test.hard0" };
    private static readonly Iap Coins = new() { _id = 20, _groupId = 1, _softAmount = 1000f, _costHard = 50f, _iapId = "soft1" };

    public ShopStoreTests()
    {
        analytics = FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        PlatformServices.Store = store;
        FbFunctions.Init();
        Content.iapsData.iaps = [Pack, Coins];
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, hard = 100f };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        PurchaseRouter.SignedIn();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looks the label up afresh on each call: the image named after the product, then its button,
    /// then the label inside. Inactive objects are included, so a hidden group does not matter, but
    /// a product without a card makes First throw.
    /// </summary>
    private Label PriceOf(ShopScreen.Shop shop, string iapId)
        => shop.Menu.GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Item " + iapId)
            .GameObject.GetComponentInChildren<Button>(includeInactive: true)!.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;

    [Fact]
    public void The_store_s_prices_are_written_again_when_its_products_load()
    {
        var shop = ShopScreen.Build();
        shop.Menu.Show();
        run.StepFrames(2);
        // The scripted store appends the euro sign in LoadProducts, so this text proves that the
        // price came through the store.
        Assert.Equal("0.99 €", PriceOf(shop, "hard0").Text);

        // Written into the dictionary and announced with RaiseLoaded, because another LoadProducts
        // would put 0.99 € back. The new text is checked without stepping a frame, so the event
        // handler itself must rewrite it.
        store.Prices["com.test.hard0"] = "1,09 €";
        store.RaiseLoaded();

        Assert.Equal("1,09 €", PriceOf(shop, "hard0").Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_the_test_store_the_shop_says_its_purchases_charge_nothing(bool testStore)
    {
        store.IsTestStore = testStore;
        var shop = ShopScreen.Build();
        shop.Menu.Show();
        run.StepFrames(2);

        var notice = shop.Menu.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject.Name == "Test Store");
        // Inactive labels are searched too, so over a real store the notice must not exist at all;
        // hiding it would fail.
        Assert.Equal(testStore ? [LocalizationManager.GetText("shop_test_store")] : [], notice.Select(l => l.Text));
    }

    [Fact]
    public void A_charged_purchase_the_backend_could_not_grant_yet_is_told_as_kept_and_stays_unconfirmed()
    {
        backend.Script(FbFunctions.PurchaseWithMoneyFunction, FakeOutcome.Fault);
        var shop = ShopScreen.Build();
        run.StepFrames(2);

        shop.Controller.Buy(Pack);
        run.StepUntil("answered", () => !shop.Controller.Buying, 600);

        Assert.Equal(LocalizationManager.GetText("shop_purchase_pending"), shop.Controller.statusText!.Text);
        Assert.Single(store.PendingPurchases);
        // Still the 100 gems from the constructor, not 180: the pack's 80 must not be added before
        // the backend grants them.
        Assert.Equal(100f, Prefs.data!.hard);
    }

    [Fact]
    public void A_purchase_left_unconfirmed_is_sent_again_when_the_main_menu_s_shop_is_built()
    {
        backend.Script(FbFunctions.PurchaseWithMoneyFunction, FakeOutcome.Fault);
        // Bought directly from the store with no shop built, so the router alone handles the
        // receipt, and the scripted fault leaves it pending.
        store.Purchase(Pack.bundleId);
        run.StepUntil("answered", () => FbFunctions.PendingCalls == 0, 600);
        // The answer has to change before the shop is built, because building it sends the receipt
        // again. 180 is the starting 100 plus the pack's 80.
        backend.Answer(FbFunctions.PurchaseWithMoneyFunction, """{"hard":180,"soft":0}""");

        ShopScreen.Build();
        run.StepUntil("granted", () => store.PendingPurchases.Count == 0, 600);

        // One call for the attempt that failed and one for the resend.
        Assert.Equal(2, backend.Calls.Count(c => c.Name == FbFunctions.PurchaseWithMoneyFunction));
    }

    [Fact]
    public void A_purchase_of_a_product_the_table_no_longer_has_ends_the_wait_and_is_kept()
    {
        var shop = ShopScreen.Build();
        run.StepFrames(2);
        // Not in Content.iapsData.iaps, yet the scripted store sells any non-empty bundle id. A
        // receipt arrives that matches no product, so the backend is not asked and the controller
        // must still leave its buying state.
        var gone = new Iap { _id = 9, _groupId = IapGroups.HardPacks, _price = "4.99", _iapId = "gone", _bundleId = "com.test.gone" };

        shop.Controller.Buy(gone);
        run.StepFrames(2);

        Assert.False(shop.Controller.Buying);
        Assert.Equal(LocalizationManager.GetText("shop_purchase_pending"), shop.Controller.statusText!.Text);
        Assert.Empty(backend.Calls);
    }

    [Theory]
    [InlineData(FakeOutcome.Succeed, 1)]
    [InlineData(FakeOutcome.Fault, 0)]
    public void A_gem_exchange_is_counted_once_the_backend_took_the_gems(FakeOutcome outcome, int events)
    {
        backend.Script(FbFunctions.PurchaseWithHardFunction, outcome, """{"hard":50,"soft":1000}""");
        var shop = ShopScreen.Build();
        run.StepFrames(2);

        shop.Controller.Buy(Coins);
        run.StepUntil("answered", () => !shop.Controller.Buying, 600);

        // An event may go to several analytics sinks, so calls are counted per sink and the
        // highest count is taken: one exchange stays 1 however many sinks there are.
        // DefaultIfEmpty turns no event into 0, where Max would throw on an empty sequence.
        Assert.Equal(events, analytics.Calls.Where(c => c.Name == "exchange_soft_20").GroupBy(c => c.Sink).Select(g => g.Count()).DefaultIfEmpty(0).Max());
    }

    /// <summary>A store that completes each purchase at once, with the prices the test sets.</summary>
    private sealed class ScriptedStore : IStore
    {
        private readonly List<StoreReceipt> pending = [];
        private int next;

        public Dictionary<string, string> Prices { get; } = new(StringComparer.Ordinal);

        public bool IsReady => true;

        public bool IsTestStore { get; set; } = true;

        public event Action? ProductsLoaded;

        public event Action<IReadOnlyList<StoreReceipt>>? PurchaseCompleted;

        public event Action<string, StoreFailure>? PurchaseFailed;

        /// <summary>
        /// A copy, so a caller can confirm receipts while looping over the list it was given.
        /// </summary>
        public IReadOnlyList<StoreReceipt> PendingPurchases => pending.ToArray();

        public void RaiseLoaded() => ProductsLoaded?.Invoke();

        public void LoadProducts(IReadOnlyList<StoreProduct> products)
        {
            foreach (var product in products) Prices[product.BundleId] = product.PriceText + " €";
            ProductsLoaded?.Invoke();
        }

        public string? GetLocalizedPrice(string bundleId) => Prices.GetValueOrDefault(bundleId);

        /// <summary>
        /// Raises its result before returning, so the shop's handlers run inside the call. An empty
        /// bundle id fails as an unknown product and leaves no receipt.
        /// </summary>
        public void Purchase(string bundleId)
        {
            if (bundleId.Length == 0)
            {
                PurchaseFailed?.Invoke(bundleId, StoreFailure.UnknownProduct);
                return;
            }
            var receipt = new StoreReceipt("t" + next++, bundleId, "signed");
            // Added before the event is raised, so a handler that confirms the receipt at once
            // finds it and removes it. In the other order it would stay pending.
            pending.Add(receipt);
            PurchaseCompleted?.Invoke([receipt]);
        }

        public void Confirm(string transactionId) => pending.RemoveAll(r => r.TransactionId == transactionId);
    }
}
