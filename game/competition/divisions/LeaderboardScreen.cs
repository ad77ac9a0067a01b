/*
 * Creates the leaderboards UI as a tree of objects in code and stores the parts in the public
 * fields of the controllers that run it. Build opens the screen and adds the hub controller, then
 * calls Standings, Ranks and WeekEnd, which build a panel, attach its controller to it and link
 * both to the hub. The hub's downloader has to be set before those calls, because Standings and
 * WeekEnd copy the reference from the hub. List rows and division cards are passed on as Template
 * callbacks, so Row and DivisionCard describe an item without placing one. Small helpers such as
 * SideCard, ListArea and Emblem keep the tabs and the week's end on the same measures.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// Builds the leaderboards menu of the main menu: a full-screen menu with the top bar, the two tabs, and for each a
/// card on the left (the division with its countdown, or the ranking's title) and the ranked list on the right.
/// The standings tab also holds the ladder of every division in place of the list.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>Above the main menu, with the league screen.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// ListWidth matches the list's inner width in a menu 1920 units wide: ListArea leaves 650 on
    /// the left and 50 on the right, which gives 1220, and the list is inset by 20 on both sides,
    /// which gives 1180. It does not follow the real menu width, so it has to be worked out again
    /// when those margins change.
    /// </summary>
    public const float ListWidth = 1180f, RowHeight = 92f;

    /// <summary>
    /// Several numbers elsewhere depend on this width: the two tabs of 272 with the spacing of 16
    /// add up to 560, and the list starts at 560 + 90 = 650, which is the card's left margin of 50,
    /// its width and a space of 40.
    /// </summary>
    private const float SideWidth = 560f;

    /// <summary>
    /// One accent for several places: the frame of the player's own row or card, the week-over
    /// banners, the disc behind the result's avatar and the emblem of the global ranks. A change
    /// here recolours them together.
    /// </summary>
    private static readonly Color Own = WidgetTheme.Hex(0xFF7A1A);

    public static LeaderboardsMenuController Build()
    {
        // Assigned inside the callback below, because the hub is a component of the menu that
        // Screen passes in.
        LeaderboardsMenuController? hub = null;
        GameUi.Screen<MenuBase>("Leaderboards", SortingOrder, menu =>
        {
            MenuBars.FullScreen(menu, LocalizationManager.GetText("leaderboards_title"));

            hub = menu.GameObject.AddComponent<LeaderboardsMenuController>();
            hub.baseMenu = menu;
            // Looked up before this method adds the tabs or any panel. Later the search would have
            // many buttons to choose from and could return one that does not lead back.
            hub.backButton = menu.GameObject.GetComponentInChildren<Button>(includeInactive: true);
            hub.divisionDataDownloader = menu.GameObject.AddComponent<DivisionDataDownloader>();
            hub.namedAvatarsSO = Duel.NetworkClient.Avatars();
            var tabs = Ui.CreateObject("Tabs", menu).At(new Vector2(0f, 1f), new Vector2(SideWidth, 84f), new Vector2(50f, -146f));
            var tabRow = Widgets.Row(tabs, 16f);
            tabRow.ChildForceExpandWidth = true;
            hub.divisionsTab = Tab(tabRow, "leaderboards_divisions");
            hub.globalRanksTab = Tab(tabRow, "leaderboards_global");

            // When the asset cannot be loaded an empty instance takes its place, so the
            // controllers and cards below get an object rather than null. The same instance is
            // shared by the standings, the week's end and the division cards.
            var sprites = Resources.Load<DivisionsDataSO>("Data/DivisionsData") ?? new DivisionsDataSO();
            hub.divisionsMenu = Standings(menu, hub, sprites);
            hub.globalRanksMenu = Ranks(menu, hub);
            // Built after the tabs and both panels, so that it comes later among the menu's
            // children and its cover is drawn over them.
            hub.divisionFinishedMenu = WeekEnd(menu, hub, sprites);
            // The main-menu start's checks live outside the menu, which sleeps while hidden.
            new GameObject("Division Popups").AddComponent<DivisionsPopupAfterMatch>().leaderboardsMenu = hub;
            // "Standings" is the name that the Standings method gives its panel. The two strings
            // have to be changed together, or the pop no longer matches the panel it is meant for.
            return (AnimationClips.Combine("LeaderboardsShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.Pop(0.35f, 0.96f, 1.01f, "Standings")),
                AnimationClips.Combine("LeaderboardsHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        // The null-forgiving mark holds only as long as Screen runs its callback before it
        // returns; a deferred callback would hand null to the caller.
        return hub!;
    }

    /// <summary>
    /// Makes one tab button with no click action; the caller keeps the result in a field of the
    /// hub, which is how the button is reached later. The width of 272 is half of SideWidth less
    /// the row's spacing: (560 - 16) / 2.
    /// </summary>
    private static Button Tab(Component row, string textId)
    {
        var tab = Widgets.Button(row, LocalizationManager.GetText(textId), null, ButtonStyle.Secondary, new Vector2(272f, 84f));
        var label = tab.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // Translated captions differ in length, so the font may shrink from 32 down to 18 to stay
        // within the fixed width of the tab.
        label.AutoSize = true;
        label.MaxFontSize = 32f;
        label.MinFontSize = 18f;
        return tab;
    }

    // ---- the standings tab ----

    private static DivisionsMenuController Standings(MenuBase menu, LeaderboardsMenuController hub, DivisionsDataSO sprites)
    {
        var theme = Widgets.Theme;
        var panel = Ui.CreateStretched("Standings", menu);
        var tab = panel.GameObject.AddComponent<DivisionsMenuController>();
        tab.panel = panel.GameObject;
        tab.menuController = hub;
        tab.divisionDataDownloader = hub.divisionDataDownloader;
        tab.divisionDataSO = sprites;

        // The division card: emblem, name, countdown, the way of the week, and the two buttons.
        var card = SideCard(panel, "Division Card");
        (tab.emblem, tab.imageDivisionIcon) = Emblem(Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -44f), null, 44f, name: "Emblem"), 14f, 22f);
        // Starts empty, as the division is not known while the screen is built. The same goes for
        // the countdown below; only their places are fixed here.
        tab.textDivisionName = GameUi.Fitted(card, "", 50f, theme.Text, minSize: 26f, name: "Division Name");
        tab.textDivisionName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 64f), new Vector2(0f, -266f));
        var timer = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(SideWidth - 100f, 64f), new Vector2(0f, -348f), theme.Sunken, 32f, shadow: false, name: "Countdown");
        tab.textTimeToReset = GameUi.Fitted(timer, "", 32f, GameUi.Gold, minSize: 18f, name: "Time To Reset");
        tab.textTimeToReset.RectTransform.Stretch(20f, 0f, 20f, 0f);
        var info = GameUi.Paragraph(card, LocalizationManager.GetText("divisions_week_info"), 27f, theme.TextMuted, 130f);
        // Ends the stack that hangs from the card's top, at 430 + 130 = 560. The two buttons below
        // are measured from the bottom and reach up to 132 + 84 = 216, so a card lower than 776
        // makes them overlap. SideCard takes 290 off the menu's height, which leaves 790 for a
        // menu 1080 high.
        info.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 80f, 130f), new Vector2(0f, -430f));
        tab.viewAllDivisionsButton = Widgets.Button(card, LocalizationManager.GetText("divisions_view_all"), null, ButtonStyle.Secondary, new Vector2(SideWidth - 80f, 84f));
        tab.viewAllDivisionsButton.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 132f));
        tab.refreshDivisionsButton = Widgets.Button(card, LocalizationManager.GetText("divisions_refresh"), null, ButtonStyle.Ghost, new Vector2(SideWidth - 80f, 76f));
        tab.refreshDivisionsButton.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 36f));

        // The room.
        var area = ListArea(panel, "List Area");
        tab.league = area.GameObject;
        // The flag must be the same here and in the Row call of the template below: it decides
        // both which captions stand over the list and which columns a row has.
        Columns(area, withCrate: true);
        var scroll = List(area, out var content);
        tab.playersScrollView = scroll.GameObject;
        // Both separators are children of the list's content, next to the rows, so their place
        // among the siblings decides between which players they stand. Line returns them inactive.
        tab.separatorRankUp = Line(content, LocalizationManager.GetText("divisions_rank_up"), theme.Success, IconShape.ChevronUp, "Rank Up");
        tab.separatorRankDown = Line(content, LocalizationManager.GetText("divisions_rank_down"), theme.Danger, IconShape.ChevronDown, "Rank Down");
        // The template holds a callback that fills an empty root object, so a change to Row
        // reaches the rows of this list and those of the final table in WeekEnd alike.
        tab.leaderboardPlayers = new RankingList<DivisionPlayerUI>(tab, new Template("Division Row", root => Row<DivisionPlayerUI>(root, withCrate: true)), content, scroll);
        tab.downloadingDataText = Notice(area, "leaderboards_downloading", "Downloading").GameObject;
        tab.divisionsReseting = Notice(area, "divisions_resetting", "Resetting").GameObject;
        // Only this notice is switched off. The downloading notice stays active and is therefore
        // the state the list area starts in.
        tab.divisionsReseting.SetActive(false);

        // The ladder of every division, in place of the room.
        var ladder = ListArea(panel, "All Divisions");
        // ListArea gives the ladder exactly the rectangle of the room, so the two would cover each
        // other if both were active. The room starts active and the ladder is switched off at the
        // end of this method.
        tab.divisions = ladder.GameObject;
        var header = Ui.CreateObject("Header", ladder);
        GameUi.AlongTop(header, 84f, 24f, 16f);
        tab.backButton = Widgets.Button(header, "‹ " + LocalizationManager.GetText("divisions_back"), null, ButtonStyle.Secondary, new Vector2(300f, 76f));
        tab.backButton.Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0f));
        var title = GameUi.Fitted(header, LocalizationManager.GetText("divisions_view_all"), 40f, theme.Text, TextAnchor.MiddleRight, 22f);
        // The left inset of 320 clears the back button, which is 300 wide, and leaves 20 between
        // them.
        title.RectTransform.Stretch(320f, 0f, 10f, 0f);
        var cards = Widgets.ScrollList(ladder, 14f, 8f, scrollbar: false);
        cards.GameObject.GetComponent<Image>()!.Color = Widgets.Theme.Sunken.WithAlpha(0.6f);
        // The top inset of 116 leaves room for the header, which starts at 16 and is 84 high, so
        // it ends at 100 with 16 to spare.
        cards.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 116f);
        // The component sits on the ladder object itself, so it is switched on and off together
        // with the list it fills.
        var all = ladder.GameObject.AddComponent<AllDivisionsMenuController>();
        all.cardsParent = cards.Content!.Transform;
        all.divisionInfoPrefab = new Template("Division Card", root => DivisionCard(root, sprites));
        tab.allDivisionsMenuController = all;
        ladder.GameObject.SetActive(false);
        // The panel is hidden only after its fields are filled. Ranks does the same, so neither
        // tab is visible until its panel is activated.
        panel.GameObject.SetActive(false);
        return tab;
    }

    // ---- the week's end ----

    private static DivisionFinishedMenuController WeekEnd(MenuBase menu, LeaderboardsMenuController hub, DivisionsDataSO sprites)
    {
        var theme = Widgets.Theme;
        var group = Ui.CreateStretched("Week End", menu);
        var end = group.GameObject.AddComponent<DivisionFinishedMenuController>();
        // The group is the parent of the cover and of all three windows, so switching this one
        // object hides the whole sequence.
        end.windowsGroup = group.GameObject;
        end.menuController = hub;
        end.divisionDataDownloader = hub.divisionDataDownloader;
        end.divisionsDataSO = sprites;
        // Over the tabs, which stay in the menu under it.
        var cover = Ui.Create<Image>("Cover", group);
        // The top 130 units stay uncovered, which keeps the top bar in view, while the tabs, which
        // start at 146, fall under the cover. RaycastTarget is left as it is here, unlike on the
        // decorative pictures: with it off, presses could go through to the tabs.
        cover.RectTransform.Stretch(0f, 0f, 0f, 130f);
        cover.Color = GameUi.Night.WithAlpha(0.96f);

        // The standings: the finished division's card and its final table.
        var standings = Ui.CreateStretched("Standings", group);
        var card = SideCard(standings, "Finished Card");
        Banner(card, "division_week_over");
        (end.emblem, end.divisionIcon) = Emblem(Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -130f), null, 44f, name: "Emblem"), 14f, 22f);
        end.textDivisionName = GameUi.Fitted(card, "", 50f, theme.Text, minSize: 26f, name: "Division Name");
        end.textDivisionName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 64f), new Vector2(0f, -348f));
        var caption = GameUi.Fitted(card, LocalizationManager.GetText("division_final_standings"), 32f, GameUi.Gold, minSize: 18f, name: "Caption");
        caption.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 48f), new Vector2(0f, -420f));
        var area = ListArea(standings, "List Area");
        Columns(area, withCrate: true);
        var scroll = List(area, out var content);
        // Uses the same row type and crate flag as the weekly room, so the final table looks like
        // the list the player saw during the week.
        end.leaderboardPlayers = new RankingList<DivisionPlayerUI>(end, new Template("Final Row", root => Row<DivisionPlayerUI>(root, withCrate: true)), content, scroll);
        end.downloadingDataText = Notice(area, "leaderboards_downloading", "Downloading").GameObject;
        // Buttons join continueButtons in the order in which the windows join their list below:
        // standings, result, ladder. A new step should go into the same position in both, so that
        // an index means the same window in each.
        end.continueButtons.Add(CardButton(card, "division_continue", ButtonStyle.Primary));

        // The result: the player, the words and the new division, large in the middle.
        var result = Ui.CreateStretched("Result", group);
        // The contents are stacked by fixed offsets within the height of 760: the disc ends at
        // 220, the result at 340, the caption at 394 and the plate at 554. The button takes 50 to
        // 150 from the bottom, so it starts at 610 and 56 units stay free above it.
        var window = Widgets.Panel(result, new Vector2(0.5f, 0.5f), new Vector2(1040f, 760f), new Vector2(0f, -60f), theme.Panel, 40f, name: "Result Card");
        var disc = Widgets.Panel(window, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -50f), Own, 85f, name: "Avatar Disc");
        end.imageAvatar = Ui.Create<Image>("Avatar", disc);
        end.imageAvatar.RectTransform.Stretch(8f, 8f, 8f, 8f);
        end.imageAvatar.PreserveAspect = true;
        end.imageAvatar.RaycastTarget = false;
        end.textPromotionResult = GameUi.Fitted(window, "", 72f, theme.Text, minSize: 30f, name: "Result");
        end.textPromotionResult.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(960f, 100f), new Vector2(0f, -240f));
        var now = GameUi.Fitted(window, LocalizationManager.GetText("division_your_division"), 30f, theme.TextMuted, minSize: 18f, name: "Caption", bold: false);
        now.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 44f), new Vector2(0f, -350f));
        var plate = Widgets.Panel(window, new Vector2(0.5f, 1f), new Vector2(640f, 150f), new Vector2(0f, -404f), theme.Sunken, 30f, shadow: false, name: "Division Plate");
        (end.currentEmblem, end.currentDivisionIcon) = Emblem(Widgets.Panel(plate, new Vector2(0f, 0.5f), new Vector2(118f, 118f), new Vector2(18f, 0f), null, 28f, shadow: false, name: "Emblem"), 9f, 14f);
        end.textCurrentDivision = GameUi.Fitted(plate, "", 50f, theme.Text, TextAnchor.MiddleLeft, 24f, "Division Name");
        // Starts to the right of the emblem, which ends at 18 + 118 = 136, with a space of 24.
        end.textCurrentDivision.RectTransform.Stretch(160f, 0f, 24f, 0f);
        var next = Widgets.Button(window, LocalizationManager.GetText("division_continue"), null, ButtonStyle.Primary, new Vector2(520f, 100f));
        next.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        end.continueButtons.Add(next);

        // The ladder: the move shown on every division's card, and the collect button.
        var ladder = Ui.CreateStretched("Ladder", group);
        var side = SideCard(ladder, "Ladder Card");
        Banner(side, "division_week_over");
        // A second label for the outcome, separate from textPromotionResult, because that one
        // belongs to the result window and is hidden with it.
        end.textPromoResult = GameUi.Fitted(side, "", 50f, theme.Text, minSize: 24f, name: "Result");
        end.textPromoResult.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 120f), new Vector2(0f, -150f));
        var info = GameUi.Paragraph(side, LocalizationManager.GetText("division_ladder_info"), 28f, theme.TextMuted, 130f);
        info.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 80f, 130f), new Vector2(0f, -290f));
        end.collectStatus = GameUi.Paragraph(side, "", 26f, GameUi.Gold, 90f);
        end.collectStatus.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(SideWidth - 80f, 90f), new Vector2(0f, 150f));
        // Hidden at first, as its text is empty. It has its own strip from 150 to 240 above the
        // card's bottom, just over the collect button, which ends at 40 + 96 = 136.
        end.collectStatus.GameObject.SetActive(false);
        end.continueButtons.Add(CardButton(side, "division_collect", ButtonStyle.Success));
        var cards = ListArea(ladder, "Divisions");
        var list = Widgets.ScrollList(cards, 14f, 8f, scrollbar: false);
        list.GameObject.GetComponent<Image>()!.Color = theme.Sunken.WithAlpha(0.6f);
        list.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 20f);
        // This ladder has its own controller and its own cards, apart from those in the standings
        // tab, so filling one leaves the other as it was.
        var all = ladder.GameObject.AddComponent<AllDivisionsMenuController>();
        all.cardsParent = list.Content!.Transform;
        all.divisionInfoPrefab = new Template("Division Card", root => DivisionCard(root, sprites));
        end.divisions = all;

        end.windows.AddRange([standings.GameObject, result.GameObject, ladder.GameObject]);
        // Called last, when the group, the windows and the buttons are all in place, so that it
        // never works on a half-filled controller.
        end.Deactivate();
        return end;
    }

    /// <summary>
    /// Puts the headline strip at the top of a week's end card. It covers 30 to 106 from the top
    /// edge, so what the callers place below has to start lower: the emblem starts at 130, the
    /// ladder's result at 150. The corner radius of 38 is half the height, which rounds the ends
    /// fully.
    /// </summary>
    private static void Banner(Image card, string textId)
    {
        var banner = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 76f), new Vector2(0f, -30f), Own, 38f, shadow: false, name: "Banner");
        GameUi.Fitted(banner, LocalizationManager.GetText(textId), 38f, Widgets.Theme.Text, minSize: 20f).RectTransform.Stretch(20f, 0f, 20f, 0f);
    }

    /// <summary>
    /// Makes the button at the foot of a week's end card, without a click action. The caller has to
    /// add the result to continueButtons, since nothing else here keeps a reference to it.
    /// </summary>
    private static Button CardButton(Image card, string textId, ButtonStyle style)
    {
        var button = Widgets.Button(card, LocalizationManager.GetText(textId), null, style, new Vector2(SideWidth - 80f, 96f));
        button.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        return button;
    }

    // ---- the global ranks tab ----

    private static GlobalRanksMenuController Ranks(MenuBase menu, LeaderboardsMenuController hub)
    {
        var theme = Widgets.Theme;
        var panel = Ui.CreateStretched("Global Ranks", menu);
        var tab = panel.GameObject.AddComponent<GlobalRanksMenuController>();
        tab.panel = panel.GameObject;
        // Unlike the other two controllers, this one is given only the hub and neither the
        // downloader nor the division sprites.
        tab.menuController = hub;

        var card = SideCard(panel, "Ranks Card");
        var emblem = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -44f), Own, 100f, name: "Emblem");
        GameArt.Icon(emblem, GameArt.Trophy, 130f, "Trophy").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        var title = GameUi.Fitted(card, LocalizationManager.GetText("leaderboards_global"), 50f, theme.Text, minSize: 26f, name: "Title");
        title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 64f), new Vector2(0f, -266f));
        var info = GameUi.Paragraph(card, LocalizationManager.GetText("global_ranks_info"), 27f, theme.TextMuted, 130f);
        info.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 80f, 130f), new Vector2(0f, -350f));

        var area = ListArea(panel, "List Area");
        Columns(area, withCrate: false);
        var scroll = List(area, out var content);
        // One gap object is enough, because GlobalRankRows yields at most one gap line. With the
        // players A and B, a marker with score 2.5 and then C, A and B get ranks 0 and 1, the
        // marker counts as 3 places, C gets rank 5, and the line belongs after 2 rows. As a child
        // of the content it can stand between rows.
        var gap = Ui.CreateObject("Gap", content);
        gap.Layout(preferredHeight: 64f);
        tab.dividerPositions = GameUi.Fitted(gap, "", 30f, theme.TextMuted, minSize: 18f, name: "Places", bold: false);
        tab.dividerPositions.RectTransform.Stretch();
        Dots(gap, left: true);
        Dots(gap, left: false);
        tab.divider = gap.GameObject;
        gap.GameObject.SetActive(false);
        tab.leaderboardPlayers = new RankingList<GlobalRankPlayerUI>(tab, new Template("Rank Row", root => Row<GlobalRankPlayerUI>(root, withCrate: false)), content, scroll);
        tab.downladingDataText = Notice(area, "leaderboards_downloading", "Downloading").GameObject;
        // Starts hidden, unlike the downloading notice of the standings tab, so an active panel
        // shows an empty list until the notice is switched on.
        tab.downladingDataText.SetActive(false);
        panel.GameObject.SetActive(false);
        return tab;
    }

    // ---- pieces ----

    internal static Image SideCard(Component panel, string name)
    {
        // The anchors tie the card to the left edge over the full height, so its height follows
        // the menu. The size of -290 and the shift of -125 give a margin of 145 + 125 = 270 at the
        // top, below the tabs that end at 230, and of 145 - 125 = 20 at the bottom.
        var card = Widgets.Panel(panel, null, Widgets.Theme.Panel.WithAlpha(0.94f), 30f, name: name);
        card.RectTransform.AnchorMin = Vector2.Zero;
        card.RectTransform.AnchorMax = new Vector2(0f, 1f);
        card.RectTransform.Pivot = new Vector2(0f, 0.5f);
        card.RectTransform.SizeDelta = new Vector2(SideWidth, -290f);
        card.RectTransform.AnchoredPosition = new Vector2(50f, -125f);
        return card;
    }

    /// <summary>
    /// Makes the panel to the right of the side card; it stretches with the menu, with fixed
    /// margins. The default top of 150 is higher than the side card's 270, because the tabs take up
    /// room only on the left.
    /// </summary>
    internal static Image ListArea(Component panel, string name, float top = 150f)
    {
        var area = Widgets.Panel(panel, null, Widgets.Theme.Panel.WithAlpha(0.94f), 30f, name: name);
        area.RectTransform.Stretch(SideWidth + 90f, 40f, 50f, top);
        return area;
    }

    /// <summary>
    /// Adds the scrolling list to an area and hands out its content, the parent for rows and
    /// separators. The top inset of 82 assumes the captions made by Columns, which end at 12 + 62 =
    /// 74.
    /// </summary>
    internal static ScrollView List(Component area, out Transform content)
    {
        var scroll = Widgets.ScrollList(area, 10f, 0f, scrollbar: true);
        scroll.GameObject.GetComponent<Image>()!.Color = Widgets.Theme.Sunken.WithAlpha(0.6f);
        scroll.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 82f);
        // Relies on ScrollList giving its content a VerticalLayoutGroup; without one this line
        // throws while the screen is being built.
        scroll.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(8f, 8f, 8f, 8f);
        content = scroll.Content.Transform;
        return scroll;
    }

    // The captions over the list's columns.
    private static void Columns(Component area, bool withCrate)
    {
        // The header has the same side inset of 20 as the list, so offsets can be compared with
        // those in Row. The coins, for example, end 28 from the edge of the face, plus 4 for the
        // frame and 8 for the list's padding, which makes the 40 used below. Moving a column in
        // Row means moving its caption here.
        var header = Ui.CreateObject("Columns", area);
        GameUi.AlongTop(header, 62f, 20f, 12f);
        Caption(header, "#", new Vector2(0f, 0.5f), new Vector2(90f, 40f), new Vector2(20f, 0f), TextAnchor.MiddleCenter);
        Caption(header, LocalizationManager.GetText("divisions_col_rider"), new Vector2(0f, 0.5f), new Vector2(400f, 40f), new Vector2(202f, 0f), TextAnchor.MiddleLeft);
        if (withCrate) Caption(header, LocalizationManager.GetText("divisions_col_reward"), new Vector2(1f, 0.5f), new Vector2(160f, 40f), new Vector2(-272f, 0f), TextAnchor.MiddleCenter);
        Caption(header, LocalizationManager.GetText(withCrate ? "divisions_col_coins" : "divisions_col_points"), new Vector2(1f, 0.5f), new Vector2(220f, 40f), new Vector2(-40f, 0f), TextAnchor.MiddleRight);
    }

    /// <summary>
    /// The anchor names the edge from which the offset counts, so captions on the right take
    /// negative offsets. Long translations shrink from 24 to 14 instead of running into the next
    /// column.
    /// </summary>
    private static void Caption(Component parent, string text, Vector2 anchor, Vector2 size, Vector2 offset, TextAnchor alignment)
        => GameUi.Fitted(parent, text, 24f, Widgets.Theme.TextMuted, alignment, 14f, bold: true).RectTransform.At(anchor, size, offset);

    /// <summary>
    /// Puts a message in the middle of a list area and returns it active; a caller that does not
    /// want it at first has to switch it off.
    /// </summary>
    internal static Label Notice(Component area, string textId, string name)
    {
        var notice = GameUi.Paragraph(area, LocalizationManager.GetText(textId), 36f, Widgets.Theme.TextMuted, 200f);
        notice.GameObject.Name = name;
        notice.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(ListWidth - 200f, 200f));
        return notice;
    }

    // A line across the list between the places that move and those that stay.
    internal static GameObject Line(Transform content, string text, Color color, IconShape icon, string name)
    {
        var line = Ui.CreateObject(name, content);
        line.Layout(preferredHeight: 52f);
        var band = Widgets.Panel(line, null, color.WithAlpha(0.18f), 14f, shadow: false, name: "Band");
        band.RectTransform.Stretch(0f, 4f, 0f, 4f);
        // Created before the tag, so that the tag is drawn over the middle of the rule and the
        // text does not have a line through it.
        var rule = Ui.Create<Image>("Rule", band);
        rule.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        rule.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        rule.RectTransform.SizeDelta = new Vector2(-40f, 3f);
        rule.Color = color.WithAlpha(0.7f);
        rule.RaycastTarget = false;
        var tag = Widgets.Panel(band, new Vector2(0.5f, 0.5f), new Vector2(360f, 40f), Vector2.Zero, color, 20f, shadow: false, name: "Tag");
        var glyph = Ui.Create<VectorIcon>("Icon", tag);
        glyph.Shape = icon;
        glyph.Color = Widgets.Theme.Text;
        glyph.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(18f, 0f));
        GameUi.Fitted(tag, text, 24f, Widgets.Theme.Text, minSize: 14f).RectTransform.Stretch(50f, 0f, 20f, 0f);
        // Starts inactive, so a list without such a boundary shows no line; whoever fills the list
        // has to activate it.
        line.GameObject.SetActive(false);
        return line.GameObject;
    }

    /// <summary>
    /// Draws the dots on one side of the gap line, and is called once for each side. The label
    /// spans the whole gap except for 80 units on its own side, and the alignment pushes the text
    /// against that inset, leaving the middle to the number of places.
    /// </summary>
    private static void Dots(RectTransform gap, bool left)
    {
        var dots = GameUi.Fitted(gap, "• • • • • •", 30f, Widgets.Theme.TextMuted.WithAlpha(0.6f), left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, 14f, "Dots");
        dots.RectTransform.Stretch(left ? 80f : 0f, 0f, left ? 0f : 80f, 0f);
    }

    /// <summary>A division's emblem on <paramref name="frame"/>: the frame in the division's colour, a dark inset and the icon in it.</summary>
    private static (Image Frame, Image Icon) Emblem(Image frame, float ring, float inset)
    {
        // Index 0 only gives the frame a valid colour to start with. The caller keeps both
        // returned images, so that colour and icon can be set once the division is known.
        frame.Color = DivisionLooks.Color(0);
        // The inner corner is derived from the outer one so that the ring looks even: a radius of
        // 44 with a ring of 14 gives 44 - 9.8 = 34.2. The frame's radius must stay above 0.7 times
        // the ring, or the result is no longer positive.
        var inner = Widgets.Panel(frame, null, Color.Black.WithAlpha(0.28f), frame.CornerRadius - ring * 0.7f, shadow: false, name: "Inner");
        inner.RectTransform.Stretch(ring, ring, ring, ring);
        var icon = Ui.Create<Image>("Division Icon", inner);
        icon.RectTransform.Stretch(inset, inset, inset, inset);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return (frame, icon);
    }

    // ---- the row and the card ----

    /// <summary>A list item of <paramref name="height"/>: the frame that marks the player's own, and the face inside it.</summary>
    private static (Image Frame, Image Face) Plate(GameObject root, float height, float radius, float frame)
    {
        // The root may come with or without a RectTransform, so an existing one is reused and one
        // is added only when it is missing.
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(ListWidth, height);
        // The height is given twice: SizeDelta sizes the object itself, while the layout element
        // tells the list's layout group how much room to keep for it.
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        // Created before the face, which then covers all of it but a rim as wide as the frame
        // argument. Adding that width to the corner radius keeps the rim even round the corners:
        // 18 + 4 = 22 for a row.
        var own = Ui.Create<Image>("Own Frame", rt);
        own.RectTransform.Stretch();
        own.Color = Own;
        own.CornerRadius = radius + frame;
        own.RaycastTarget = false;
        var face = Widgets.Panel(rt, null, Widgets.Theme.PanelRaised, radius, shadow: false, name: "Face");
        face.RectTransform.Stretch(frame, frame, frame, frame);
        face.RaycastTarget = false;
        return (own, face);
    }

    /// <summary>
    /// Fills an empty root with a ranking row and stores its parts in the fields of T, which knows
    /// how to show a player. The type and the flag go together: DivisionPlayerUI with the crate,
    /// GlobalRankPlayerUI without it.
    /// </summary>
    internal static void Row<T>(GameObject root, bool withCrate) where T : RankingRow, new()
    {
        var theme = Widgets.Theme;
        var row = root.AddComponent<T>();
        row.avatarsSO = Duel.NetworkClient.Avatars();
        (row.playerBorder, var face) = Plate(root, RowHeight, 18f, 4f);

        var badge = Widgets.Panel(face, new Vector2(0f, 0.5f), new Vector2(76f, 60f), new Vector2(16f, 0f), theme.Sunken, 30f, shadow: false, name: "Place");
        row.rankBadge = badge;
        row.textRank = GameUi.Fitted(badge, "", 34f, theme.Text, minSize: 18f, name: "Rank");
        row.textRank.RectTransform.Stretch(4f, 0f, 4f, 0f);

        var disc = Widgets.Panel(face, new Vector2(0f, 0.5f), new Vector2(68f, 68f), new Vector2(112f, 0f), theme.Secondary, 34f, shadow: false, name: "Avatar");
        // The initial is made before the picture, in the same disc, so a picture that is shown
        // covers the letter, and the letter remains visible where there is none.
        row.textInitial = GameUi.Fitted(disc, "", 36f, theme.Text, minSize: 18f, name: "Initial");
        row.textInitial.RectTransform.Stretch();
        row.imageAvatar = Ui.Create<Image>("Picture", disc);
        row.imageAvatar.RectTransform.Stretch(3f, 3f, 3f, 3f);
        row.imageAvatar.RaycastTarget = false;

        // Space kept free to the right of the name. With a crate, the crate's left edge lies 310 +
        // 84 = 394 from the right, so 470 leaves 76 between it and the longest name.
        var right = withCrate ? 470f : 280f;
        row.textName = GameUi.PlainName(face, 38f, theme.Text, TextAnchor.MiddleLeft);
        row.textName.RectTransform.Stretch(200f, 0f, right, 0f);

        row.textScore = GameUi.Amount(face, "", 38f, GameUi.Gold, TextAnchor.MiddleRight, "Score");
        row.textScore.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(250f, 60f), new Vector2(-28f, 0f));
        if (!withCrate)
        {
            var trophy = GameArt.Icon(face, GameArt.Trophy, 44f, "Trophy");
            trophy.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-20f, 0f));
            // Replaces the position set above. The trophy takes 20 to 64 from the right edge, so
            // the points move in to 76, which leaves 12 between them.
            row.textScore.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(220f, 60f), new Vector2(-76f, 0f));
            return;
        }
        // Only DivisionPlayerUI has fields for the crate. Another row type asked for with a crate
        // ends here without one, though its name has already been shortened to make room.
        if (row is not DivisionPlayerUI division) return;
        var crate = Ui.Create<Image>("Crate", face);
        crate.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(84f, 72f), new Vector2(-310f, 0f));
        crate.PreserveAspect = true;
        division.imageLootbox = crate;
        // The button sits on the crate's own picture, so the picture has to keep receiving
        // presses; that is why RaycastTarget is not turned off for it as it is for the avatar.
        division.lootboxButton = crate.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Fills an empty root with one division's card for either ladder. The callers' callbacks pass
    /// the sprites along, so the cards share one data object and look up their icons in it.
    /// </summary>
    private static void DivisionCard(GameObject root, DivisionsDataSO sprites)
    {
        var theme = Widgets.Theme;
        var card = root.AddComponent<DivisionInfoUI>();
        card.divisionsDataSO = sprites;
        card.bonusFormat = LocalizationManager.GetText("division_bonus");
        (card.playerFrame, var face) = Plate(root, 150f, 24f, 5f);
        (card.emblem, card.divisionIcon) = Emblem(Widgets.Panel(face, new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(18f, 0f), null, 26f, shadow: false, name: "Emblem"), 8f, 14f);
        card.divisionName = GameUi.Fitted(face, "", 44f, theme.Text, TextAnchor.MiddleLeft, 24f, "Name");
        // The name and the bonus share the face's height of 150 - 2 * 5 = 140. The name stays
        // above 70 and the bonus reaches from 16 up to 68, so the lines do not touch; both end 200
        // from the right, clear of the avatar, which needs 124.
        card.divisionName.RectTransform.Stretch(160f, 70f, 200f, 12f);
        card.divisionBonus = GameUi.Fitted(face, "", 30f, GameUi.Gold, TextAnchor.MiddleLeft, 18f, "Bonus", bold: false);
        card.divisionBonus.RectTransform.Stretch(160f, 16f, 200f, 72f);
        // The disc is transparent and only reserves the avatar's place, so a card without a
        // picture shows nothing there.
        var avatar = Widgets.Panel(face, new Vector2(1f, 0.5f), new Vector2(100f, 100f), new Vector2(-24f, 0f), Color.Clear, 50f, shadow: false, name: "Avatar Disc");
        card.avatarIcon = Ui.Create<Image>("Avatar", avatar);
        card.avatarIcon.RectTransform.Stretch();
        card.avatarIcon.PreserveAspect = true;
        card.avatarIcon.RaycastTarget = false;
    }
}
