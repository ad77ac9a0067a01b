using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Ride;

namespace BikeDuel.Duel;

/// <summary>
/// The league duel as a hand takes it through the screens' own buttons: which step stands now and what is pressed
/// on it to go on. The developer scene, the flow test and the timed run all drive the flow through these, so the
/// three cannot drift apart in how they tell the screens or press them. Main thread only.
/// </summary>
public static class DuelFlowSteps
{
    /// <summary>The furthest step whose screen stands this frame.</summary>
    public static DuelFlowStep Current()
    {
        if (MatchFinishedPopup.Instance is { isActive: true }) return DuelFlowStep.Result;
        // A left duel keeps its state: the race stands only while its duel is joined.
        if (NetworkClient.IsConnectedToGame && NetworkClient.gameState is GameState.GameStarted or GameState.GameFinished) return DuelFlowStep.Race;
        var screens = OnlineGameUIController.Instance;
        if (screens?.countdown is { IsShown: true } or { IsCounting: true }) return DuelFlowStep.Countdown;
        if (NetworkClient.IsConnectedToGame)
        {
            if (NetworkClient.gameState >= GameState.MapLoaded) return DuelFlowStep.Loaded;
            if (NetworkClient.gameState == GameState.WaitForPlayersToLoadGame) return DuelFlowStep.Loading;
            return screens?.searchingOpponentPopup is SearchingOpponentPopup { isActive: true, opponentInfo.GameObject.ActiveSelf: true }
                ? DuelFlowStep.Opponent
                : DuelFlowStep.Joined;
        }
        if (screens?.searchingOpponentPopup is { isActive: true }) return DuelFlowStep.Search;
        if (UiManager.GetChampionshipController() is ChampionshipMenuController { menu.isActive: true }) return DuelFlowStep.Leagues;
        if (SceneManager.GetActiveScene().Name == MainMenuScene.Name) return DuelFlowStep.Menu;
        if (LoginScreen() is { panel.ActiveInHierarchy: true }) return DuelFlowStep.Login;
        return DuelFlowStep.Boot;
    }

    /// <summary>
    /// The button a player presses on <paramref name="step"/> to go on: the sign-in's guest, the main menu's duel
    /// button, the first league card, the result's way back. None on a step that goes on by itself, or while the
    /// button is not there yet (the league cards come with the backend's answer).
    /// </summary>
    public static Button? Next(DuelFlowStep step) => step switch
    {
        DuelFlowStep.Login => LoginScreen()?.guestButton,
        DuelFlowStep.Menu => GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>()?.leaguesButton,
        DuelFlowStep.Leagues => UiManager.GetChampionshipController() is ChampionshipMenuController { championshipItems: [var card, ..] } ? card.button : null,
        DuelFlowStep.Result => MatchFinishedPopup.Instance?.leaveButton,
        _ => null,
    };

    /// <summary>Presses <paramref name="button"/> as a tap would, when it is there and can be pressed; whether it was.</summary>
    public static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable()) return false;
        // A highlighted button is under the tutorial's catcher: the click lands there, as a player's would.
        (Competition.Tutorial.MainTutorialController.instance?.blendTweenController?.CatcherOver(button) ?? button).Click.Invoke();
        return true;
    }

    /// <summary>Hands the local bike to the route pilot, as the shipped bots ride, once the race has one; whether the pilot rides it.</summary>
    public static bool Ride()
    {
        if (PlayerController.Instance is not { } bike) return false;
        if (bike.GetComponent<RoutePilot>() is null) bike.GameObject.AddComponent<RoutePilot>();
        return true;
    }

    private static LoginPopup? LoginScreen() => GameObject.Find("Login Popup")?.GetComponent<LoginPopup>();
}
