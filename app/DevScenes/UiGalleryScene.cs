/*
 * Builds a dev scene that shows the UI toolkit with sample data: a full-screen garage menu and two
 * popups. Build makes the garage first, because its top bar yields the coin chip that the
 * CoinCollector needs, and then passes that collector to the builders of both popups. Build does
 * not show the popups itself: PopupQueue hands them to the PopupManager in Start. The two popups
 * share the one collector, which holds the balance, drops a collection asked for while another
 * runs, and hides the popup when the count ends. The volume sliders and the language list act on
 * SoundManager and LocalizationManager, so their effect goes beyond the sample screen.
 */
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.App;

/// <summary>
/// The whole UI toolkit inside the game's own menu stack: a garage screen (a full-screen menu) with every control in
/// the left column and a leaderboard and a crate and part grid on the right, and two popups queued with the popup
/// manager at start. "Division results" (priority 1) pops in first over a dimmed backdrop; "Daily reward"
/// (priority 2, with a burst of coins) follows once the first is closed. Their buttons fly the reward's coins into
/// the top bar's counter, count it up and then close the popup; the back key closes them at once. The division
/// reward collects itself a moment after it shows, so a capture without a pointer shows a fly-in too.
/// </summary>
internal sealed class UiGalleryScene : IDevScene
{
    public string Name => "ui-gallery";

    private static readonly Color Night = WidgetTheme.Hex(0x0A0F1E);
    private static readonly Color Backdrop = WidgetTheme.Hex(0x0C1224);
    /// <summary>
    /// Common, Rare and Epic tint a tile's stripe and its crate or wheel; the highest rarity takes
    /// DevUi.Gold instead.
    /// </summary>
    private static readonly Color Common = WidgetTheme.Hex(0x9AA6C4);
    private static readonly Color Rare = WidgetTheme.Hex(0x3D8BFF);
    private static readonly Color Epic = WidgetTheme.Hex(0xB05CFF);

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Night;
        new GameObject("Menu Controller").AddComponent<MenuController>();
        new GameObject("Gallery Music").AddComponent<GalleryMusic>();
        var theme = Widgets.Theme;
        // Inline sprites of the rich-text labels: <sprite=0> coins, <sprite=1> gems.
        IReadOnlyList<Sprite> icons = [new Sprite(DevUi.Coin(48, DevUi.Gold)), new Sprite(DevUi.Coin(48, DevUi.Gem))];
        // Filled in by the callback given to Screen below. The callback has to have run by the
        // time Screen returns, since the collector is created from this value right after.
        Image? coinChip = null;

        Screen("Garage", 0, menu =>
        {
            menu.visibleOnStart = true;
            menu.isFullScreenMenu = true;
            menu.blockClose = true; // the back key closes popups, never the main screen
            var back = Ui.CreateStretched("Backdrop", menu).GameObject.AddComponent<Image>();
            back.Color = Backdrop;
            // The backdrop is decoration and lets the pointer through, unlike the Dim image of a
            // popup, which keeps its raycast target.
            back.RaycastTarget = false;
            coinChip = TopBar(menu, theme);
            ControlsCard(menu, theme);
            menu.scrollRects = [RightCard(menu, theme, icons)];
            // The slides find their panels by name, so these names must match the ones given in
            // TopBar, ControlsCard and RightCard. CardTop is also the y at which both cards are
            // laid out; if one changes without the other, the animation and the layout disagree
            // about where a card rests.
            return (AnimationClips.Combine("GarageShow",
                    AnimationClips.Fade(0f, 1f, 0.3f),
                    AnimationClips.SlideY(140f, 0.45f, 0f, "Top Bar"),
                    AnimationClips.SlideY(-80f, 0.5f, CardTop, "Controls Card"),
                    AnimationClips.SlideY(-80f, 0.5f, CardTop, "Right Card")),
                AnimationClips.Fade(1f, 0f, 0.2f));
        });

        // icons[0] is the same coin that the sprite=0 tag draws, so the flying coins match the
        // ones in the labels.
        var collector = CoinCollector.Create(coinChip!, icons[0]);
        // Sorting orders decide what covers what: the garage has 0, the popups 10 and 11, and the
        // collector's canvas 50, so the coins fly over an open popup.
        var division = Popup("Division Results", 10, new Vector2(840f, 770f), theme.Secondary, "DIVISION RESULTS", (menu, window) => DivisionResults(menu, window, theme, icons, collector));
        var daily = Popup("Daily Reward", 11, new Vector2(860f, 760f), theme.Primary, "DAILY REWARD", (menu, window) => DailyReward(menu, window, theme, icons, collector));

        new GameObject("Popup Manager").AddComponent<PopupManager>();
        // The popups are assigned after AddComponent has returned, so PopupQueue may read them in
        // Start but not while it is being added.
        var queue = new GameObject("Popup Queue").AddComponent<PopupQueue>();
        queue.Division = division;
        queue.Daily = daily;
    }

    // ---- menus ----

    private const float CardTop = -140f;

    private static MenuBase Screen(string name, int sortingOrder, Func<MenuBase, (AnimationClip Show, AnimationClip Hide)> build)
        => GameUi.Screen(name, sortingOrder, build);

    /// <summary>A popup: a dimmed backdrop that swallows the pointer and a window with a coloured header and a close button.</summary>
    private static MenuBase Popup(string name, int sortingOrder, Vector2 size, Color header, string title, Action<MenuBase, Image> build) => Screen(name, sortingOrder, menu =>
    {
        var dim = Ui.CreateStretched("Dim", menu).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.01f, 0.02f, 0.05f, 0.72f);
        var window = Widgets.Panel(menu, size, name: "Window");
        window.RectTransform.At(new Vector2(0.5f, 0.5f), size);
        var band = Ui.Create<Image>("Header", window);
        DevUi.AlongTop(band.RectTransform, 110f);
        band.Color = header;
        band.CornerRadius = Widgets.Theme.CornerRadius;
        // Square lower corners, so the band meets the window in a straight line.
        var seam = Ui.Create<Image>("Seam", band);
        seam.RectTransform.AnchorMin = Vector2.Zero;
        // The seam spans the band's full width along its lower edge: the anchors stretch it
        // sideways, so a width delta of 0 means as wide as the band. Its height is the corner
        // radius, just enough to cover the rounded corners.
        seam.RectTransform.AnchorMax = new Vector2(1f, 0f);
        seam.RectTransform.Pivot = new Vector2(0.5f, 0f);
        seam.RectTransform.SizeDelta = new Vector2(0f, Widgets.Theme.CornerRadius);
        seam.Color = header;
        seam.RaycastTarget = false;
        var caption = Widgets.Label(band, title, 50f, Widgets.Theme.Text, TextAnchor.MiddleCenter);
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.Stretch();
        // The cross hides the menu directly and does not pass through the collector, so pressing
        // it credits no coins.
        Widgets.IconButton(band, IconShape.Cross, menu.Hide, ButtonStyle.Ghost, 68f).Anchored(new Vector2(1f, 0.5f), new Vector2(-22f, 0f));
        build(menu, window);
        // The fades name no child and act on the menu as a whole, dim included, while the pop and
        // the scale act on the child called Window. That name has to stay equal to the one given
        // to the panel above.
        return (AnimationClips.Combine(name + "Show", AnimationClips.Fade(0f, 1f, 0.22f), AnimationClips.Pop(0.42f, 0.7f, 1.06f, "Window")),
            AnimationClips.Combine(name + "Hide", AnimationClips.Fade(1f, 0f, 0.2f), AnimationClips.Scale(1f, 0.9f, 0.2f, "Window")));
    });

    /// <summary>Turns a slider row's caption into a localized label showing <paramref name="id"/>.</summary>
    private static void Localize(Slider slider, string id)
    {
        // DevUi.SliderRow returns the slider and not its caption, so the caption is reached
        // through the row, as the first child of the slider's parent. This rests on the order of
        // the children in that row: another element put first would be taken for the caption.
        var row = slider.Transform.Parent!;
        var caption = row.GetChild(0).GameObject;
        // Translations run longer than the English captions: shrink to fit on one line instead of breaking a word.
        var label = caption.GetComponent<Label>()!;
        label.WrapText = false;
        // The upper limit is the size the label already has, so a short text keeps its look and a
        // long one shrinks from there, down to 16 at the least.
        label.MaxFontSize = label.FontSize;
        label.MinFontSize = 16f;
        label.AutoSize = true;
        var localized = caption.AddComponent<LocalizedLabel>();
        localized.localizationId = id;
    }

    /// <summary>Menu music for the gallery, at the stored music volume.</summary>
    private sealed class GalleryMusic : Behaviour
    {
        protected override void Start()
        {
            // If the resource does not load, clip is null and is passed to PlayMusic as it is.
            var clip = Resources.Load<SoundKeeper>("Audio/music")?.GetClip("menu");
            SoundManager.PlayMusic(clip, SoundManager.musicVolume);
            Events.Log("gallery_opened", LogTo.All);
        }
    }

    // ---- the garage screen ----

    /// <summary>The screen's top bar; returns the coin counter.</summary>
    private static Image TopBar(Component parent, WidgetTheme theme)
    {
        var bar = Widgets.Panel(parent, null, theme.Panel, 0f, name: "Top Bar");
        DevUi.AlongTop(bar.RectTransform, 110f);

        var row = Widgets.Row(bar, spacing: 24f);
        // The padding is matched to the bar: 110 high less 16 above and 22 below leaves 72, the
        // size of the icon buttons.
        row.Padding = new RectOffset(40f, 40f, 16f, 22f);
        Widgets.IconButton(row, IconShape.ChevronLeft, style: ButtonStyle.Secondary, size: 72f);
        // The title takes the spare width, which pushes the level, the two currencies and the plus
        // button to the right end.
        Widgets.Title(row, "Garage").Layout(flexibleWidth: 1f);
        var level = Widgets.Label(row, "Lv <color=#FFC233>12</color>  NightRider", theme.FontSize, theme.Text, TextAnchor.MiddleRight);
        level.Layout(preferredWidth: 360f);
        // The text starts from the same constant as the collector's balance, so the first count
        // begins at the number on screen. The gem chip on the next line stays fixed and is not
        // returned.
        var coins = DevUi.Currency(row, theme, CoinCollector.StartBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), DevUi.Gold);
        DevUi.Currency(row, theme, "320", DevUi.Gem, 200f);
        Widgets.IconButton(row, IconShape.Plus, style: ButtonStyle.Success, size: 72f);
        return coins;
    }

    /// <summary>
    /// Stacks rows of given height in one column; inside a row, the flexible elements share the
    /// width that the fixed ones leave. The two volume sliders and the language list have handlers,
    /// while the other controls just keep their own state.
    /// </summary>
    private static void ControlsCard(Component parent, WidgetTheme theme)
    {
        var card = Widgets.Panel(parent, null, name: "Controls Card");
        // Hung from the parent's top left corner. The 140 of CardTop leaves a gap of 30 under the
        // top bar, which is 110 high.
        card.RectTransform.At(new Vector2(0f, 1f), new Vector2(900f, 900f), new Vector2(50f, CardTop));
        var column = Widgets.Column(card, spacing: 12f, padding: 26f);

        Widgets.Tabs(column, ["Quick race", "Career", "Duel"], 0);

        var buttons = DevUi.Row(column, 84f, 12f);
        (string Text, ButtonStyle Style)[] styles =
            [("Race", ButtonStyle.Primary), ("Shop", ButtonStyle.Secondary), ("Claim", ButtonStyle.Success), ("Sell", ButtonStyle.Danger), ("Skip", ButtonStyle.Ghost)];
        // Five buttons of 158 with four gaps of 12 take 838 of the 848 that the card has inside
        // its padding (900 less twice 26). A sixth button or a wider one would not fit.
        foreach (var (text, style) in styles) Widgets.Button(buttons, text, style: style, size: new Vector2(158f, 84f));

        var icons = DevUi.Row(column, 76f, 12f);
        (IconShape Shape, ButtonStyle Style)[] shapes =
        [
            (IconShape.ChevronLeft, ButtonStyle.Secondary), (IconShape.ChevronRight, ButtonStyle.Secondary), (IconShape.Minus, ButtonStyle.Ghost),
            (IconShape.Plus, ButtonStyle.Ghost), (IconShape.Check, ButtonStyle.Success), (IconShape.Cross, ButtonStyle.Danger),
        ];
        foreach (var (shape, style) in shapes) Widgets.IconButton(icons, shape, style: style, size: 72f);
        // The six icon buttons and their gaps take 6 x 72 + 6 x 12 = 504 of the 848, and the
        // toggle stretches over the remaining 344.
        Widgets.Toggle(icons, "Vibration", true).Layout(flexibleWidth: 1f);

        var toggles = DevUi.Row(column, 72f);
        Widgets.Toggle(toggles, "Auto-brake", false).Layout(flexibleWidth: 1f);
        Widgets.Toggle(toggles, "Show ghost rider", true).Layout(flexibleWidth: 1f);

        var steering = DevUi.Row(column, 72f, 12f);
        DevUi.Caption(steering, theme, "Steering", 190f);
        var group = Widgets.ToggleGroup(steering);
        string[] modes = ["Tilt", "Buttons", "Swipe"];
        // The shared group makes the three modes exclude one another; index 1, Buttons, starts
        // switched on.
        for (var i = 0; i < modes.Length; i++) Widgets.Toggle(steering, modes[i], i == 1, group: group).Layout(preferredWidth: 200f, flexibleWidth: 1f);

        // The two volume rows drive the sound manager's stored volumes; their captions follow the language.
        var music = DevUi.SliderRow(column, theme, "Music", SoundManager.musicVolume, wholeNumbers: false, captionWidth: 190f);
        // The handler is added once the slider has its starting value, so building the row does
        // not write the volume back.
        music.ValueChanged.Add(v => SoundManager.musicVolume = v);
        Localize(music, "settings_music");
        var sound = DevUi.SliderRow(column, theme, "Sound", SoundManager.fxVolume, wholeNumbers: false, captionWidth: 190f);
        sound.ValueChanged.Add(v => SoundManager.fxVolume = v);
        Localize(sound, "settings_sound");

        var replay = DevUi.Row(column, 44f);
        DevUi.Caption(replay, theme, "Replay", 190f);
        var timeline = Widgets.Scrollbar(replay, vertical: false, thickness: 26f);
        timeline.Size = 0.22f;
        timeline.Value = 0.35f;
        timeline.Layout(flexibleWidth: 1f, preferredHeight: 26f);

        var account = DevUi.Row(column, 76f);
        var name = Widgets.InputField(account, "Rider name");
        // Ten characters, within the limit of 16 set on the next line. The same name marks the
        // player's row in the leaderboard and in the division results.
        name.Text = "NightRider";
        name.CharacterLimit = 16;
        name.Layout(flexibleWidth: 1f, preferredHeight: 76f);
        string[] languages = ["en", "de"];
        // The ids and the captions run in parallel, since the chosen index is looked up in
        // languages; a new language needs an entry in both, at the same place. If the current
        // language is in neither, IndexOf gives -1 and Max turns it into 0, so the list starts on
        // English.
        var language = Widgets.Dropdown(account, ["English", "Deutsch"], Math.Max(0, Array.IndexOf(languages, LocalizationManager.CurrentLangId)));
        language.Layout(preferredWidth: 300f, preferredHeight: 76f);
        language.ValueChanged.Add(i =>
        {
            // The switch comes before the refresh, so that the labels are read again in the new
            // language. Captions without a LocalizedLabel, such as Replay and Steering, keep their
            // English text.
            LocalizationManager.SwitchTo(languages[i]);
            LocalizationManager.RefreshLabels();
            Events.Log("settings_language_changed", "language", languages[i], LogTo.FirebaseAndEngine);
        });

        var season = DevUi.Row(column, 110f, 24f);
        var ring = DevUi.RadialRing(season, theme, 110f, 0.68f, theme.Primary, 14f);
        // The ring sits inside a holder, and the label is parented to that holder and stretched
        // over it to stand in the middle. Its text is fixed and has to be changed together with
        // the 0.68 given to the ring.
        var percent = Widgets.Label(ring.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, "68%", 28f, theme.Text, TextAnchor.MiddleCenter);
        percent.FontStyle = FontStyle.Bold;
        percent.RectTransform.Stretch();
        var progress = Ui.CreateObject("Season", season).GameObject.AddComponent<VerticalLayoutGroup>();
        progress.Spacing = 10f;
        // Without forced expansion the two labels and the bar keep their own heights and stay
        // together, centred vertically, instead of spreading over the 110.
        progress.ChildForceExpandHeight = false;
        progress.ChildAlignment = TextAnchor.MiddleLeft;
        progress.Layout(flexibleWidth: 1f, preferredHeight: 110f);
        Widgets.Label(progress, "Season 7 · <color=#8F9AB8>Level 12</color>", theme.FontSize, theme.Text);
        // 0.62 is the 6,200 of 10,000 XP written in the label below.
        DevUi.FilledBar(progress, theme, 24f, 0.62f, theme.Success, "XP Bar");
        Widgets.Label(progress, "<color=#25C07A>6,200</color> / 10,000 XP", theme.SmallFontSize, theme.TextMuted);
    }

    /// <summary>The leaderboard over the crate and part grid; returns the list so the menu can switch it with its visibility.</summary>
    private static ScrollView RightCard(Component parent, WidgetTheme theme, IReadOnlyList<Sprite> icons)
    {
        var card = Widgets.Panel(parent, null, name: "Right Card");
        card.RectTransform.At(new Vector2(1f, 1f), new Vector2(870f, 900f), new Vector2(-50f, CardTop));
        var column = Widgets.Column(card, spacing: 14f, padding: 26f);

        var header = DevUi.Row(column, 60f, 16f);
        Widgets.Title(header, "Leaderboard").Layout(flexibleWidth: 1f);
        Widgets.Label(header, "Ends in <b>2d 14h</b>", theme.SmallFontSize, theme.TextMuted, TextAnchor.MiddleRight).Layout(preferredWidth: 220f);
        DevUi.RadialRing(header, theme, 60f, 0.35f, theme.Primary, 12f);

        var list = Widgets.ScrollList(column, spacing: 8f, padding: 6f);
        // The list takes the height that the other parts leave: 848 inside the padding, less 60,
        // 50 and 366 for the header, the shelf and the grid and 42 for three gaps, gives 330. The
        // rest of the 30 rows is reached by scrolling.
        list.Layout(flexibleHeight: 1f);
        // The fixed seed gives the same names and scores from run to run. Names and scores draw
        // from one generator, so an added or dropped draw changes what comes after it.
        var random = new Random(11);
        var score = 48_200;
        for (var i = 0; i < 30; i++)
        {
            // The upper bound is exclusive, so a step is 60 to 479. Scores therefore fall strictly
            // from row to row, as a ranking needs, and stay positive: after 30 steps at least
            // 48,200 - 30 x 479 = 33,830 is left.
            score -= random.Next(60, 480);
            var you = i == 11;
            DevUi.RankRow(list.Content!, theme, i + 1, you ? "NightRider" : DevUi.RiderName(random), score, you, 64f, 30f);
        }

        var shelf = DevUi.Row(column, 50f);
        Widgets.Label(shelf, "Crates & parts", 40f, theme.Text).FontStyle = FontStyle.Bold;
        Widgets.Label(shelf, "8 items", theme.SmallFontSize, theme.TextMuted, TextAnchor.MiddleRight).Layout(flexibleWidth: 1f);

        var grid = Widgets.Grid(column, new Vector2(190f, 176f), 14f, columns: 4);
        // Eight tiles in four columns make two rows, hence twice 176 and one gap of 14. Across, 4
        // x 190 + 3 x 14 = 802 fits the 818 inside the card. More than eight tiles need a third
        // row in this height.
        grid.Layout(preferredHeight: 176f * 2f + 14f);
        Crate(grid, theme, icons, "Wooden crate", Common, "<sprite=0> <color=#FFC233>250</color>");
        Crate(grid, theme, icons, "Silver crate", Rare, "<sprite=1> <color=#4FD3FF>40</color>");
        Crate(grid, theme, icons, "Royal crate", Epic, "<sprite=1> <color=#4FD3FF>120</color>");
        Crate(grid, theme, icons, "Legend crate", DevUi.Gold, "<sprite=1> <color=#4FD3FF>300</color>");
        Part(grid, theme, icons, "Slick tyres", Common, "<color=#25C07A>+5</color> grip");
        Part(grid, theme, icons, "Carbon frame", Rare, "<color=#25C07A>+8</color> speed");
        Part(grid, theme, icons, "Turbo chain", Epic, "<color=#25C07A>+12</color> boost");
        Part(grid, theme, icons, "Gold rims", DevUi.Gold, "<color=#FF7A1A>x2</color> <sprite=0>");
        return list;
    }

    /// <summary>A grid tile: a rarity stripe, room for the icon, the name and a rich-text line.</summary>
    private static Image Tile(Component parent, WidgetTheme theme, IReadOnlyList<Sprite> icons, string name, Color rarity, string line)
    {
        var tile = Widgets.Panel(parent, null, theme.PanelRaised, 14f, shadow: false, name: name);
        var stripe = Ui.Create<Image>("Rarity", tile);
        DevUi.AlongTop(stripe.RectTransform, 8f, inset: 14f, down: 10f);
        stripe.Color = rarity;
        stripe.CornerRadius = 4f;
        var title = Widgets.Label(tile, name, 23f, theme.Text, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        title.WrapText = false;
        // The name and the line below it are both 30 high and set 40 and 10 up from the bottom
        // edge, so they stack without overlap. The upper part stays free for the picture that
        // Crate or Part adds.
        title.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(186f, 30f), new Vector2(0f, 40f));
        var price = Widgets.Label(tile, line, 24f, theme.TextMuted, TextAnchor.MiddleCenter);
        // The number in a sprite tag is an index into this set, so a label with such tags needs it
        // assigned.
        price.SpriteSet = icons;
        price.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(186f, 30f), new Vector2(0f, 10f));
        return tile;
    }

    /// <summary>
    /// Draws the crate from plain images. The box is the rarity colour taken a quarter of the way
    /// to black, so the lid in the full colour stands out; the lid is 92 wide over a box of 84 and
    /// overhangs it by 4 on either side. Lid and latch are children of the box and move with it.
    /// </summary>
    private static void Crate(Component parent, WidgetTheme theme, IReadOnlyList<Sprite> icons, string name, Color rarity, string price)
    {
        var tile = Tile(parent, theme, icons, name, rarity, price);
        var box = Ui.Create<Image>("Crate", tile);
        box.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(84f, 62f), new Vector2(0f, -34f));
        box.Color = Color.Lerp(rarity, Color.Black, 0.25f);
        box.CornerRadius = 10f;
        var lid = Ui.Create<Image>("Lid", box);
        lid.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(92f, 20f), new Vector2(0f, 4f));
        lid.Color = rarity;
        lid.CornerRadius = 8f;
        var latch = Ui.Create<Image>("Latch", box);
        latch.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(18f, 24f), new Vector2(0f, -4f));
        latch.Color = DevUi.Gold;
        latch.CornerRadius = 4f;
    }

    private static void Part(Component parent, WidgetTheme theme, IReadOnlyList<Sprite> icons, string name, Color rarity, string bonus)
    {
        var tile = Tile(parent, theme, icons, name, rarity, bonus);
        var wheel = DevUi.RadialRing(tile, theme, 72f, 1f, rarity, 13f, theme.PanelRaised);
        // The holder around the ring is what gets placed, not the ring inside it, so the parts of
        // the wheel stay together.
        wheel.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(72f, 72f), new Vector2(0f, -26f));
    }

    // ---- popups ----

    private static void DivisionResults(MenuBase menu, Image window, WidgetTheme theme, IReadOnlyList<Sprite> icons, CoinCollector collector)
    {
        var column = Widgets.Column(window, spacing: 12f);
        // The top padding clears the popup's header band: 110 for the band and 24 of space.
        column.Padding = new RectOffset(40f, 40f, 134f, 36f);
        var place = Widgets.Label(column, "You finished <color=#FFC233>#3</color> in Silver League", 38f, theme.Text, TextAnchor.MiddleCenter);
        place.FontStyle = FontStyle.Bold;
        Widgets.Label(column, "Week 12 · 50 riders", theme.SmallFontSize, theme.TextMuted, TextAnchor.MiddleCenter);
        string[] riders = ["JunoBlaze", "AxelDrift", "NightRider", "MiraSpoke"];
        int[] scores = [9_840, 9_615, 9_420, 8_990];
        // Names and scores run in parallel, best first. Index 2 is NightRider, shown as rank 3,
        // which has to agree with the #3 in the heading.
        for (var i = 0; i < riders.Length; i++) DevUi.RankRow(column, theme, i + 1, riders[i], scores[i], i == 2, 64f, 30f);
        var rewards = Widgets.Label(column, "Rewards   <sprite=0> <color=#FFC233>1,500</color>    <sprite=1> <color=#4FD3FF>25</color>", 34f, theme.Text, TextAnchor.MiddleCenter);
        rewards.SpriteSet = icons;
        rewards.Layout(preferredHeight: 60f);
        Widgets.Label(column, "Promoted to <color=#FFC233><b>Gold League</b></color>!", 32f, theme.Success, TextAnchor.MiddleCenter);
        var buttons = DevUi.Row(column, 96f);
        buttons.ChildAlignment = TextAnchor.MiddleCenter;
        // Shared by the button and the timed collection. The amount repeats the 1,500 written in
        // the rewards line, and null stands for the source label, so that line, which also lists
        // gems, is not counted down.
        void Collect() => collector.Collect(rewards.Transform, 1500, null, menu.Hide);
        Widgets.Button(buttons, "Collect", Collect, size: new Vector2(340f, 92f));
        // Asks for the timed collection whenever the popup shows; the collector accepts the first
        // request. If a collection started by the button is still running when the time is up, the
        // timed one is dropped.
        menu.actionOnShow.Add(() => collector.CollectSoon(Collect, 1.2f));
    }

    /// <summary>
    /// Places its parts by anchor instead of in a column, because the glow, the coin and the sparks
    /// have to overlap at one point, 90 below the window's centre.
    /// </summary>
    private static void DailyReward(MenuBase menu, Image window, WidgetTheme theme, IReadOnlyList<Sprite> icons, CoinCollector collector)
    {
        Widgets.Label(window, "Come back every day for a bigger prize", theme.SmallFontSize, theme.TextMuted, TextAnchor.MiddleCenter)
            .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(760f, 40f), new Vector2(0f, -130f));

        // The week's strip: days claimed, today, days to come.
        var week = DevUi.Row(window, 120f, 12f);
        var weekRect = week.GameObject.GetComponent<RectTransform>()!;
        // Seven tiles of 100 and six gaps of 12 make 772, which leaves 44 on either side of the
        // 860 wide window.
        weekRect.At(new Vector2(0.5f, 1f), new Vector2(7 * 100f + 6 * 12f, 120f), new Vector2(0f, -190f));
        int[] amounts = [50, 75, 100, 250, 150, 200, 500];
        for (var day = 0; day < amounts.Length; day++)
        {
            // Index 3 is the tile captioned Day 4, worth 250. The coin's label and the amount
            // passed to Collect repeat that number, so the three change together.
            var today = day == 3;
            var tile = Widgets.Panel(week, new Vector2(100f, 120f), today ? theme.Primary : day < 3 ? theme.Sunken : theme.PanelRaised, 14f, shadow: false, name: $"Day {day + 1}");
            Widgets.Label(tile, $"Day {day + 1}", 22f, day < 3 ? theme.TextMuted : theme.Text, TextAnchor.MiddleCenter)
                .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(100f, 34f), new Vector2(0f, -6f));
            // Days before today show a tick in place of the amount, and the continue skips the
            // label below.
            if (day < 3)
            {
                var tick = Ui.Create<VectorIcon>("Claimed", tile);
                tick.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(46f, 46f), new Vector2(0f, 22f));
                tick.Shape = IconShape.Check;
                tick.Color = theme.Success;
                tick.Thickness = 0.2f;
                continue;
            }
            var amount = Widgets.Label(tile, $"<sprite=0>\n{amounts[day]}", 26f, theme.Text, TextAnchor.MiddleCenter);
            amount.SpriteSet = icons;
            amount.FontStyle = FontStyle.Bold;
            amount.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(100f, 76f), new Vector2(0f, 6f));
        }

        var dot = new Sprite(DevUi.SoftDot(64));
        var glow = Ui.Create<Image>("Glow", window);
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, -90f));
        glow.Sprite = dot;
        glow.Color = DevUi.Gold.WithAlpha(0.35f);
        glow.RaycastTarget = false;
        var coin = Ui.Create<Image>("Prize", window);
        coin.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, -90f));
        coin.Sprite = icons[0];
        coin.RaycastTarget = false;
        DevUi.Pulse(coin);
        // A child of the coin, so it goes along with the coin's pulse. Its text is a bare number
        // because this is the label that counts down during the collection.
        var prize = Widgets.Label(coin, "250", 46f, WidgetTheme.Hex(0x5A3A06), TextAnchor.MiddleCenter);
        prize.FontStyle = FontStyle.Bold;
        prize.RectTransform.Stretch();

        var sparks = DevUi.Sparks(window, dot, new Vector2(0f, -90f), DevUi.Gold, burst: 70, radius: 50f);
        // The popup is built with the scene but shown later from the queue, so the burst is tied
        // to the moment of showing.
        menu.actionOnShow.Add(() => sparks.Play());

        Widgets.Button(window, "CLAIM", () => collector.Collect(coin.Transform, 250, prize, menu.Hide), ButtonStyle.Success, new Vector2(340f, 92f))
            .Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
    }

    /// <summary>
    /// Flies a reward's coins from the popup to the top bar's counter on a canvas above every menu, and counts the
    /// counter up while the reward's own label counts down; one collection at a time.
    /// </summary>
    private sealed class CoinCollector : Behaviour
    {
        public const int StartBalance = 12450;

        private FxSpawner spawner = null!;
        private Label counter = null!;
        /// <summary>
        /// Raised as soon as a collection starts, so it runs ahead of the counter on screen until
        /// the count ends.
        /// </summary>
        private int balance = StartBalance;
        /// <summary>
        /// Set from an accepted Collect until the animation calls back; it keeps two collections
        /// from driving the one counter at the same time.
        /// </summary>
        private bool busy;

        /// <summary>
        /// Puts the collector on a canvas of its own and not on a popup, so its routines do not
        /// depend on a popup's object.
        /// </summary>
        public static CoinCollector Create(Image coinChip, Sprite coinSprite)
        {
            var canvas = Ui.CreateCanvas("Fly-in", 50);
            var layer = Ui.CreateStretched("Coins", canvas);
            var collector = canvas.GameObject.AddComponent<CoinCollector>();
            // The counter is the first label found inside the chip, so the chip has to contain
            // one.
            collector.counter = coinChip.GetComponentInChildren<Label>()!;
            var spawner = layer.GameObject.AddComponent<FxSpawner>();
            spawner.fxItem = new Template("Flying Coin", go =>
            {
                go.AddComponent<RectTransform>().SizeDelta = new Vector2(54f, 54f);
                var image = go.AddComponent<Image>();
                image.Sprite = coinSprite;
                // The coins lie above the popups, so as raycast targets they would take the
                // pointer from the buttons below.
                image.RaycastTarget = false;
            });
            // The flight ends at the chip's child named Coin, or at the chip itself if it has no
            // such child.
            spawner.endPos = coinChip.Transform.Find("Coin") ?? coinChip.Transform;
            spawner.numberOfObjects = 14;
            spawner.timeOfSpawning = 0.45f;
            spawner.speedRand = new Vector2(300f, 500f);
            spawner.velocityRand = new Vector2(30f, 40f);
            // The sideways range runs from -900 to 900 and the vertical one from 300 to 900, so
            // the burst can go to either side but not downwards.
            spawner.burstXrand = new Vector2(-900f, 900f);
            spawner.burstYrand = new Vector2(300f, 900f);
            spawner.burstXDecrease = 6f;
            spawner.burstYDecrease = 6f;
            spawner.randomMaxScale = 1.35f;
            spawner.scaleSpeed = 1.2f;
            collector.spawner = spawner;
            return collector;
        }

        /// <summary>
        /// The old balance is kept as the start of the count before the amount is added: collecting
        /// 1,500 first runs the counter from 12,450 to 13,950, and a following 250 runs it on to
        /// 14,200. A call made while busy is dropped together with its done, so it neither credits
        /// coins nor closes its popup.
        /// </summary>
        public void Collect(Transform from, int amount, Label? source, Action done)
        {
            if (busy) return;
            busy = true;
            var before = balance;
            balance += amount;
            spawner.Spawn(from, 0);
            CoinsAnimation.ShowCoinsAnimation(null, before, amount, 1.2f, counter, source, "", () =>
            {
                // Cleared before done is called, so that done could itself start a new collection.
                busy = false;
                done();
            });
        }

        /// <summary>Collects by itself after <paramref name="seconds"/> of real time, once per scene.</summary>
        public void CollectSoon(Action collect, float seconds)
        {
            if (demoDone) return;
            // Set when the wait is scheduled and not when it ends, so showing the popup again
            // during the wait does not start a second one.
            demoDone = true;
            StartRoutine(After(seconds, collect));
        }

        private bool demoDone;

        private static System.Collections.IEnumerator After(float seconds, Action action)
        {
            // Waits in real time, so a scaled or stopped game clock does not hold the collection
            // back.
            yield return new BikeDuel.Engine.Routines.WaitForSecondsRealtime(seconds);
            action();
        }
    }

    /// <summary>
    /// Queues the popups the way the main menu's screens do, from Start: the manager wakes with an empty queue, and
    /// its first pass looks at the queue a quarter second later.
    /// </summary>
    private sealed class PopupQueue : Behaviour
    {
        public MenuBase Division = null!;
        public MenuBase Daily = null!;

        protected override void Start()
        {
            var popups = PopupManager.Instance;
            // Without a manager nothing is queued, and neither popup appears by itself.
            if (popups is null) return;
            // Which popup comes first is decided by the priorities, 1 before 2, not by the order
            // of these calls. Show is passed as a delegate, so that the manager can open the popup
            // when its turn comes.
            popups.AddPopup(Daily, Daily.Show, 2, true, this, 0.3f);
            popups.AddPopup(Division, Division.Show, 1, true, this, 0.3f);
        }
    }
}
