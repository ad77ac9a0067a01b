using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The league duel as a player takes it, pressed through by a hand that follows the screens: the boot with a guest
/// sign-in, the main menu's duel button, the first league card, the search, the countdown and the race (ridden by the
/// route pilot), up to the result screen. BIKEDUEL_FLOW_STOP names the step to stay on (menu, leagues); unset, the
/// hand presses through to the result and leaves it on screen. A new guest's duel is the tutorial's league duel (its
/// ride alone before it is left out). BIKEDUEL_FLOW_PICKER=1 marks the guest's tutorial as done on this device only,
/// so that the booster picker shows before the race. BIKEDUEL_FLOW_VIDEOS=1 then watches each video offer that follows
/// the duel, each house ad to its end: the result's, the daily reward doubled and the free booster in the main menu,
/// and the opening crate's faster opening (see <see cref="VideoHand"/>); BIKEDUEL_FLOW_LOSE=1 waits at the start, to lose.
/// </summary>
internal sealed class DuelFlowScene : IDevScene
{
    public const string StopVariable = "BIKEDUEL_FLOW_STOP";
    public const string PickerVariable = "BIKEDUEL_FLOW_PICKER";
    public const string VideosVariable = "BIKEDUEL_FLOW_VIDEOS";
    public const string LoseVariable = "BIKEDUEL_FLOW_LOSE";

    /// <summary>With <see cref="LoseVariable"/> the route pilot waits this long at the start: long enough to lose to the league's bots.</summary>
    private const float LosingWait = 15f;

    public string Name => "duelflow";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Duel Flow Hand");
        DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().stop = Enum.TryParse<DuelFlowStep>(Environment.GetEnvironmentVariable(StopVariable), ignoreCase: true, out var stop) ? stop : null;
        if (Environment.GetEnvironmentVariable(VideosVariable) == "1") hand.AddComponent<VideoHand>();
        SceneManager.LoadScene(BootScene.Name);
    }

    private static void DontDestroyOnLoad(GameObject go) => Behaviour.DontDestroyOnLoad(go);

    /// <summary>Presses on each step of the flow once its screen has stood for a moment (real time).</summary>
    private sealed class Hand : Behaviour
    {
        private const float Pause = 1.2f;

        public DuelFlowStep? stop;
        private DuelFlowStep step = DuelFlowStep.Boot;
        private float since;
        private double pressedCard = -1;

        protected override void Update()
        {
            // The tutorial's ride alone is the tutorial flow's to show: a new guest goes on from the tutorial's duel.
            DevGuest.SkipTutorialRide();
            var next = DuelFlowSteps.Current();
            if (next != step)
            {
                step = next;
                since = 0f;
                Log.Info($"[DuelFlow] {step} at frame {Time.FrameCount} ({Time.RealtimeSinceStartupAsDouble:0.0} s)");
                if (step == DuelFlowStep.Race && pressedCard >= 0)
                    Log.Info($"[DuelFlow] {Time.RealtimeSinceStartupAsDouble - pressedCard:0.00} s of real time from the league card's press to the race's first frame");
                return;
            }
            since += Time.UnscaledDeltaTime;
            // A tutorial message waiting for a tap is tapped after the same look.
            if (since >= Pause && Competition.Tutorial.MainTutorialController.instance?.blendTweenController?.TapToContinue() == true)
            {
                since = 0f;
                return;
            }
            // The result stays on screen for a look; the way back is the player's (or the video hand's).
            if (since < Pause || step == stop || step == DuelFlowStep.Result || (step == DuelFlowStep.Menu && GetComponent<VideoHand>() is { Past: true })) return;
            if (step == DuelFlowStep.Race)
            {
                if (DuelFlowSteps.Ride() && Environment.GetEnvironmentVariable(LoseVariable) == "1"
                    && Ride.PlayerController.Instance?.GetComponent<Ride.RoutePilot>() is { } pilot)
                    pilot.throttle = since < LosingWait ? 0f : 0.9f;
                return;
            }
            if (step == DuelFlowStep.Menu && Environment.GetEnvironmentVariable(PickerVariable) == "1" && Prefs.data is { } profile)
                profile.mvpTutorialCompleted = true;
            if (!DuelFlowSteps.Press(DuelFlowSteps.Next(step))) return;
            if (step == DuelFlowStep.Leagues && pressedCard < 0) pressedCard = Time.RealtimeSinceStartupAsDouble;
            // A press starts something that takes its time (the sign-in, a scene load): not pressed again meanwhile.
            since = -10f;
        }
    }
}
