/*
 * These tests cover the two ways the division's popups reach the player. The first part raises
 * match results and main-menu starts against the static flag and counter of
 * DivisionsPopupAfterMatch. The second part uses WeekEnded to put a finished week into both the
 * profile and the backend's reply, builds the leaderboard screen, waits in OfferedAtStart for the
 * first window, and then clicks through the windows up to the collect. The constructor installs
 * fake services and resets the profile and config before subscribing, since the tests work on that
 * static state.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The division's popups on the shipped content: the won-duel flag and start counter that pop the standings up, and
/// the week's end as the main menu offers it: its three windows per result, the crates opened one after another, and
/// a failed collect that keeps the week's end for the next start.
/// </summary>
public sealed class DivisionPopupsTests : IDisposable
{
    /// <summary>
    /// The signed-in fake user and the player's row in the final table share this id, which is how
    /// the menu can pick out the player's own row.
    /// </summary>
    private const string Me = "me-uid";

    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public DivisionPopupsTests()
    {
        FakePlatform.Install();
        PlatformServices.CloudFunctions = backend;
        PlatformServices.Auth = new FakeAuth { CurrentUser = new FakeUser(Me, "Me", true) };
        PlatformServices.PlayGames = null;
        FbAuth.Init();
        FbFunctions.Init();
        // The real content is loaded here, so the division and reward data come from the shipped
        // asset and not from the test.
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text);
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig
        {
            divisions_enabled = true,
            divisions_start_league = 1,
            divisions_refresh_time = 300,
            show_after_win = true,
            wins_to_show = 3,
        };
        Prefs.data = new PrefsData { maxChampionship = 0, division = 1, divisionPosition = -1, divisionRoom = 7, mvpTutorialCompleted = true };
        // The subscription connects the raised match results to the flag and counter; without it
        // the W and L steps would change nothing.
        DivisionsPopupAfterMatch.Subscribe();
    }

    public void Dispose() => run.Dispose();

    // ---- the flag and the counter ----

    // S: a main-menu start, with the popup queued (Q) or not (-); W: a won duel; L: a lost duel; T: the tutorial finished.
    [Theory]
    [InlineData("first start, then three won duels", true, "S:Q W S:- W S:- W S:Q")]
    [InlineData("a win then a loss stops the count", true, "S:Q W L S:- S:- W S:- W S:- W S:Q")]
    [InlineData("a win before the tutorial leaves the flag and counts nothing", false, "W S:- S:- T S:Q")]
    [InlineData("a jump-event entry stops the count like a loss", true, "S:Q W J S:- W S:- W S:- W S:Q")]
    public void The_standings_pop_up_on_the_starts_the_flag_and_counter_allow(string because, bool tutorialDone, string sequence)
    {
        Prefs.data!.mvpTutorialCompleted = tutorialDone;
        var seen = new List<string>();
        foreach (var step in sequence.Split(' '))
        {
            // Wins and losses go through the client events, while J sets the flag directly. Only S
            // steps add to the observed list. With wins_to_show at 3, the first case queues at its
            // first start, which clears the count, then needs three starts that each follow a win.
            switch (step[0])
            {
                case 'W': FbClientActions.RaiseFinishMatchSuccess(new MatchReward()); break;
                case 'L': FbClientActions.RaiseLostMatchSuccess(new MatchReward()); break;
                case 'J': DivisionsPopupAfterMatch.SetWin(false); break;
                case 'T': Prefs.data.mvpTutorialCompleted = true; break;
                default: seen.Add("S:" + (DivisionsPopupAfterMatch.CountMainMenuStart() ? "Q" : "-")); break;
            }
        }
        // The expected S steps are filtered out of the same string that drove the test, so the
        // sequence serves as both input and expected result.
        Assert.True(sequence.Split(' ').Where(s => s[0] == 'S').SequenceEqual(seen), because + ": " + string.Join(' ', seen));
        // Queuing the popup clears both values, and the flag becomes false, not null. False stops
        // later starts from counting until the next win.
        if (seen[^1] == "S:Q") Assert.Equal((0, false), (DivisionsPopupAfterMatch.gamesWon, DivisionsPopupAfterMatch.playerWonMatch));
    }

    [Fact]
    public void Before_the_tutorial_a_won_duel_leaves_no_flag_and_with_the_popup_off_the_count_still_grows()
    {
        Prefs.data!.mvpTutorialCompleted = false;
        FbClientActions.RaiseFinishMatchSuccess(new MatchReward());
        // Null means that no result has been recorded. It differs from false, as the starts below
        // still count while the flag is null.
        Assert.Null(DivisionsPopupAfterMatch.playerWonMatch);

        Prefs.data.mvpTutorialCompleted = true;
        FbRemoteConfig.divisionsGeoConfig.show_after_win = false;
        for (var i = 0; i < 5; i++) Assert.False(DivisionsPopupAfterMatch.CountMainMenuStart());
        // With show_after_win off, five starts queue nothing, yet each adds one to the count from
        // FirstCount.
        Assert.Equal(DivisionsPopupAfterMatch.FirstCount + 5, DivisionsPopupAfterMatch.gamesWon);

        // Start league 3 is out of reach for this profile, and a start made while divisions are
        // locked must leave the count alone.
        FbRemoteConfig.divisionsGeoConfig.divisions_start_league = 3;
        Assert.False(DivisionsPopupAfterMatch.CountMainMenuStart());
        Assert.Equal(DivisionsPopupAfterMatch.FirstCount + 5, DivisionsPopupAfterMatch.gamesWon);
    }

    // ---- the week's end ----

    private sealed class RecordingOpener : IOpenLootboxController
    {
        public readonly List<LootboxReward> Shown = new();
        /// <summary>
        /// Each Show replaces this with the newest crate's callback, so invoking it plays the part
        /// of the player closing the crate now on screen.
        /// </summary>
        public Action? Close;

        public void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus)
        {
            Shown.Add(reward);
            Close = actionOnHide;
        }
    }

    /// <summary>
    /// Places count from zero and soft falls by 20 a place: 900, 880, 860, and for the player at
    /// index 3, 840. With 30 players the last still has 320, so the order has no ties.
    /// </summary>
    private static List<DivisionPlayer> FinalTable(int players, int meAt)
        => [.. Enumerable.Range(0, players).Select(i => new DivisionPlayer { id = i == meAt ? Me : "rider:" + i, name = "Rider " + i, soft = 900 - 20 * i, rank = i })];

    /// <summary>
    /// Builds a week that has ended, where newDivision is the division after the result. The one
    /// just finished is newDivision - promotion, so (1, 2) is a promotion out of division 1.
    /// </summary>
    private (LeaderboardsMenuController Board, DivisionFinishedMenuController End) WeekEnded(int promotion, int newDivision)
    {
        Prefs.data!.division = newDivision;
        Prefs.data.divisionPromotion = promotion;
        Prefs.data.divisionPosition = 3;
        Prefs.data.divisionPlayers = FinalTable(30, meAt: 3);
        // The menu and popup managers are created before the leaderboard screen is built, so the
        // screen has them from its start.
        new GameObject("menus").AddComponent<MenuController>();
        new GameObject("popups").AddComponent<PopupManager>();
        // The reply repeats the profile's division, position, promotion and players, so a download
        // during the test does not change the story the profile tells.
        backend.Answer(FbFunctions.GetDivisionDataFunction, JsonRecords.ToJson(new DivisionReturnData
        {
            division = newDivision,
            position = 3,
            promotion = promotion,
            divisionRoomId = -1,
            divisionPlayers = Prefs.data.divisionPlayers,
            divisionRoom = new DivisionRoom(),
        }));
        var board = LeaderboardScreen.Build();
        // The clock stands still, so no refresh interval can run out while the windows are stepped
        // through.
        board.divisionDataDownloader!.utcNow = () => new DateTime(2026, 4, 6, 9, 0, 0, DateTimeKind.Utc);
        return (board, board.divisionFinishedMenu!);
    }

    /// <summary>
    /// All three conditions are needed: the menu can be active before its first window is visible,
    /// and a click is only meaningful once the button accepts it.
    /// </summary>
    private void OfferedAtStart(LeaderboardsMenuController board, DivisionFinishedMenuController end)
        => run.StepUntil("the week's end is shown", () => board.IsActive() && end.windows[0].ActiveInHierarchy && end.continueButtons[0].Interactable, 900);

    /// <summary>
    /// Single throws unless exactly one division is framed, so this also checks that two frames are
    /// never lit together.
    /// </summary>
    private static int FramedDivision(DivisionFinishedMenuController end)
        => end.divisions!.divisions.Select((c, i) => (c, i)).Single(p => p.c.playerFrame!.Enabled).i;

    /// <summary>
    /// All three cases finish division 1: 2 - 1, 1 - 0 and 0 - (-1). Only the result and the
    /// division that follows differ.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "youve_been_promoted")]
    [InlineData(0, 1, "youve_stood_current_division")]
    [InlineData(-1, 0, "youve_been_demoted")]
    public void The_week_end_walks_the_final_table_the_result_and_the_ladder_with_the_back_key_locked(int promotion, int newDivision, string resultId)
    {
        var (board, end) = WeekEnded(promotion, newDivision);
        OfferedAtStart(board, end);

        var finished = newDivision - promotion;
        Assert.True(MenuController.lockBackButton);
        Assert.False(board.divisionsMenu!.panel!.ActiveSelf);
        Assert.Equal(LocalizationManager.GetText(end.divisionsDataSO!.GetData(finished).translationId), end.textDivisionName!.Text);
        // Inactive rows are left out, so rows that exist but are not in use do not affect the
        // count.
        var rows = end.leaderboardPlayers!.Rows.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(30, rows.Count);
        // The player's rank is 3 counted from zero, and the table shows it counted from one.
        Assert.Equal("4", rows.Single(r => r.playerBorder!.Enabled).textRank!.Text);

        end.continueButtons[0].Click.Invoke();
        Assert.True(end.windows[1].ActiveSelf && !end.windows[0].ActiveSelf);
        Assert.Equal(LocalizationManager.GetText(resultId), end.textPromotionResult!.Text);
        Assert.Equal(LocalizationManager.GetText(end.divisionsDataSO!.GetData(newDivision).translationId), end.textCurrentDivision!.Text);

        end.continueButtons[1].Click.Invoke();
        run.StepFrames(2);
        Assert.Equal(LocalizationManager.GetText(resultId), end.textPromoResult!.Text);
        Assert.Equal(promotion switch { 1 => end.promotedColor, -1 => end.demotedColor, _ => Color.White }, end.textPromoResult.Color);
        // The frame starts on the finished division and is on the new one once the animation is
        // over; with promotion 0 the two are the same.
        Assert.Equal(finished, FramedDivision(end));
        // The animation's seconds become frames at 60 a second, with 30 to spare so the move has
        // ended before the check.
        run.StepFrames((int)(end.animationLength * 60) + 30);
        Assert.Equal(newDivision, FramedDivision(end));
    }

    [Fact]
    public void Collect_opens_the_two_crates_of_crate_soft_crate_one_after_the_other_and_closes_the_week()
    {
        var (board, end) = WeekEnded(1, 2);
        var opener = new RecordingOpener();
        // The recording opener takes the place of the real one, so the crates are listed and
        // closed by the test.
        end.lootboxOpener = opener;
        var first = new LootboxReward { box_name = "gold_crate", soft = 10 };
        var second = new LootboxReward { box_name = "silver_crate", soft = 5 };
        // The soft reward sits between the two crates to show that it neither opens a window nor
        // breaks the chain from the first crate to the second.
        backend.Answer(FbFunctions.ReceiveDivisionRewardFunction, JsonRecords.ToJson(new RewardsReturnData
        {
            userData = new PrefsData { maxChampionship = 0, division = 2, divisionPosition = -1, mvpTutorialCompleted = true },
            rewards = [new Reward { reward_type = "gold_crate", lootboxReward = first }, new Reward { reward_type = "soft", reward_amount = 50 }, new Reward { reward_type = "silver_crate", lootboxReward = second }],
        }));
        OfferedAtStart(board, end);
        end.continueButtons[0].Click.Invoke();
        end.continueButtons[1].Click.Invoke();
        end.continueButtons[2].Click.Invoke();
        run.StepUntil("the rewards are in", () => opener.Shown.Count > 0, 600);

        Assert.False(MenuController.lockBackButton);
        // Only the first crate may be open at this point, as the second has to wait for the first
        // one's close callback.
        Assert.Equal(["gold_crate"], opener.Shown.Select(c => c.box_name));
        opener.Close!();
        Assert.Equal(["gold_crate", "silver_crate"], opener.Shown.Select(c => c.box_name));
        opener.Close!();
        // Closing the last crate must show nothing more, so the count stays at two.
        Assert.Equal(2, opener.Shown.Count);
        Assert.Equal(1, backend.Calls.Count(c => c.Name == FbFunctions.ReceiveDivisionRewardFunction));
        run.StepUntil("the menu is closed", () => !board.IsActive(), 600);
    }

    [Fact]
    public void A_failed_collect_keeps_the_window_offers_the_button_again_and_the_next_start_offers_the_week_again()
    {
        var (board, end) = WeekEnded(-1, 0);
        var opener = new RecordingOpener();
        end.lootboxOpener = opener;
        // The fault is scripted before the menu is offered, so the one collect made below meets
        // it.
        backend.Script(FbFunctions.ReceiveDivisionRewardFunction, FakeOutcome.Fault);
        OfferedAtStart(board, end);
        end.continueButtons[0].Click.Invoke();
        end.continueButtons[1].Click.Invoke();
        end.continueButtons[2].Click.Invoke();
        // The button is disabled as soon as it is clicked, which keeps a second collect from being
        // sent while the first is pending.
        Assert.False(end.continueButtons[2].Interactable);
        // The button becoming pressable again is the sign that the failure has been handled, so
        // the checks wait for it.
        run.StepUntil("the collect has failed", () => end.continueButtons[2].Interactable, 600);

        Assert.True(board.IsActive() && end.windows[2].ActiveSelf);
        Assert.Equal(LocalizationManager.GetText(DivisionFinishedMenuController.CollectFailedId), end.collectStatus!.Text);
        Assert.Empty(opener.Shown);
        // The week must still count as finished in the profile, because the next start offers it
        // again on that basis.
        Assert.True(Prefs.data!.IsDivisionFinished());

        // The player leaves; at the next main-menu start the week's end is queued and shown again.
        board.LockBackButton(false);
        board.Hide();
        run.StepUntil("the menu is closed", () => !board.IsActive(), 600);
        run.StepFrames(400);
        // The check is queued first and the popup queue started after it, so the queue has the
        // week's end to show.
        end.QueueDivisionEndCheck();
        PopupManager.Instance!.StartShowCoroutine();
        OfferedAtStart(board, end);
    }
}
