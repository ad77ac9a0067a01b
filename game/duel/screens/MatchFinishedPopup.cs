using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>Where the result's report to the backend stands.</summary>
public enum ResultReport { None, Pending, Failed, Taken, Unranked }

/// <summary>
/// The screen after the finish line: both riders with their times and rank points, the coins and the crate won, the
/// best time on the map, and the way back to the main menu. The local rider's row is handled once per duel: the
/// session counters, the report and the best time; a results event raised again for the same duel redraws the
/// opponent's row only and does not replay the finish showcase. What the duel won is shown only from the backend's
/// answer: until it is in, the loading wheel turns (over the finish showcase without darkening it, then over the
/// screen) and the screen says the result is being sent; when the report fails it says so and offers to send it again.
/// </summary>
public sealed class MatchFinishedPopup : MenuBase
{
    private static MatchFinishedPopup? current;

    static MatchFinishedPopup() => StaticReset.Register(() =>
    {
        current = null;
        OnWonMatch = NoCoins;
        OnLostMatch = NoCoins;
        OnShow = NoShow;
    });

    private static readonly Action<float> NoCoins = static _ => { };
    private static readonly Action NoShow = static () => { };

    /// <summary>The coin count of a won duel ended, with the coins won.</summary>
    public static event Action<float> OnWonMatch = NoCoins;

    /// <summary>The coin count of a lost duel ended, with half the coins the winner took.</summary>
    public static event Action<float> OnLostMatch = NoCoins;

    /// <summary>A result starts to show.</summary>
    public static event Action OnShow = NoShow;

    public static MatchFinishedPopup? Instance => current.IsAlive() ? current : null;

    public Label? title;
    public Label? leagueLabel;
    public Label? trackLabel;
    public ResultSide? player;
    public ResultSide? opponent;
    public GameObject? opponentGroup;

    /// <summary>The column between the riders: coins, crate, best time. With no opponent it and the player's stand as a centred pair.</summary>
    public RectTransform? middleColumn;

    /// <summary>Horizontal centres of the player's and the middle column, from the screen's centre, in canvas units.</summary>
    public static (float Player, float Middle) ColumnsX(bool hasOpponent) => hasOpponent ? (-620f, 0f) : (-300f, 320f);
    public Label? bestTime;
    public Label? timeDifference;
    public GameObject? bestTimeGroup;
    public GameObject? crateGroup;
    public Image? crateIcon;
    public Label? crateName;
    public GameObject? slotsFull;
    public Label? status;
    public Button? retryButton;
    public Button? leaveButton;
    public Label? coinsWon;
    public float coinsWinAnimTime = 1f;

    /// <summary>The rows shown, sorted.</summary>
    public MatchResults? result;

    public bool wonMatch;
    public MatchReward? reward;

    /// <summary>A result is on screen (from the showcase on, until hidden).</summary>
    public bool windowActivated;

    /// <summary>The local row was handled for <see cref="shownDuel"/>; later results redraw only the opponent.</summary>
    public bool refreshOnlyOpponent;

    private int shownDuel = -1;
    private bool summaryUp;
    private Routine? counting;

    /// <summary>The result shown is the tutorial's offline ride: no opponent, no league, and its crate from the tutorial's own call.</summary>
    public bool TutorialRide { get; private set; }

    /// <summary>The duel number a tutorial ride's result goes by, so that the next duel's result is drawn anew.</summary>
    private const int TutorialRideNumber = int.MinValue;

    /// <summary>Where the report stands.</summary>
    public ResultReport Report { get; private set; }

    /// <summary>The finish showcase has run for this many duels (it runs once per duel, however often its results come).</summary>
    public int Showcases { get; private set; }

    protected override void Awake()
    {
        current = this;
        base.Awake();
        Subscriptions.Add(static h => NetworkClientActions.OnGetMatchResults += h, static h => NetworkClientActions.OnGetMatchResults -= h, OnGetMatchResults);
        Subscriptions.Add(static h => NetworkClientActions.OnDisconnectedFromServer += h, static h => NetworkClientActions.OnDisconnectedFromServer -= h, OnDisconnectedFromServer);
        Subscriptions.Add(static h => NetworkClientActions.OnLostConnection += h, static h => NetworkClientActions.OnLostConnection -= h, CloseWithoutLeaving);
        Subscriptions.Add(static h => MatchReport.OnUpdateBotTime += h, static h => MatchReport.OnUpdateBotTime -= h, UpdateBotTime);
        retryButton?.Click.Add(RetryReport);
        leaveButton?.Click.Add(OnLeave);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        retryButton?.Click.Remove(RetryReport);
        leaveButton?.Click.Remove(OnLeave);
    }

    private void OnDisconnectedFromServer(string _) => CloseWithoutLeaving();

    public override void Hide(bool invokeAction)
    {
        windowActivated = false;
        summaryUp = false;
        base.Hide(invokeAction);
    }

    /// <summary>A duel's result: the rows joined and drawn; the first time for a duel, the local row handled and the showcase run.</summary>
    public void OnGetMatchResults(MatchResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var controller = OnlineGameController.Instance;
        var duel = controller?.DuelNumber ?? 0;
        TutorialRide = false;
        if (duel != shownDuel)
        {
            shownDuel = duel;
            refreshOnlyOpponent = false;
        }
        result = MatchReport.Compose(results, controller);
        var first = !refreshOnlyOpponent;
        FillRows();
        if (!first) return;
        OnShow();
        StartRoutine(Showcase());
    }

    /// <summary>
    /// The tutorial's offline ride crossed the line after <paramref name="seconds"/>: the rider's own row alone, won by
    /// finishing, and the tutorial's crate asked for instead of a duel's report.
    /// </summary>
    public void ShowTutorialRide(float seconds)
    {
        if (windowActivated) return;
        TutorialRide = true;
        shownDuel = TutorialRideNumber;
        refreshOnlyOpponent = false;
        result = new MatchResults(seconds);
        FillRows();
        OnShow();
        StartRoutine(Showcase());
    }

    /// <summary>The opponent finished after the player: its time replaces the "still riding" mark; nothing else changes.</summary>
    public void UpdateBotTime(string score)
    {
        if (!windowActivated || result is null) return;
        foreach (var row in result.results)
            if (row.id == NetworkClient.BotId) row.score = score ?? "";
        result.GetSortedResults();
        FillRows();
    }

    /// <summary>Sends the failed report again.</summary>
    public void RetryReport()
    {
        if (Report != ResultReport.Failed || result is null) return;
        SendReport();
    }

    /// <summary>Back to the main menu: the duel is left.</summary>
    public void OnLeave()
    {
        refreshOnlyOpponent = false;
        TutorialRide = false;
        Competition.Tutorial.MainTutorialController.InTutorialRide = false;
        StopCounting();
        Hide(false);
        NetworkClient.playerLeftGame();
        // The loader calls back for every later load too, until another load replaces it: the ask comes once.
        var asked = false;
        OnlineGameUIController.LoadMainMenu(() =>
        {
            if (asked) return;
            asked = true;
            OnMainMenuLoaded();
        });
    }

    /// <summary>The main menu is back after a match: an interstitial when the ad configuration allows one, unless the player bought no ads.</summary>
    public static void OnMainMenuLoaded()
    {
        if (Prefs.data is { noAds: true }) return;
        Ads.MyAdManager.Instance.ShowInGameInterstitial(Ads.MyAdManager.InterstitialShowTriggerName);
    }

    private void CloseWithoutLeaving()
    {
        if (isActive) Hide(false);
    }

    /// <summary>Sent away (not by an ad), the screen closes; the duel controller's pause rule takes the player back.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !Ads.MyAdManager.pausedByAd) CloseWithoutLeaving();
    }

    private IEnumerator Showcase()
    {
        windowActivated = true;
        Showcases++;
        GameController.StartGameFinishCameraShowcase();
        PlayerParameters.GetConfig(true).MultiplyBrakesPower();
        yield return new WaitForSecondsRealtime(GameController.playerShowcaseTime);
        if (!isActive) Show();
        summaryUp = true;
        // The tutorial ride's result leads on only with its crate in: without it there would be no crate to go on with,
        // and the retry must stay free to press.
        if (!TutorialRide || Report == ResultReport.Taken) StartTutorialResultSteps();
        // The showcase is over: a report still out now dims the screen as the wheel does everywhere.
        if (Report == ResultReport.Pending) LoadingWheel.instance.Show();
    }

    // The summary is up: the tutorial's result steps start here, with the reported outcome for the lost-race check.
    private void StartTutorialResultSteps()
    {
        Competition.Tutorial.MainTutorialController.lastRaceWon = wonMatch;
        Competition.Tutorial.MainTutorialController.Trigger(Competition.Tutorial.MainTutorialController.FirstResultStep);
        Competition.Tutorial.MainTutorialController.Trigger(Competition.Tutorial.MainTutorialController.SecondResultStep);
    }

    private void FillRows()
    {
        if (result is null) return;
        SetText(trackLabel, Ride.Maps.MapLooks.Name(GameController.currentMapId));
        SetText(leagueLabel, TutorialRide ? LocalizationManager.GetText("result_tutorial_ride")
            : NetworkClient.IsTournamentGameplay
                ? LocalizationManager.GetText(Competition.TournamentManager.IsInTournament() ? "menu_tournament" : "search_unranked")
                : LocalizationManager.GetText("league_number", (GameController.currentChampionshipId + 1).ToString(CultureInfo.InvariantCulture)));
        var hasOpponent = false;
        foreach (var row in result.results)
        {
            if (row.id != NetworkClient.ClientID)
            {
                hasOpponent = true;
                FillOpponent(row);
            }
            else if (!refreshOnlyOpponent) FillLocal(row, result.results.IndexOf(row) == 0);
        }
        opponentGroup?.SetActive(hasOpponent);
        ArrangeColumns(hasOpponent);
        refreshOnlyOpponent = true;
    }

    // A ride alone leaves the opponent's side empty: the two columns that are left move to the middle together.
    private void ArrangeColumns(bool hasOpponent)
    {
        var (playerX, middleX) = ColumnsX(hasOpponent);
        if (player?.GameObject.GetComponent<RectTransform>() is { } side) side.AnchoredPosition = side.AnchoredPosition with { X = playerX };
        if (middleColumn is not null) middleColumn.AnchoredPosition = middleColumn.AnchoredPosition with { X = middleX };
    }

    private void FillOpponent(MatchResultPlayer row)
    {
        if (opponent is null) return;
        var (time, riding) = MatchResultRules.Score(row.score);
        opponent.SetRider(row.name, OnlineGameController.Instance?.opponentInfo.namedAvatar?.sprite);
        opponent.SetTime(time, riding);
    }

    private void FillLocal(MatchResultPlayer row, bool won)
    {
        wonMatch = won;
        reward = null;
        // The tutorial's ride is no duel: the session's duels and the league's finishes do not count it.
        if (!TutorialRide)
        {
            CountSession(won);
            AnalyticsManager.LogEvent("duels_finish_" + (GameController.currentChampionshipId + 1).ToString(CultureInfo.InvariantCulture), Foundation.Analytics.LogTo.All);
        }
        SetText(title, LocalizationManager.GetText(won ? "result_victory" : "result_defeat"));
        if (title is not null) title.Color = won ? GameUi.Gold : Widgets.Theme.TextMuted;
        row.TryGetSeconds(out var seconds);
        player?.SetRider(row.name, OnlineGameController.PlayerAvatar);
        player?.SetTime(MatchResultRules.RaceTime(seconds), false);
        player?.SetTimeColor(won);
        opponent?.SetTimeColor(!won);
        player?.SetRankPoints(Prefs.data?.rankPoints ?? 0, "", true);
        opponent?.SetRankPoints(OnlineGameController.Instance?.botData?.rankPoints ?? 0, "", true);
        player?.SetWinner(won);
        opponent?.SetWinner(!won);
        ShowBestTime(seconds);
        ShowCrate(CrateShown.None, null);
        SetText(coinsWon, "");
        SendReport();
    }

    private static void CountSession(bool won)
    {
        SessionInfo.CountDuel(won);
        if (won)
        {
            AnalyticsManager.lose_in_row = 0;
            AnalyticsManager.win_in_row++;
            AnalyticsManager.duel_win_count++;
        }
        else
        {
            AnalyticsManager.lose_in_row++;
            AnalyticsManager.win_in_row = 0;
            AnalyticsManager.duel_lose_count++;
        }
    }

    private void ShowBestTime(float seconds)
    {
        var map = GameController.currentMapId;
        var step = Prefs.data?.currentTutorialStep ?? 0;
        float? stored = step >= MatchResultRules.BestTimeFromStep ? Prefs.GetPersonalBest(map, seconds) : null;
        var best = MatchResultRules.BestTime(step, seconds, stored);
        bestTimeGroup?.SetActive(best.Shown);
        if (!best.Shown) return;
        SetText(bestTime, MatchResultRules.RaceTime(best.Best));
        SetText(timeDifference, best.Difference);
        if (timeDifference is not null) timeDifference.Color = best.Slower ? Widgets.Theme.Danger : Widgets.Theme.Success;
        if (best.Store) Prefs.SetPersonalBest(map, seconds);
    }

    private void SendReport()
    {
        if (result is null) return;
        if (TutorialRide)
        {
            ReportTutorialRide();
            return;
        }
        if (NetworkClient.IsTournamentGameplay && !Competition.TournamentManager.IsInTournament())
        {
            // An unranked race settles nothing: no stake was taken, so there is nothing to show but the times.
            SetReport(ResultReport.Unranked);
            return;
        }
        SetReport(ResultReport.Pending);
        var wheel = LoadingWheel.instance;
        wheel.Show();
        // Over the finish showcase the wheel only turns: the ride is what the player watches until the screen is up.
        if (!isActive) wheel.Dims = false;
        var duel = shownDuel;
        // Every answer hides the wheel, also one for a duel left meanwhile: nothing else would take it down.
        if (!MatchReport.Report(result, (answer, won) =>
            {
                HideWheel();
                if (duel == shownDuel) OnReportTaken(answer, won);
            }, _ =>
            {
                HideWheel();
                if (duel == shownDuel) SetReport(ResultReport.Failed);
            }))
        {
            HideWheel();
            SetReport(ResultReport.Failed);
        }
    }

    private static void HideWheel() => LoadingWheel.instance.Hide(true);

    // The tutorial ride's crate comes from its own call; the backend gives it once, so a retry after a lost answer
    // shows the crate already given.
    private void ReportTutorialRide()
    {
        SetReport(ResultReport.Pending);
        var wheel = LoadingWheel.instance;
        wheel.Show();
        if (!isActive) wheel.Dims = false;
        if (!FbFunctions.IsInitialized)
        {
            HideWheel();
            SetReport(ResultReport.Failed);
            return;
        }
        FbFunctions.ReceiveTutorialLootbox(crates =>
        {
            HideWheel();
            if (TutorialRide) OnReportTaken(MatchResultRules.TutorialRideReward(crates, Prefs.data, FbRemoteConfig.tutorialConfig?.Lootbox), true);
        }, _ =>
        {
            HideWheel();
            if (TutorialRide) SetReport(ResultReport.Failed);
        });
    }

    private void OnReportTaken(MatchReward answer, bool won)
    {
        reward = answer;
        wonMatch = won;
        SetReport(ResultReport.Taken);
        ApplyReward(answer, won);
        if (TutorialRide && summaryUp) StartTutorialResultSteps();
    }

    private void SetReport(ResultReport state)
    {
        Report = state;
        retryButton?.GameObject.SetActive(state == ResultReport.Failed);
        SetText(status, state switch
        {
            ResultReport.Pending => LocalizationManager.GetText("result_sending"),
            ResultReport.Failed => LocalizationManager.GetText("result_failed"),
            _ => "",
        });
    }

    private void ApplyReward(MatchReward answer, bool won)
    {
        var controller = OnlineGameController.Instance;
        if (NetworkClient.IsTournamentGameplay || TutorialRide)
        {
            // A tournament race and the tutorial ride move no rank points, neither the player's nor the opponent's.
            player?.SetRankPoints(answer.currentRankPoints, "", true);
        }
        else
        {
            var changes = MatchResultRules.RankPoints(won, answer, GameController.currentChampionshipId, controller?.botData?.rankPoints);
            player?.SetRankPoints(answer.currentRankPoints, changes.Own, changes.OwnGained);
            if (changes.OpponentPoints is { } points) opponent?.SetRankPoints(points, changes.Opponent, changes.OpponentGained);
        }
        ShowCrate(MatchResultRules.Crate(won, answer), answer);
        StopCounting();
        var target = answer.softAdded;
        if (coinsWon is null) return;
        coinsWon.Text = "0" + GameUi.CoinTag;
        counting = CoinsAnimation.ShowCoinsAnimation(null, 0f, target, coinsWinAnimTime, coinsWon, null, GameUi.CoinTag, () =>
        {
            counting = null;
            if (TutorialRide) return;
            var value = MatchResultRules.CoinEventValue(won, target);
            if (won) OnWonMatch(value);
            else OnLostMatch(value);
        });
    }

    private void ShowCrate(CrateShown shown, MatchReward? answer)
    {
        crateGroup?.SetActive(shown != CrateShown.None);
        slotsFull?.SetActive(shown == CrateShown.SlotsFull);
        if (crateIcon is not null) crateIcon.GameObject.SetActive(shown == CrateShown.Crate);
        if (shown == CrateShown.SlotsFull) SetText(crateName, LocalizationManager.GetText("crate_slots_full"));
        if (shown != CrateShown.Crate || answer?.lootbox is not { } won) return;
        var box = MatchResultRules.CrateDefinition(won.lootBoxId, Prefs.data);
        SetText(crateName, box is null ? "" : LocalizationManager.GetText("lootbox_name_long_" + box.box_name.ToLowerInvariant()));
        // The picture of the game's 3D crate in the won crate's look.
        if (crateIcon is not null) crateIcon.Sprite = Ride.Looks.CratePortrait.Of(box?.box_name, 256);
    }

    private void StopCounting()
    {
        if (counting is not null) Foundation.CoroutineManager.Instance?.StopRoutine(counting);
        counting = null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
