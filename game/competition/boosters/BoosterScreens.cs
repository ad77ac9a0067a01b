/*
 * Builds the pre-race booster picker and the booster buy popup in code and wires their widgets
 * into ChooseBoosterMenu and BuyBoosterPopup, which hold the behaviour. Require and
 * RequireBuyPopup build only what is not alive yet, so callers may ask repeatedly; the popup is
 * built before the picker, whose Buy button opens it through BuyBoosterPopup.Instance. Card lays
 * out one booster card for both the shop and the picker, and BoosterShopItem.Init later fills it
 * for a booster. Both screens are marked to survive scene loads, and StaticReset drops the kept
 * picker reference.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>Builds the pre-race booster picker and the booster buy popup once for the run, kept across scene loads.</summary>
public static class BoosterScreens
{
    /// <summary>Over the search screen, which stays up into the countdown; under the buy popup.</summary>
    public const int PickerOrder = 260;

    /// <summary>
    /// Higher than PickerOrder because the popup is also opened from the picker and has to lie over
    /// it.
    /// </summary>
    public const int BuyOrder = 450;

    /// <summary>
    /// Shared by the card's own layout and the picker's row, whose height is CardHeight plus 20.
    /// </summary>
    private const float CardWidth = 300f, CardHeight = 330f;

    private static ChooseBoosterMenu? picker;

    /// <summary>
    /// Can be null, so uses of it fall back to GameArt.Bolt. Each read calls Resources.Load, which
    /// is why builders take it once into a local.
    /// </summary>
    private static BoostersDataSO? Icons => Resources.Load<BoostersDataSO>("Data/BoostersData");

    static BoosterScreens() => StaticReset.Register(() => picker = null);

    /// <summary>The picker, built with the buy popup on the first call of the run.</summary>
    public static ChooseBoosterMenu Require()
    {
        // Tests for a live object, not just a non-null one, so a destroyed picker is built again.
        if (picker.IsAlive()) return picker!;
        // Without a popup instance, ChooseBoosterMenu's Buy click returns without doing anything.
        if (BuyBoosterPopup.Instance is null) Buy();
        picker = Picker();
        return picker;
    }

    /// <summary>The buy popup, built on the first call of the run (the shop's booster cards open it).</summary>
    public static void RequireBuyPopup()
    {
        if (BuyBoosterPopup.Instance is null) Buy();
    }

    /// <summary>A booster card as the shop lists it: a click opens the buy popup.</summary>
    public static Template ShopCard()
    {
        // Loaded once here and captured, so the cards made from this template share the same icon
        // set.
        var icons = Icons;
        return new Template("Booster Card", root => Card(root, icons));
    }

    /// <summary>
    /// The text is looked up when a screen is built, and the result is handed to the widgets as a
    /// plain string.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);

    private static ChooseBoosterMenu Picker()
    {
        var theme = Widgets.Theme;
        ChooseBoosterMenu? built = null;
        var menu = GameUi.Screen<MenuBase>("Booster Picker", PickerOrder, menu =>
        {
            menu.blockClose = true;
            var dim = Ui.CreateStretched("Dim", menu).GameObject.AddComponent<Image>();
            dim.Color = GameUi.Dim;
            var window = GameUi.Window(menu, new Vector2(1500f, 700f), theme.Primary, Text("booster_pick_title"));
            // ChooseBoosterMenu binds its four buttons in Awake and skips null ones, so the fields
            // below must be filled before Awake runs.
            built = menu.GameObject.AddComponent<ChooseBoosterMenu>();
            built.menuBase = menu;

            var count = Widgets.Panel(window, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-40f, 30f), GameUi.Gold, 60f, name: "Countdown");
            built.textCountdown = GameUi.Fitted(count, "", 64f, GameUi.Night, minSize: 30f, name: "Count");
            built.textCountdown.RectTransform.Stretch();
            // ChooseBoosterMenu turns this whole group off while the buy popup, which has its own
            // countdown, is open, and on again when it closes.
            built.groupCountdown = count.GameObject;

            var cards = Ui.CreateObject("Cards", window);
            // Four cards fit the width: 4 x 300 plus 3 gaps of 40 is 1320 of 1420. A fifth would
            // need 1660.
            cards.At(new Vector2(0.5f, 1f), new Vector2(1420f, CardHeight + 20f), new Vector2(0f, -130f));
            var row = cards.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 40f;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            // With expansion off, cards keep the preferred size from their LayoutElement and stay
            // grouped in the middle.
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            built.cardsParent = cards.Transform;
            var icons = Icons;
            // ChooseBoosterMenu makes one card per configured booster from this and sets
            // isInGameMenu on it, which turns a click into a selection instead of opening the
            // popup.
            built.boosterMenuItemPrefab = new Template("Booster Card", root => Card(root, icons));

            var buttons = GameUi.Row(Ui.CreateObject("Buttons", window).At(new Vector2(0.5f, 0f), new Vector2(1400f, 120f), new Vector2(0f, 40f)), 120f, 40f, TextAnchor.MiddleCenter);
            buttons.GameObject.GetComponent<RectTransform>()!.Stretch();
            // The click handlers are null here because ChooseBoosterMenu adds its own. Equip and
            // Unequip are never shown together, so three buttons at most share the row.
            built.buyButton = Widgets.Button(buttons, Text("booster_buy"), null, ButtonStyle.Secondary, new Vector2(320f, 104f));
            built.equipButton = Widgets.Button(buttons, Text("booster_equip"), null, ButtonStyle.Primary, new Vector2(320f, 104f));
            built.unequipButton = Widgets.Button(buttons, Text("booster_unequip"), null, ButtonStyle.Secondary, new Vector2(320f, 104f));
            built.buttonReady = Widgets.Button(buttons, Text("booster_ready"), null, ButtonStyle.Success, new Vector2(360f, 104f));
            return (AnimationClips.Combine("PickerShow", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.8f, 1.04f, "Window")),
                AnimationClips.Combine("PickerHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        // A scene load would otherwise destroy the screen and lose its cards and event
        // subscriptions.
        Behaviour.DontDestroyOnLoad(menu.GameObject);
        // Set inside the builder callback, so this relies on GameUi.Screen running it before
        // returning.
        return built!;
    }

    /// <summary>
    /// Texts start empty and pictures are placeholders; BoosterShopItem.Init sets them, hides both
    /// marks and binds the click.
    /// </summary>
    private static void Card(GameObject root, BoostersDataSO? icons)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = CardWidth;
        layout.PreferredHeight = CardHeight;
        var card = root.AddComponent<BoosterShopItem>();
        card.boostersDataSO = icons;
        // Created before the face so that it lies behind it. It reaches 8 past each edge, so only
        // a gold rim shows around a selected card.
        var selected = Widgets.Panel(rt, null, GameUi.Gold, 30f, shadow: false, name: "Selected");
        selected.RectTransform.Stretch(-8f, -8f, -8f, -8f);
        selected.RaycastTarget = false;
        card.selected = selected.GameObject;
        var face = Widgets.Panel(rt, null, theme.Sunken, 26f, name: "Face");
        face.RectTransform.Stretch();
        face.RaycastTarget = false;
        card.button = root.AddComponent<Button>();
        // The clear image draws nothing but gives the button a surface to be pressed on, since the
        // panels above it ignore raycasts.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        card.boosterName = GameUi.Fitted(face, "", 36f, theme.Text, minSize: 18f, name: "Name");
        card.boosterName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 50f), new Vector2(0f, -20f));
        card.icon = GameArt.Icon(face, icons?.emptyBoosterIcon ?? GameArt.Bolt, 96f, "Icon");
        card.icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -80f));
        card.ownedCount = GameUi.Fitted(face, "", 34f, GameUi.Gold, minSize: 18f, name: "Owned");
        card.ownedCount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 44f), new Vector2(0f, -182f));
        // Two rows, at -234 and -290: a step of 56 for rows 52 high leaves 4 between them.
        for (var i = 0; i < 2; i++)
        {
            var row = Ui.CreateObject("Effect " + i, face).At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 52f), new Vector2(0f, -234f - i * 56f));
            var effect = row.GameObject.AddComponent<BoosterEffectItem>();
            effect.icon = GameArt.Icon(row, GameArt.Bolt, 52f, "Effect Icon");
            effect.icon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(52f, 52f), new Vector2(-34f, 0f));
            effect.level = GameUi.Fitted(row, "", 34f, theme.Text, TextAnchor.MiddleLeft, 14f, "Level");
            effect.level.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(70f, 52f), new Vector2(34f, 0f));
            card.effects.Add(effect);
        }
        var equipped = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(200f, 44f), new Vector2(0f, 18f), theme.Success, 22f, shadow: false, name: "Equipped");
        GameUi.Fitted(equipped, LocalizationManager.GetText("booster_equipped"), 24f, theme.Text, minSize: 14f).RectTransform.Stretch(8f, 0f, 8f, 0f);
        card.equipped = equipped.GameObject;
    }

    /// <summary>
    /// Keeps no reference: BuyBoosterPopup.Awake makes itself the instance, and destroys its own
    /// object if another is alive, so callers check Instance first.
    /// </summary>
    private static void Buy()
    {
        var theme = Widgets.Theme;
        var icons = Icons;
        var menu = GameUi.Popup<MenuBase>("Booster Buy", BuyOrder, new Vector2(1100f, 560f), theme.Secondary, Text("booster_buy_title"), (menu, window) =>
        {
            var popup = menu.GameObject.AddComponent<BuyBoosterPopup>();
            // Must be set before Awake, which subscribes to the menu's close only when it is
            // present. Otherwise OnHide would not be raised and the picker's countdown would stay
            // hidden after a purchase.
            popup.menuBase = menu;
            popup.boostersDataSO = icons;
            var top = new Vector2(0f, 1f);
            popup.imageIcon = GameArt.Icon(window, icons?.emptyBoosterIcon ?? GameArt.Bolt, 150f, "Booster Icon");
            popup.imageIcon.RectTransform.At(top, new Vector2(150f, 150f), new Vector2(70f, -140f));
            popup.textBoosterName = GameUi.Fitted(window, "", 44f, theme.Text, TextAnchor.MiddleLeft, 22f, "Name");
            popup.textBoosterName.RectTransform.At(top, new Vector2(780f, 56f), new Vector2(260f, -134f));
            popup.textOwned = GameUi.Fitted(window, "", 30f, GameUi.Gold, TextAnchor.MiddleLeft, 16f, "Owned", bold: false);
            popup.textOwned.RectTransform.At(top, new Vector2(780f, 42f), new Vector2(260f, -192f));
            for (var i = 0; i < 2; i++)
            {
                var row = Ui.CreateObject("Effect " + i, window).At(top, new Vector2(780f, 44f), new Vector2(260f, -242f - i * 50f));
                var effect = row.GameObject.AddComponent<BuyBoosterEffect>();
                effect.icon = GameArt.Icon(row, GameArt.Bolt, 44f, "Effect Icon");
                effect.icon.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(44f, 44f));
                effect.boosterEffectName = GameUi.Fitted(row, "", 28f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, "Effect", bold: false);
                effect.boosterEffectName.RectTransform.Stretch(60f, 0f, 0f, 0f);
                popup.effects.Add(effect);
            }
            var packs = GameUi.Row(Ui.CreateObject("Packs", window).At(new Vector2(0.5f, 1f), new Vector2(1000f, 150f), new Vector2(0f, -336f)), 150f, 30f, TextAnchor.MiddleCenter);
            packs.GameObject.GetComponent<RectTransform>()!.Stretch();
            // A button's place in the list is the pack index that Show gives it. Buttons for packs
            // the booster lacks or has no price for are hidden, and a fourth pack would have no
            // button.
            for (var i = 0; i < 3; i++) popup.buttons.Add(Pack(packs, icons));
            popup.problem = GameUi.Fitted(window, "", 26f, theme.Danger, minSize: 14f, name: "Problem", bold: false);
            popup.problem.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1000f, 40f), new Vector2(0f, 22f));
            var count = Widgets.Panel(window, new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(30f, 20f), GameUi.Gold, 48f, name: "Countdown");
            popup.textCountdown = GameUi.Fitted(count, "", 52f, GameUi.Night, minSize: 24f, name: "Count");
            popup.textCountdown.RectTransform.Stretch();
            // Shown only when the popup is opened from the picker; the shop passes false to Show.
            popup.groupCountdown = count.GameObject;
        });
        Behaviour.DontDestroyOnLoad(menu.GameObject);
    }

    /// <summary>A pack button: the booster's picture and the pack's size above its price.</summary>
    private static BuyBoosterButton Pack(Component row, BoostersDataSO? icons)
    {
        var theme = Widgets.Theme;
        var button = Widgets.Button(row, "", null, ButtonStyle.Primary, new Vector2(280f, 140f));
        var pack = button.GameObject.AddComponent<BuyBoosterButton>();
        // Needed before BuyBoosterButton.Awake, which binds the purchase click to it.
        pack.button = button;
        // A dark disc keeps the picture apart from a face of its own colour.
        var disc = Widgets.Panel(button, new Vector2(0f, 1f), new Vector2(76f, 76f), new Vector2(16f, -8f), theme.Sunken.WithAlpha(0.7f), 38f, shadow: false, name: "Pack Disc");
        disc.RaycastTarget = false;
        pack.imageIcon = GameArt.Icon(disc, icons?.emptyBoosterIcon ?? GameArt.Bolt, 64f, "Pack Icon");
        pack.imageIcon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        // Takes the button's own label, so it must run before the price label is added below.
        // Inactive objects are included so that the label is found even while the popup is hidden.
        pack.textPackSize = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        pack.textPackSize.FontSize = 40f;
        // The left inset of 96 clears the disc, which ends at 16 + 76 = 92.
        pack.textPackSize.RectTransform.Stretch(96f, 60f, 10f, 10f);
        pack.textPrice = GameUi.Amount(button, "", 32f, theme.Text, name: "Price");
        pack.textPrice.RectTransform.Stretch(10f, 10f, 10f, 76f);
        return pack;
    }
}
