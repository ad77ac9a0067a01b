using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// One offer card: the pack's title, its rewards, its discount, its deal, the time left (refreshed every second of
/// real time while its screen is shown), its price (read again when the card is shown and when the store loads its
/// products again, the only times it changes) and its buy button, which is off while a pack purchase is on its way.
/// </summary>
public sealed class SpecialOffer : Behaviour
{
    public SpecialPack? specialPack;

    /// <summary>The screen the card is on; its timer runs only while that screen is shown (always when none).</summary>
    public MenuBase? canvasMenu;

    public Label? titleLabel, textPackName, textDeal, textPrice, textDiscount, timerText;
    public Image? imageTitleMain;
    public GameObject? gameobjectDiscount;
    public Button? buyButton;
    public RectTransform? rewardParent;

    private float sinceRefresh;
    private IStore? pricing;
    private readonly Action refreshPrice;

    public SpecialOffer() => refreshPrice = RefreshPrice;

    protected override void OnEnable()
    {
        pricing = PurchaseRouter.Instance?.Store;
        if (pricing is not null) pricing.ProductsLoaded += refreshPrice;
        RefreshPrice();
    }

    protected override void OnDisable()
    {
        if (pricing is not null) pricing.ProductsLoaded -= refreshPrice;
        pricing = null;
    }

    public void Init(SpecialPack pack, MenuBase? host)
    {
        specialPack = pack ?? throw new ArgumentNullException(nameof(pack));
        canvasMenu = host;
        Refresh();
        SetActive(true);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void Refresh()
    {
        if (specialPack is not { } pack) return;
        var league = ((Prefs.data?.maxChampionship ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var family = pack.packType.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (titleLabel is not null) titleLabel.Text = LocalizationManager.GetText("special_offer_label_" + family);
        if (textPackName is not null) textPackName.Text = LocalizationManager.GetText("special_offer_title_" + family, league);
        if (textDeal is not null) textDeal.Text = LocalizationManager.GetText(pack.mainMenuText);
        if (imageTitleMain is not null) imageTitleMain.Color = OfferScreens.Looks.GetTitleMainColor(pack.packType);
        var discount = SpecialOfferRules.HasDiscount(pack);
        gameobjectDiscount?.SetActive(discount);
        if (discount && textDiscount is not null) textDiscount.Text = LocalizationManager.GetText("special_offer_discount", pack.discountPercent);
        RefreshPrice();
        RefreshTime();
    }

    /// <summary>The price by the one rule the buy button follows; a store price may arrive after the card was filled.</summary>
    public void RefreshPrice()
    {
        if (specialPack is not { } pack || textPrice is null) return;
        textPrice.Text = SpecialOfferRules.PriceText(pack, pricing);
    }

    public void RefreshTime()
    {
        if (specialPack is not { } pack || timerText is null) return;
        timerText.Text = LocalizationManager.GetText("offer_ends_in") + " " + SpecialOfferRules.TimeLeft(pack.EndTime, Content.specialPacksData.Clock());
    }

    public void OnBuyButton()
    {
        if (specialPack is { } pack) SpecialPackPurchases.Buy(pack, canvasMenu);
    }

    protected override void Update()
    {
        if (buyButton is not null) buyButton.Interactable = !SpecialPackPurchases.InFlight;
        if (specialPack is null || (canvasMenu is not null && !canvasMenu.isActive)) return;
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < 1f) return;
        sinceRefresh = 0f;
        RefreshTime();
    }
}

/// <summary>The running packs of one family, laid out together under one title and one timer.</summary>
public sealed class SpecialOfferGroup : Behaviour
{
    public List<SpecialPack> specialPacks = [];
    public List<SpecialOffer> cards = [];
    public long endTime;
    public MenuBase? canvasMenu;
    public Label? titleLabel, timerText;
    public Image? imageTitleMain;

    private float sinceRefresh;

    /// <summary>True when the group shows a pack of that id.</summary>
    public bool CanRemoveOffer(SpecialPack pack) => specialPacks.Exists(p => p.id == pack.id);

    public void RefreshTime()
    {
        if (timerText is null || endTime == 0) return;
        timerText.Text = LocalizationManager.GetText("offer_ends_in") + " " + SpecialOfferRules.TimeLeft(endTime, Content.specialPacksData.Clock());
    }

    protected override void Update()
    {
        if (endTime == 0 || (canvasMenu is not null && !canvasMenu.isActive)) return;
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < 1f) return;
        sinceRefresh = 0f;
        RefreshTime();
    }
}
