using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Shop;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The gate every spending of hard currency passes first: true when the player can pay and the caller goes on;
/// false when the caller buys nothing, and the popup offers three gem packs near the missing amount and the shop
/// instead. Until the popup exists, the gate answers false, so nothing is spent past it.
/// </summary>
public sealed class BuyMoreHardPopup : Behaviour
{
    /// <summary>The gate: the price, whether to close <paramref name="menu"/> when the shop opens, the asking menu.</summary>
    public delegate bool TryToShow(float hardPrice, bool closeMenuOnOpenShop, MenuBase? menu);

    private static readonly TryToShow Refuse = static (_, _, _) => false;

    public static TryToShow OnTryToShow = Refuse;

    static BuyMoreHardPopup() => StaticReset.Register(() => OnTryToShow = Refuse);

    public MenuBase? menu;
    public Label? missingText;
    public ShopMenuController? shop;
    public ShopOpener? opener;

    /// <summary>The three offer cards: their amount, their price button and its label.</summary>
    public readonly List<(Label Amount, Button Buy, Label Price)> offers = [];

    /// <summary>The packs on offer now, in the cards' order.</summary>
    public List<Iap> Offered { get; } = [];

    private MenuBase? caller;
    private bool closeCaller;

    /// <summary>Whether <paramref name="hard"/> pays <paramref name="price"/>; a balance equal to the price does.</summary>
    public static bool CanPay(float hard, float price) => hard >= price;

    protected override void Awake() => OnTryToShow = Decide;

    protected override void OnDestroy()
    {
        if (OnTryToShow == Decide) OnTryToShow = Refuse;
    }

    /// <summary>The gate's answer for the cached profile; when short, shows the offer of the missing amount.</summary>
    public bool Decide(float hardPrice, bool closeMenuOnOpenShop, MenuBase? asking)
    {
        var hard = Prefs.data?.hard ?? 0f;
        if (CanPay(hard, hardPrice)) return true;
        caller = asking;
        closeCaller = closeMenuOnOpenShop;
        ShowOffer(hardPrice - hard);
        return false;
    }

    private void ShowOffer(float missing)
    {
        if (missingText is not null) missingText.Text = LocalizationManager.GetText("hard_popup_missing", missing.ToString("0.##", CultureInfo.InvariantCulture));
        Offered.Clear();
        Offered.AddRange(Content.iapsData.GetIapsForHardPurchasePopup(missing));
        for (var i = 0; i < offers.Count; i++)
        {
            var (amount, buy, price) = offers[i];
            var shown = i < Offered.Count;
            buy.GameObject.Transform.Parent!.GameObject.SetActive(shown);
            if (!shown) continue;
            var iap = Offered[i];
            amount.Text = iap.hardAmount.ToString("#,0", CultureInfo.InvariantCulture) + GameUi.GemTag;
            price.Text = Store.PurchaseRouter.PriceText(iap.bundleId, iap.price);
        }
        menu?.Show();
    }

    /// <summary>Buys offer <paramref name="index"/> through the shop.</summary>
    public void BuyOffer(int index)
    {
        if (index < 0 || index >= Offered.Count) return;
        shop?.Buy(Offered[index]);
        menu?.Hide();
    }

    /// <summary>Closes the popup and opens the shop a moment later, closing the asking menu when it asked for that.</summary>
    public void GoToShop()
    {
        menu?.Hide();
        opener?.Open(caller, closeCaller);
        caller = null;
    }

    /// <summary>The popup: the missing amount, three gem packs and the way to the shop.</summary>
    public static BuyMoreHardPopup Build(ShopMenuController shop, ShopOpener opener)
    {
        BuyMoreHardPopup? popup = null;
        GameUi.Popup<MenuBase>("Buy More Hard", ShopScreen.PromptOrder, new Vector2(1200f, 700f), WidgetTheme.Hex(0x2F7DE1), LocalizationManager.GetText("hard_popup_title"), (menu, window) =>
        {
            popup = menu.GameObject.AddComponent<BuyMoreHardPopup>();
            popup.menu = menu;
            popup.shop = shop;
            popup.opener = opener;
            var missing = GameUi.Fitted(window, "", 36f, Color.White, TextAnchor.MiddleCenter, 18f, "Missing");
            missing.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1100f, 60f), new Vector2(0f, -130f));
            popup.missingText = missing;
            for (var i = 0; i < 3; i++)
            {
                var index = i;
                var card = Widgets.Panel(window, new Vector2(0.5f, 0.5f), new Vector2(320f, 330f), new Vector2((i - 1) * 350f, -20f), WidgetTheme.Hex(0x2F7DE1), 26f, name: "Offer " + i);
                var picture = GameArt.Icon(card, GameArt.Gem, 120f, "Gem");
                picture.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -20f));
                var amount = GameUi.Amount(card, "", 42f, Color.White, TextAnchor.MiddleCenter, "Amount");
                amount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(300f, 54f), new Vector2(0f, -150f));
                var buy = Widgets.Button(card, "", () => popup.BuyOffer(index), ButtonStyle.Success, new Vector2(270f, 76f));
                buy.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(270f, 76f), new Vector2(0f, 22f));
                var price = buy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
                price.FontSize = 34f;
                popup.offers.Add((amount, buy, price));
            }
            var go = Widgets.Button(window, LocalizationManager.GetText("go_to_shop"), popup.GoToShop, ButtonStyle.Primary, new Vector2(420f, 84f));
            go.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(420f, 84f), new Vector2(0f, 36f));
        });
        return popup!;
    }
}

/// <summary>The gate as the part popup's buy view asks it: the shop's gate of the moment.</summary>
public sealed class ShopHardCurrencyGate : IHardCurrencyGate
{
    public static readonly ShopHardCurrencyGate Instance = new();

    public bool OnTryToShow(float price, bool showShop, MenuBase? caller) => BuyMoreHardPopup.OnTryToShow(price, showShop, caller);
}
