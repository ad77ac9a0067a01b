/*
 * Checks the rules behind the result screen as plain calls on MatchResultRules, then the screen
 * itself against a scripted backend. The screen tests join a duel, or start a tutorial ride, hand
 * the screen a finish time and step the game while the report goes from Pending to Taken or
 * Failed. The report and the screen's appearance advance separately, because the answer can come
 * before or after the finish showcase ends, so tests wait for each on its own. Profile, content
 * and remote config are static, so a test sets them after creating its run, which it disposes at
 * the end.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The result screen's rules and its report: counters once per duel, the reward only from the answer, the retry.</summary>
public sealed class MatchResultScreenTests
{
    /// <summary>
    /// The backend's answer shared by several tests. Its 30 rank points are what "+30" on the
    /// screen is checked against, and its crate id 2 is what makes the crate group show after a
    /// retry.
    /// </summary>
    private static readonly MatchReward Won = new() { lootbox = new Lootbox { lootBoxId = 2 }, currentRankPoints = 150, rankPointsAdded = 30, softAdded = 40f };

    /// <summary>
    /// The win decides first: a loss gives None whatever the id, even the valid 2. For a win,
    /// NoCrate has to be told apart before the other negative ids are taken as full slots.
    /// </summary>
    [Theory]
    [InlineData(true, 2, CrateShown.Crate)]
    [InlineData(true, -1, CrateShown.SlotsFull)]
    [InlineData(true, -5, CrateShown.SlotsFull)]
    [InlineData(true, MatchResultRules.NoCrate, CrateShown.None)]
    [InlineData(false, 2, CrateShown.None)]
    [InlineData(false, -1, CrateShown.None)]
    public void A_crate_shows_only_for_a_win_the_backend_granted_one_with_full_slots_for_any_other_negative_id(bool won, int crateId, CrateShown shown)
        => Assert.Equal(shown, MatchResultRules.Crate(won, new MatchReward { lootbox = new Lootbox { lootBoxId = crateId } }));

    /// <summary>
    /// A win whose report has not been answered must not read as full slots either: null gives
    /// None.
    /// </summary>
    [Fact]
    public void No_answer_means_no_crate()
        => Assert.Equal(CrateShown.None, MatchResultRules.Crate(true, null));

    /// <summary>
    /// The answer passed in carries a gain of 30 in the loss rows too, yet a loss shows "-10", so
    /// the gain counts for a win alone. The opponent's total is clamped at both ends: 4 - 10 gives
    /// 0, not -6, and int.MaxValue - 5 + 30 stays at int.MaxValue instead of wrapping round to a
    /// negative total.
    /// </summary>
    [Theory]
    [InlineData(true, 100, "+30", true, "-10", false, 90)]
    [InlineData(false, 100, "-10", false, "+30", true, 130)]
    [InlineData(true, 4, "+30", true, "-10", false, 0)]
    [InlineData(false, int.MaxValue - 5, "-10", false, "+30", true, int.MaxValue)]
    public void Rank_point_lines_take_the_own_gain_from_the_answer_and_the_rest_from_the_league_table(bool won, int opponent, string own, bool ownUp, string theirs, bool theirsUp, int after)
    {
        using var run = new TestRun();
        // One league with a win worth 30 and a loss worth 10; the index 0 passed below picks these
        // entries.
        Content.data = new ContentData { championshipData = new ChampionshipData { rankPointsWin = [30], rankPointsLose = [10] } };
        Assert.Equal(new RankPointChanges(own, ownUp, theirs, theirsUp, after), MatchResultRules.RankPoints(won, Won, 0, opponent));
    }

    /// <summary>
    /// The difference is the new time minus the stored one: 62.5 - 60 gives "+00:02.50", 58.25 - 60
    /// gives "-00:01.75", and a tie gives no text but is still stored. The best shown is the time
    /// stored before the race, even when this race beats it; with nothing stored it is the race's
    /// own time. The times are exact as floats, so they can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(5, 62.5f, 60f, false, 0f, "", false)] // the tutorial's first steps: nothing read or stored
    [InlineData(6, 62.5f, null, true, 62.5f, "", true)] // the first race on the map
    [InlineData(6, 62.5f, 60f, true, 60f, "+00:02.50", false)]
    [InlineData(6, 58.25f, 60f, true, 60f, "-00:01.75", true)]
    [InlineData(6, 60f, 60f, true, 60f, "", true)]
    public void The_best_time_counts_from_the_tutorial_step_and_is_stored_only_when_beaten_or_equalled(int step, float time, float? stored, bool shown, float best, string difference, bool store)
    {
        var line = MatchResultRules.BestTime(step, time, stored);
        Assert.Equal((shown, best, difference, store), (line.Shown, line.Best, line.Difference, line.Store));
    }

    [Fact]
    public void The_won_crate_reads_as_the_tutorial_crate_only_for_its_own_id_while_the_tutorial_runs()
    {
        // The run comes first, since the content and the remote config set below are read from its
        // resources into static fields.
        using var run = new TestRun();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        FbRemoteConfig.tutorialConfig = DuelRun.Default<TutorialConfig>("tutorial_config");
        var tutorial = FbRemoteConfig.tutorialConfig.Lootbox!;
        // Both flags are false, which is the state in which the tutorial's own crate can still be
        // won.
        var running = new PrefsData { mvpTutorialCompleted = false, tutLootboxReceived = false };
        Assert.Same(tutorial, MatchResultRules.CrateDefinition(tutorial.Id, running));
        // The tutorial's league duel wins a league crate, which is what it shows.
        Assert.Equal(0, MatchResultRules.CrateDefinition(0, running)!.Id);
        // An equal id would not prove this: the league crate has to be a different object from the
        // tutorial's definition.
        Assert.NotSame(tutorial, MatchResultRules.CrateDefinition(0, running));
        // With the tutorial completed its crate id resolves to nothing, so callers have to cope
        // with a null definition.
        Assert.Null(MatchResultRules.CrateDefinition(tutorial.Id, new PrefsData { mvpTutorialCompleted = true }));
    }

    /// <summary>
    /// A win passes the 100 coins through unchanged; a loss turns the same 100 into 50.
    /// </summary>
    [Fact]
    public void The_loss_coin_event_carries_half_the_coins()
        => Assert.Equal((100f, 50f), (MatchResultRules.CoinEventValue(true, 100f), MatchResultRules.CoinEventValue(false, 100f)));

    /// <summary>A duel joined on the scripted backend with the result screen built; the local row's results at hand.</summary>
    private static (DuelRun Duel, MatchFinishedPopup Screen) Joined(Action<FakeCloudFunctions>? script = null)
    {
        // The caller owns the duel and has to dispose it, which the tests do with a using on the
        // returned value.
        var duel = new DuelRun();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        // The script goes in before the duel is joined, so the first report already meets the
        // scripted outcome.
        script?.Invoke(duel.Backend);
        // The screens are built before the join, so the result screen exists by the time the
        // duel's events come.
        var screen = DuelScreens.Require().result!;
        duel.Enter(0, 1);
        duel.Hub.OnJoinGame(0, 1);
        return (duel, screen);
    }

    [Fact]
    public void A_second_results_event_of_the_same_duel_neither_reports_again_nor_counts_the_duel_again_nor_replays_the_showcase()
    {
        var (duel, screen) = Joined();
        using var _ = duel;
        // The second event is sent after the first report is Taken, so it meets a finished report
        // and not one still under way.
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.StepUntil(() => screen.isActive, 5f);
        // Ten more steps give a wrongly repeated report or showcase time to show up before the
        // counts are read.
        duel.Step(10);

        Assert.Equal(1, duel.Backend.Calls.Count(c => c.Name == FbFunctions.FinishMatchFunction));
        Assert.Equal((1, 1), (SessionInfo.GameCounter, screen.Showcases));
        // No script was passed to Joined, so this gain comes from the answer the duel's backend
        // gives by default.
        Assert.Equal("+10", screen.player!.rankChange!.Text);
        Assert.Equal(ResultReport.Taken, screen.Report);
    }

    [Fact]
    public void A_tournament_race_reports_its_time_once_and_shows_the_difficultys_race_prize()
    {
        // The answer is a whole tournament profile with 500 coins. The race prize of 80 is not
        // part of it; it comes from the config held below.
        var prefs = new TournamentPlayerPrefs { tournamentDifficultyId = 0, tournamentRoomId = 0, tournamentRoomIndex = 0, tournamentRound = 0, soft = 500 };
        var (duel, screen) = Joined(backend => backend.Answer(FbFunctions.FinishTournamentGameplayFunction, JsonRecords.ToJson(prefs)));
        using var _ = duel;
        // The profile stands at the same difficulty, room and round as the answer, and index 0
        // finds the one difficulty in the config.
        var profile = Prefs.data!;
        (profile.tournamentDifficultyId, profile.tournamentRoomId, profile.tournamentRoomIndex, profile.tournamentRound) = (0, 0, 0, 0);
        BikeDuel.Competition.TournamentManager.Hold(
            new TournamentConfig { difficulties = [new TournamentDifficulty { name = "easy", gameplay_win_soft = 80 }] }, new TournamentsData { currentRound = 0 });
        // Set before the results arrive, because it decides which backend function the report goes
        // to.
        NetworkClient.IsTournamentGameplay = true;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.StepUntil(() => screen.isActive, 5f);

        var reports = duel.Backend.Calls.Where(c => c.Name == FbFunctions.FinishTournamentGameplayFunction).ToList();
        Assert.Single(reports);
        Assert.Equal(61.5f, JsonRecords.FromJson<FinishTournamentGameplayData>(reports[0].Data!)!.time);
        Assert.DoesNotContain(duel.Backend.Calls, c => c.Name == FbFunctions.FinishMatchFunction);
        // The prize is for display: the reward says 80, while the profile holds the 500 the
        // backend answered, not 580.
        Assert.Equal(80f, screen.reward!.softAdded);
        Assert.Equal(500f, Prefs.data!.soft);
        Assert.Equal("", screen.player!.rankChange!.Text);
    }

    [Fact]
    public void A_failed_report_shows_no_reward_and_a_retry_that_sends_it_again_and_then_shows_the_answer()
    {
        // The fault stands in for a report that gets no usable answer, until the test gives the
        // function a proper one.
        var (duel, screen) = Joined(backend => backend.Script(FbFunctions.FinishMatchFunction, FakeOutcome.Fault));
        using var _ = duel;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Failed);
        duel.StepUntil(() => screen.isActive, 5f);

        Assert.True(screen.retryButton!.GameObject.ActiveSelf);
        // Nothing is guessed while the answer is missing: the reward is null, and the rank and
        // coin texts are empty rather than zero.
        Assert.Null(screen.reward);
        Assert.Equal("", screen.player!.rankChange!.Text);
        Assert.False(screen.crateGroup!.ActiveSelf);
        Assert.Equal("", screen.coinsWon!.Text);

        // The good answer is in place before the press, since the press sends the report at once.
        duel.Backend.Answer(FbFunctions.FinishMatchFunction, JsonRecords.ToJson(Won));
        screen.retryButton.Click.Invoke();
        // Pending is read with no step in between, so the press itself has to change the state.
        Assert.Equal(ResultReport.Pending, screen.Report);
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);

        Assert.False(screen.retryButton.GameObject.ActiveSelf);
        Assert.Equal("+30", screen.player.rankChange.Text);
        Assert.True(screen.crateGroup.ActiveSelf);
        // Two calls but one counted duel: a retry repeats the report and not the counting.
        Assert.Equal(2, duel.Backend.Calls.Count(c => c.Name == FbFunctions.FinishMatchFunction));
        Assert.Equal(1, SessionInfo.GameCounter);
    }

    [Fact]
    public void The_tutorial_rides_result_asks_for_the_tutorial_crate_and_leads_on_only_once_the_crate_is_in()
    {
        // The tutorial step the profile stands at, and the one step below whose start is counted.
        const int result = BikeDuel.Competition.Tutorial.MainTutorialController.FirstResultStep;
        using var duel = new DuelRun();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        FbRemoteConfig.tutorialConfig = DuelRun.Default<TutorialConfig>("tutorial_config");
        var crateId = FbRemoteConfig.tutorialConfig.Lootbox!.Id;
        // The profile is replaced before the tutorial is built, because building it starts the
        // step the profile names.
        Prefs.data = new PrefsData { mvpTutorialCompleted = false, currentTutorialStep = result, rankPoints = 0 };
        duel.Backend.Script(FbFunctions.ReceiveTutorialLootboxFunction, FakeOutcome.Fault);
        var screen = DuelScreens.Require().result!;
        var starts = 0;
        // Ten plain steps, each resuming at itself; the result step's action counts how often it
        // is started.
        BikeDuel.Competition.Tutorial.TutorialScreen.Require(c => [.. Enumerable.Range(0, 10).Select(i => new BikeDuel.Competition.Tutorial.TutorialStep
        {
            id = i,
            stepOnResumeTut = i,
            startStepAction = i == result ? () => starts++ : null,
        })]);
        // This first start comes from building the tutorial. The result leading on later is seen
        // as a second one.
        Assert.Equal(1, starts);

        BikeDuel.Competition.Tutorial.MainTutorialController.InTutorialRide = true;
        screen.ShowTutorialRide(58.5f);
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Failed);
        duel.StepUntil(() => screen.isActive, 5f);
        duel.Step(10);
        // Without its crate the result does not lead on: the retry stays free to press.
        Assert.Equal(1, starts);
        Assert.True(screen.retryButton!.GameObject.ActiveSelf);
        // The tutorial ride has no rival, so the opponent's panel stays hidden.
        Assert.False(screen.opponentGroup!.ActiveSelf);

        // This function answers with the list of crates the player now has, not with a match
        // reward.
        duel.Backend.Answer(FbFunctions.ReceiveTutorialLootboxFunction, JsonRecords.ToJson(new List<Lootbox> { new() { lootBoxId = crateId, lootboxIndex = 0 } }));
        screen.retryButton.Click.Invoke();
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        Assert.Equal(2, starts);
        Assert.True(BikeDuel.Competition.Tutorial.MainTutorialController.lastRaceWon);
        Assert.True(screen.crateGroup!.ActiveSelf);
        Assert.Equal(crateId, Prefs.data.lootboxes!.Single().lootBoxId);
        // No duel was reported or counted.
        Assert.DoesNotContain(duel.Backend.Calls, c => c.Name is FbFunctions.FinishMatchFunction or FbFunctions.LostMatchFunction);
        Assert.Equal(0, SessionInfo.GameCounter);
    }

    [Fact]
    public void The_wheel_turns_while_the_report_is_out_without_darkening_the_showcase_then_over_the_screen_and_goes_with_the_answer()
    {
        // Hold keeps the call open until ReleaseHeld, so the test decides when the answer comes.
        var (duel, screen) = Joined(backend => backend.Script(FbFunctions.FinishMatchFunction, FakeOutcome.Hold));
        using var _ = duel;
        var wheel = LoadingWheel.instance;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Step(5);

        Assert.Equal(ResultReport.Pending, screen.Report);
        Assert.False(screen.isActive); // the finish showcase
        Assert.True(wheel.isActive);
        Assert.False(wheel.Dims);

        // The showcase ends while the call is still held, and the same wheel goes from clear to
        // dimmed once the screen is up.
        duel.StepUntil(() => screen.isActive, 5f);
        duel.Step(5);
        Assert.True(wheel.isActive);
        Assert.True(wheel.Dims);

        duel.Backend.ReleaseHeld(JsonRecords.ToJson(Won));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        // The wheel may take a moment to leave after the answer, hence the wait instead of a
        // direct check.
        duel.StepUntil(() => !wheel.isActive, 2f);
        Assert.Equal("+30", screen.player!.rankChange!.Text);
    }

    [Fact]
    public void A_report_answered_during_the_showcase_leaves_no_wheel_over_the_screen_and_a_wheel_shown_later_dims_again()
    {
        var (duel, screen) = Joined();
        using var _ = duel;
        var wheel = LoadingWheel.instance;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        duel.StepUntil(() => screen.isActive, 5f);
        duel.Step(5);
        Assert.False(wheel.isActive);

        // The next call that shows the wheel gets the dimmed one, whatever the report left.
        wheel.Show();
        // The wheel is one shared instance, so the undimmed state used during the showcase must
        // not stick to later callers.
        Assert.True(wheel.Dims);
    }

    /// <summary>
    /// The two rows cover a picture on both sides and on neither; the text names the case in a
    /// failure message.
    /// </summary>
    public static TheoryData<string, bool, bool> Avatars => new()
    {
        // picture of the opponent's catalogue avatar, of the player's own avatar: the picture shown, no initial
        { "a named avatar and the player's own picture", true, true },
        // neither has one: the initials
        { "the empty avatar and no picture of the player's", false, false },
    };

    [Theory]
    [MemberData(nameof(Avatars))]
    public void Both_result_panels_show_the_riders_pictures_and_the_initial_only_for_a_rider_without_one(string what, bool opponentPicture, bool playerPicture)
    {
        var (duel, screen) = Joined();
        using var _ = duel;
        var catalogue = NetworkClient.Avatars();
        var named = catalogue.avatars![2];
        // A placeholder here would mean the shipped picture failed to load, so the test stops with
        // that reason first.
        Assert.False(named.sprite!.IsPlaceholder, "the shipped avatar picture could not be read");
        // Its pixels do not matter: the panel is checked for showing this very object.
        var own = new Sprite(new Texture2D("me", 4, 4, new BikeDuel.Engine.Rendering.Color[16]));
        // The rival is put together from three fields, with the bot's id in both the result and
        // the info, so that the screen shows an opponent's panel.
        duel.Controller.botData = new BotRecordingData(1, 0, 200);
        duel.Controller.botResult = new MatchResultPlayer(NetworkClient.BotId, "vera", "70.25");
        duel.Controller.opponentInfo = new OpponentInfo("vera", opponentPicture ? named.sprite : catalogue.GetEmptyAvatarSprite()) { firebaseId = NetworkClient.BotId };
        OnlineGameController.PlayerAvatar = playerPicture ? own : null;
        // The name gives the player's initial, "R"; the rival's "vera" gives "V".
        Prefs.Set(PrefKeys.PlayerName, "rider");

        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.StepUntil(() => screen.isActive, 5f);

        var (player, opponent) = (screen.player!, screen.opponent!);
        Assert.True(screen.opponentGroup!.ActiveSelf, what);
        Assert.Equal((playerPicture, playerPicture ? own : null, playerPicture ? "" : "R"), (player.avatar!.Enabled, player.avatar.Sprite, player.initial!.Text));
        Assert.Equal((opponentPicture, opponentPicture ? named.sprite : null, opponentPicture ? "" : "V"), (opponent.avatar!.Enabled, opponent.avatar.Sprite, opponent.initial!.Text));
    }

    [Fact]
    public void A_rival_still_riding_shows_a_neutral_pulsing_mark_until_its_time_comes_in_in_the_losers_colour()
    {
        var (duel, screen) = Joined();
        using var _ = duel;
        duel.Controller.botData = new BotRecordingData(1, 0, 200);
        // The rival has a result entry but no time yet, which is what the screen takes as still
        // riding.
        duel.Controller.botResult = new MatchResultPlayer(NetworkClient.BotId, "vera", MatchResultPlayer.NotFinished);
        duel.Controller.opponentInfo = new OpponentInfo("vera", NetworkClient.Avatars().GetEmptyAvatarSprite()) { firebaseId = NetworkClient.BotId };

        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.StepUntil(() => screen.isActive, 5f);
        var time = screen.opponent!.time!;
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText("result_still_riding"), time.Text);
        Assert.DoesNotContain("00:00", time.Text, StringComparison.Ordinal);
        // Alpha is set to 1 on both sides because the pulse changes it from frame to frame; the
        // hue alone is compared.
        Assert.Equal(Widgets.Theme.TextMuted.WithAlpha(1f), time.Color.WithAlpha(1f));
        var seen = new HashSet<float>();
        // Alpha is rounded to one decimal, so the set holds distinct brightness levels and not
        // tiny float differences.
        for (var frame = 0; frame < 80; frame++)
        {
            duel.Step();
            seen.Add(MathF.Round(time.Color.A, 1));
        }
        // A steady mark would leave one level. At least four are wanted, reaching from near
        // PulseLow, with 0.1 allowed for rounding, up to 0.9 or more.
        Assert.True(seen.Count >= 4 && seen.Min() <= ResultSide.PulseLow + 0.1f && seen.Max() >= 0.9f, "the mark does not pulse: " + string.Join(", ", seen.Order()));

        // 70.25 seconds reads as 01:10.25, and being slower than the player's 61.5 it takes the
        // loser's colour.
        screen.UpdateBotTime("70.25");
        duel.Step(5);
        Assert.Equal(("01:10.25", Widgets.Theme.Danger), (time.Text, time.Color));
        Assert.False(screen.opponent.Riding);
    }
}
