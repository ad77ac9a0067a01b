using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Crates;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// The shop's behaviour: it takes a tapped product to the gem exchange, to the store (whose completion the purchase
/// router sends on with its receipts) or to the crate purchase, shows the spinner while a purchase is on its way,
/// and tells the player how it ended. A failure is always shown as one; nothing is shown as bought before the
/// backend granted it.
/// </summary>
public sealed class ShopMenuController : Behaviour
{
    public MenuBase? menu;
    public Label? statusText;

    /// <summary>The daily card shop on the screen; none when it is closed.</summary>
    public ShopCardsManager? cards;

    /// <summary>Rebuilds the cards from the catalogue, the free crates and the profile; set by the screen.</summary>
    public Action? rebuild;

    private PurchaseRouter? router;
    private string? awaitedBundle;

    /// <summary>True while a purchase this screen started has no answer yet.</summary>
    public bool Buying { get; private set; }

    private float sinceRefresh;

    // Registered on waking, as the scene's other screens are: during a scene's build the manager is not awake yet.
    protected override void Awake()
    {
        if (menu is not null) UiManager.Registry.shopMenu = menu;
    }

    // Each visit of the main menu sends the store purchases that were charged but not granted yet once more.
    protected override void Start() => PurchaseRouter.Instance?.SendPending();

    protected override void OnEnable()
    {
        FbClientActions.OnUpdateCurrencySuccess += OnCurrency;
        FbClientActions.OnDownloadUserData += OnProfile;
        pricing = PurchaseRouter.Instance?.Store;
        if (pricing is not null) pricing.ProductsLoaded += OnProductsLoaded;
    }

    protected override void OnDisable()
    {
        FbClientActions.OnUpdateCurrencySuccess -= OnCurrency;
        FbClientActions.OnDownloadUserData -= OnProfile;
        if (pricing is not null) pricing.ProductsLoaded -= OnProductsLoaded;
        pricing = null;
        Watch(null);
    }

    private IStore? pricing;

    // The store's prices came (again): the cards write theirs anew.
    private void OnProductsLoaded() => rebuild?.Invoke();

    // While the shop is shown the free crate's lock and timer follow the clock, once a second.
    protected override void Update()
    {
        if (menu is not { isActive: true }) return;
        sinceRefresh += Time.DeltaTime;
        if (sinceRefresh < 1f) return;
        sinceRefresh = 0f;
        rebuild?.Invoke();
    }

    /// <summary>Buys a product of the catalogue the way its row says.</summary>
    public void Buy(Iap iap)
    {
        ArgumentNullException.ThrowIfNull(iap);
        if (Buying) return;
        switch (ShopRules.Route(iap, Content.specialPacksData.IsIapFound(iap.bundleId)))
        {
            case ShopCall.PurchaseWithHard:
                if (!BuyMoreHardPopup.OnTryToShow(iap.costHard, false, menu)) return;
                BeginBuying();
                FbFunctions.PurchaseWithHard(iap.iapId, _ =>
                {
                    // Counted once the backend took the gems, never before.
                    AnalyticsManager.LogEvent("exchange_soft_" + iap.id.ToString(CultureInfo.InvariantCulture), LogTo.All);
                    Done(LocalizationManager.GetText("shop_bought"));
                }, message => Failed(message));
                break;
            default:
                if (PurchaseRouter.Instance is not { } live)
                {
                    SetStatus(LocalizationManager.GetText("shop_store_unavailable"), false);
                    return;
                }
                Watch(live);
                awaitedBundle = iap.bundleId;
                BeginBuying();
                live.Buy(iap.bundleId);
                break;
        }
    }

    /// <summary>Takes crate <paramref name="index"/> of the shop: a paid one behind the gem gate, a free one from the stack.</summary>
    public void BuyCrate(int index)
    {
        if (Buying) return;
        var config = FbRemoteConfig.freeChestConfig;
        var price = config.prices is { } prices && index >= 0 && index < prices.Count ? prices[index] : (int?)null;
        var free = Prefs.data?.CalculateFreeBoxesAmount() ?? 0;
        if (!ShopRules.IsAvailableToPurchase(price, free) || config.boxes is not { } boxes || index >= boxes.Count) return;
        if (price > 0 && !BuyMoreHardPopup.OnTryToShow(price.Value, false, menu)) return;
        BeginBuying();
        FbFunctions.BuyFreeChest(index, result =>
        {
            Done("");
            if (result.reward is { } reward) OpenLootboxScreen.Show(reward, rebuild);
        }, message => Failed(message));
    }

    private void BeginBuying()
    {
        Buying = true;
        SetStatus("", true);
        LoadingWheel.instance.Show();
    }

    private void Done(string message)
    {
        Buying = false;
        awaitedBundle = null;
        LoadingWheel.instance.Hide(true);
        SetStatus(message, true);
        rebuild?.Invoke();
    }

    private void Failed(string message, bool kept = false)
    {
        Buying = false;
        awaitedBundle = null;
        LoadingWheel.instance.Hide(true);
        Log.Warning("[Shop] A purchase failed: " + message);
        SetStatus(LocalizationManager.GetText(kept ? "shop_purchase_pending" : "shop_purchase_failed"), false);
    }

    private void Watch(PurchaseRouter? next)
    {
        if (ReferenceEquals(router, next)) return;
        if (router is not null) router.OutcomeReported -= OnOutcome;
        router = next;
        if (router is not null) router.OutcomeReported += OnOutcome;
    }

    private void OnOutcome(PurchaseOutcome outcome)
    {
        if (!Buying || awaitedBundle is null || !string.Equals(outcome.ProductId, awaitedBundle, StringComparison.Ordinal)) return;
        if (outcome.Granted) Done(LocalizationManager.GetText("shop_bought"));
        else if (outcome.Message.StartsWith("store: " + StoreFailure.Canceled, StringComparison.Ordinal)) Done("");
        else Failed(outcome.Message, outcome.Kept);
    }

    private void OnCurrency(Currency _) => rebuild?.Invoke();

    // A new profile (a crate's cards, a card bought) changes the card shop's progress, NEW tags and open slots too.
    private void OnProfile(PrefsData _)
    {
        rebuild?.Invoke();
        cards?.RefreshSlots();
    }

    /// <summary>Shows a line under the cards: green for a purchase, red for a failure, nothing for an empty text.</summary>
    public void SetStatus(string text, bool good)
    {
        if (statusText is null) return;
        statusText.Text = text;
        statusText.Color = good ? Widgets.Theme.Success : Widgets.Theme.Danger;
    }
}
