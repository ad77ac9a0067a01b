/*
 * Redraws the tournament button from the static state in TournamentManager and keeps no tournament
 * data of its own. Four backend events, the menu's show action and a one-second routine lead to
 * Refresh, which sets the label and logo and passes the redraw on to the badges. The static click
 * handler reads the same state to choose which menu opens.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The main menu's tournament button: the logo, the time to the start (no round runs) or to the round's end, and a
/// badge per round kind with the player's qualification. A click opens the player's tournament, or the entry while
/// it is open.
/// </summary>
public sealed class TournamentButtonController : Behaviour
{
    public MenuBase? menuBase;
    public Label? timeToStartText;
    public Image? imageLogo;
    public List<TournamentButtonState> tournamentStateObjects = [];

    protected override void Awake()
    {
        // The payload is ignored because Refresh reads TournamentManager. One delegate goes with
        // both the add and the remove, so the instance added is the one that can be taken off
        // again.
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentsDataSuccess += h, static h => FbClientActions.OnDownloadTournamentsDataSuccess -= h,
            (Action<TournamentsData>)(_ => Refresh()));
        Subscriptions.Add(static h => FbClientActions.OnEnterTournamentSuccess += h, static h => FbClientActions.OnEnterTournamentSuccess -= h,
            (Action<TournamentPlayerPrefs>)(_ => Refresh()));
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentPrefsSuccess += h, static h => FbClientActions.OnDownloadTournamentPrefsSuccess -= h,
            (Action<TournamentPlayerPrefs>)(_ => Refresh()));
        Subscriptions.Add(static h => FbClientActions.OnCollectTournamentReward += h, static h => FbClientActions.OnCollectTournamentReward -= h,
            (Action<CollectRewardResponse>)(_ => Refresh()));
        menuBase?.actionOnShow.Add(Refresh);
    }

    protected override void Start() => StartRoutine(Tick());

    private System.Collections.IEnumerator Tick()
    {
        while (true)
        {
            // A hidden menu is skipped, and its show action catches it up; with no menu set, every
            // tick redraws.
            if (menuBase is null || menuBase.isActive) Refresh();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public void Refresh()
    {
        if (timeToStartText is not null)
            timeToStartText.Text = TournamentManager.tournamentState == TournamentState.NotStarted
                ? TournamentManager.timeToStart
                : LocalizationManager.GetText("tournament_round_ends") + " <sprite=5> <color=#FFA500>" + EditorFix.ToDaysTimeString(TournamentManager.TimeToRoundEnd());
        foreach (var state in tournamentStateObjects) state.Refresh();
        if (imageLogo is not null) imageLogo.Sprite = TournamentManager.GetTournamentLogo();
    }

    public static void TournamentButtonClick()
    {
        // Being in a tournament wins over being able to enter one; when neither holds, the click
        // does nothing.
        if (TournamentManager.IsInTournament()) UiManager.ShowTournamentInProgressMenu();
        else if (TournamentManager.CanEnterTournament()) UiManager.ShowTournamentEnterMenu();
    }
}
