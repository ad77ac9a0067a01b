using BikeDuel.Backend;
using BikeDuel.Competition.Tutorial;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The first-run tutorial as a new player takes it, pressed through by a hand that taps where the highlights point:
/// the boot with a guest sign-in, the first ride alone on the tutorial map with its hints, the result, the first crate and its timer, the
/// second duel, the crate's opening and its rewards, and the first upgrade in the garage. Best started on a fresh data
/// folder (BIKEDUEL_DATA_DIR). BIKEDUEL_TUTORIAL_STOP=N holds on step N once it is current (its highlight lands by
/// itself); "reward" holds on the first crate's reward opening; "picker" goes on past the end into a duel and holds
/// on the booster picker. With --screenshot the held screen is saved a few seconds after it stands (--frames is then
/// only the latest frame).
/// </summary>
internal sealed class TutorialFlowScene : IDevScene
{
    public const string StopVariable = "BIKEDUEL_TUTORIAL_STOP";
    public const string PickerStop = "picker", RewardStop = "reward";

    public string Name => "tutorialflow";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Tutorial Flow Hand");
        Behaviour.DontDestroyOnLoad(hand);
        var stop = Environment.GetEnvironmentVariable(StopVariable);
        var h = hand.AddComponent<Hand>();
        h.toPicker = string.Equals(stop, PickerStop, StringComparison.OrdinalIgnoreCase);
        h.toReward = string.Equals(stop, RewardStop, StringComparison.OrdinalIgnoreCase);
        h.stopStep = int.TryParse(stop, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
        SceneManager.LoadScene(BootScene.Name);
    }

    /// <summary>Presses once a screen has stood for a moment (real time), as a player who reads it first would.</summary>
    private sealed class Hand : Behaviour
    {
        private const float Pause = 1.2f, Hold = 3f;

        public int? stopStep;
        public bool toPicker, toReward;
        private int step = int.MinValue;
        private DuelFlowStep flow = DuelFlowStep.Boot;
        private float since, held;
        private bool saved;

        protected override void Update()
        {
            var now = TutorialFlowSteps.Step;
            var flowNow = DuelFlowSteps.Current();
            if (now != step || flowNow != flow)
            {
                if (now != step) Log.Info($"[TutorialFlow] step {now} at frame {Time.FrameCount} ({Time.RealtimeSinceStartupAsDouble:0.0} s)");
                (step, flow, since) = (now, flowNow, 0f);
                return;
            }
            since += Time.UnscaledDeltaTime;
            // Holding still leaves a race to the route pilot, so that its result comes.
            if (flowNow == DuelFlowStep.Race || MainTutorialController.InTutorialRide && Ride.GameController.gameState == GameState.GameStarted) DuelFlowSteps.Ride();
            if (toReward && Meta.Crates.OpenLootboxScreen.Shown is not null)
            {
                // The crate's rewards stand, untapped: saved as the highlights are.
                held += Time.UnscaledDeltaTime;
                if (held >= Hold && !saved)
                {
                    saved = true;
                    Application.SaveScreenshotNow();
                }
                return;
            }
            if (stopStep is { } stop && now >= stop)
            {
                // The held step's highlight has landed and stood a moment: a run with --screenshot saves it now.
                var shown = MainTutorialController.instance?.blendTweenController?.Shown == true;
                held = shown ? held + Time.UnscaledDeltaTime : 0f;
                // Until it shows, the way to its screen is pressed on (the league card of the tutorial's duel): with
                // nothing highlighted, a press lands only where no highlight points.
                if (!shown && since >= Pause && TutorialFlowSteps.Press() is not null) since = 0f;
                if (held >= Hold && !saved)
                {
                    saved = true;
                    Application.SaveScreenshotNow();
                }
                return;
            }
            if (since < Pause) return;
            if (Prefs.data is { mvpTutorialCompleted: true })
            {
                if (toPicker) PressOnToThePicker(flowNow);
                return;
            }
            if (TutorialFlowSteps.Press() is { } pressed)
            {
                Log.Info($"[TutorialFlow] {pressed} on step {now} at frame {Time.FrameCount}");
                since = 0f;
            }
        }

        // Past the tutorial the duel flow's own buttons lead into a duel, whose loaded track shows the picker.
        private void PressOnToThePicker(DuelFlowStep at)
        {
            if (EngineObject.FindObjectsByType<Competition.ChooseBoosterMenu>().Any(p => p.IsShown) && since >= Hold && !saved)
            {
                saved = true;
                Application.SaveScreenshotNow();
            }
            if (at is not (DuelFlowStep.Menu or DuelFlowStep.Leagues)) return;
            if (DuelFlowSteps.Press(DuelFlowSteps.Next(at))) since = -10f;
        }
    }
}
