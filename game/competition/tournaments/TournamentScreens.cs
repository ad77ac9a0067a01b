/*
 * Lays out the tournament's windows in code and hands each controller the widgets it will drive.
 * Build makes sure of the TournamentManager first, then runs four builders; each opens a GameUi
 * screen or popup, adds the controller to the menu's object inside the callback and returns it.
 * Button does the smaller job of decorating an existing menu tile. Small helpers at the end make
 * the shared pieces, and two of them, PrizeRow and DifficultyButton, are passed to controllers as
 * factories for rows made later. Captions are looked up while building, so they keep that text
 * until the screens are built again.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// Builds the tournament's screens of the main menu (the info window, the entry, the tournament in progress and its
/// finish), each registering itself with the scene's <see cref="UiManager"/> when it wakes; the manager is made
/// for the run on the first build.
/// </summary>
public static class TournamentScreens
{
    /// <summary>
    /// The base of the stack: the entry and the tournament in progress sit at 110, the finish at
    /// 120 and the info window at 130, so the info window can open over the others. Keep these gaps
    /// when changing it.
    /// </summary>
    public const int SortingOrder = 110;

    /// <summary>
    /// Basis for the widths inside the side card: contents take it less 60 to 100, so a fee row is
    /// 480 wide. The tabs of the screen in progress also start from it, at 560 + 90 = 650 from the
    /// left.
    /// </summary>
    private const float SideWidth = 560f;

    /// <summary>The four screens of one main-menu load.</summary>
    public sealed record Screens(TournamentInfoController Info, TournamentEnterController Enter, TournamentInProgressMenu InProgress, TournamentFinishedMenu Finished);

    public static Screens Build()
    {
        // Has to come first, because the builders below already ask TournamentManager for the
        // logo.
        TournamentManager.Require();
        return new Screens(Info(), Enter(), InProgress(), Finished());
    }

    /// <summary>Adds the countdown and the round badges to the main menu's tournament button.</summary>
    public static TournamentButtonController Button(Button tile, MenuBase? mainMenu)
    {
        // The tile must have a RectTransform; its width sets the size of the countdown and the
        // badges, so it should have its final size by now.
        var face = tile.GameObject.GetComponent<RectTransform>()!;
        var button = tile.GameObject.AddComponent<TournamentButtonController>();
        button.menuBase = mainMenu;
        // The countdown stands on the tile's lower part, as the event tile's does, over two lines where it needs them:
        // on a strip under the tile it reached past the tile on both sides and shrank to a size nobody could read.
        var width = face.SizeDelta.X;
        button.timeToStartText = GameUi.Fitted(face, "", 20f, GameUi.Gold, minSize: 15f, name: "Time");
        button.timeToStartText.WrapText = true;
        button.timeToStartText.LineSpacing = 1f;
        // Anchored to the tile's bottom edge and raised by 6, with 6 free on each side: a tile 200
        // wide gives a text 188 wide.
        button.timeToStartText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(width - 12f, 48f), new Vector2(0f, 6f));
        // Three badges cover five states, as the three qualifying rounds share one. They are
        // placed on the same spot and no state is in two lists, so one state never calls for two
        // badges. A new state needs adding here and in InProgress, which repeats the lists.
        button.tournamentStateObjects.Add(Badge(face, "tournament_round_qualifying", [TournamentState.QualifyingRound1, TournamentState.QualifyingRound2, TournamentState.QualifyingRound3]));
        button.tournamentStateObjects.Add(Badge(face, "tournament_round_opening", [TournamentState.Opening]));
        button.tournamentStateObjects.Add(Badge(face, "tournament_round_final", [TournamentState.Final]));
        return button;
    }

    private static TournamentButtonState Badge(RectTransform parent, string textId, TournamentState[] states)
    {
        var theme = Widgets.Theme;
        // As wide as the tile: a wider one stood out past the tile's column towards the screen's edge.
        var pill = Widgets.Panel(parent, new Vector2(0.5f, 1f), new Vector2(parent.SizeDelta.X, 40f), new Vector2(0f, 26f), theme.Secondary, 20f, shadow: false, name: "Round " + textId);
        var state = pill.GameObject.AddComponent<TournamentButtonState>();
        // Spreading makes a new collection, so the badge doesn't hold on to the caller's array.
        state.statesToActivate = [.. states];
        // The right inset of 30 keeps the caption away from the corner where the marks stand.
        GameUi.Fitted(pill, LocalizationManager.GetText(textId), 20f, theme.Text, minSize: 12f).RectTransform.Stretch(8f, 0f, 30f, 0f);
        // The two marks take the same place, so showing both would draw one over the other; the
        // state component gets both objects to switch between.
        var yes = Widgets.Panel(pill, new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-8f, 0f), theme.Success, 12f, shadow: false, name: "Qualified");
        var no = Widgets.Panel(pill, new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-8f, 0f), theme.Danger, 12f, shadow: false, name: "Not Qualified");
        state.qualifiedObject = yes.GameObject;
        state.notQualifiedObject = no.GameObject;
        // Hidden from the start, so the tile shows no round until the state component turns a
        // badge on.
        pill.GameObject.SetActive(false);
        return state;
    }

    // ---- the info window ----

    private static TournamentInfoController Info()
    {
        // The controller is created inside the callback and carried out through this captured
        // variable. That works because the popup runs the callback before it returns; if it were
        // put off, the method would return null despite the "!". The other three builders use the
        // same pattern.
        TournamentInfoController? info = null;
        GameUi.Popup<MenuBase>("Tournament Info", SortingOrder + 20, new Vector2(1000f, 680f), WidgetTheme.Hex(0x7A4DFF), LocalizationManager.GetText("menu_tournament"), (menu, window) =>
        {
            info = menu.GameObject.AddComponent<TournamentInfoController>();
            info.menuBase = menu;
            info.imageLogo = Logo(window, 170f, new Vector2(0f, 150f));
            var text = GameUi.Paragraph(window, LocalizationManager.GetText("tournament_info_text"), 30f, Color.White, 280f);
            // In a window 1000 wide, 880 leaves 60 on each side, and the negative offset puts the
            // text below the logo, which stands 150 above the centre.
            text.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(880f, 280f), new Vector2(0f, -110f));
        });
        return info!;
    }

    // ---- the entry ----

    private static TournamentEnterController Enter()
    {
        TournamentEnterController? enter = null;
        GameUi.Screen<MenuBase>("Tournament Entry", SortingOrder, menu =>
        {
            MenuBars.FullScreen(menu, LocalizationManager.GetText("menu_tournament"));
            var theme = Widgets.Theme;
            enter = menu.GameObject.AddComponent<TournamentEnterController>();
            enter.menuBase = menu;

            var card = LeaderboardScreen.SideCard(menu, "Entry Card");
            enter.imageLogo = Logo(card, 150f, new Vector2(0f, -110f), top: true);
            // The card is laid out downwards from its top edge by hand, so a change in one
            // element's height means moving the offsets of everything under it.
            var tabs = Ui.CreateObject("Difficulties", card).At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 76f), new Vector2(0f, -262f));
            var tabRow = Widgets.Row(tabs, 10f);
            tabRow.ChildForceExpandWidth = true;
            enter.difficultyParent = tabRow.Transform;
            // Passed as a method, not called: the controller makes the tabs itself, under
            // difficultyParent, which is the row that spreads them over the full width.
            enter.makeDifficultyButton = DifficultyButton;
            // The fee rows step down by 76 (-356, -432, -508) and are 64 high, which leaves gaps
            // of 12.
            enter.textEntryFee = Fee(card, "tournament_entry_fee", -356f);
            enter.textGameFee = Fee(card, "tournament_race_fee", -432f);
            enter.textGameWin = Fee(card, "tournament_race_prize", -508f);
            enter.textLock = GameUi.Fitted(card, "", 28f, theme.Danger, minSize: 16f, name: "Lock");
            // The button below covers 40 to 136 from the card's bottom, so starting at 150 leaves
            // 14 between them.
            enter.textLock.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(SideWidth - 60f, 50f), new Vector2(0f, 150f));
            enter.buttonEnterTournament = Widgets.Button(card, "", null, ButtonStyle.Primary, new Vector2(SideWidth - 80f, 96f));
            enter.buttonEnterTournament.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
            // The button is made with an empty text, and its inner label is looked up so that the
            // controller can write to it directly. Inactive children are included, so the search
            // doesn't depend on the button being shown.
            enter.textEnterButton = enter.buttonEnterTournament.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            enter.textEnterButton.SpriteSet = GameArt.CurrencySprites;
            enter.textTournamentStartTimer = GameUi.Amount(card, "", 30f, GameUi.Gold, name: "Start Timer");
            // Same height and offset as the enter button, so the timer stands in its place and the
            // two aren't meant to be seen together.
            enter.textTournamentStartTimer.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(SideWidth - 60f, 96f), new Vector2(0f, 40f));

            var area = LeaderboardScreen.ListArea(menu, "Prizes");
            Heading(area, "tournament_prizes");
            var list = Widgets.ScrollList(area, 12f, 10f, scrollbar: true);
            // The top inset of 90 leaves room for the heading, which starts 14 down and is 60
            // high, so it ends at 74.
            list.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 90f);
            enter.rewardsParent = list.Content!.Transform;
            enter.makeReward = PrizeRow;
            // The callback's result is the pair of show and hide animations that the screen will
            // use.
            return Clips("TournamentEntry");
        });
        return enter!;
    }

    // ---- in progress ----

    private static TournamentInProgressMenu InProgress()
    {
        TournamentInProgressMenu? screen = null;
        GameUi.Screen<MenuBase>("Tournament In Progress", SortingOrder, menu =>
        {
            MenuBars.FullScreen(menu, LocalizationManager.GetText("menu_tournament"));
            var theme = Widgets.Theme;
            screen = menu.GameObject.AddComponent<TournamentInProgressMenu>();
            screen.menuBase = menu;

            var card = LeaderboardScreen.SideCard(menu, "Round Card");
            screen.imageLogo = Logo(card, 150f, new Vector2(0f, -110f), top: true);
            screen.textDifficulty = GameUi.Fitted(card, "", 44f, theme.Text, minSize: 22f, name: "Difficulty");
            screen.textDifficulty.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 60f), new Vector2(0f, -262f));
            // The holder is as wide as the card's contents, and the badges are all centred in it
            // on top of one another. Their state lists don't overlap, so the current round picks
            // at most one.
            var badges = Ui.CreateObject("Rounds", card).At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 60f, 60f), new Vector2(0f, -340f));
            foreach (var (id, states) in new (string, TournamentState[])[]
                     {
                         ("tournament_round_qualifying", [TournamentState.QualifyingRound1, TournamentState.QualifyingRound2, TournamentState.QualifyingRound3]),
                         ("tournament_round_opening", [TournamentState.Opening]),
                         ("tournament_round_final", [TournamentState.Final]),
                     })
                screen.tournamentRounds.Add(RoundBadge(badges, id, states));
            var timer = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(SideWidth - 100f, 64f), new Vector2(0f, -420f), theme.Sunken, 32f, shadow: false, name: "Round End");
            var timerText = GameUi.Fitted(timer, "", 30f, GameUi.Gold, minSize: 16f, name: "Time");
            timerText.RectTransform.Stretch(20f, 0f, 20f, 0f);
            // The controller keeps a list of timers and writes the same text to each, so another
            // countdown only needs adding here.
            screen.roundEndsTimers.Add(timerText);
            screen.buttonPlay = Widgets.Button(card, "", null, ButtonStyle.Primary, new Vector2(SideWidth - 80f, 96f));
            screen.buttonPlay.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
            screen.textEnterPrice = screen.buttonPlay.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            // Refresh writes the race fee into this label, and the currency sprites let the coin
            // icon be drawn inside the text.
            screen.textEnterPrice.SpriteSet = GameArt.CurrencySprites;

            var tabs = Ui.CreateObject("Tabs", menu).At(new Vector2(0f, 1f), new Vector2(600f, 76f), new Vector2(SideWidth + 90f, -146f));
            var tabRow = Widgets.Row(tabs, 16f);
            tabRow.ChildForceExpandWidth = true;
            // Both tabs start as secondary, since SetTab restyles them whenever a panel is chosen.
            // Two of 290 and the spacing of 16 come to 596, within the 600 of the holder.
            screen.buttonPlayers = Widgets.Button(tabRow, LocalizationManager.GetText("tournament_players"), null, ButtonStyle.Secondary, new Vector2(290f, 76f));
            screen.buttonPrizes = Widgets.Button(tabRow, LocalizationManager.GetText("tournament_prizes"), null, ButtonStyle.Secondary, new Vector2(290f, 76f));

            var players = LeaderboardScreen.ListArea(menu, "Players", 240f);
            screen.panelPlayers = players.GameObject;
            var scroll = LeaderboardScreen.List(players, out var content);
            scroll.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 20f);
            screen.playersScrollView = scroll.GameObject;
            // Made under the same content as the rows, because the list places it among them once
            // it knows how many places rank up.
            screen.separatorRankUp = LeaderboardScreen.Line(content, LocalizationManager.GetText("tournament_rank_up"), theme.Success, IconShape.ChevronUp, "Rank Up");
            // The template holds a function that builds a row, so the list can make rows as the
            // standings need them. These rows are built without a crate, as the prizes have their
            // own tab.
            screen.leaderboardPlayers = new RankingList<DivisionPlayerUI>(screen, new Template("Tournament Row", root => LeaderboardScreen.Row<DivisionPlayerUI>(root, withCrate: false)), content, scroll);
            screen.downloadingDataText = LeaderboardScreen.Notice(players, "leaderboards_downloading", "Downloading").GameObject;
            screen.tournamentsReseting = LeaderboardScreen.Notice(players, "tournament_resetting", "Resetting").GameObject;
            // Only this notice is hidden at the start; the downloading one stays up until the
            // first standings are filled in or a reset is reported.
            screen.tournamentsReseting.SetActive(false);

            var prizes = LeaderboardScreen.ListArea(menu, "Prizes", 240f);
            screen.panelPrizes = prizes.GameObject;
            var list = Widgets.ScrollList(prizes, 12f, 10f, scrollbar: true);
            list.GameObject.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 20f);
            screen.rewardsParent = list.Content!.Transform;
            // TournamentRewardUI.Fill calls this when a difficulty has more bands than there are
            // rows so far, and puts each new row under rewardsParent.
            screen.makeReward = PrizeRow;
            return Clips("TournamentInProgress");
        });
        return screen!;
    }

    // ---- the finish ----

    private static TournamentFinishedMenu Finished()
    {
        TournamentFinishedMenu? finished = null;
        GameUi.Popup<MenuBase>("Tournament Finished", SortingOrder + 10, new Vector2(1400f, 900f), WidgetTheme.Hex(0xE59A1C), LocalizationManager.GetText("tournament_finished_title"), (menu, window) =>
        {
            var theme = Widgets.Theme;
            finished = menu.GameObject.AddComponent<TournamentFinishedMenu>();
            finished.menuBase = menu;
            // Together with closeButton: false below, this leaves the window's own two buttons as
            // the way on, so the player doesn't skip the result by closing it.
            menu.blockClose = true;

            var players = Ui.CreateStretched("Players Window", window);
            // The standings and the final window fill the same rectangle, so the controller gets
            // both objects in order to show them in turn.
            players.Stretch(30f, 30f, 30f, 110f);
            finished.playersWindow = players.GameObject;
            finished.imageLogo = Logo(players, 90f, new Vector2(-560f, -60f), top: true);
            var area = Widgets.Panel(players, null, theme.Sunken.WithAlpha(0.6f), 24f, shadow: false, name: "Standings");
            // The left inset of 160 leaves a margin for the logo, and the bottom one of 130 clears
            // the continue button, which reaches 10 + 96 = 106.
            area.RectTransform.Stretch(160f, 130f, 0f, 0f);
            var scroll = LeaderboardScreen.List(area, out var content);
            scroll.GameObject.GetComponent<RectTransform>()!.Stretch(10f, 10f, 10f, 10f);
            finished.leaderboardPlayers = new RankingList<DivisionPlayerUI>(finished, new Template("Final Row", root => LeaderboardScreen.Row<DivisionPlayerUI>(root, withCrate: false)), content, scroll);
            finished.downloadingDataText = LeaderboardScreen.Notice(area, "leaderboards_downloading", "Downloading").GameObject;
            finished.buttonContinuePlayers = Widgets.Button(players, LocalizationManager.GetText("button_continue"), null, ButtonStyle.Primary, new Vector2(420f, 96f));
            finished.buttonContinuePlayers.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 10f));

            var final = Ui.CreateStretched("Final Window", window);
            final.Stretch(30f, 30f, 30f, 110f);
            finished.finalWindow = final.GameObject;
            GameUi.Fitted(final, LocalizationManager.GetText("tournament_your_place"), 40f, theme.TextMuted, minSize: 20f, name: "Caption")
                .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(800f, 60f), new Vector2(0f, -40f));
            finished.textRank = GameUi.Fitted(final, "", 120f, GameUi.Gold, minSize: 40f, name: "Place");
            finished.textRank.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(800f, 150f), new Vector2(0f, -120f));
            finished.imageBox = Ui.Create<Image>("Crate", final);
            finished.imageBox.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(300f, 260f), new Vector2(0f, -40f));
            // The crate's picture is fitted inside the 300 by 260 box without being stretched.
            finished.imageBox.PreserveAspect = true;
            finished.textError = GameUi.Fitted(final, "", 28f, theme.Danger, minSize: 16f, name: "Error");
            finished.textError.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900f, 50f), new Vector2(0f, 120f));
            finished.buttonContinueFinal = Widgets.Button(final, LocalizationManager.GetText("tournament_collect"), null, ButtonStyle.Primary, new Vector2(420f, 96f));
            finished.buttonContinueFinal.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 10f));
        }, closeButton: false);
        return finished!;
    }

    // ---- parts ----

    private static (AnimationClip Show, AnimationClip Hide) Clips(string name)
        => (AnimationClips.Combine(name + "Show", AnimationClips.Fade(0f, 1f, 0.25f)), AnimationClips.Combine(name + "Hide", AnimationClips.Fade(1f, 0f, 0.2f)));

    /// <summary>
    /// Anchored to the area's top left corner; a list below it has to leave at least 74 free at its
    /// top.
    /// </summary>
    private static void Heading(Component area, string textId)
        => GameUi.Fitted(area, LocalizationManager.GetText(textId), 36f, Widgets.Theme.Text, TextAnchor.MiddleLeft, 20f, "Heading")
            .RectTransform.At(new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(30f, -14f));

    /// <summary>
    /// The box is twice as wide as it is high, so a size of 150 gives 300 by 150, and the sprite
    /// keeps its own proportions inside. The top flag changes what the offset is measured from:
    /// with it, -110 counts down from the parent's top edge, without it from the centre.
    /// </summary>
    private static Image Logo(Component parent, float size, Vector2 offset, bool top = false)
    {
        var logo = Ui.Create<Image>("Logo", parent);
        logo.RectTransform.At(new Vector2(0.5f, top ? 1f : 0.5f), new Vector2(size * 2f, size), offset);
        logo.PreserveAspect = true;
        // The logo is only a picture, so it mustn't catch presses meant for what lies under it.
        logo.RaycastTarget = false;
        logo.Sprite = TournamentManager.GetTournamentLogo();
        return logo;
    }

    /// <summary>
    /// Builds one caption and amount row and returns only the amount label, which the controller
    /// fills; the text id also serves as the row's name.
    /// </summary>
    private static Label Fee(Component card, string textId, float y)
    {
        var theme = Widgets.Theme;
        var row = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(SideWidth - 80f, 64f), new Vector2(0f, y), theme.Sunken, 24f, shadow: false, name: textId);
        GameUi.Fitted(row, LocalizationManager.GetText(textId), 28f, theme.TextMuted, TextAnchor.MiddleLeft, 16f).RectTransform.Stretch(24f, 0f, 220f, 0f);
        var amount = GameUi.Amount(row, "", 32f, GameUi.Gold, TextAnchor.MiddleRight);
        // In a row 480 wide the caption runs from 24 to 260 and the amount from 200 to 456. One is
        // aligned left and the other right, so either can use the shared strip when the other is
        // short.
        amount.RectTransform.Stretch(200f, 0f, 24f, 0f);
        return amount;
    }

    private static TournamentDifficultyButton DifficultyButton(Transform parent)
    {
        // The parent must have a RectTransform. The width of 120 is a starting size, as the tab
        // row stretches its children to fill it.
        var button = Widgets.Button(parent.GetComponent<RectTransform>()!, "", null, ButtonStyle.Secondary, new Vector2(120f, 76f));
        var tab = button.GameObject.AddComponent<TournamentDifficultyButton>();
        tab.button = button;
        tab.difficultyName = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // The tabs share one row, so more difficulties mean narrower tabs; the font shrinks from
        // 28 down to 14 to fit the name.
        tab.difficultyName.AutoSize = true;
        tab.difficultyName.MaxFontSize = 28f;
        tab.difficultyName.MinFontSize = 14f;
        button.Click.Add(tab.OnButtonClick);
        return tab;
    }

    private static TournamentButtonState RoundBadge(Component parent, string textId, TournamentState[] states)
    {
        var theme = Widgets.Theme;
        var pill = Widgets.Panel(parent, new Vector2(0f, 0.5f), new Vector2(240f, 52f), Vector2.Zero, theme.Secondary, 26f, shadow: false, name: textId);
        // This replaces the anchor, size and position given to the panel above: the pill ends up
        // 420 wide in the centre of its parent.
        pill.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(420f, 52f));
        var state = pill.GameObject.AddComponent<TournamentButtonState>();
        state.statesToActivate = [.. states];
        // The right inset of 180 makes room for the marks, which take 160 and stand 8 from the
        // edge, 168 in all.
        GameUi.Fitted(pill, LocalizationManager.GetText(textId), 26f, theme.Text, TextAnchor.MiddleLeft, 14f).RectTransform.Stretch(24f, 0f, 180f, 0f);
        var yes = Widgets.Panel(pill, new Vector2(1f, 0.5f), new Vector2(160f, 36f), new Vector2(-8f, 0f), theme.Success, 18f, shadow: false, name: "Qualified");
        GameUi.Fitted(yes, LocalizationManager.GetText("tournament_qualified"), 18f, theme.Text, minSize: 10f).RectTransform.Stretch(6f, 0f, 6f, 0f);
        var no = Widgets.Panel(pill, new Vector2(1f, 0.5f), new Vector2(160f, 36f), new Vector2(-8f, 0f), theme.Danger, 18f, shadow: false, name: "Not Qualified");
        GameUi.Fitted(no, LocalizationManager.GetText("tournament_not_qualified"), 18f, theme.Text, minSize: 10f).RectTransform.Stretch(6f, 0f, 6f, 0f);
        state.qualifiedObject = yes.GameObject;
        state.notQualifiedObject = no.GameObject;
        return state;
    }

    // A prize band: the places, the crate, its coins and its chips.
    private static TournamentRewardUI PrizeRow(Transform parent)
    {
        var theme = Widgets.Theme;
        var row = Widgets.Panel(parent.GetComponent<RectTransform>()!, new Vector2(1000f, 110f), theme.PanelRaised, 20f, shadow: false, name: "Prize");
        // The scroll list arranges its rows itself, so each row states the height it wants.
        row.Layout(preferredHeight: 110f);
        var prize = row.GameObject.AddComponent<TournamentRewardUI>();
        var places = Widgets.Panel(row, new Vector2(0f, 0.5f), new Vector2(130f, 76f), new Vector2(16f, 0f), theme.Sunken, 24f, shadow: false, name: "Places");
        prize.textPositions = GameUi.Fitted(places, "", 36f, theme.Text, minSize: 18f, name: "Positions");
        prize.textPositions.RectTransform.Stretch(6f, 0f, 6f, 0f);
        prize.lootboxSprite = Ui.Create<Image>("Crate", row);
        prize.lootboxSprite.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(110f, 96f), new Vector2(170f, 0f));
        prize.lootboxSprite.PreserveAspect = true;
        prize.textSoft = GameUi.Amount(row, "", 34f, GameUi.Gold, TextAnchor.MiddleLeft, "Soft");
        // From the left, the places end at 146, the crate runs from 170 to 280 and the coins from
        // 300 to 500. The leftmost chip starts at 514 in a row of 1000, so widening any of these
        // makes them collide.
        prize.textSoft.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(200f, 60f), new Vector2(300f, 0f));
        (string Caption, Color Color)[] kinds =
        [
            (LocalizationManager.GetText("card_common"), WidgetTheme.Hex(0x8FA3B8)),
            (LocalizationManager.GetText("card_rare"), WidgetTheme.Hex(0x3D8BFF)),
            (LocalizationManager.GetText("card_epic"), WidgetTheme.Hex(0xB44DFF)),
            (LocalizationManager.GetText("tournament_boosters"), WidgetTheme.Hex(0x2FBF71)),
        ];
        // The order of the kinds is a contract: TournamentRewardUI.Initialize finds a chip by the
        // slot number from TournamentRules.Chips, so reordering them would put amounts under the
        // wrong caption. A slot past the end is skipped there.
        prize.cards = new TournamentRewardCardUI[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Counts from the right edge so that the last chip is always 16 from it: with four
            // kinds the offsets are -376, -256, -136 and -16. The step of 120 and the width of 110
            // leave gaps of 10.
            var chip = Widgets.Panel(row, new Vector2(1f, 0.5f), new Vector2(110f, 84f), new Vector2(-16f - (kinds.Length - 1 - i) * 120f, 0f), kinds[i].Color, 18f, shadow: false, name: "Chip " + i);
            var card = chip.GameObject.AddComponent<TournamentRewardCardUI>();
            GameUi.Fitted(chip, kinds[i].Caption, 18f, theme.Text, minSize: 10f, name: "Kind").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(100f, 30f), new Vector2(0f, -6f));
            card.amount = GameUi.Fitted(chip, "", 32f, theme.Text, minSize: 14f, name: "Amount");
            card.amount.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(100f, 44f), new Vector2(0f, 6f));
            prize.cards[i] = card;
            // Stays hidden until TournamentRewardCardUI.Refresh gives it an amount, so kinds that
            // a crate doesn't hold leave an empty place.
            chip.GameObject.SetActive(false);
        }
        // Initialize turns the row on once it has been filled, so an empty band is never seen.
        row.GameObject.SetActive(false);
        return prize;
    }
}

/// <summary>The tournament's info window, with the tournament's logo.</summary>
public sealed class TournamentInfoController : Behaviour, IScreen
{
    public MenuBase? menuBase;
    public Image? imageLogo;

    protected override void Awake() => UiManager.Registry.tournamentInfo = this;

    public void Show()
    {
        // The logo is read again at each opening, because the one set while building may since
        // have changed.
        if (imageLogo is not null) imageLogo.Sprite = TournamentManager.GetTournamentLogo();
        menuBase?.Show();
    }
}
