/*
 * Lays out the season-pass interface in code and hands each widget to the component that later
 * fills it. Build makes the screen and its controller, runs Header and Track against that
 * controller, then adds the info and cups popups and returns them together. Labels and bars whose
 * value changes start empty, because the controller, cells and popups write to them through the
 * references assigned here. MainMenuWidget needs the controller from Build, so it must run after
 * it, while ShopSection needs only the shop's list and menu. The inline pictures are the one piece
 * of cached state, and a static reset drops them.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>
/// Builds the season pass: the full-screen track with its header (season, time left, level and points, the
/// premium, rank-up and info buttons), the info screen, the cups popup, the shop's section and the main menu's
/// widget. The track is laid out once, from the levels of the configuration at that moment.
/// </summary>
public static class SeasonPassScreens
{
    /// <summary>
    /// Lower than PopupOrder, so that the info and cups popups, which share 310, open over the
    /// full-screen track at 115.
    /// </summary>
    public const int SortingOrder = 115;
    public const int PopupOrder = 310;

    /// <summary>
    /// Sizes shared by the columns, the row names and the rail. The vertical offsets in Track,
    /// RowName and Cell are all derived from them, so change a size here rather than in one of
    /// those methods.
    /// </summary>
    private const float ColumnWidth = 230f, CellHeight = 210f, MarkerHeight = 74f, Spacing = 14f;
    /// <summary>
    /// One marker plus two cells, each with a gap above it: 74 + 2 × (210 + 14) = 522. The paid
    /// cell starts at 312 and is 210 high, so it ends exactly at the column's bottom edge.
    /// </summary>
    private const float TrackHeight = MarkerHeight + 2f * (CellHeight + Spacing);

    public static readonly Color Premium = WidgetTheme.Hex(0xF2B632);
    /// <summary>
    /// Face colours in pairs: a cell takes the ready colour while its reward can be claimed and the
    /// idle one otherwise. The idle colour is also the face's colour before the first refresh.
    /// </summary>
    private static readonly Color FreeReady = WidgetTheme.Hex(0x25A76E), PaidReady = WidgetTheme.Hex(0xD98A1A);
    private static readonly Color FreeIdle = WidgetTheme.Hex(0x24315C), PaidIdle = WidgetTheme.Hex(0x3A2E4E);

    /// <summary>Inline pictures of the season-pass texts: 0 a season point, 1 a gem, 2 a coin.</summary>
    public static IReadOnlyList<Sprite> Sprites => sprites ??= [GameArt.Trophy, GameArt.Gem, GameArt.Coin];

    /// <summary>
    /// Null until Sprites is first read and again after a static reset; the next read then builds
    /// the list anew. The order of the list is the picture index used in the texts, so new pictures
    /// belong at the end.
    /// </summary>
    private static IReadOnlyList<Sprite>? sprites;

    /// <summary>
    /// Clears only the cached pictures, as the colours are plain values that can outlive a reset.
    /// Registering in the static constructor means the reset is in place before the cache can be
    /// filled.
    /// </summary>
    static SeasonPassScreens() => StaticReset.Register(() => sprites = null);

    /// <summary>The built season pass.</summary>
    public sealed record Screens(MenuBase Menu, SeasonPassController Controller, MenuBase Info, SeasonPassBuyCupsPopup Cups);

    /// <summary>
    /// The text is looked up once, while the widgets are being built; nothing in this class writes
    /// the captions again afterwards.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);

    /// <summary>
    /// Creates everything once and returns it. The controller is made inside the screen's callback
    /// and used after it, so this relies on the callback having run by the time GameUi.Screen
    /// returns.
    /// </summary>
    public static Screens Build()
    {
        SeasonPassController? controller = null;
        var menu = GameUi.Screen<MenuBase>("Season Pass", SortingOrder, menu =>
        {
            MenuBars.FullScreen(menu, Text("menu_season_pass"));
            controller = menu.GameObject.AddComponent<SeasonPassController>();
            controller.menuBase = menu;
            // Comes before Track because each marker compares its index with
            // controller.currentLevel as it is initialised there.
            controller.RefreshParameters();
            Header(menu, controller);
            Track(menu, controller);
            var status = GameUi.Fitted(menu, "", 32f, Widgets.Theme.Danger, TextAnchor.MiddleCenter, 18f, "Status");
            status.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1400f, 50f), new Vector2(0f, 14f));
            controller.statusText = status;
            // Runs at every opening: a message left from an earlier claim is cleared, and the
            // controller redraws from the current data, since the widgets themselves are built
            // only once.
            menu.actionOnShow.Add(() =>
            {
                controller.SetStatus("", true);
                controller.Refresh();
            });
            return (AnimationClips.Combine("SeasonPassShow", AnimationClips.Fade(0f, 1f, 0.25f)), AnimationClips.Combine("SeasonPassHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        var cups = CupsPopup();
        // The popup is built without knowing the controller, so the link is made here, before
        // anything can open it.
        cups.seasonPass = controller;
        return new Screens(menu, controller!, Info(), cups);
    }

    /// <summary>
    /// Fills the band from left to right: season and timer, level badge, points and bar, then the
    /// three buttons. The changing labels are created empty and assigned to the controller, which
    /// must own every one of them before its first refresh can show anything.
    /// </summary>
    private static void Header(MenuBase menu, SeasonPassController controller)
    {
        var theme = Widgets.Theme;
        var band = Widgets.Panel(menu, new Vector2(0.5f, 1f), new Vector2(1840f, 210f), new Vector2(0f, -140f), theme.Panel.WithAlpha(0.94f), 28f, name: "Header");
        var row = Widgets.Row(band, 36f);
        row.Padding = new RectOffset(50f, 40f, 30f, 30f);
        row.ChildForceExpandWidth = false;

        var season = Block(row, "Season", 440f);
        var series = GameUi.Fitted(season, "", 50f, Premium, TextAnchor.MiddleLeft, 20f, "Series");
        series.RectTransform.At(new Vector2(0f, 1f), new Vector2(440f, 70f), new Vector2(0f, -4f));
        controller.labelSeries = series;
        var timer = GameUi.Fitted(season, "", 32f, theme.TextMuted, TextAnchor.MiddleLeft, 18f, "Timer");
        timer.RectTransform.At(new Vector2(0f, 0f), new Vector2(440f, 50f), new Vector2(0f, 8f));
        controller.textTimerEnd = timer;

        var badge = Widgets.Panel(row, new Vector2(150f, 150f), theme.Primary, 75f, name: "Level Badge");
        badge.Layout(preferredWidth: 150f, preferredHeight: 150f);
        var level = GameUi.Fitted(badge, "", 64f, Color.White, TextAnchor.MiddleCenter, 20f, "Level");
        level.RectTransform.Stretch(10f, 34f, 10f, 10f);
        var levelCaption = GameUi.Fitted(badge, Text("season_pass_level"), 22f, Color.White.WithAlpha(0.85f), TextAnchor.MiddleCenter, 12f, "Caption");
        levelCaption.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(130f, 30f), new Vector2(0f, 18f));
        controller.textCurrentLevel = level;

        var progress = Block(row, "Progress", 440f);
        var points = GameUi.Fitted(progress, "", 36f, theme.Text, TextAnchor.MiddleCenter, 16f, "Points");
        // Lets the points text draw inline pictures by index; the set must be the one the
        // season-pass texts were written for, where 0 is the season point.
        points.SpriteSet = Sprites;
        points.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(440f, 50f), new Vector2(0f, -10f));
        controller.textLevelProgress = points;
        var bar = GameUi.FilledBar(progress, 40f, 0f, Premium, "Level Bar");
        // FilledBar returns the fill, not the whole bar, so the frame to be placed is the fill's
        // parent. The fill itself goes to the controller, which changes its amount.
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(440f, 40f), new Vector2(0f, 24f));
        controller.imageLevelProgress = bar;

        controller.rankUpButton = Widgets.Button(row, Text("season_pass_rank_up"), controller.OnShowRankUpPopup, ButtonStyle.Secondary, new Vector2(260f, 100f));
        controller.rankUpButton.Layout(preferredWidth: 260f, preferredHeight: 100f);
        // A static method, so this button and the shop's start the same purchase without the shop
        // needing a controller.
        controller.premiumButton = Widgets.Button(row, Text("season_pass_buy_premium"), SeasonPassController.BuySeasonPass, ButtonStyle.Primary, new Vector2(300f, 110f));
        controller.premiumButton.Layout(preferredWidth: 300f, preferredHeight: 110f);
        controller.infoButton = Widgets.Button(row, "?", UiManager.ShowSeasonPassInfo, ButtonStyle.Ghost, new Vector2(96f, 96f));
        controller.infoButton.Layout(preferredWidth: 96f, preferredHeight: 96f);
    }

    /// <summary>
    /// An empty holder of fixed width for labels placed by anchor inside the row. Its height of 150
    /// is what the 210 band leaves after 30 of padding above and below.
    /// </summary>
    private static RectTransform Block(Component row, string name, float width)
    {
        var block = Ui.CreateObject(name, row);
        block.Layout(preferredWidth: width, preferredHeight: 150f);
        return block;
    }

    /// <summary>
    /// Builds the row names, the scroll view, the rail, one column per configured level, and the
    /// arrows. The controller's three lists are filled in step, so index i in levels, freeRewards
    /// and paidRewards is the same level; keep that when adding or skipping columns.
    /// </summary>
    private static void Track(MenuBase menu, SeasonPassController controller)
    {
        var theme = Widgets.Theme;
        var area = Ui.CreateObject("Track Area", menu);
        // Keeps clear of its neighbours: the header ends 140 + 210 = 350 below the top and the
        // track starts at 380, while the status line reaches 14 + 50 = 64 above the bottom and the
        // track stops at 80.
        area.Stretch(40f, 80f, 40f, 380f);

        var rows = Ui.CreateObject("Row Names", area).At(new Vector2(0f, 1f), new Vector2(200f, TrackHeight));
        // The name plates stay outside the scroll view, so they hold still while the levels move.
        // They start 10 below the top of their cells, at 98 and 322 against 88 and 312, and are 20
        // shorter, which centres them on the rows.
        RowName(rows, Text("season_pass_free"), theme.Text, -(MarkerHeight + Spacing + 10f), theme.PanelRaised);
        RowName(rows, Text("season_pass_premium"), Premium, -(MarkerHeight + 2f * Spacing + CellHeight + 10f), WidgetTheme.Hex(0x4A3A1E));

        var view = Widgets.ScrollList(area, Spacing, 0f, scrollbar: true, horizontal: true);
        view.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        // Leaves 220 on the left for the 200-wide row names and a gap of 20.
        view.GameObject.GetComponent<RectTransform>()!.Stretch(220f, 0f, 0f, 0f);
        menu.scrollRects = [view];
        var content = view.Content!;
        content.GameObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset(10f, 10f, 0f, 0f);
        controller.scrollbar = view;

        // The rail runs behind the level markers, along the whole track rather than in the row of levels.
        var fill = GameUi.FilledBar(content, 16f, 0f, Premium, "Track Rail");
        var rail = fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // Without this the horizontal layout would treat the rail as another column and push the
        // levels aside.
        rail.Layout().IgnoreLayout = true;
        // Half the marker's height less half the rail's, 37 − 8 = 29, puts the rail's middle at
        // the middle of the markers.
        GameUi.AlongTop(rail, 16f, 20f, MarkerHeight / 2f - 8f);
        controller.middleProgressBar = fill;

        // A configuration without levels gives an empty track; the header, row names and arrows
        // are still built.
        var levels = FbRemoteConfig.seasonPassConfig.levels ?? [];
        for (var i = 0; i < levels.Count; i++)
        {
            var column = Ui.CreateObject("Level " + i, content);
            column.SizeDelta = new Vector2(ColumnWidth, TrackHeight);
            column.Layout(preferredWidth: ColumnWidth, preferredHeight: TrackHeight);
            var marker = Marker(column, i, controller);
            controller.levels.Add(marker);
            var free = Cell(column, controller, isFree: true);
            // A missing level or reward gets a blank Reward instead of being skipped, which keeps
            // the lists aligned with the level indexes. Init sets the picture and the info button;
            // whether the reward is claimable, locked or collected is drawn only by the cell's
            // Refresh.
            free.Init(levels[i]?.free_reward ?? new Reward(), i, true);
            controller.freeRewards.Add(free);
            var paid = Cell(column, controller, isFree: false);
            paid.Init(levels[i]?.paid_reward ?? new Reward(), i, false);
            controller.paidRewards.Add(paid);
            // Writes the index as the marker's number, so the first column reads 0, and lights it
            // when the index is below the current level: at current level 3 the markers 0, 1 and 2
            // are lit.
            marker.Init(i);
        }

        // Placed in the area rather than in the scrolled content, so the arrows stay put. Each
        // stands 30 inside the view's edge: the left one is at 250 because the view starts at 220.
        controller.arrowLeft = Arrow(area, IconShape.ChevronLeft, new Vector2(0f, 0.5f), new Vector2(250f, 0f), view, -1f);
        controller.arrowRight = Arrow(area, IconShape.ChevronRight, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), view, 1f);
        view.ValueChanged.Add(v => controller.OnScroll(v.X));
        // Nothing has scrolled yet, so the handler is called once by hand for the left end. It
        // comes after the arrows, the view and the columns have been handed over, so that the
        // handler finds them in place.
        controller.OnScroll(0f);
    }

    /// <summary>
    /// y is the negative distance from the top of the row-name strip. The upper-case form is only
    /// for display; the object's name keeps the text as it was given.
    /// </summary>
    private static void RowName(RectTransform parent, string text, Color color, float y, Color plate)
    {
        var panel = Widgets.Panel(parent, new Vector2(0.5f, 1f), new Vector2(190f, CellHeight - 20f), new Vector2(0f, y), plate, 22f, shadow: false, name: "Row " + text);
        var label = GameUi.Fitted(panel, text.ToUpperInvariant(), 30f, color, TextAnchor.MiddleCenter, 14f, "Name");
        label.RectTransform.Stretch(10f, 0f, 10f, 0f);
    }

    /// <summary>
    /// Returns the marker wired but not yet drawn; Init must follow, once the controller is set, to
    /// write the number and choose the colour. The corner radius of half the height makes the dot a
    /// circle.
    /// </summary>
    private static SeasonPassLevelUI Marker(RectTransform column, int index, SeasonPassController controller)
    {
        var holder = Ui.CreateObject("Marker", column).At(new Vector2(0.5f, 1f), new Vector2(ColumnWidth, MarkerHeight));
        var dot = Widgets.Panel(holder, new Vector2(0.5f, 0.5f), new Vector2(MarkerHeight, MarkerHeight), Vector2.Zero, Widgets.Theme.PanelRaised, MarkerHeight / 2f, name: "Dot");
        var number = GameUi.Fitted(dot, "", 32f, Color.White, TextAnchor.MiddleCenter, 14f, "Number");
        number.RectTransform.Stretch();
        var marker = holder.GameObject.AddComponent<SeasonPassLevelUI>();
        marker.controller = controller;
        marker.textLevel = number;
        marker.background = dot;
        marker.spriteCompleted = Premium;
        marker.spriteNotCompleted = Widgets.Theme.PanelRaised;
        marker.id = index;
        return marker;
    }

    /// <summary>
    /// Builds one reward cell; the order of creation is the drawing order, so moving a block
    /// changes what covers what. The result has no reward yet and needs Init. Its click handlers
    /// read the cell's fields when tapped, which is why they can be attached before Init.
    /// </summary>
    private static SeasonPassRewardUI Cell(RectTransform column, SeasonPassController controller, bool isFree)
    {
        // Distance from the column's top: 74 + 14 = 88 for the free cell, and 88 + 210 + 14 = 312
        // for the paid one below it.
        var top = MarkerHeight + Spacing + (isFree ? 0f : CellHeight + Spacing);
        // The glow stands behind the cell, so only its rim shows round the cell's face.
        var glow = Ui.Create<Shadow>("Glow", column);
        glow.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(ColumnWidth, CellHeight), new Vector2(0f, -top));
        glow.Color = Premium;
        glow.Offset = Vector2.Zero;
        glow.Spread = 7f;
        glow.Softness = 6;
        glow.CornerRadius = 28f;
        var face = Widgets.Panel(column, new Vector2(0.5f, 1f), new Vector2(ColumnWidth, CellHeight), new Vector2(0f, -top),
            isFree ? FreeIdle : PaidIdle, 24f, name: isFree ? "Free Reward" : "Paid Reward");
        var cell = face.GameObject.AddComponent<SeasonPassRewardUI>();
        cell.controller = controller;
        cell.background = face;
        cell.backgroundRewardReady = isFree ? FreeReady : PaidReady;
        cell.backgroundRewardNotReady = isFree ? FreeIdle : PaidIdle;

        // The glow is a sibling of the face, not its child, so hiding the cell's own object would
        // leave it showing; the cell's Refresh switches it separately.
        cell.canCollectGlow = glow.GameObject;

        var icon = Ui.Create<Image>("Icon", face);
        icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -14f));
        icon.PreserveAspect = true;
        // The button sits on the face, so the picture lets taps through to it. The dark blend,
        // which covers the whole cell, does the same.
        icon.RaycastTarget = false;
        cell.icon = icon;
        var amount = GameUi.Fitted(face, "", 34f, Color.White, TextAnchor.MiddleCenter, 16f, "Amount");
        amount.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(ColumnWidth - 20f, 50f), new Vector2(0f, 14f));
        cell.textAmount = amount;

        // Made after the icon and amount so that it dims them, and before the tick, lock and info
        // button so that those stay bright above it.
        var blend = Ui.Create<Image>("Dark Blend", face);
        blend.RectTransform.Stretch();
        blend.Color = new Color(0f, 0f, 0.03f, 0.35f);
        blend.CornerRadius = 24f;
        blend.RaycastTarget = false;
        cell.darkBlend = blend;

        var collected = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(56f, 56f), new Vector2(-34f, -34f), Widgets.Theme.Success, 28f, shadow: false, name: "Collected");
        var tick = Ui.Create<VectorIcon>("Tick", collected);
        tick.RectTransform.Stretch(12f, 12f, 12f, 12f);
        tick.Shape = IconShape.Check;
        tick.Color = Color.White;
        cell.objectCollected = collected.GameObject;

        // Only paid cells get a lock. A free cell's premiumLock stays null, and its Refresh leaves
        // the lock alone.
        if (!isFree)
        {
            var lockPlate = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(36f, -36f), new Color(0f, 0f, 0f, 0.55f), 30f, shadow: false, name: "Premium Lock");
            GameArt.Icon(lockPlate, GameArt.Lock, 40f, "Lock").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
            cell.premiumLock = lockPlate.GameObject;
        }

        // Lies on top of the face, which is itself a button, so a tap here opens the reward's info
        // instead of claiming. Init hides it for coins, gems and boosters, which have nothing more
        // to show.
        var info = Widgets.Button(face, "i", cell.OnClickInfoButton, ButtonStyle.Ghost, new Vector2(52f, 52f));
        info.Anchored(new Vector2(1f, 0f), new Vector2(-32f, 76f));
        cell.buttonInfo = info;

        var button = face.GameObject.AddComponent<Button>();
        GameUi.HoverVeil(button, face);
        button.Click.Add(cell.OnButtonClick);
        cell.button = button;
        return cell;
    }

    /// <summary>
    /// Step is the direction, −1 or 1, and each tap moves a quarter of the scrollable range,
    /// whatever the number of levels. The clamp stops at the ends: from 0.9 to the right gives
    /// 1.15, which becomes 1.
    /// </summary>
    private static GameObject Arrow(Component parent, IconShape shape, Vector2 anchor, Vector2 offset, ScrollView view, float step)
    {
        var arrow = Widgets.IconButton(parent, shape, () =>
        {
            var x = Math.Clamp(view.HorizontalNormalizedPosition + step * 0.25f, 0f, 1f);
            view.HorizontalNormalizedPosition = x;
        }, ButtonStyle.Secondary, 72f);
        arrow.Anchored(anchor, offset);
        return arrow.GameObject;
    }

    /// <summary>The info screen: what the pass is and how its points are earned.</summary>
    private static MenuBase Info()
        => GameUi.Popup<SeasonPassInfo>("Season Pass Info", PopupOrder, new Vector2(1100f, 620f), Premium, Text("season_pass_info_title"), (menu, window) =>
        {
            // The popup's menu is a SeasonPassInfo, which enters itself in the registry on waking;
            // the header's info button opens it through UiManager, not through a reference.
            var column = GameUi.WindowColumn(window, 22f);
            GameUi.Paragraph(column, Text("season_pass_info_text"), 32f, Color.White, 300f);
            Widgets.Button(column, Text("season_pass_ok"), menu.Hide, ButtonStyle.Primary, new Vector2(320f, 90f)).Layout(preferredHeight: 90f);
        });

    /// <summary>The cups popup: the points missing, the rank they reach and their price.</summary>
    private static SeasonPassBuyCupsPopup CupsPopup()
    {
        // Assigned inside the callback and returned after it, so this too relies on GameUi.Popup
        // running the callback before it returns. The popup's menu is not returned; it is reached
        // through popup.menuBase.
        SeasonPassBuyCupsPopup? popup = null;
        GameUi.Popup<MenuBase>("Season Pass Cups", PopupOrder, new Vector2(1000f, 560f), Premium, Text("season_pass_cups_title"), (menu, window) =>
        {
            popup = menu.GameObject.AddComponent<SeasonPassBuyCupsPopup>();
            popup.menuBase = menu;
            var cups = GameUi.Fitted(window, "", 40f, Color.White, TextAnchor.MiddleCenter, 18f, "Cups");
            cups.SpriteSet = Sprites;
            cups.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -160f));
            popup.cupsRemainingText = cups;
            var rank = GameUi.Fitted(window, "", 34f, Premium, TextAnchor.MiddleCenter, 18f, "Rank");
            rank.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 56f), new Vector2(0f, -240f));
            popup.rankText = rank;
            var buy = Widgets.Button(window, "", popup.OnBuyButtonClick, ButtonStyle.Success, new Vector2(380f, 100f));
            buy.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 60f));
            // The button is made with an empty caption, and its own label is taken over for the
            // price, with the currency pictures so that the text can show one inline. Inactive
            // objects are searched too, because the popup may be hidden while it is built.
            var price = buy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            price.SpriteSet = GameArt.CurrencySprites;
            price.FontSize = 40f;
            price.FontStyle = FontStyle.Bold;
            popup.buyButton = buy;
            popup.buttonText = price;
        });
        return popup!;
    }

    /// <summary>The shop's season-pass section, a banner over the shop's list: the season, the paid reward in rotation and the pass's price.</summary>
    public static SeasonPassShop ShopSection(Component list, MenuBase shop)
    {
        var theme = Widgets.Theme;
        var banner = Widgets.Panel(list, new Vector2(1700f, 260f), WidgetTheme.Hex(0x3A2A12), 26f, name: "Season Pass Offer");
        banner.Layout(preferredHeight: 260f);
        banner.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x5A3E14), WidgetTheme.Hex(0x2A1C0C));
        var section = banner.GameObject.AddComponent<SeasonPassShop>();
        section.shopCanvas = shop;
        // The section sits on the banner it controls, so switching this object off removes the
        // whole offer from the shop's list.
        section.seasonPassObject = banner.GameObject;

        var series = GameUi.Fitted(banner, "", 44f, Premium, TextAnchor.MiddleLeft, 20f, "Series");
        series.RectTransform.At(new Vector2(0f, 1f), new Vector2(520f, 60f), new Vector2(230f, -60f));
        section.series = series;
        var title = GameUi.Fitted(banner, Text("season_pass_shop_title"), 30f, theme.Text, TextAnchor.MiddleLeft, 16f, "Title");
        title.RectTransform.At(new Vector2(0f, 1f), new Vector2(520f, 50f), new Vector2(230f, -130f));
        GameArt.Icon(banner, GameArt.Trophy, 150f, "Trophy").RectTransform.At(new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(50f, 0f));

        // Fits between the texts and the button: the texts end at 230 + 520 = 750, this block
        // spans 780 to 1260, and the button starts at 1700 − 40 − 380 = 1280.
        var shown = Ui.CreateObject("Reward", banner).At(new Vector2(0f, 0.5f), new Vector2(480f, 220f), new Vector2(780f, 0f));
        // Icon and name share this parent, so one alpha on the group fades both together when the
        // reward shown changes.
        section.rewardAnimator = shown.GameObject.AddComponent<CanvasGroup>();
        var icon = Ui.Create<Image>("Icon", shown);
        icon.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(180f, 180f));
        icon.PreserveAspect = true;
        section.rewardIcon = icon;
        var name = GameUi.Fitted(shown, "", 36f, Color.White, TextAnchor.MiddleLeft, 16f, "Name");
        name.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(280f, 60f), new Vector2(200f, 0f));
        section.rewardName = name;

        var buy = Widgets.Button(banner, Text("season_pass_shop_buy"), SeasonPassController.BuySeasonPass, ButtonStyle.Primary, new Vector2(380f, 110f));
        buy.Anchored(new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        section.buyButton = buy;
        return section;
    }

    /// <summary>
    /// The main menu's season-pass button: the level reached and its bar on the tile, and a glow while a reward
    /// waits. The widgets follow the screen's controller.
    /// </summary>
    public static void MainMenuWidget(Button button, SeasonPassController controller)
    {
        var face = button.GameObject.GetComponent<RectTransform>()!;
        // The tile's name moves down to make room for the level above it.
        button.GameObject.GetComponentInChildren<Label>(includeInactive: true)?.RectTransform.Stretch(6f, 30f, 6f, 52f);
        var level = GameUi.Fitted(face, "", 40f, Premium, TextAnchor.MiddleCenter, 16f, "Season Level");
        level.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(130f, 46f), new Vector2(0f, -8f));
        controller.textCurrentLevelMainMenu = level;
        var bar = GameUi.FilledBar(face, 12f, 0f, Premium, "Season Bar");
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(120f, 12f), new Vector2(0f, 16f));
        controller.imageLevelProgressMainMenu = bar;
        var ready = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(44f, 44f), new Vector2(-8f, 8f), Premium, 22f, name: "Reward Ready");
        // The badge overlaps the button's corner and must not take the taps meant for it.
        ready.RaycastTarget = false;
        var star = Ui.Create<VectorIcon>("Tick", ready);
        star.RectTransform.Stretch(10f, 10f, 10f, 10f);
        star.Color = Color.White;
        controller.buttonRewardReady = ready.GameObject;
        // An empty object that draws nothing: it gives the controller a counterpart to the badge,
        // so that both of its references are set.
        var notReady = Ui.CreateObject("Reward Not Ready", face);
        controller.buttonRewardNotReady = notReady.GameObject;
        // Must stay last: the badge's first state is set here, once both objects are assigned, so
        // the menu is right before the season-pass screen has ever been opened.
        controller.UpdateRewards();
    }
}
