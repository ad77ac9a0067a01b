/*
 * Leads the player through two windows inside one menu: the standings first, then the place and
 * crate with the collect button. Show fills the standings and opens the menu, the first continue
 * button starts a short delayed switch, and the second sends the collect request. Standings, place
 * and crate all come from Prefs.data. The collecting flag blocks a second request until a callback
 * clears it, and this class hides the menu only on an answer without an error.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The end of a tournament the player rode: the final standings, then the place and the prize's crate, and the
/// collect button. A collect that fails keeps the window with its message and the button, to try again.
/// </summary>
public sealed class TournamentFinishedMenu : Behaviour, IScreen
{
    public MenuBase? menuBase;
    public Image? imageLogo;
    public GameObject? playersWindow, finalWindow, downloadingDataText;
    public RankingList<DivisionPlayerUI>? leaderboardPlayers;
    public Button? buttonContinuePlayers, buttonContinueFinal;
    public Label? textRank, textError;
    public Image? imageBox;

    /// <summary>The wait between the two windows, real time.</summary>
    public const float FinalWindowDelay = 0.5f;

    /// <summary>True while the collect request is out.</summary>
    public bool collecting { get; private set; }

    protected override void Awake()
    {
        UiManager.Registry.tournamentFinishedMenu = this;
        buttonContinuePlayers?.Click.Add(OnContinueClicked);
        buttonContinueFinal?.Click.Add(OnFinalContinueClicked);
        menuBase?.actionOnClose.Add(OnHide);
        // Both windows start hidden, whatever state they were built in.
        OnHide();
    }

    public static bool CanShow() => TournamentManager.IsRewardReady();

    public void Show()
    {
        // A repeated Show while the menu is open is ignored; otherwise it would throw the player
        // back from the prize to the standings.
        if (!CanShow() || menuBase is { isActive: true }) return;
        if (imageLogo is not null) imageLogo.Sprite = TournamentManager.GetTournamentLogo();
        SpawnLeaderboardUsers();
        playersWindow?.SetActive(true);
        finalWindow?.SetActive(false);
        textError?.GameObject.SetActive(false);
        menuBase?.Show();
    }

    public void OnHide()
    {
        playersWindow?.SetActive(false);
        finalWindow?.SetActive(false);
    }

    private void SpawnLeaderboardUsers()
    {
        var players = Prefs.data?.tournamentPlayers ?? [];
        // Turned on before Fill, so that Fill's callback has the last word even if it runs at
        // once.
        downloadingDataText?.SetActive(true);
        leaderboardPlayers?.Fill(players.Count, (row, i) => row.UpdatePlayer(players[i], i), () => downloadingDataText?.SetActive(false));
    }

    public void OnContinueClicked() => StartRoutine(ShowFinalWindow());

    private System.Collections.IEnumerator ShowFinalWindow()
    {
        yield return new WaitForSecondsRealtime(FinalWindowDelay);
        // Filled before it is shown, so old text or an old crate does not flash up.
        RefreshFinalWindow();
        finalWindow?.SetActive(true);
        playersWindow?.SetActive(false);
    }

    public void RefreshFinalWindow()
    {
        if (textRank is not null) textRank.Text = TournamentRules.PlaceText(Prefs.data?.tournamentPlayers, NetworkClient.ClientID);
        if (imageBox is not null) imageBox.Sprite = Ride.Looks.CratePortrait.Of(Prefs.data?.tournamentReward?.custom_crate?.box_name, 256);
    }

    public void OnFinalContinueClicked()
    {
        if (collecting) return;
        collecting = true;
        textError?.GameObject.SetActive(false);
        LoadingWheel.instance.Show();
        FbFunctions.OnCollectTournamentReward(OnCollectTournamentRewardSuccess, OnCollectTournamentRewardFail);
    }

    public void OnCollectTournamentRewardSuccess(CollectRewardResponse answer)
    {
        collecting = false;
        LoadingWheel.instance.Hide(true);
        // A success callback can still carry an error text; it is treated like a failed call, and
        // the cleared flag lets the player try again.
        if (answer.error.Length > 0)
        {
            ShowError();
            return;
        }
        // Closing runs OnHide through actionOnClose, which puts both windows away for the next
        // Show.
        menuBase?.Hide();
    }

    public void OnCollectTournamentRewardFail(string message)
    {
        collecting = false;
        LoadingWheel.instance.Hide(true);
        ShowError();
    }

    private void ShowError()
    {
        if (textError is null) return;
        textError.Text = LocalizationManager.GetText("tournament_collect_failed");
        textError.GameObject.SetActive(true);
    }
}
