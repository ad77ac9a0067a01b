using System.Globalization;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;

namespace BikeDuel.App;

/// <summary>
/// The tuner's ride: the stock bike alone on the Countryside track with the test-scene controls. Arrows or WASD
/// ride (auto-ride is on: the bike pedals by itself, Down/Space brakes), 1 to 7 jump to test spots along the track,
/// F1 to F3 apply the stock, rare and best part presets, R restarts onto the road, P hands the bike to a scripted
/// rider that follows the road. TEST_RIDE_SPOT=n starts on spot n, TEST_RIDE_STEER=l|r holds the steering and
/// TEST_RIDE_PILOT=1 starts with the scripted rider (for screenshots); TEST_RIDE_LAYOUT=0..7 rides with the race's
/// controls in that layout (Q/E tilt in layout 7).
/// </summary>
internal sealed class TestRideScene : IDevScene
{
    public string Name => "test-ride";

    private static readonly Color Haze = new(0.68f, 0.79f, 0.9f);

    /// <summary>Distances along the road of the seven test spots: start, climbs, curves, before the ramp, the run-in to the finish.</summary>
    private static readonly float[] SpotDistances = [8f, 180f, 420f, 700f, 880f, 1080f, 1250f];

    private static readonly string[] PresetNames = ["Stock", "Rare", "Best"];

    public void Build(Scene scene)
    {
        var track = DevUi.CountrysideInSummer(Haze);

        NetworkClient.IsOnlineGame = false;
        new GameObject("GameController").AddComponent<GameController>();

        var spots = new List<GameObject?>();
        foreach (var d in SpotDistances)
        {
            var frame = track.Meshes.Line.FrameAt(d);
            var spot = new GameObject("Spot " + (spots.Count + 1));
            spot.Transform.SetPositionAndRotation(frame.Position + Vector3.UnitY * BikeRig.OriginHeight, Quat.LookRotation(frame.Tangent, Vector3.UnitY));
            spots.Add(spot);
        }

        var start = track.Spawns[0];
        var startAt = int.TryParse(Environment.GetEnvironmentVariable("TEST_RIDE_SPOT"), out var n) && n >= 1 && n <= spots.Count ? n - 1 : -1;
        var bike = startAt < 0
            ? BikeRig.Spawn(start.Position, start.Rotation)
            : BikeRig.Spawn(spots[startAt]!.Transform.Position - Vector3.UnitY * BikeRig.OriginHeight, spots[startAt]!.Transform.Rotation);

        if (CameraController.Attach().cam is { } view) view.BackgroundColor = Haze;

        var controls = new GameObject("Controls");
        var canvas = Ui.CreateCanvas();
        var points = controls.AddComponent<RestartPlayerPoints>();
        // TEST_RIDE_LAYOUT=0..7 rides with the race's controls in that layout instead of the tuner's.
        var layout = ReadLayout(Environment.GetEnvironmentVariable(LayoutVariable), out var refusal);
        if (refusal is not null) Log.Warning(refusal);
        if (layout is { } chosen)
        {
            Backend.FbRemoteConfig.controlsConfig.controls_id = (int)chosen;
            var race = controls.AddComponent<InputController>();
            controls.AddComponent<RideKeyboard>().buttons = race;
            controls.AddComponent<DesktopTilt>();
            RideControlsPanel.Build(canvas, race);
        }
        else
        {
            BuildTunerControls(controls, canvas);
        }
        points.spawnPoints = spots;
        points.maps = spots.Select(_ => (GameObject?)null).ToList();
        points.partsPresets = PresetNames.Select(p => Resources.Load<PartsPresetSO>("Ride/PartsPresets/" + p)).ToList();


        var hud = Widgets.Panel(canvas, new Vector2(470f, 150f), new Color(0f, 0f, 0f, 0.45f), 18f, shadow: false, name: "Hud")
            .Anchored(new Vector2(0f, 1f), new Vector2(28f, -28f));
        var speed = Widgets.Label(hud, "0 km/h", 58f, Color.White, TextAnchor.UpperLeft, "Speed");
        speed.FontStyle = FontStyle.Bold;
        speed.RectTransform.Stretch(22f, 12f, 12f, 60f);
        var detail = Widgets.Label(hud, "", 24f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.LowerLeft, "Detail");
        detail.RectTransform.Stretch(22f, 80f, 12f, 14f);


        var help = Widgets.Label(canvas, "Arrows / WASD ride · Space brakes · 1-7 test spots · F1-F3 presets · R restart · P autopilot", 22f,
            new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter, "Help");
        help.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(1000f, 34f));

        var readout = controls.AddComponent<TestRideReadout>();
        readout.speed = speed;
        readout.detail = detail;
        readout.points = points;
        readout.hold = Environment.GetEnvironmentVariable("TEST_RIDE_STEER") switch { "l" => -1f, "r" => 1f, _ => 0f };
        var pilot = bike.GameObject.AddComponent<RoutePilot>();
        pilot.Enabled = Environment.GetEnvironmentVariable("TEST_RIDE_PILOT") == "1";
        readout.pilot = pilot;
    }

    public const string LayoutVariable = "TEST_RIDE_LAYOUT";

    /// <summary>
    /// The race layout a TEST_RIDE_LAYOUT value names, or null for the tuner's controls: unset or empty, or refused
    /// with the reason when it is not a layout number.
    /// </summary>
    internal static Backend.ControlsType? ReadLayout(string? value, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (int.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Enum.IsDefined((Backend.ControlsType)id))
            return (Backend.ControlsType)id;
        var last = Enum.GetValues<Backend.ControlsType>().Max();
        var shown = value.Length > 20 ? value[..20] + "…" : value;
        refusal = $"{LayoutVariable} must be a control layout from 0 to {(int)last}, not '{shown.ReplaceLineEndings(" ")}'; the tuner's controls are used.";
        return null;
    }

    /// <summary>The tuner's buttons with auto-ride, its toggle and the brake measurements.</summary>
    private static void BuildTunerControls(GameObject controls, Canvas canvas)
    {
        var joystick = controls.AddComponent<ManualJoystickController>();
        controls.AddComponent<RideKeyboard>().buttons = joystick;
        var panel = RideControlsPanel.Build(canvas, joystick, Backend.ControlsType.ManualRideButtonOnRight);
        if (panel.Transform.Find("Accelerate") is { } accelerate) joystick.buttonsAccelerate.Add(accelerate.GameObject);
        var side = Widgets.Column(canvas, 12f, 16f).Anchored(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(330f, 330f));
        joystick.autoRideToggle = Widgets.Toggle(side, "Auto ride", true, on => joystick.SetAutoride(on));
        var stats = Widgets.Label(side, "", 20f, Color.White, TextAnchor.UpperLeft, "BrakeStats");
        stats.Layout(preferredHeight: 150f);
        joystick.brakingStatsText = stats;
    }

    /// <summary>The speed read-out, the preset and restart keys, and the race start a second after the scene opens.</summary>
    private sealed class TestRideReadout : Behaviour
    {
        public Label? speed;
        public Label? detail;
        public RestartPlayerPoints? points;
        public float hold;
        public RoutePilot? pilot;
        private float startIn = 1f;
        private int preset;

        protected override void Update()
        {
            if (startIn > 0f && (startIn -= Time.DeltaTime) <= 0f) GameController.gameState = GameState.GameStarted;
            var bike = PlayerController.Instance;
            if (bike is null) return;
            if (hold != 0f && PlayerInput.instance is { } input && GameController.gameState == GameState.GameStarted) input.Horizontal = hold;
            for (var i = 0; i < PresetNames.Length; i++)
                if (Input.GetKeyDown(KeyCode.F1 + i))
                {
                    points?.SetPreset(i);
                    preset = i;
                }
            if (Input.GetKeyDown(KeyCode.R)) GameController.Instance?.RestartPlayer(bike);
            if (Input.GetKeyDown(KeyCode.P) && pilot is not null) pilot.Enabled = !pilot.Enabled;

            var c = CultureInfo.InvariantCulture;
            if (speed is not null) speed.Text = bike.PlayerSpeed.ToString("0", c) + " km/h";
            if (detail is not null)
            {
                var top = PlayerParameters.GetConfig(true).GetMaxSpeed(bike);
                var air = bike.jumpController is { isOnGround: false } jump ? $"  air {jump.timeInAir.ToString("0.0", c)} s" : "";
                detail.Text = $"{PresetNames[preset]} · top {top.ToString("0", c)} km/h · slope {bike.averageAngle.ToString("0.0", c)}°{air}";
            }
        }
    }
}
