/*
 * Runs the longest-jump event's screens in the main menu scene, frame by frame, against DuelRun's
 * scripted backend. The constructor loads the configs and the scene, then replaces two delegates:
 * the internet-time request, whose callbacks are kept in a list, and the start of the ride, which
 * is merely counted. A typical test sets the attempts or crates in Prefs.data, calls Open to
 * answer the time request, shows a difficulty's menu, steps some frames and reads the resulting
 * objects. ShowAndPlace does the same for tests of the hill and also waits for its marks. The
 * event stays closed until a time is delivered, so a test that needs it open must call Open.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Meta.Crates;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The longest-jump event in the main menu on a scripted backend: its opening by internet time, the entry that
/// spends a free attempt before a bought one and starts the ride only on "true", and the crates of the menu.
/// </summary>
public sealed class JumpEventMenuTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists by the time the scene
    /// is loaded there.
    /// </summary>
    private readonly DuelRun duel = new();
    /// <summary>
    /// Holds both callbacks of each time request, so a test decides when the answer comes and
    /// whether it is a time or a failure.
    /// </summary>
    private readonly List<(Action<DateTime> Time, Action<string> Fail)> requests = [];
    private readonly EventLongestJumpController controller;
    private readonly EventLongestJumpMenu menu;
    private int started;

    public JumpEventMenuTests()
    {
        // Both configs are set before the scene loads and the first frames run; Start and
        // Difficulty later read these same objects.
        FbRemoteConfig.longestJumpConfig = DuelRun.Default<LongestJumpDataConfig>("event_longest_jump_config");
        FbRemoteConfig.longestJumpDifficultiesConfig = DuelRun.Default<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties");
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        controller = EngineObject.FindFirstObjectByType<EventLongestJumpController>()!;
        // Must be replaced before the first step: the controller asks for the time during those
        // frames, and Open relies on finding that request in the list.
        controller.requestTime = (time, fail) => requests.Add((time, fail));
        menu = controller.eventMenu!;
        // Returning true reports a started ride to the menu without loading one; the counter lets
        // a test tell no start from one or several.
        menu.startGameplay = () =>
        {
            started++;
            return true;
        };
        duel.Step(3);
    }

    public void Dispose() => duel.Dispose();

    private static DateTime Start => JumpEventRules.ParseUtc(FbRemoteConfig.longestJumpConfig.start_date)!.Value;

    private Engine.UI.Button Entry => EngineObject.FindFirstObjectByType<MainMenuController>()!.eventButton!;

    /// <summary>
    /// Answers the latest request with a time one minute past the start, because the start itself
    /// still counts as closed. The steps let the screens react.
    /// </summary>
    private void Open()
    {
        requests[^1].Time(Start.AddMinutes(1));
        duel.Step(2);
    }

    private LongestJumpDifficulty Difficulty(int id) => FbRemoteConfig.longestJumpDifficultiesConfig.difficulties![id];

    [Theory]
    [InlineData("after", true)]
    [InlineData("at", false)]
    [InlineData("fail", false)]
    public void The_event_and_its_entry_open_only_after_the_start_by_internet_time(string answer, bool open)
    {
        // One request at the start; a second ask while it is out sends nothing.
        controller.RequestInternetTime();
        // The one request was sent while the constructor stepped its frames; the call above must
        // not have added another.
        var request = Assert.Single(requests);
        if (answer == "fail") request.Fail("no time");
        else request.Time(answer == "after" ? Start.AddSeconds(1) : Start);
        duel.Step(2);

        Assert.Equal(open, EventLongestJumpController.isUnlocked);
        Assert.Equal(open, Entry.GameObject.ActiveSelf);
        // The click is raised directly, even on a hidden entry, so a closed event must also refuse
        // to open the list when asked.
        Entry.Click.Invoke();
        duel.Step(3);
        Assert.Equal(open, controller.difficultiesMenu!.isActive);
        // Inactive objects are counted too, so the expected 0 means that no cards were built, not
        // that they are hidden.
        var cards = controller.difficultiesMenu.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true)
            .Count(i => i.GameObject.Name.StartsWith("Difficulty ", StringComparison.Ordinal));
        Assert.Equal(open ? FbRemoteConfig.longestJumpDifficultiesConfig.difficulties!.Count : 0, cards);
    }

    [Fact]
    public void The_entry_s_countdown_is_a_dash_until_the_reset_date_reads_and_then_keeps_its_last_time()
    {
        Prefs.data!.longestJumpResetDate = "";
        Open();
        duel.Step(70);
        var countdown = controller.textEventEndTime!;
        Assert.Equal(TournamentManager.UnknownTime, countdown.Text);

        // Thirty hours ahead gives a date that reads and lies in the future; the frames after it
        // let the countdown pick it up.
        Prefs.data.longestJumpResetDate = WallClock.UtcNow.AddHours(30).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        duel.Step(70);
        var shown = countdown.Text;
        Assert.NotEqual(TournamentManager.UnknownTime, shown);
        // A date that stops reading must not bring the dash back: the text shown before stays as
        // it was.
        Prefs.data.longestJumpResetDate = "not a date";
        duel.Step(70);
        Assert.Equal(shown, countdown.Text);
    }

    // (free, bought, the entry's answer) -> what is left, whether the ride counts as free, whether it started.
    [Theory]
    [InlineData(2, 1, "true", 1, 1, true, 1, "amount_remaining_multiple")]
    [InlineData(0, 1, "true", 0, 0, false, 1, "event_no_attempts")]
    [InlineData(1, 0, "false", 1, 0, false, 0, "amount_remaining_free")]
    [InlineData(1, 0, "fault", 1, 0, false, 0, "amount_remaining_free")]
    public void Entering_spends_a_free_attempt_before_a_bought_one_and_only_when_the_backend_says_true(
        int free, int bought, string answer, int freeLeft, int boughtLeft, bool freeJump, int rides, string label)
    {
        // "false" is a call that succeeds with a refusal, "fault" a call that fails. Both must
        // leave the attempts untouched, start no ride and show the same failure text.
        duel.Backend.Script(FbFunctions.EnterJumpEventFunction, answer == "fault" ? FakeOutcome.Fault : FakeOutcome.Succeed, answer);
        (Prefs.data!.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (free, bought);
        // Starts at the opposite of the expected value, so the later check passes only if entering
        // has written the flag.
        EventJumpQteController.freeJumpUsed = !freeJump;
        Open();
        controller.ShowEventMenu(Difficulty(1), 1);
        duel.Step(2);

        // A second press while the first is out sends nothing more.
        menu.ButtonClickEnter();
        menu.ButtonClickEnter();
        // Entering stays true while the call is out, so this waits for the backend's answer
        // instead of a fixed number of frames.
        duel.StepUntil(() => !menu.Entering);
        duel.Step(2);

        Assert.Single(duel.Backend.Calls, c => c.Name == FbFunctions.EnterJumpEventFunction);
        Assert.Equal((freeLeft, boughtLeft), (Prefs.data.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts));
        Assert.Equal(rides, started);
        if (rides > 0) Assert.Equal(freeJump, EventJumpQteController.freeJumpUsed);
        Assert.Equal(rides > 0, duel.Analytics.Calls.Any(c => c.Name == "longest_jump_start_medium"));
        var total = freeLeft + boughtLeft;
        // The label follows what is left after the answer: 2 free and 1 bought become 1 + 1 = 2,
        // the plural text, while a last attempt spent leaves 0 and the "no attempts" text.
        Assert.Equal(LocalizationManager.GetText(label, total.ToString(System.Globalization.CultureInfo.InvariantCulture)), menu.freeAttemptText!.Text);
        Assert.Equal(total > 0, menu.buttonEnterEvent!.GameObject.ActiveSelf);
        // With attempts left this says that the two buy buttons are not both showing; with none
        // left both must show.
        Assert.Equal(total == 0, menu.buttonBuyOne!.GameObject.ActiveSelf && menu.buttonBuyFew!.GameObject.ActiveSelf);
        // A refused or failed entry must leave the button usable, or the player could not try
        // again.
        Assert.True(menu.buttonEnterEvent.Interactable);
        Assert.Equal(rides == 0 ? LocalizationManager.GetText("event_enter_failed") : "", menu.statusText!.Text);
    }

    [Fact]
    public void A_won_crate_shows_as_collected_and_the_crate_popup_gets_a_copy_for_the_next_league()
    {
        // One flag per crate by global index. The 1 at index 0 belongs to difficulty 0 and must
        // not mark this menu's first crate; the 1 at index 4 is its second.
        Prefs.data!.jumpEventBoxesReceived = [1, 0, 0, 0, 1, 0];
        Prefs.data.maxChampionship = 2;
        Open();
        controller.ShowEventMenu(Difficulty(1), 1);
        duel.Step(3);

        // Difficulty 1's crates are the global indices 3, 4 and 5.
        Assert.Equal([false, true, false], menu.crateRewards.Select(c => c.isCollected));
        Assert.Equal([3, 4, 5], menu.crateRewards.Select(c => c.index));
        Assert.Equal([true, false, true], menu.crateRewards.Select(c => c.content!.ActiveSelf));
        // This is the config's own object, shared by whatever reads the difficulty. If the popup
        // changed its tier in place, the change would last beyond the popup, so the tier is noted
        // first and compared afterwards.
        var shared = Difficulty(1).boxes![0];
        var tier = shared.box_tier;
        menu.crateRewards[0].ShowLootboxPopup();
        duel.Step(3);

        Assert.Equal(tier, shared.box_tier);
        var popup = EngineObject.FindFirstObjectByType<LootboxPopup>()!;
        Assert.True(popup.isActive);
    }

    private JumpEventMenuStage Stage => menu.stage!;

    /// <summary>
    /// Leaves the menu of the given difficulty open with its marks and best line settled, so
    /// positions can be measured. Anything that affects the placing, such as distances, won crates
    /// or a stored best, has to be set before the call.
    /// </summary>
    private void ShowAndPlace(int id)
    {
        Open();
        controller.ShowEventMenu(Difficulty(id), id);
        duel.Step(2);
        // The marks and the personal best are both placed over several frames. The pattern is
        // false for a null personalBest, so a missing one is waited for as well.
        duel.StepUntil(() => !Stage.Marks!.IsPlacingMarks && Stage.personalBest is { IsSearching: false });
        duel.Step(2);
    }

    // Difficulty 1's crates are the global indices 3, 4 and 5; its second crate is won.
    [Theory]
    [InlineData("as shipped")]
    [InlineData("40, 41 and 42 m")]
    public void The_menu_shows_the_hill_with_a_row_per_crate_and_its_line_down_to_its_mark(string distances)
    {
        // Marks one metre apart are the hard case: cards that simply followed their marks would
        // cover each other.
        if (distances != "as shipped") Difficulty(1).distances = [40, 41, 42];
        Prefs.data!.jumpEventBoxesReceived = [0, 0, 0, 0, 1, 0];
        ShowAndPlace(1);

        Assert.True(Stage.IsShown);
        Assert.Same(Stage.cam, Engine.Rendering.Camera.Main);
        Assert.False(EngineObject.FindFirstObjectByType<MainMenuController>()!.mainCanvas!.Enabled);
        Assert.Equal([true, false, true], menu.crateRewards.Select(c => c.GameObject.ActiveSelf));
        var shown = menu.crateRewards.Where(c => c.GameObject.ActiveSelf).ToList();
        foreach (var crate in shown)
        {
            var band = menu.crateRewards.IndexOf(crate);
            var at = crate.parent!.AnchoredPosition;
            // The row comes from the crate's place in the full list, not among those shown. The
            // third crate keeps the height of row 2, startPosY - 2 * height, although the second
            // is hidden.
            Assert.Equal(crate.startPosY - crate.height * band, at.Y, 3);
            // Brings the mark's world position into the canvas's coordinates, measured from its
            // centre, so it can be compared with the card's anchored position.
            var p = BikeDuel.Foundation.UI.CanvasProjection.FromCentre(Stage.cam!, crate.mainCanvas!, Stage.Marks!.GetMarkTransform(band)!.Position)!.Value;
            var line = crate.verticalLine!;
            // The line hangs from the card: the card's position plus the line's offset is its top,
            // and its own height taken off Y gives the lower end.
            var end = at + line.AnchoredPosition - new System.Numerics.Vector2(0f, line.SizeDelta.Y);
            Assert.True(System.Numerics.Vector2.Distance(end, p) < 1.5f, $"crate {band}: the line ends at {end}, the mark is at {p}");
            Assert.True(p.Y < at.Y - crate.parent.SizeDelta.Y / 2f, $"crate {band}: its mark {p} is not below its card at {at}");
        }
        // However close their marks, no two cards cover each other.
        for (var a = 0; a < shown.Count; a++)
            for (var b = a + 1; b < shown.Count; b++)
            {
                var (pa, pb) = (shown[a].parent!, shown[b].parent!);
                // On each axis, the distance between centres less half the two sizes together.
                // Centres 100 apart with heights of 80 and 80 leave 20; a value of zero or more on
                // either axis means that the cards do not overlap.
                var gap = System.Numerics.Vector2.Abs(pa.AnchoredPosition - pb.AnchoredPosition) - (pa.SizeDelta + pb.SizeDelta) / 2f;
                Assert.True(gap.X >= 0f || gap.Y >= 0f, $"cards {a} and {b} overlap");
            }
    }

    // (best stored) -> whether the line and its label show, and the label's figure.
    [Theory]
    [InlineData(0f, null)]
    [InlineData(47.25f, "47.25")]
    [InlineData(53.456f, "53.46")]
    public void The_personal_best_stands_on_the_hill_where_the_ground_is_its_distance_from_the_take_off(float best, string? figure)
    {
        // Stored before the menu opens, because the search for the line starts with the menu. For
        // 0 nothing is stored, which is the case without a best.
        if (best > 0f) EventJumpQteController.SetPersonalBest(best, 0);
        ShowAndPlace(0);

        var line = Stage.personalBest!.personalBestLine!;
        Assert.Equal(figure is not null, line.ActiveSelf);
        Assert.Equal(figure is not null, menu.personalBestUi!.GameObject.ActiveSelf);
        if (figure is null) return;
        var distance = System.Numerics.Vector3.Distance(line.Transform.Position, Stage.hill!.TakeOff.Position);
        // The line may stand up to 1.5 short of the best but not beyond it: for 47.25 the range is
        // 45.75 to 47.25.
        Assert.InRange(distance, best - 1.5f, best);
        Assert.Contains(figure, menu.personalBestUi.text!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_best_over_ground_the_ray_never_meets_ends_its_search_with_the_line_hidden()
    {
        EventJumpQteController.SetPersonalBest(47.25f, 0);
        // The first search ends on the real hill, so the one started below begins from a line
        // already placed and has to hide it.
        ShowAndPlace(0);
        var best = Stage.personalBest!;
        // Far off the hill, over nothing at all.
        best.startJumpPlace!.Position += new System.Numerics.Vector3(-20000f, 0f, 0f);
        best.SetPersonalBestLine(0);
        var frames = 0;
        // The counter rises inside the condition, so frames ends as the number of checks made; the
        // next assertion uses it to show that the search gives up within its step limit.
        duel.StepUntil(() => ++frames > 0 && !best.IsSearching);

        Assert.InRange(frames, 1, GroundDistanceSearch.MaxSteps + 2);
        Assert.False(best.LastSearch!.Value.Found);
        Assert.False(best.personalBestLine!.ActiveSelf);
        Assert.False(menu.personalBestUi!.GameObject.ActiveSelf);
        Assert.Contains(duel.Run.Logs.Lines, l => l.Message.Contains("the personal best's line stays hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_menu_is_up_the_rider_and_the_showcase_bike_have_the_event_bike_and_closing_it_gives_both_back()
    {
        // The reference is kept and its fields are read again below, so the event's values must be
        // written into this same object and later taken out of it.
        var config = BikeDuel.Ride.PlayerParameters.GetConfig(true);
        var looks = EngineObject.FindFirstObjectByType<BikeMaterialsController>()!.bikeTextures!;
        // Works out the rider's own values first, so that the tuple below holds them and not
        // whatever the config contained before.
        BikeDuel.Ride.PlayerParameters.CalculatePlayerParameters();
        var own = (config.legsPower, config.maxSpeed, config.mass);
        // ToList copies the textures now. Left as a lazy query it would be read at the comparison
        // and would match whatever is set by then.
        var ownTextures = looks.materials.Select(m => m.MainTexture).ToList();
        var stageCamera = Engine.Rendering.Camera.Main;
        var fog = Engine.Rendering.RenderSettings.FogEndDistance;

        ShowAndPlace(0);
        var preset = menu.eventPreset!;
        Assert.Equal((preset.legsPower, preset.maxSpeed, preset.mass), (config.legsPower, config.maxSpeed, config.mass));
        Assert.NotEqual(ownTextures, looks.materials.Select(m => m.MainTexture));
        Assert.NotSame(stageCamera, Engine.Rendering.Camera.Main);

        // Hiding the menu is what must undo its changes: the rider's values, textures, camera, fog
        // and both canvases. The frames let the hide animation finish first.
        menu.menuBase!.Hide();
        duel.Step(30);
        Assert.Equal(own, (config.legsPower, config.maxSpeed, config.mass));
        Assert.Equal(ownTextures, looks.materials.Select(m => m.MainTexture));
        Assert.Same(stageCamera, Engine.Rendering.Camera.Main);
        Assert.Equal(fog, Engine.Rendering.RenderSettings.FogEndDistance);
        Assert.True(EngineObject.FindFirstObjectByType<MainMenuController>()!.mainCanvas!.Enabled);
        Assert.True(controller.difficultiesMenu!.GameObject.GetComponent<Engine.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void The_extra_attempt_video_shows_once_the_free_attempts_are_gone_and_a_granted_attempt_brings_back_the_entry()
    {
        (Prefs.data!.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts, Prefs.data.jumpEventAdAttemptsReceived) = (0, 0, 0);
        var ad = menu.jumpEventAd!;
        // No video loads in a test: the button shows as it would once one has (unclickable).
        ad.ignoreIsReadyToEnable = true;
        ShowAndPlace(1);
        duel.Step(12);
        var video = ad.buttonRewardedVideo!.GameObject;
        Assert.True(video.ActiveSelf);
        Assert.True(menu.buttonBuyOne!.GameObject.ActiveSelf);
        AssertActionsApart();

        duel.Backend.Script(FbFunctions.WatchJumpEventAdFunction, FakeOutcome.Succeed, "{\"watched\":0,\"attempts\":1,\"received\":1}");
        // Called directly, as if a video had been watched. The answer's one attempt must reach
        // Prefs.data and the menu by itself, since nothing here asks the menu to refresh.
        FbFunctions.WatchJumpEventAd(_ => { }, _ => { });
        duel.StepUntil(() => Prefs.data.jumpEventFreeAttempts == 1);
        duel.Step(12);

        Assert.True(menu.buttonEnterEvent!.GameObject.ActiveSelf);
        Assert.False(menu.buttonBuyOne.GameObject.ActiveSelf);
        Assert.Equal(LocalizationManager.GetText("amount_remaining_free"), menu.freeAttemptText!.Text);
        Assert.False(video.ActiveSelf);

        // A bought attempt left and no free one: the entry and the video side by side.
        (Prefs.data.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts, Prefs.data.jumpEventAdAttemptsReceived) = (0, 1, 1);
        // The counts were written straight into Prefs.data, which tells the menu nothing, so the
        // refresh is called by hand.
        menu.RefreshButtons();
        duel.Step(12);
        Assert.True(video.ActiveSelf && menu.buttonEnterEvent.GameObject.ActiveSelf);
        AssertActionsApart();
    }

    /// <summary>
    /// Checks that the action buttons on show do not cover one another. Hidden ones are left out,
    /// since a button may use the place of another that is not showing at the time.
    /// </summary>
    private void AssertActionsApart()
    {
        var shown = new[] { menu.buttonEnterEvent!, menu.buttonBuyOne!, menu.buttonBuyFew!, menu.jumpEventAd!.buttonRewardedVideo! }
            .Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.GetComponent<Engine.UI.RectTransform>()!).ToList();
        for (var a = 0; a < shown.Count; a++)
            for (var b = a + 1; b < shown.Count; b++)
            {
                var gap = System.Numerics.Vector2.Abs(shown[a].AnchoredPosition - shown[b].AnchoredPosition) - (shown[a].SizeDelta + shown[b].SizeDelta) / 2f;
                Assert.True(gap.X >= 0f || gap.Y >= 0f, $"{shown[a].GameObject.Name} and {shown[b].GameObject.Name} overlap");
            }
    }

    [Fact]
    public void The_way_back_from_the_ride_opens_the_menu_of_the_difficulty_ridden()
    {
        Open();
        controller.ShowEventMenu(Difficulty(2), 2);
        duel.Step(3);
        // Closes the menu and the list, as they are on return from a ride; the difficulty stays in
        // the controller's static fields.
        menu.menuBase!.Hide();
        controller.difficultiesMenu!.Hide();
        duel.Step(30);

        BikeDuel.Foundation.UI.UiManager.OpenLongestJumpEventMenu();
        // The difficulty list plays its hide animation first.
        duel.Step(30);

        Assert.True(menu.menuBase.isActive);
        Assert.Equal(LocalizationManager.GetText("difficulty_hard"), menu.difficultyText!.Text);
        Assert.Equal(2, EventLongestJumpController.currentDifficultyId);
    }

    [Fact]
    public void Back_from_a_ride_started_before_the_event_was_known_open_the_menu_opens_once_it_is()
    {
        // Sets the static fields directly, because they are what is left of the player's choice
        // after a ride; ShowEventMenu is not called here.
        EventLongestJumpController.currentDifficulty = Difficulty(0);
        EventLongestJumpController.currentDifficultyId = 0;
        // Asked for while the event is still closed, the menu must not open yet, but the request
        // has to be remembered until the time arrives.
        BikeDuel.Foundation.UI.UiManager.OpenLongestJumpEventMenu();
        duel.Step(3);
        Assert.False(menu.menuBase!.isActive);

        Open();
        duel.Step(30);

        Assert.True(menu.menuBase.isActive);
        Assert.Equal(LocalizationManager.GetText("difficulty_easy"), menu.difficultyText!.Text);
    }

    // (free, bought) -> the badge's text id ("" for none); the entry refreshes it, and it leads to the difficulty list.
    [Theory]
    [InlineData(1, 0, "amount_remaining_free")]
    [InlineData(0, 1, "amount_remaining_single")]
    [InlineData(2, 1, "amount_remaining_multiple")]
    [InlineData(0, 0, "")]
    public void The_badge_joins_the_strip_while_the_event_is_open_and_says_the_attempts_left(int free, int bought, string label)
    {
        // Inactive objects are included because the badge is not in the strip until the event
        // opens.
        var badge = EngineObject.FindObjectsByType<JumpEventBadge>(includeInactive: true).Single();
        Assert.False(badge.isActive);
        (Prefs.data!.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (5, 0);
        // Opens with 5 free attempts, so the badge's first text belongs to other counts. The new
        // counts are set afterwards, and the text has to change through the event raised below.
        Open();
        Assert.True(badge.isActive);
        Assert.Contains(badge, badge.controller!.activeBadges);

        (Prefs.data.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (free, bought);
        FbClientActions.RaiseEnterJumpEventSuccess();
        var total = (free + bought).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(label.Length == 0 ? "" : LocalizationManager.GetText(label, total), badge.badgeJumpsText!.Text);

        badge.eventBadgeButton!.Click.Invoke();
        duel.Step(3);
        Assert.True(controller.difficultiesMenu!.isActive);
    }

    [Fact]
    public void The_game_mode_choice_keeps_the_event_locked_until_it_opens_and_plays_its_unlock_once_a_period()
    {
        var modes = BikeDuel.Foundation.UI.UiManager.instance!.choseGameModeMenu!;
        var unlock = EngineObject.FindObjectsByType<UnlockEventMenu>(includeInactive: true).Single();
        Assert.True(EngineObject.FindFirstObjectByType<MainMenuController>()!.gameModeButton!.GameObject.ActiveSelf);
        Prefs.data!.longestJumpResetDate = "2026-05-04T00:00:00Z";
        // The lock is looked at again when the choice is shown, so each change of state needs a
        // full hide and show with frames for both.
        void ShowAgain()
        {
            modes.Hide();
            duel.Step(30);
            modes.Show();
            duel.Step(60);
        }

        // Closed: the card stays locked and cannot be pressed.
        modes.Show();
        duel.Step(60);
        Assert.True(unlock.objectLock!.ActiveSelf);
        Assert.False(unlock.entry!.Interactable);

        // Open, but the first-run tutorial is not done: still locked, and the period's animation is kept for later.
        Open();
        // An unfinished tutorial holds back the unlock animation, not the entry: the card can be
        // pressed while the lock is still drawn, and the period is not recorded as played.
        Prefs.data.mvpTutorialCompleted = false;
        ShowAgain();
        Assert.True(unlock.objectLock.ActiveSelf);
        Assert.True(unlock.entry.Interactable);
        Assert.Equal("", UnlockEventMenu.lastResetDate);

        // The first showing of the period plays it and remembers the period; a new period plays it again.
        Prefs.data.mvpTutorialCompleted = true;
        ShowAgain();
        Assert.False(unlock.objectLock.ActiveSelf);
        Assert.Equal("2026-05-04T00:00:00Z", UnlockEventMenu.lastResetDate);
        // The reset date identifies the period, so a different date makes the next showing play
        // the unlock and store the new date.
        Prefs.data.longestJumpResetDate = "2026-05-11T00:00:00Z";
        ShowAgain();
        Assert.Equal("2026-05-11T00:00:00Z", UnlockEventMenu.lastResetDate);

        unlock.entry.Click.Invoke();
        duel.Step(3);
        Assert.True(controller.difficultiesMenu!.isActive);
    }
}
