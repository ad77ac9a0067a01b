/*
 * Builds the main menu's crate slots and the crate popup entirely in code and hands their parts to
 * the components that run them. Popup comes first, because Slots takes the finished popup and
 * gives it to the controller. Slots makes two pairs of 3D crates; for each crate, Slot builds the
 * animated object and Overlay builds its tap area, timer bubble and price on the canvas. Popup
 * fills its window through ContentRow and Actions, and Actions uses Group and OpenNow for its
 * button states. Several lists are filled by position, so the order of the calls is part of the
 * result.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Looks;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// Builds the main menu's crates: the slots (two pairs of 3D crates on the floor either side of the turntable, each
/// with its overlay), the crate popup, and the reward opening show.
/// </summary>
public static class CrateScreens
{
    public const int PopupOrder = 300;

    /// <summary>Slots a main menu has: two pairs.</summary>
    public const int SlotCount = 4;

    // The camera looks down -z, so +x is the left of the screen: the first pair stands on the left. Both pairs stand
    // on the floor in front of the turntable, between the practice card and the duel card, below the bike and clear
    // of the entry points on either side.
    private static readonly Vector3[] PairPlaces = [new(0.47f, 0f, 4.15f), new(-0.47f, 0f, 4.15f)];

    /// <summary>How much smaller than the crate model a pair stands, so a full pair fits under the bike.</summary>
    public const float PairScale = 0.36f;

    // A crate's look is drawn a little larger than the model, so its bands stand out.
    private const float LookScale = 1.15f;

    /// <summary>Inline pictures of the crate labels: 0 the timer, 1 a gem, 2 a coin.</summary>
    public static IReadOnlyList<Sprite> LabelSprites => labelSprites ??= [CrateIcons.Timer, GameArt.Gem, GameArt.Coin];

    /// <summary>
    /// Filled on the first read of LabelSprites and kept, so every label here shares one list.
    /// Labels pick a picture by its index, so a new picture belongs at the end.
    /// </summary>
    private static IReadOnlyList<Sprite>? labelSprites;

    /// <summary>
    /// Looks the text up once, while the screen is being built; the labels receive a plain string.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);

    /// <summary>The slots over the main menu's stage, their overlays on <paramref name="canvas"/>.</summary>
    public static LootboxesController Slots(Canvas canvas, LootboxPopup popup)
    {
        var root = new GameObject("Crate Slots");
        var controllerObject = new GameObject("Lootboxes Controller");
        // The object stays inactive until the popup, the drop controller and the lists are filled,
        // so nothing that runs on activation meets a half-wired controller.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<LootboxesController>();
        var drop = controllerObject.AddComponent<CratesDropController>();
        controller.cratesDropController = drop;
        controller.lootboxPopup = popup;
        var overlays = Ui.CreateStretched("Crate Overlays", canvas);
        // SlotCount / 2 gives 2 rounds, and each reads its own entry of PairPlaces. A SlotCount of
        // 6 would need a third place or the index runs out of range; an odd count loses its last
        // slot, as 5 / 2 is still 2.
        for (var pair = 0; pair < SlotCount / 2; pair++)
        {
            var place = new GameObject("Pair " + pair);
            place.Transform.SetParent(root.Transform, false);
            place.Transform.LocalPosition = PairPlaces[pair];
            // The scale reaches everything below the pair, including the distances in the slot
            // animations: a crate that falls from 2.6 in its own space falls 2.6 * 0.36 = 0.936 in
            // the world.
            place.Transform.LocalScale = new Vector3(PairScale);
            // Turned a little towards the camera's axis, so each pair shows its front.
            place.Transform.LocalRotation = Engine.Maths.Quat.Euler(0f, pair == 0 ? -8f : 8f, 0f);
            Disc(place.Transform);
            // Pair 0 gets slots 0 and 1, pair 1 gets slots 2 and 3. Both crates of a pair must
            // exist before CrateSlot.Pair can join them.
            var first = Slot(place.Transform, pair * 2, overlays, canvas, controller);
            var second = Slot(place.Transform, pair * 2 + 1, overlays, canvas, controller);
            CrateSlot.Pair(first.Slot, second.Slot);
            // Crates are appended in slot order to both lists, so a crate's place in a list equals
            // its lootboxIndex. Slot appends to lootboxButtons in the same order.
            drop.crates.Add(first);
            drop.crates.Add(second);
            controller.lootboxCrates.Add(first);
            controller.lootboxCrates.Add(second);
        }
        // Activated last, once all four slots are registered.
        controllerObject.SetActive(true);
        return controller;
    }

    // The pad a pair stands on: a low disc in the menu's orange, like the turntable's rim.
    private static void Disc(Transform pair)
    {
        // The pad is a child of the pair, so it shrinks and turns with it: its lift of 0.02 is
        // 0.0072 in the world at PairScale.
        var pad = new GameObject("Pad");
        pad.Transform.SetParent(pair, false);
        pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var renderer = pad.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(40, 0.04f, 0.9f);
        renderer.Material = new Material(WidgetTheme.Hex(0x2B3566));
    }

    /// <summary>
    /// Makes one crate as nested objects: the slot object carries the state animation, "Wobble"
    /// below it the ready hop, and the three looks hang under that. Its overlay lives on the canvas
    /// and is tied to the crate by two anchors.
    /// </summary>
    private static LootboxCrate Slot(Transform pair, int index, RectTransform overlays, Canvas canvas, LootboxesController controller)
    {
        var slotObject = new GameObject("Crate Slot " + index);
        // Inactive until the index, the animators, the looks and the button are set; it is
        // switched on just before the method returns.
        slotObject.SetActive(false);
        slotObject.Transform.SetParent(pair, false);
        var crate = slotObject.AddComponent<LootboxCrate>();
        crate.lootboxIndex = index;
        var animator = slotObject.AddComponent<Animator>();
        // Both animators run on unscaled time, so the crates keep moving at normal speed when the
        // game's time scale changes.
        animator.UpdateMode = TimeMode.Unscaled;
        animator.Graph = CrateAnimations.SlotGraph();
        crate.animator = animator;
        // Both graphs write PositionY, so they need separate objects. The slot object takes the
        // height in the pair and the hop adds to it from here; on one object the two would
        // overwrite each other.
        var wobble = new GameObject("Wobble");
        wobble.Transform.SetParent(slotObject.Transform, false);
        var ready = wobble.AddComponent<Animator>();
        ready.UpdateMode = TimeMode.Unscaled;
        ready.Graph = CrateAnimations.ReadyGraph();
        // All three looks are built up front and later only need switching. Their order fixes the
        // indices in cratesRarity: 0 silver, 1 gold, 2 platinum. Only silver starts active.
        foreach (var look in new[] { CrateLook.Silver, CrateLook.Gold, CrateLook.Platinum })
        {
            var shown = new GameObject(look.Name);
            shown.Transform.SetParent(wobble.Transform, false);
            shown.Transform.LocalScale = new Vector3(LookScale);
            CrateModel.Build(shown, look);
            shown.SetActive(look == CrateLook.Silver);
            crate.cratesRarity.Add(shown);
        }
        // The lowest point the camera sees of the crate is its front foot, the highest the back of its lid.
        var anchor = new GameObject("Overlay Anchor");
        // Both anchors hang on the slot object and not on the wobble, so they follow a falling
        // crate but stay still while it hops. Positive z is towards the camera, which puts this
        // one at the front foot.
        anchor.Transform.SetParent(slotObject.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, CrateModel.Depth * LookScale / 2f);
        var topAnchor = new GameObject("Overlay Anchor Top");
        topAnchor.Transform.SetParent(slotObject.Transform, false);
        // The top anchor sits at the lid's back edge: full height, and half the depth away from
        // the camera. Both use LookScale because the looks are drawn at that size.
        topAnchor.Transform.LocalPosition = new Vector3(0f, CrateModel.Height * LookScale, -CrateModel.Depth * LookScale / 2f);
        // The overlay needs the first anchor and the ready animator, so it is built after them.
        // Crate and button then point at each other, and both links are set before the slot is
        // activated.
        crate.boxCanvasButton = Overlay(overlays, index, anchor.Transform, canvas, ready, controller);
        crate.boxCanvasButton.topAnchor = topAnchor.Transform;
        crate.boxCanvasButton.crate = crate;
        controller.lootboxButtons.Add(crate.boxCanvasButton);
        slotObject.SetActive(true);
        return crate;
    }

    /// <summary>A slot's overlay: a tap area over the crate and, under it, the timer bubble with the open-now price.</summary>
    private static LootboxButton Overlay(RectTransform parent, int index, Transform anchor, Canvas canvas, Animator ready, LootboxesController controller)
    {
        var root = Ui.CreateObject("Crate Button " + index, parent);
        // The overlay is handed over inactive, and neither this method nor its callers here switch
        // it on.
        root.GameObject.SetActive(false);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(220f, 64f);
        var button = root.GameObject.AddComponent<LootboxButton>();
        button.lootboxIndex = index;
        button.anchor = anchor;
        button.canvas = canvas;
        button.lootboxAnimation = ready;
        // The tap area reaches over the crate itself, and no further: the bike stands just above a full pair. The
        // button places it, the bubble and the price by the crate's place in its pair.
        var hit = Ui.Create<Image>("Tap Area", root);
        hit.RectTransform.SizeDelta = new Vector2(200f, LootboxButton.TapReach);
        button.tapArea = hit.RectTransform;
        // The image is fully transparent and exists to catch taps. The bubble and the price turn
        // RaycastTarget off, so they do not take a tap meant for the area.
        hit.Color = Color.Clear;
        var tap = hit.GameObject.AddComponent<Button>();
        // The index is this call's own parameter, so each handler keeps its own slot number.
        tap.Click.Add(() => controller.OnClickLootbox(index));
        // Only the first slot is marked for the tutorial; one button serves both the slot step and
        // the ready step.
        if (index == 0)
        {
            Competition.Tutorial.TutorialScreen.Mark(tap, Competition.Tutorial.TutorialScreen.CrateSlot);
            Competition.Tutorial.TutorialScreen.Mark(tap, Competition.Tutorial.TutorialScreen.CrateReady);
        }

        var bubble = Widgets.Panel(root, new Vector2(0.5f, 0.5f), new Vector2(180f, 50f), Vector2.Zero, button.backgroundBlue, 25f, name: "Bubble");
        bubble.RaycastTarget = false;
        button.imageBackground = bubble;
        button.bubble = bubble.RectTransform;
        var icon = GameArt.Icon(bubble, GameArt.Lock, 36f, "Lock Icon");
        icon.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(12f, 0f));
        button.lockIcon = icon;
        var timer = GameUi.Fitted(bubble, "", 30f, Color.White, TextAnchor.MiddleCenter, 16f, "Timer");
        timer.RectTransform.Stretch(LootboxButton.IconInset, 4f, LootboxButton.TextInset, 4f);
        button.textTimer = timer;

        var price = Widgets.Panel(root, new Vector2(0.5f, 0.5f), new Vector2(92f, 40f), Vector2.Zero, GameUi.Night.WithAlpha(0.9f), 20f, shadow: false, name: "Price");
        price.RaycastTarget = false;
        button.price = price.RectTransform;
        GameArt.Icon(price, GameArt.Gem, 26f, "Gem").RectTransform.At(new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(18f, 0f));
        var hard = GameUi.Fitted(price, "", 26f, GameUi.Gem, TextAnchor.MiddleCenter, 14f, "Hard");
        hard.RectTransform.Stretch(46f, 0f, 6f, 0f);
        button.textHard = hard;
        // The price is the one part listed in openingObjects, so switching that list leaves the
        // bubble as it is.
        button.openingObjects.Add(price.GameObject);
        return button;
    }

    /// <summary>The crate popup, of the main-menu scene.</summary>
    public static LootboxPopup Popup()
    {
        var theme = Widgets.Theme;
        return GameUi.Popup<LootboxPopup>("Crate Popup", PopupOrder, new Vector2(1240f, 800f), WidgetTheme.Hex(0x5B3FD6), "", (popup, window) =>
        {
            // The title label comes from the window that GameUi.Popup has built, found by its
            // path. Renaming the header or the title there makes Find miss it and the build fail
            // here.
            popup.textBoxName = window.Transform.Find("Header/Title")!.GameObject.GetComponent<Label>();
            var left = Widgets.Panel(window, new Vector2(0f, 1f), new Vector2(420f, 560f), new Vector2(40f, -GameUi.HeaderHeight - 30f), theme.Sunken, 28f, shadow: false, name: "Crate Card");
            left.RectTransform.Pivot = new Vector2(0f, 1f);
            var glow = Ui.Create<Image>("Glow", left);
            glow.Sprite = new Sprite(GameUi.SoftDot(128));
            glow.Color = WidgetTheme.Hex(0x8C6CFF).WithAlpha(0.55f);
            glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), new Vector2(0f, 70f));
            glow.RaycastTarget = false;
            popup.boxIcon = GameArt.Icon(left, CratePortrait.Of(CrateLook.Gold, 320), 320f, "Crate");
            popup.boxIcon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(320f, 320f), new Vector2(0f, 70f));
            popup.textLeague = GameUi.Fitted(left, "", 34f, GameUi.Gold, TextAnchor.MiddleCenter, 18f, "League");
            popup.textLeague.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(380f, 48f), new Vector2(0f, 120f));
            popup.textTotalParts = GameUi.Fitted(left, "", 30f, theme.Text, TextAnchor.MiddleCenter, 16f, "Total Parts", bold: false);
            popup.textTotalParts.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(380f, 44f), new Vector2(0f, 70f));
            popup.tooltipInfoBtn = Widgets.Button(left, "i", null, ButtonStyle.Ghost, new Vector2(56f, 56f));
            popup.tooltipInfoBtn.Anchored(new Vector2(1f, 1f), new Vector2(-40f, -40f));

            // The column starts at 490, which is the card's 40 margin plus its 420 width plus a
            // gap of 30. It ends at 1210, leaving 30 of the window's 1240.
            var contents = Ui.CreateObject("Contents", window).At(new Vector2(0f, 1f), new Vector2(720f, 430f), new Vector2(490f, -GameUi.HeaderHeight - 30f));
            contents.Pivot = new Vector2(0f, 1f);
            var column = Widgets.Column(contents, 14f);
            column.ChildForceExpandHeight = false;
            GameUi.Fitted(column, Text("crate_contents"), 30f, theme.TextMuted, TextAnchor.MiddleLeft, 16f, "Contents Title").Layout(preferredHeight: 40f);
            // Stock cards never come out of a crate: their row is left out.
            popup.guaranteedCardGroups.Add(null!);
            // The null entries hold index 0 in all three lists, so common, rare and epic land at
            // 1, 2 and 3. Code that walks these lists must skip the null.
            popup.guaranteedCards.Add(null!);
            popup.divisionBonuses.Add(null!);
            // The order of this array decides both the rows on screen and their indices in the
            // lists.
            foreach (var rarity in new[] { Backend.Rarity.common, Backend.Rarity.rare, Backend.Rarity.epic })
            {
                var (row, count, bonus, info) = ContentRow(column, popup.rarityTextsColors[(int)rarity], Text("part_rarity_" + rarity));
                popup.guaranteedCardGroups.Add(row);
                popup.guaranteedCards.Add(count);
                popup.divisionBonuses.Add(bonus);
                if (rarity == Backend.Rarity.common) popup.tooltipCommonBtn = info;
                else if (rarity == Backend.Rarity.rare) popup.tooltipRareBtn = info;
                else popup.tooltipEpicBtn = info;
            }
            var (randomRow, randomCount, randomBonus, randomInfo) = ContentRow(column, WidgetTheme.Hex(0xFFC233), "?");
            popup.randomCardsGroup = randomRow;
            popup.randomCards = randomCount;
            popup.randomCardsBonus = randomBonus;
            popup.tooltipRandomBtn = randomInfo;
            // The booster row has no use for the bonus label, so it is discarded here; it stays in
            // the row with empty text.
            var (boosterRow, boosterLine, _, boosterInfo) = ContentRow(column, WidgetTheme.Hex(0x2F6FD6), Text("booster"));
            popup.groupBooster = boosterRow;
            popup.boostersChance = boosterLine;
            popup.tooltipBoosterBtn = boosterInfo;

            Actions(popup, window);
        });
    }

    /// <summary>A contents row: a chip in the row's colour with its short name, the count, a bonus line, an info button.</summary>
    private static (GameObject Row, Label Count, Label Bonus, Button Info) ContentRow(Component column, Color color, string chipText)
    {
        var theme = Widgets.Theme;
        var row = Widgets.Panel(column, new Vector2(720f, 62f), theme.Panel.WithAlpha(0.6f), 20f, shadow: false, name: "Row");
        row.Layout(preferredHeight: 62f);
        var chip = Widgets.Panel(row, new Vector2(0f, 0.5f), new Vector2(180f, 46f), new Vector2(8f, 0f), color, 16f, shadow: false, name: "Chip");
        chip.RaycastTarget = false;
        var chipLabel = GameUi.Fitted(chip, chipText, 26f, GameUi.Night, TextAnchor.MiddleCenter, 14f, "Chip Label");
        chipLabel.RectTransform.Stretch(6f, 0f, 6f, 0f);
        var count = GameUi.Fitted(row, "", 30f, theme.Text, TextAnchor.MiddleLeft, 16f, "Count");
        // In a row 720 wide the count spans 206 to 470 and the bonus 440 to 640. The shared 30
        // stays readable because the count is aligned left and the bonus right.
        count.RectTransform.Stretch(206f, 0f, 250f, 0f);
        count.SpriteSet = LabelSprites;
        var bonus = GameUi.Fitted(row, "", 24f, WidgetTheme.Hex(0x7ED957), TextAnchor.MiddleRight, 14f, "Bonus");
        bonus.RectTransform.Stretch(440f, 0f, 80f, 0f);
        var info = Widgets.Button(row, "i", null, ButtonStyle.Ghost, new Vector2(50f, 50f));
        info.Anchored(new Vector2(1f, 0.5f), new Vector2(-12f, 0f));
        return (row.GameObject, count, bonus, info);
    }

    /// <summary>The action area: one group per state, each with its time line and buttons.</summary>
    private static void Actions(LootboxPopup popup, Image window)
    {
        var theme = Widgets.Theme;
        var area = Ui.CreateObject("Actions", window).At(new Vector2(0f, 0f), new Vector2(720f, 170f), new Vector2(490f, 36f));
        area.Pivot = new Vector2(0f, 0f);
        // The area is listed as one object, so the time line and all four groups can be hidden
        // together.
        popup.openLootboxPopupObjects.Add(area.GameObject);

        var time = GameUi.Fitted(area, "", 32f, theme.Text, TextAnchor.MiddleLeft, 16f, "Time");
        time.RectTransform.At(new Vector2(0f, 1f), new Vector2(720f, 50f), new Vector2(0f, -4f));
        time.RectTransform.Pivot = new Vector2(0f, 1f);
        time.SpriteSet = LabelSprites;
        // One time line serves every state, which is why it sits in the area and not in a group.
        popup.buttonTextTime = time;

        // The four groups cover the same rectangle, so just one should be active at a time.
        popup.groupCanUnlock = Group(area, "Can Start");
        popup.buttons.Add(Widgets.Button(popup.groupCanUnlock.GetComponent<RectTransform>()!, Text("crate_start_unlocking"), popup.OnStartOpening, ButtonStyle.Primary, new Vector2(380f, 100f))
            .Anchored(new Vector2(0f, 0f), new Vector2(0f, 0f)));
        // The mark goes to the last button in the list, so it must come right after the Add above.
        // OpenNow appends a button of its own, and after it the index would point at that one.
        Competition.Tutorial.TutorialScreen.Mark(popup.buttons[^1], Competition.Tutorial.TutorialScreen.CrateTimer);
        // The start button's 380 plus a gap of 20 gives 400, and the open-now button's 320 then
        // fills the row's 720.
        OpenNow(popup, popup.groupCanUnlock, new Vector2(400f, 0f));

        popup.groupAnotherUnlocking = Group(area, "Another Unlocking");
        var another = GameUi.Fitted(popup.groupAnotherUnlocking.GetComponent<RectTransform>()!, Text("crate_another_unlocking"), 28f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, "Another");
        another.RectTransform.At(new Vector2(0f, 0f), new Vector2(380f, 100f), new Vector2(0f, 0f));
        another.RectTransform.Pivot = new Vector2(0f, 0f);
        another.WrapText = true;
        OpenNow(popup, popup.groupAnotherUnlocking, new Vector2(400f, 0f));

        popup.groupUnlocking = Group(area, "Unlocking");
        var unlocking = GameUi.Fitted(popup.groupUnlocking.GetComponent<RectTransform>()!, Text("crate_opens_in"), 30f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, "Opens In");
        unlocking.RectTransform.At(new Vector2(0f, 0f), new Vector2(180f, 100f), new Vector2(0f, 0f));
        unlocking.RectTransform.Pivot = new Vector2(0f, 0f);
        popup.textDeliveryTime = GameUi.Fitted(popup.groupUnlocking.GetComponent<RectTransform>()!, "", 44f, GameUi.Gold, TextAnchor.MiddleLeft, 18f, "Delivery Time");
        popup.textDeliveryTime.RectTransform.At(new Vector2(0f, 0f), new Vector2(210f, 100f), new Vector2(180f, 0f));
        popup.textDeliveryTime.RectTransform.Pivot = new Vector2(0f, 0f);
        OpenNow(popup, popup.groupUnlocking, new Vector2(400f, 0f));

        popup.groupUnlocked = Group(area, "Unlocked");
        popup.buttons.Add(Widgets.Button(popup.groupUnlocked.GetComponent<RectTransform>()!, Text("open_crate"), popup.OnOpen, ButtonStyle.Success, new Vector2(720f, 100f))
            .Anchored(new Vector2(0f, 0f), new Vector2(0f, 0f)));
        // Again the button just added. This group has no open-now button, since its crate is
        // opened through OnOpen.
        Competition.Tutorial.TutorialScreen.Mark(popup.buttons[^1], Competition.Tutorial.TutorialScreen.CrateOpen);
    }

    private static GameObject Group(RectTransform area, string name)
    {
        var group = Ui.CreateObject(name, area).At(new Vector2(0f, 0f), new Vector2(720f, 100f), Vector2.Zero);
        group.Pivot = new Vector2(0f, 0f);
        return group.GameObject;
    }

    /// <summary>The open-now button of a group: "Open now" over the gem price.</summary>
    private static void OpenNow(LootboxPopup popup, GameObject group, Vector2 at)
    {
        var button = Widgets.Button(group.GetComponent<RectTransform>()!, "", popup.OnOpenWithHard, ButtonStyle.Success, new Vector2(320f, 100f));
        button.Anchored(new Vector2(0f, 0f), at);
        // Fetches the button's own label, so it must run before the cost is added as a second text
        // below the button.
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = Text("speedup_crate");
        label.FontSize = 30f;
        // The insets split the 100 high button: this text keeps clear of the lower 46, the cost of
        // the upper 46.
        label.RectTransform.Stretch(10f, 46f, 10f, 6f);
        var cost = GameUi.Amount(button, "", 36f, Color.White, name: "Cost");
        cost.SpriteSet = LabelSprites;
        cost.RectTransform.Stretch(10f, 6f, 10f, 46f);
        // Called once per group, so textOpenCost and openWithHardButtons run in step: 0 for can
        // start, 1 for another unlocking, 2 for unlocking. The buttons list also holds the start
        // and open buttons, so its indices differ.
        popup.textOpenCost.Add(cost);
        popup.buttons.Add(button);
        popup.openWithHardButtons.Add(button);
    }
}
