/*
 * Runs on three inputs: the menu opening, backend answers and the player's presses. Show brings up
 * the menu and redraws the round card, while the menu's show hook opens the players tab, which may
 * start a download. Answers return later through the FbClientActions events and end in
 * ShowStandings or Refresh. Refresh works out the play button's state from TournamentManager,
 * Prefs and the entering flag, so it has to run again after any of them changes. The widgets are
 * plain fields filled in from outside, and Awake hooks whatever is there when it runs.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The screen of a player in a tournament: the room's standings with a line under the places that rank up, the
/// prize bands, the round badges, the time to the round's end and the play button with the race fee. The
/// standings are asked for at most once per opening, and not within 30 s of the last download; Play sends one
/// request at a time.
/// </summary>
public sealed class TournamentInProgressMenu : Behaviour, IScreen
{
    public MenuBase? menuBase;
    public Button? buttonPlay, buttonPrizes, buttonPlayers;
    public Label? textDifficulty, textEnterPrice;
    public GameObject? panelPlayers, panelPrizes;
    public List<TournamentButtonState> tournamentRounds = [];
    public Transform? rewardsParent;
    public Func<Transform, TournamentRewardUI>? makeReward;
    public GameObject? downloadingDataText, tournamentsReseting, playersScrollView, separatorRankUp;
    public RankingList<DivisionPlayerUI>? leaderboardPlayers;
    public List<Label> roundEndsTimers = [];
    public Image? imageLogo;

    public readonly List<TournamentRewardUI> rewards = [];
    public TournamentDifficulty? currentDifficulty;
    /// <summary>
    /// Cleared when a download is asked for and set again by the menu's close hook, so going back
    /// and forth between the tabs doesn't send a second request.
    /// </summary>
    public bool canRefreshPlayers = true;

    /// <summary>True while a race request is out.</summary>
    public bool entering { get; private set; }

    /// <summary>
    /// A field that is still null here is skipped by ?. and isn't hooked later, so the menu and the
    /// buttons must be assigned before this runs.
    /// </summary>
    protected override void Awake()
    {
        UiManager.Registry.tournamentInProgressMenu = this;
        menuBase?.actionOnShow.Add(ShowPlayersPanel);
        menuBase?.actionOnClose.Add(() => canRefreshPlayers = true);
        buttonPlay?.Click.Add(OnPlayButtonClick);
        buttonPrizes?.Click.Add(ShowPrizesPanel);
        buttonPlayers?.Click.Add(ShowPlayersPanel);
        // Each event goes in as an add and a remove over the same handler, which gives
        // Subscriptions what it needs to unhook it. The lambdas are static and capture nothing, so
        // the handler reaches them as an argument.
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentsDataSuccess += h, static h => FbClientActions.OnDownloadTournamentsDataSuccess -= h,
            (Action<TournamentsData>)OnGetTournamentDataSuccess);
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentPrefsSuccess += h, static h => FbClientActions.OnDownloadTournamentPrefsSuccess -= h,
            (Action<TournamentPlayerPrefs>)OnDownloadTournamentPrefsSuccess);
        panelPlayers?.SetActive(false);
        panelPrizes?.SetActive(false);
    }

    protected override void Start() => StartRoutine(RoundEnd());

    public void Show()
    {
        // Refresh reads the fee and the title from this copy and returns at once while the menu is
        // inactive, so the copy and menuBase.Show both come before it.
        currentDifficulty = TournamentManager.currentDifficulty;
        menuBase?.Show();
        Refresh();
    }

    // Real time: the countdown keeps going while the game is paused.
    private System.Collections.IEnumerator RoundEnd()
    {
        while (true)
        {
            // The loop keeps turning while the menu is closed and only skips the text, so after an
            // opening a label can show an old time for up to a second.
            if (menuBase is { isActive: true })
            {
                var text = LocalizationManager.GetText("tournament_round_ends") + " " + EditorFix.ToDaysTimeString(TournamentManager.TimeToRoundEnd());
                foreach (var label in roundEndsTimers) label.Text = text;
            }
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public void ShowPlayersPanel()
    {
        SetTab(players: true);
        RefreshPlayers();
        RefreshCurrentRoundInfo();
    }

    public void ShowPrizesPanel()
    {
        SetTab(players: false);
        RefreshPrizes();
        RefreshCurrentRoundInfo();
    }

    /// <summary>
    /// The open tab's button is disabled and styled as primary, so it reads as selected and can't
    /// be pressed again.
    /// </summary>
    private void SetTab(bool players)
    {
        if (buttonPlayers is not null) buttonPlayers.Interactable = !players;
        if (buttonPrizes is not null) buttonPrizes.Interactable = players;
        if (buttonPlayers is not null) Widgets.Restyle(buttonPlayers, players ? ButtonStyle.Primary : ButtonStyle.Secondary);
        if (buttonPrizes is not null) Widgets.Restyle(buttonPrizes, players ? ButtonStyle.Secondary : ButtonStyle.Primary);
        panelPlayers?.SetActive(players);
        panelPrizes?.SetActive(!players);
    }

    public void RefreshCurrentRoundInfo()
    {
        foreach (var badge in tournamentRounds) badge.Refresh();
    }

    public void RefreshPrizes()
    {
        // The same list goes in each time, so Fill can reuse its rows: after five bands, a
        // difficulty with three leaves the last two hidden. A null difficulty hides them all.
        TournamentRewardUI.Fill(rewards, currentDifficulty, rewardsParent, makeReward);
    }

    /// <summary>Asks for the standings once per opening, and not within 30 s of the last download; what is held shows meanwhile.</summary>
    public void RefreshPlayers()
    {
        // Held standings are drawn before the download checks, so the panel fills even when no
        // request may be sent.
        if (TournamentManager.data is { } held && !TournamentManager.IsRewardReady()) ShowStandings(held);
        if (!TournamentManager.CanDownloadData || !canRefreshPlayers) return;
        canRefreshPlayers = false;
        if (TournamentManager.data is null)
        {
            downloadingDataText?.SetActive(true);
            tournamentsReseting?.SetActive(false);
        }
        TournamentManager.DownloadData(false);
    }

    public void OnGetTournamentDataSuccess(TournamentsData d)
    {
        // The answer may arrive after the player's state has changed, so it is checked again here;
        // one that no longer applies, or has no players, leaves the screen as it was.
        if (!TournamentManager.IsInTournament() || TournamentManager.IsRewardReady() || d.currentRoomPlayers is not { Count: > 0 }) return;
        ShowStandings(d);
        Refresh();
    }

    private void ShowStandings(TournamentsData d)
    {
        if (d.isReseting)
        {
            downloadingDataText?.SetActive(false);
            tournamentsReseting?.SetActive(true);
            playersScrollView?.SetActive(false);
            return;
        }
        if (d.currentRoomPlayers is not { Count: > 0 } players) return;
        tournamentsReseting?.SetActive(false);
        playersScrollView?.SetActive(true);
        if (leaderboardPlayers is not { } list) return;
        var rankUp = TournamentRules.RankUpRows(TournamentManager.config?.round_rank_up, d.currentRound);
        // The notice and the rank-up line are handled in the callback given to Fill, so they don't
        // depend on the rows being ready when Fill returns.
        list.Fill(players.Count, (row, i) => row.UpdatePlayer(players[i], i), () =>
        {
            downloadingDataText?.SetActive(false);
            list.PlaceLine(separatorRankUp, rankUp);
        });
    }

    public void OnDownloadTournamentPrefsSuccess(TournamentPlayerPrefs answer)
    {
        // The answer itself isn't read: the difficulty comes from TournamentManager and Refresh
        // takes the race count from Prefs.
        if (!TournamentManager.IsInTournament() || TournamentManager.config is null) return;
        currentDifficulty = TournamentManager.currentDifficulty;
        if (currentDifficulty is null) return;
        RefreshCurrentRoundInfo();
        Refresh();
    }

    public void Refresh()
    {
        if (menuBase is not { isActive: true }) return;
        var profile = Prefs.data;
        // Without a profile the player counts as having ridden 0 races in round -1.
        var ridden = profile?.tournamentGameplaysCount ?? 0;
        var max = TournamentManager.GetMaxGamesCount();
        if (buttonPlay is not null) buttonPlay.Interactable = !entering && TournamentRules.CanPlay(ridden, max, profile?.tournamentRound ?? -1, TournamentManager.data);
        // With a maximum of 5, the price shows up to 4 races ridden and the "all played" text from
        // 5 on; a maximum of 0 gives that text at once.
        if (textEnterPrice is not null)
            textEnterPrice.Text = ridden < max
                ? TournamentRules.WithPrice(LocalizationManager.GetText("button_race"), currentDifficulty?.gameplay_enter_price ?? 0, "")
                : LocalizationManager.GetText("tournament_all_races_played");
        if (textDifficulty is not null && currentDifficulty is not null)
            textDifficulty.Text = LocalizationManager.GetText("tournament_difficulty_" + currentDifficulty.name);
        if (imageLogo is not null) imageLogo.Sprite = TournamentManager.GetTournamentLogo();
    }

    /// <summary>Play: the round and the race count checked again, the fee, then one race request at a time.</summary>
    public void OnPlayButtonClick()
    {
        if (entering || TournamentManager.data is not { } d || Prefs.data is not { } profile || profile.tournamentRound != d.currentRound) return;
        if (!TournamentRules.CanPlay(profile.tournamentGameplaysCount, TournamentManager.GetMaxGamesCount(), profile.tournamentRound, d)) return;
        if (TournamentManager.currentDifficulty is not { } difficulty) return;
        // Having exactly the fee is enough: 100 coins pass a fee of 100, 99 open the popup. This
        // return comes before entering is set, so the button stays usable.
        if (profile.soft < difficulty.gameplay_enter_price)
        {
            BuySoftPopup.Show();
            return;
        }
        // Set before the request goes out, so a Refresh caused by another answer meanwhile keeps
        // the button disabled. Both callbacks have to clear it, or Play would stay blocked.
        entering = true;
        if (buttonPlay is not null) buttonPlay.Interactable = false;
        LoadingWheel.instance.Show();
        FbFunctions.OnEnterTournamentGameplay(OnEnterTournamentGameplaySuccess, OnEnterGameplayFail);
    }

    public void OnEnterTournamentGameplaySuccess(TournamentBotRecordingData answer)
    {
        entering = false;
        LoadingWheel.instance.Hide(true);
        menuBase?.Hide();
    }

    public void OnEnterGameplayFail(string message)
    {
        entering = false;
        LoadingWheel.instance.Hide(true);
        // The press disabled the button directly, so a failure needs this Refresh to enable it
        // again if a race is still allowed.
        Refresh();
    }
}
