/*
 * Builds the daily card section once and leaves its running to ShopCardsManager. Row lays out the
 * band, the grid and the timer, wires them into a new manager and then calls Init; Card is the
 * recipe the manager's template uses for one slot. Card only creates objects and stores them in
 * ShopMenuCardItem's fields, and that item's Refresh later fills the texts and picks the face to
 * show.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Shop;

/// <summary>Lays out the daily card shop's row in the shop: its title band with the "new cards in" timer, then one card per slot.</summary>
public static class ShopCardsScreen
{
    /// <summary>
    /// On a card 380 high, a tile of 290 at the top leaves 90 below it: the price plate's 72 and a
    /// gap of 18.
    /// </summary>
    private const float TileHeight = 290f;

    /// <summary>The row under <paramref name="parent"/>, with its slots drawn; none when the card shop is closed.</summary>
    public static ShopCardsManager? Row(RectTransform parent, MenuBase shop, ShopMenuController controller)
    {
        var group = Ui.CreateObject("Daily Cards", parent);
        var column = group.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 22f;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        group.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cards = ShopScreen.Section(group, LocalizationManager.GetText("card_shop_title"), GameUi.Gem, out var band);
        var timer = GameUi.Fitted(band, "", 30f, GameUi.Gem, TextAnchor.MiddleRight, 16f, "Reset Timer", bold: false);
        // The timer starts 600 units in and is right-aligned, which keeps it clear of the title at
        // the band's left end.
        timer.RectTransform.Stretch(600f, 0f, 24f, 0f);

        // The fields and the failure handler are set before Init runs. cardSlots is read only
        // after it, and with no slots the caller gets null, which ShopMenuController accepts
        // through its null check on cards.
        var manager = group.GameObject.AddComponent<ShopCardsManager>();
        manager.mainCanvas = shop;
        manager.groupCardsSlots = group.GameObject;
        manager.cardsParent = cards.Transform;
        manager.textResetDate = timer;
        var icons = Resources.Load<PartIconsSO>("Data/PartIcons");
        manager.cardItemPrefab = new Template("Shop Card", root => Card(root, icons));
        manager.PurchaseFailed += _ => controller.SetStatus(LocalizationManager.GetText("shop_purchase_failed"), false);
        manager.Init(FbRemoteConfig.shopCardsConfig);
        return manager.cardSlots.Count > 0 ? manager : null;
    }

    private static void Card(GameObject root, PartIconsSO? icons)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(ShopScreen.CardWidth, ShopScreen.CardHeight);
        var item = root.AddComponent<ShopMenuCardItem>();
        item.partIcons = icons;
        // The clear image gives the button a surface as large as the card without drawing
        // anything.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        item.button = root.AddComponent<Button>();
        item.button.Click.Add(item.OnClick);

        var open = Ui.CreateStretched("Unlocked", rt);
        // Unlocked, Locked and Empty fill the same area, and ShopMenuCardItem.Refresh shows one of
        // them: Locked for a closed slot, otherwise Unlocked or Empty by the slot's IsActive.
        item.goUnlocked = open.GameObject;
        var tile = Ui.CreateObject("Tile", open);
        tile.At(new Vector2(0.5f, 1f), new Vector2(ShopScreen.CardWidth, TileHeight));
        var face = GarageScreen.TileFace(tile.GameObject, item, ShopScreen.CardWidth, TileHeight, nameSize: 24f);
        // The button's feedback goes to the visible tile, since the clear image on the root has
        // nothing to show.
        item.button.TargetGraphic = face;
        var tag = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(110f, 40f), new Vector2(0f, 14f), theme.Danger, 20f, shadow: false, name: "New");
        tag.RaycastTarget = false;
        GameUi.Fitted(tag, LocalizationManager.GetText("card_shop_new"), 24f, Color.White, minSize: 12f).RectTransform.Stretch(6f, 0f, 6f, 0f);
        // The tag is a child of the tile's face, so it disappears with the unlocked face; Refresh
        // toggles it by IsNewCard and never rewrites its text.
        item.goNewPart = tag.GameObject;
        var price = Widgets.Panel(open, new Vector2(0.5f, 0f), new Vector2(ShopScreen.CardWidth - 30f, 72f), new Vector2(0f, 0f), theme.Success, 22f, name: "Price");
        price.RaycastTarget = false;
        item.textPrice = GameUi.Fitted(price, "", 34f, Color.White, minSize: 16f, name: "Price Text");
        item.textPrice.SpriteSet = GameArt.CurrencySprites;
        item.textPrice.RectTransform.Stretch(8f, 0f, 8f, 0f);

        var locked = Widgets.Panel(rt, null, GameUi.Night.WithAlpha(0.9f), 22f, shadow: false, name: "Locked");
        locked.RectTransform.Stretch();
        locked.RaycastTarget = false;
        GameArt.Icon(locked, GameArt.Lock, 96f, "Lock Icon").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, 40f));
        item.textUnlockAt = GameUi.Fitted(locked, "", 28f, theme.TextMuted, minSize: 14f, name: "Unlock At");
        item.textUnlockAt.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(ShopScreen.CardWidth - 24f, 40f), new Vector2(0f, -44f));
        item.goLocked = locked.GameObject;

        var empty = Widgets.Panel(rt, null, theme.Sunken.WithAlpha(0.85f), 22f, shadow: false, name: "Empty");
        empty.RectTransform.Stretch();
        empty.RaycastTarget = false;
        GameUi.Fitted(empty, LocalizationManager.GetText("card_shop_empty"), 28f, theme.TextMuted, minSize: 14f, name: "Empty Text").RectTransform.Stretch(16f, 0f, 16f, 0f);
        item.goEmpty = empty.GameObject;
    }
}
