using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The league duel as a player takes it, pressed through by a hand that follows the screens: the boot with a guest
/// sign-in, the main menu's duel button, the first league card, the search, the countdown and the race (ridden by the
/// route pilot), up to the result screen. BIKEDUEL_FLOW_STOP names the step to stay on (menu, leagues); unset, the
/// hand presses through to the result and leaves it on screen. BIKEDUEL_FLOW_PICKER=1 marks the guest's tutorial as
/// done on this device only, so that the booster picker shows before the race.
/// </summary>
internal sealed class DuelFlowScene : IDevScene
{
    public const string StopVariable = "BIKEDUEL_FLOW_STOP";

    public string Name => "duelflow";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Duel Flow Hand");
        DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().stop = Environment.GetEnvironmentVariable(StopVariable) ?? "";
        SceneManager.LoadScene(BootScene.Name);
    }

    private static void DontDestroyOnLoad(GameObject go) => Behaviour.DontDestroyOnLoad(go);

    /// <summary>Presses the next button of the flow once its screen has stood for a moment (real time).</summary>
    private sealed class Hand : Behaviour
    {
        private const float Pause = 1.2f;

        public string stop = "";
        private string step = "";
        private float since;
        private double pressedCard = -1;

        protected override void Update()
        {
            var next = Step();
            if (next != step)
            {
                step = next;
                since = 0f;
                Log.Info($"[DuelFlow] {step} at frame {Time.FrameCount} ({Time.RealtimeSinceStartupAsDouble:0.0} s)");
                if (step == "race" && pressedCard >= 0)
                    Log.Info($"[DuelFlow] {Time.RealtimeSinceStartupAsDouble - pressedCard:0.00} s of real time from the league card's press to the race's first frame");
                return;
            }
            since += Time.UnscaledDeltaTime;
            if (since < Pause || step == stop) return;
            switch (step)
            {
                case "login":
                    GameObject.Find("Login Popup")?.GetComponent<LoginPopup>()?.OnLoginAsGuest();
                    since = -10f;
                    break;
                case "menu":
                    if (Environment.GetEnvironmentVariable("BIKEDUEL_FLOW_PICKER") == "1" && Prefs.data is { } profile) profile.mvpTutorialCompleted = true;
                    Press(GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>()?.leaguesButton);
                    break;
                case "leagues":
                    if (UiManager.GetChampionshipController() is ChampionshipMenuController { championshipItems.Count: > 0 } leagues)
                    {
                        if (pressedCard < 0) pressedCard = Time.RealtimeSinceStartupAsDouble;
                        Press(leagues.championshipItems[0].button);
                    }
                    break;
                case "race":
                    if (PlayerController.Instance is { } bike && bike.GetComponent<RoutePilot>() is null) bike.GameObject.AddComponent<RoutePilot>();
                    break;
            }
        }

        private static string Step()
        {
            if (MatchFinishedPopup.Instance is { isActive: true }) return "result";
            if (NetworkClient.IsConnectedToGame && NetworkClient.gameState is GameState.GameStarted or GameState.GameFinished) return "race";
            if (OnlineGameUIController.Instance?.countdown is { IsShown: true }) return "countdown";
            if (OnlineGameUIController.Instance?.searchingOpponentPopup is SearchingOpponentPopup { isActive: true, opponentInfo.GameObject.ActiveSelf: true }) return "opponent";
            if (NetworkClient.IsConnectedToGame) return "search";
            if (UiManager.GetChampionshipController() is ChampionshipMenuController { menu.isActive: true }) return "leagues";
            if (SceneManager.GetActiveScene().Name == MainMenuScene.Name) return "menu";
            if (GameObject.Find("Login Popup")?.GetComponent<LoginPopup>() is { panel.ActiveInHierarchy: true }) return "login";
            return "boot";
        }

        private static void Press(Button? button)
        {
            if (button is not null && button.IsInteractable()) button.Click.Invoke();
        }
    }
}
