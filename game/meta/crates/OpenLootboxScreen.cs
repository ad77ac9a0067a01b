/*
 * Assembles the whole reward opening interface in code and keeps one instance of it. Show and the
 * Entry object both end in Require, which reuses the living screen or has Build make it. Build
 * creates an inactive root, adds the canvas, animator and controller, then fills the controller's
 * fields with the pieces it and Card, Marker and Bar create. Summary adds the closing panel under
 * the same root and hands over Cell as the method that makes its cells. Activation comes after
 * this wiring, and playing the reward is left to the controllers.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// Builds the reward opening show once for the run (kept across scene loads, so every reward source reaches it in
/// any scene) and is its one entry point: <see cref="Show"/>.
/// </summary>
public static class OpenLootboxScreen
{
    /// <summary>Over every menu and popup, under the busy indicator.</summary>
    public const int Order = 420;

    /// <summary>
    /// Other widths derive from the card's: the name lines take 660 - 60 = 600, the bars and their
    /// counter 660 - 120 = 540. The offsets inside Card are plain numbers and do not follow a
    /// change here.
    /// </summary>
    private const float CardWidth = 660f, CardHeight = 470f;

    /// <summary>
    /// Tested with IsAlive rather than for null alone, because the reference can outlast the object
    /// it points to.
    /// </summary>
    private static OpenLootboxController? screen;

    /// <summary>
    /// Drops the reference without destroying the object; the next Require then builds a new
    /// screen. As a static constructor this runs before the first Require, so the reset is
    /// registered before there is anything to forget.
    /// </summary>
    static OpenLootboxScreen() => StaticReset.Register(() => screen = null);

    /// <summary>
    /// Plays the reward opening of <paramref name="reward"/> (a crate, a daily reward, a division or season-pass
    /// reward, an offer, the jump event's crate): already granted, only shown. <paramref name="actionOnHide"/> runs
    /// once when the show has closed (null for nothing); <paramref name="showDivisionBonus"/> adds the player's
    /// division card bonus. Works in any scene with a camera; building it the first time takes a frame's work.
    /// </summary>
    public static void Show(LootboxReward reward, Action? actionOnHide = null, bool showDivisionBonus = false)
        => Require().Show(reward, actionOnHide, showDivisionBonus);

    /// <summary>The show while it is up, else none.</summary>
    public static OpenLootboxController? Shown => screen.IsAlive() && screen!.isActive ? screen : null;

    /// <summary>The show as the screen registry's slot holds it: built when it is first shown, not with the menu.</summary>
    public static IOpenLootboxController Entry { get; } = new Deferred();

    /// <summary>
    /// Holds no state and forwards each call, so reading Entry costs nothing and the interface is
    /// built by the first Show that passes through it.
    /// </summary>
    private sealed class Deferred : IOpenLootboxController
    {
        /// <summary>
        /// The class name is needed: a bare Show here would mean this very method and call itself
        /// without end.
        /// </summary>
        public void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus) => OpenLootboxScreen.Show(reward, actionOnHide, showDivisionBonus);
    }

    /// <summary>The show, built on the first call of the run.</summary>
    public static OpenLootboxController Require()
    {
        if (screen.IsAlive()) return screen!;
        // Assigned once Build has returned, so a build that throws leaves the field as it was and
        // a later call tries again.
        screen = Build();
        Behaviour.DontDestroyOnLoad(screen.GameObject);
        return screen;
    }

    /// <summary>
    /// Looks the text up at the moment of the call, so fixed labels such as the skip button and the
    /// summary title get their wording when they are built. Labels whose content depends on the
    /// reward start empty and are handed to a controller instead.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);

    private static OpenLootboxController Build()
    {
        var theme = Widgets.Theme;
        var root = new GameObject("Reward Opening");
        // Stays inactive until the controller's fields are set, so that activation at the end
        // meets a fully wired object and not a half-built one.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = Order;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        // Runs on real time, so the show keeps playing when the game's time scale is lowered or
        // stopped.
        animator.UpdateMode = TimeMode.Unscaled;
        animator.Graph = OpenLootboxController.CreateGraph();
        var show = root.AddComponent<OpenLootboxController>();
        show.animator = animator;
        show.blockClose = true;
        var rt = root.GetComponent<RectTransform>()!;

        // The clear image draws nothing but gives the button a full-screen area to hit. It is
        // created before its siblings and so lies beneath them; the card's panels turn
        // RaycastTarget off to let a tap on them come through to here.
        var tap = Ui.CreateStretched("Tap Area", rt).GameObject.AddComponent<Image>();
        tap.Color = Color.Clear;
        tap.GameObject.AddComponent<Button>().Click.Add(show.OnClick);

        Card(show, rt);

        // Anchor and pivot are the same corner, so (60, -60) is the gap between the panel's own
        // corner and the screen's edges.
        var bonus = Widgets.Panel(rt, new Vector2(0f, 1f), new Vector2(440f, 70f), new Vector2(60f, -60f), theme.Success, 35f, name: "Division Bonus");
        bonus.RectTransform.Pivot = new Vector2(0f, 1f);
        show.textDivisionBonus = GameUi.Fitted(bonus, "", 32f, theme.Text, minSize: 16f, name: "Bonus");
        show.textDivisionBonus.RectTransform.Stretch(20f, 0f, 20f, 0f);
        show.divisionBonusGo = bonus.GameObject;

        var count = Widgets.Panel(rt, new Vector2(1f, 1f), new Vector2(150f, 70f), new Vector2(-60f, -60f), GameUi.Night.WithAlpha(0.8f), 35f, shadow: false, name: "Cards Count");
        count.RectTransform.Pivot = new Vector2(1f, 1f);
        var cardIcon = Widgets.Panel(count, new Vector2(0f, 0.5f), new Vector2(36f, 48f), new Vector2(20f, 0f), WidgetTheme.Hex(0x4FA8FF), 8f, shadow: false, name: "Card Icon");
        cardIcon.RaycastTarget = false;
        // The left inset of 60 keeps the number clear of the card icon, which ends at 20 + 36 =
        // 56.
        show.textCardsCountOverall = GameUi.Fitted(count, "", 36f, theme.Text, TextAnchor.MiddleCenter, 16f, "Count");
        show.textCardsCountOverall.RectTransform.Stretch(60f, 0f, 12f, 0f);

        // The offset of 150 follows from the count panel above it, whose lower edge lies at 60 +
        // 70 = 130; a taller panel needs a larger offset here.
        var skip = Widgets.Button(rt, Text("crate_skip"), show.OnClickSkipToSummary, ButtonStyle.Secondary, new Vector2(220f, 80f));
        skip.Anchored(new Vector2(1f, 1f), new Vector2(-60f, -150f));
        show.skipToSummaryButton = skip.GameObject;

        // Kept both as a label and as an object, so the controller can change its words and switch
        // it on or off separately. It takes no raycasts, which leaves a tap on the words to the
        // tap area.
        var hint = GameUi.Fitted(rt, "", 34f, theme.Text.WithAlpha(0.85f), TextAnchor.MiddleCenter, 18f, "Tap Hint");
        hint.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(800f, 50f), new Vector2(0f, 18f));
        hint.RaycastTarget = false;
        show.textTapHint = hint;
        show.tapHint = hint.GameObject;

        // Created after the other children so that it covers them, and given the root's animator
        // rather than one of its own.
        show.summaryController = Summary(rt, animator);
        root.SetActive(true);
        // Written after activation, so whatever activation does to the group, the build ends at
        // alpha 0 and a new screen does not flash up before it is played.
        show.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        return show;
    }

    /// <summary>The card a reward shows on: its light, its icon on its colour, its names, its amount and its bar.</summary>
    private static void Card(OpenLootboxController show, RectTransform parent)
    {
        var theme = Widgets.Theme;
        // Raised 190 above the centre: with half its height at 235, the lower edge is 45 below the
        // centre, which leaves most of the lower half to the crate that OpeningStage places there.
        var card = Ui.CreateObject("Card", parent).At(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0f, 190f));
        card.GameObject.AddComponent<CanvasGroup>();
        // Created before the face, so it glows from behind it. At 980 wide against the card's 660
        // it spills 160 past each side.
        var glow = Ui.Create<Image>("Flare", card);
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(980f, 760f), new Vector2(0f, 40f));
        glow.RaycastTarget = false;
        show.flares.Add(glow);
        var face = Widgets.Panel(card, null, WidgetTheme.Hex(0x141B3A).WithAlpha(0.96f), 36f, name: "Face");
        face.RectTransform.Stretch();
        face.RaycastTarget = false;

        // The three name lines stack without a gap: 26 + 40 = 66 is the second offset and 66 + 62
        // = 128 the third. Changing one height means moving the lines below it.
        show.textPartName = GameUi.Fitted(face, "", 28f, theme.TextMuted, TextAnchor.MiddleCenter, 14f, "Part Name", bold: false);
        show.textPartName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 40f), new Vector2(0f, -26f));
        show.textItemName = GameUi.Fitted(face, "", 50f, theme.Text, TextAnchor.MiddleCenter, 20f, "Item Name");
        show.textItemName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 62f), new Vector2(0f, -66f));
        show.textRarity = GameUi.Fitted(face, "", 30f, theme.Text, TextAnchor.MiddleCenter, 14f, "Rarity");
        show.textRarity.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 40f), new Vector2(0f, -128f));

        // The soft colour and the coin are a starting look; both images are handed to the
        // controller, and RewardLook supplies an icon and a background for each kind of step.
        show.imageIconBackground = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(200f, 200f), new Vector2(60f, -176f), RewardLook.SoftColor, 30f, name: "Icon Background");
        show.imageIconBackground.RectTransform.Pivot = new Vector2(0f, 1f);
        show.imageIconBackground.RaycastTarget = false;
        show.imageIcon = GameArt.Icon(show.imageIconBackground, GameArt.Coin, 150f, "Icon");
        show.imageIcon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f));

        show.textCardsCount = GameUi.Fitted(face, "", 96f, theme.Text, TextAnchor.MiddleLeft, 30f, "Amount");
        show.textCardsCount.RectTransform.At(new Vector2(0f, 1f), new Vector2(330f, 110f), new Vector2(290f, -190f));
        show.textCardsCount.RectTransform.Pivot = new Vector2(0f, 1f);
        // Shares its place, (290, -310), with the three markers below, so showing two of the four
        // together would overlap them. Nothing here hides any of them; the objects are handed over
        // for the controller to switch.
        var level = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(140f, 52f), new Vector2(290f, -310f), WidgetTheme.Hex(0x2F6FD6), 26f, shadow: false, name: "Level");
        level.RectTransform.Pivot = new Vector2(0f, 1f);
        level.RaycastTarget = false;
        show.cardLevelText = GameUi.Fitted(level, "", 28f, theme.Text, minSize: 14f, name: "Level Text");
        show.cardLevelText.RectTransform.Stretch(8f, 0f, 8f, 0f);
        show.levelIcon = level.GameObject;
        show.softIcon = Marker(face, GameArt.Coin, "Soft Marker");
        show.hardIcon = Marker(face, GameArt.Gem, "Hard Marker");
        show.boosterMiniIcon = Marker(face, GameArt.Bolt, "Booster Marker");

        // Both bars lie in the same place and differ in colour. They are handed over as separate
        // objects so that one can be shown for a step, the choice
        // RewardStepValues.UpgradeAvailable describes.
        var (noUpgrade, noUpgradeFill) = Bar(face, "No Upgrade Bar", WidgetTheme.Hex(0x4FA8FF));
        var (upgrade, upgradeFill) = Bar(face, "Upgrade Bar", WidgetTheme.Hex(0x7ED957));
        show.noUpgradeBar = noUpgrade;
        show.upgradeAvailableBar = upgrade;
        show.imageProgressBar = noUpgradeFill;
        show.imageUpgradeBar = upgradeFill;
        // Has the bars' size and position and is created after them, so one label reads over
        // whichever bar is showing.
        var counter = GameUi.Fitted(face, "", 34f, theme.Text, TextAnchor.MiddleCenter, 16f, "Counter");
        counter.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(CardWidth - 120f, 56f), new Vector2(0f, 40f));
        show.textsProgress.Add(counter);

        // A child of the card rather than the face, created after it, and pushed 20 beyond the
        // upper right corner so that it overhangs the edge.
        var ribbon = Widgets.Panel(card, new Vector2(1f, 1f), new Vector2(150f, 60f), new Vector2(20f, 20f), GameUi.Gold, 30f, name: "New Ribbon");
        ribbon.RectTransform.Pivot = new Vector2(1f, 1f);
        ribbon.RaycastTarget = false;
        GameUi.Fitted(ribbon, Text("crate_new_part"), 34f, GameUi.Night, minSize: 16f, name: "New").RectTransform.Stretch(8f, 0f, 8f, 0f);
        show.newCardRibbon = ribbon.GameObject;
        ribbon.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the object and not the image, because a marker's sprite is fixed here and what
    /// remains to control is whether it shows.
    /// </summary>
    private static GameObject Marker(Image face, Sprite sprite, string name)
    {
        var icon = GameArt.Icon(face, sprite, 52f, name);
        icon.RectTransform.At(new Vector2(0f, 1f), new Vector2(52f, 52f), new Vector2(290f, -310f));
        icon.RectTransform.Pivot = new Vector2(0f, 1f);
        return icon.GameObject;
    }

    /// <summary>
    /// Returns the track's object for switching the whole bar and the fill's image for setting how
    /// full it is. The fill is inset by 4, so its corner radius is 28 - 4 = 24, which keeps the rim
    /// even around the ends.
    /// </summary>
    private static (GameObject Bar, Image Fill) Bar(Image face, string name, Color color)
    {
        var track = Widgets.Panel(face, new Vector2(0.5f, 0f), new Vector2(CardWidth - 120f, 56f), new Vector2(0f, 40f), Widgets.Theme.Sunken, 28f, shadow: false, name: name);
        track.RaycastTarget = false;
        var fill = Ui.Create<Image>("Fill", track);
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.Color = color;
        fill.CornerRadius = 24f;
        // A filled image reveals a share of itself from 0 to 1, the range of BarFrom and BarTo in
        // RewardStepValues, so progress needs no change of the rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return (track.GameObject, fill);
    }

    /// <summary>The closing grid, over the stage on a dark veil, with its own tap area.</summary>
    private static LootboxSummaryController Summary(RectTransform parent, Animator mainAnimator)
    {
        var theme = Widgets.Theme;
        var panel = Ui.CreateStretched("Summary", parent);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Besides darkening the stage, this image gives the panel's button its area. Lying over
        // the tap area, it sends taps to the summary instead of the show once the group blocks
        // raycasts.
        var veil = panel.GameObject.AddComponent<Image>();
        veil.Color = GameUi.Night.WithAlpha(0.82f);
        var summary = panel.GameObject.AddComponent<LootboxSummaryController>();
        summary.canvasGroup = group;
        summary.mainAnimator = mainAnimator;
        panel.GameObject.AddComponent<Button>().Click.Add(summary.OnButtonClick);
        var title = GameUi.Fitted(panel, Text("crate_you_got"), 64f, GameUi.Gold, TextAnchor.MiddleCenter, 24f, "Title");
        title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1200f, 90f), new Vector2(0f, -70f));
        var content = Ui.CreateObject("Content", panel).At(new Vector2(0.5f, 0.5f), new Vector2(1500f, 680f), new Vector2(0f, 10f));
        // Six columns take 6 × 220 + 5 × 24 = 1440 of the content's 1500, and two rows take 2 ×
        // 270 + 24 = 564 of its 680. Check these sums when changing the cell size, the spacing or
        // the column count.
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 270f);
        grid.Spacing = new Vector2(24f, 24f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        summary.content = content;
        // Hands over the method itself, not a finished cell: each call builds a new one under the
        // content it is given.
        summary.cellTemplate = Cell;
        var tap = GameUi.Fitted(panel, Text("crate_tap_to_continue"), 40f, theme.Text, TextAnchor.MiddleCenter, 18f, "Tap To Continue");
        tap.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(800f, 60f), new Vector2(0f, 40f));
        summary.tapToContinue = tap.GameObject;
        // Activating the panel is not enough to show it: the group must also be raised from alpha
        // 0 and set to block raycasts. Until then taps pass through to the area beneath.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        panel.GameObject.SetActive(false);
        return summary;
    }

    /// <summary>
    /// Returns the cell inactive, so its icon and texts can be filled in before it appears and the
    /// summary can reveal cells one at a time.
    /// </summary>
    private static LootboxSummaryReward Cell(RectTransform content)
    {
        var theme = Widgets.Theme;
        // The same 220 by 270 as the grid's CellSize; the offsets below assume it, so change both
        // together.
        var face = Widgets.Panel(content, new Vector2(220f, 270f), WidgetTheme.Hex(0x1B2550), 26f, name: "Cell");
        face.RaycastTarget = false;
        var cell = face.GameObject.AddComponent<LootboxSummaryReward>();
        // The cell's height is used up exactly: the background ends 18 + 150 = 168 from the top,
        // and the amount's upper edge is 52 + 50 = 102 from the bottom, together 270.
        cell.imageIconBackground = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(170f, 150f), new Vector2(0f, -18f), RewardLook.SoftColor, 22f, shadow: false, name: "Background");
        cell.imageIconBackground.RaycastTarget = false;
        cell.imageIcon = GameArt.Icon(cell.imageIconBackground, GameArt.Coin, 112f, "Icon");
        cell.imageIcon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(112f, 112f));
        cell.textAmount = GameUi.Fitted(face, "", 40f, theme.Text, TextAnchor.MiddleCenter, 16f, "Amount");
        cell.textAmount.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(200f, 50f), new Vector2(0f, 52f));
        cell.textName = GameUi.Fitted(face, "", 24f, theme.TextMuted, TextAnchor.MiddleCenter, 12f, "Name", bold: false);
        cell.textName.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(200f, 36f), new Vector2(0f, 14f));
        var ribbon = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(92f, 40f), new Vector2(10f, 10f), GameUi.Gold, 20f, shadow: false, name: "New Ribbon");
        ribbon.RectTransform.Pivot = new Vector2(1f, 1f);
        ribbon.RaycastTarget = false;
        GameUi.Fitted(ribbon, Text("crate_new_part"), 24f, GameUi.Night, minSize: 12f, name: "New").RectTransform.Stretch(4f, 0f, 4f, 0f);
        cell.newCardRibbon = ribbon.GameObject;
        face.GameObject.SetActive(false);
        return cell;
    }
}
