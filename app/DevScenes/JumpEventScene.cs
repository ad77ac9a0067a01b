using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;
using BikeDuel.Engine.UI;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The longest-jump ride until the event's menu exists: opening the scene starts a ride of difficulty
/// JUMP_EVENT_DIFFICULTY (0 easy, 1 medium, 2 hard; default 0), and the ride comes back here, where the last result
/// and the bests are shown with a button per difficulty to ride again. JUMP_EVENT_PLAYER=perfect|good|poor|crash lets
/// a scripted player ride, and JUMP_EVENT_HOLD=runup|bar|flight|landing stops the game's time at that moment of the
/// first ride (for screenshots). The attempt is entered with the game's own backend as the guest of this device,
/// signed in as the login popup does it (the guest is stored as the sign-in method and named).
/// </summary>
internal sealed class JumpEventDevScene : IDevScene
{
    public string Name => "jump-event";

    public const string DifficultyVariable = "JUMP_EVENT_DIFFICULTY";
    public const string PlayerVariable = "JUMP_EVENT_PLAYER";
    public const string HoldVariable = "JUMP_EVENT_HOLD";

    private static readonly Color Sky = new(0.55f, 0.72f, 0.9f);

    /// <summary>Rides started from this scene in this run.</summary>
    private static int rides;

    static JumpEventDevScene() => StaticReset.Register(() => rides = 0);

    public void Build(Scene scene)
    {
        var difficulty = int.TryParse(Environment.GetEnvironmentVariable(DifficultyVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 0;
        var player = Environment.GetEnvironmentVariable(PlayerVariable);
        if (rides == 0)
        {
            new GameObject("StartRide").AddComponent<RideStarter>().difficulty = difficulty;
            if (player is not null) AddPlayer(player);
            if (Environment.GetEnvironmentVariable(HoldVariable) is { Length: > 0 } moment) Persistent<Hold>().moment = moment;
            return;
        }
        BuildResults();
    }

    private static T Persistent<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }

    /// <summary>The scripted player of JUMP_EVENT_PLAYER; it stays across the scene loads.</summary>
    private static void AddPlayer(string kind)
    {
        var auto = Persistent<JumpEventAutoPlayer>();
        (auto.spotOffset, auto.tapAt) = kind switch
        {
            "good" => (1.5f, 0.6f),
            "poor" => (3.5f, 0.9f),
            "crash" => (0.5f, -1f),
            _ => (0f, JumpEventAutoPlayer.PerfectTap),
        };
    }

    /// <summary>The way back: the last ride's result and the bests, with the rides to start again.</summary>
    private static void BuildResults()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        var canvas = Ui.CreateCanvas();
        var panel = Widgets.Panel(canvas, new Vector2(900f, 620f)).Anchored(new Vector2(0.5f, 0.5f));
        var column = Widgets.Column(panel, 22f, 40f);
        Widgets.Title(column, "Longest jump", TextAnchor.MiddleCenter);
        var list = FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties ?? [];
        Widgets.Label(column, LastRide.Describe(), 34f, Color.White, TextAnchor.MiddleCenter, "LastRide").Layout(preferredHeight: 60f);
        for (var i = 0; i < list.Count; i++)
        {
            var id = i;
            var name = list[i]?.difficulty ?? "?";
            var best = EventJumpQteController.GetPersonalBest(i).ToString("0.0", CultureInfo.InvariantCulture);
            Widgets.Button(column, $"Ride {name} (best {best} m)", () => new GameObject("StartRide").AddComponent<RideStarter>().difficulty = id, i == LastRide.difficulty ? ButtonStyle.Primary : ButtonStyle.Secondary, new Vector2(820f, 84f));
        }
    }

    /// <summary>Starts a ride; false (logged by the ride) for a difficulty the configuration does not have.</summary>
    private static bool Start(int difficulty)
    {
        if (!JumpEventRide.Start(difficulty, "jump-event")) return false;
        rides++;
        return true;
    }

    /// <summary>
    /// Starts the first ride once the remote configuration has its values (the game's defaults, or the data
    /// folder's remote-config.json) and the attempt is entered as the event's menu will: the backend started, the
    /// guest of this device signed in, "OnEnterJumpEvent" called. Whatever of that fails (no backend, no attempt
    /// left), the ride still starts after at most <see cref="EntryWait"/> seconds; its landing is then refused.
    /// </summary>
    private sealed class RideStarter : Behaviour
    {
        private const float EntryWait = 15f;

        public int difficulty;
        private Routine? configuration;
        private float waited;
        private bool entering, entered;

        /// <summary>Whether the remote configuration was loaded in this run (by the first ride).</summary>
        private static bool configured;

        static RideStarter() => StaticReset.Register(() => configured = false);

        protected override void Start()
        {
            if (configured) return;
            configured = true;
            configuration = Foundation.CoroutineManager.Instance.StartRoutine(FbRemoteConfig.Initialize(null));
        }

        protected override void Update()
        {
            waited += Time.UnscaledDeltaTime;
            if (configuration is { IsDone: false } && waited < EntryWait) return;
            if (!entering)
            {
                entering = true;
                Enter();
            }
            if (!entered && waited < EntryWait) return;
            if (FindFirstObjectByType<LastRide>() is null) Persistent<LastRide>();
            // A difficulty the configuration does not have: the choice of the ones it has instead.
            if (!JumpEventDevScene.Start(difficulty)) BuildResults();
            Destroy(GameObject);
        }

        private void Enter()
        {
            try
            {
                var manager = FbManager.Instance ?? Persistent<FbManager>();
                // Signed in and named as the start does it: the main menu the ride goes back to shows the player.
                manager.Init(() => FbLoader.PlayerLogin(LoginType.Guest, profile =>
                {
                    FbLoader.NamePlayer(LoginType.Guest);
                    EventJumpQteController.freeJumpUsed = profile.jumpEventFreeAttempts > 0;
                    Orvix.Firebase.Core.FbFunctions.EnterJumpEvent(() => Entered("entered"), Entered);
                }, Entered), Entered);
            }
            catch (InvalidOperationException e)
            {
                Entered(e.Message);
            }
        }

        private void Entered(string outcome)
        {
            Log.Info("[JumpEventDevScene] the attempt: " + outcome);
            entered = true;
        }
    }

    /// <summary>
    /// Stops the game's time at a moment of the ride: 2 s into the approach, just after its sixth sample, 1 s into
    /// the flight, 1.2 s after the landing. The ride's routines stop there too (the reward waits on real time).
    /// </summary>
    private sealed class Hold : Behaviour
    {
        public string moment = "";
        private EventJumpQteController? ride;
        private float since = -1f;

        protected override void Update()
        {
            if (!ride.IsAlive()) ride = FindFirstObjectByType<EventJumpQteController>();
            if (ride is null) return;
            var reached = moment switch
            {
                "runup" => ride.countdownFinished,
                "bar" => ride.calculateSpeedStep > 6,
                "flight" => ride.jumpTriggered,
                "landing" => ride.playerLanded,
                _ => false,
            };
            if (!reached) return;
            if (since < 0f) since = 0f;
            since += Time.UnscaledDeltaTime;
            var wait = moment switch { "runup" => 2f, "bar" => 0.3f, "flight" => 1f, "landing" => 1.2f, _ => 0f };
            if (since < wait) return;
            Time.TimeScale = 0f;
            // The reward and the way back wait on real time: the ride's routines stop with the game's time.
            ride.StopAllRoutines();
            Log.Info($"The jump ride holds at its {moment} from frame {Time.FrameCount}.");
            Destroy(this);
        }
    }

    /// <summary>Keeps what the current ride has come to, so the scene it comes back to can tell.</summary>
    private sealed class LastRide : Behaviour
    {
        public static int difficulty = -1;
        private static string text = "";

        static LastRide() => StaticReset.Register(() => (difficulty, text) = (-1, ""));
        private EventJumpQteController? ride;

        protected override void Update()
        {
            if (!ride.IsAlive()) ride = FindFirstObjectByType<EventJumpQteController>();
            if (ride is null) return;
            difficulty = Competition.EventLongestJumpController.currentDifficultyId;
            var metres = ride.distance.ToString("0.0", CultureInfo.InvariantCulture);
            text = !ride.playerLanded ? "The ride ended before its landing."
                : !ride.landQteClicked ? "Crashed: no landing tap."
                : ride.lootboxId < 0 ? $"Landed at {metres} m: no crate."
                : $"Landed at {metres} m: band {(char)('A' + ride.lootboxId)}.";
        }

        public static string Describe() => text.Length > 0 ? text : "No ride yet.";
    }
}
