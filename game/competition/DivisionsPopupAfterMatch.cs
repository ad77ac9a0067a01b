using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Competition;

/// <summary>
/// Pops the division standings up by themselves after the player has won some duels. A flag remembers how the last
/// duel ended and a counter counts main-menu starts since the standings last popped up; both live for the run.
/// </summary>
public sealed class DivisionsPopupAfterMatch : Behaviour
{
    /// <summary>The counter at the start of a run: the first qualifying main-menu start shows the standings.</summary>
    public const int FirstCount = 999;

    /// <summary>The pause after the popup is closed before the next one of the queue.</summary>
    public const float DelayAfterHide = 0.1f;

    private static bool initialized;

    static DivisionsPopupAfterMatch() => StaticReset.Register(() =>
    {
        playerWonMatch = null;
        gamesWon = FirstCount;
        initialized = false;
    });

    /// <summary>How the last duel ended: true after a won duel once the tutorial is done, false after a lost one, a jump-event entry or the popup; none before.</summary>
    public static bool? playerWonMatch;

    /// <summary>Main-menu starts counted toward the next popup.</summary>
    public static int gamesWon = FirstCount;

    /// <summary>The leaderboards menu the popup opens.</summary>
    public LeaderboardsMenuController? leaderboardsMenu;

    public static void SetWin(bool won) => playerWonMatch = won;

    /// <summary>A won duel counts only once the first-run tutorial is done.</summary>
    public static void SetWin(MatchReward reward)
    {
        if (Prefs.data?.mvpTutorialCompleted == true) playerWonMatch = true;
    }

    private static void OnLost(MatchReward reward) => SetWin(false);

    /// <summary>Listens to the duel results once for the run, whatever becomes of the menus.</summary>
    public static void Subscribe()
    {
        if (initialized) return;
        FbClientActions.OnFinishMatchSuccess += SetWin;
        FbClientActions.OnLostMatchSuccess += OnLost;
        initialized = true;
    }

    /// <summary>
    /// Counts one main-menu start; true when the standings are due now, which starts the count again and sets the
    /// flag to false.
    /// </summary>
    public static bool CountMainMenuStart()
    {
        if (Prefs.data?.mvpTutorialCompleted != true) return false;
        if (playerWonMatch == false || !DivisionsMenuController.DivisionsEnabled() || !DivisionsMenuController.DivisionsUnlocked()) return false;
        gamesWon++;
        var config = FbRemoteConfig.divisionsGeoConfig;
        if (!config.show_after_win || gamesWon < config.wins_to_show) return false;
        gamesWon = 0;
        playerWonMatch = false;
        return true;
    }

    protected override void Awake() => Subscribe();

    /// <summary>
    /// The main-menu start's checks, the week's end first: it is offered whenever the gates are open, whatever the last
    /// duel was, and queued before the standings so a finished week is seen before the new one.
    /// </summary>
    protected override void Start()
    {
        leaderboardsMenu?.divisionFinishedMenu?.QueueDivisionEndCheck();
        ShowPopupAfterWin();
    }

    /// <summary>Queues the standings as the first popup of this main-menu start when they are due.</summary>
    public void ShowPopupAfterWin()
    {
        // Without a backend (a menu built on its own) the standings could never download.
        if (!FbFunctions.IsInitialized || leaderboardsMenu is not { } menu || !CountMainMenuStart()) return;
        PopupManager.Instance?.AddPopup(menu.GetMenuBase(), menu.ShowDivisionsPopupAfterMatch, 1, true, this, DelayAfterHide);
    }
}
