using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;

namespace BikeDuel.App;

/// <summary>
/// The rider at work: the stock bike with its rider on the Countryside track, ridden by the scripted rider, the camera
/// alongside. RIDER_AT=metres starts that far along the road (the ramp is at 745 m),
/// RIDER_VIEW=side|chase|front|close|fixed picks the camera (close: the rider's head and arms from ahead; fixed: beside the ramp), RIDER_FALL=seconds drops the rider as a ragdoll after that long,
/// RIDER_JUMP_VERSION=n sets the jump animation variant (1 by default, 0 shows no jump pose).
/// </summary>
internal sealed class RiderPreviewScene : IDevScene
{
    public string Name => "rider-preview";

    private static readonly Color Haze = new(0.68f, 0.79f, 0.9f);

    public void Build(Scene scene)
    {
        var track = DevUi.CountrysideInSummer(Haze);

        NetworkClient.IsOnlineGame = false;
        Backend.FbRemoteConfig.abTestConfig.jump_version = int.TryParse(Environment.GetEnvironmentVariable("RIDER_JUMP_VERSION"), out var v) ? v : 1;
        new GameObject("GameController").AddComponent<GameController>();

        var description = track.Meshes.Description;

        var at = float.TryParse(Environment.GetEnvironmentVariable("RIDER_AT"), System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 20f;
        var frame = track.Meshes.Line.FrameAt(at);
        var bike = BikeRig.Spawn(frame.Position, Quat.LookRotation(frame.Tangent, Vector3.UnitY));
        bike.bicycleCode!.Enabled = true;
        var pilot = bike.GameObject.AddComponent<RoutePilot>();
        pilot.Enabled = true;

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Haze;
        view.FieldOfView = 50f;
        view.FarClipPlane = 1500f;
        var follow = camera.AddComponent<AlongsideCamera>();
        follow.bike = bike;
        follow.view = Environment.GetEnvironmentVariable("RIDER_VIEW") ?? "side";
        if (description.ramps.Count > 0)
        {
            var beside = track.Meshes.Line.FrameAt(description.ramps[0].distance + description.ramps[0].length + 2f);
            follow.fixedAt = beside.Position + beside.Right * 8f + Vector3.UnitY * 1.6f;
        }
        follow.fallAfter = float.TryParse(Environment.GetEnvironmentVariable("RIDER_FALL"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : -1f;
    }

    /// <summary>Rides alongside the bike (or behind, or ahead looking back), starts the race and drops the rider when asked.</summary>
    private sealed class AlongsideCamera : Behaviour
    {
        public PlayerController? bike;
        public string view = "side";
        public float fallAfter = -1f;

        /// <summary>Where the "fixed" view stands: beside the road just past the ramp.</summary>
        public Vector3 fixedAt;
        private float age;
        private Vector3 smoothed;
        private bool placed;

        protected override void LateUpdate()
        {
            age += Time.DeltaTime;
            if (age > 0.5f) GameController.gameState = GameState.GameStarted;
            if (bike is null) return;
            if (fallAfter >= 0f && age >= fallAfter) bike.GetComponent<biker_logic_mecanim>()?.CreateRagDoll();

            var ragdoll = bike.GetComponent<biker_logic_mecanim>()?.ragdollInstance;
            var target = ragdoll is not null && ragdoll.Launched ? ragdoll.Particles[0] : bike.Transform.Position + Vector3.UnitY * (view == "close" ? 0.35f : 0.2f);
            if (view == "fixed")
            {
                Transform.Position = fixedAt;
                Transform.LookAt(target);
                // A long lens that keeps the rider large however far off.
                if (GetComponent<Camera>() is { } lens) lens.FieldOfView = Math.Clamp(2f * MathF.Atan(1.6f / Vector3.Distance(fixedAt, target)) * Mathf.Rad2Deg, 4f, 50f);
                return;
            }
            var yaw = Quat.Euler(0f, Quat.ToEuler(bike.Transform.Rotation).Y, 0f);
            var offset = view switch
            {
                "chase" => new Vector3(0.8f, 1.2f, -4.2f),
                "front" => new Vector3(-1.2f, 0.9f, 4.5f),
                "close" => new Vector3(0.8f, 0.15f, 1.25f),
                _ => new Vector3(3.6f, 0.6f, 0.4f),
            };
            var want = target + yaw.Rotate(offset);
            // Height follows slowly, so a jump shows as the bike rising through the frame.
            if (placed)
            {
                var y = Mathf.Lerp(smoothed.Y, want.Y, Time.DeltaTime * 1.5f);
                smoothed = Vector3.Lerp(smoothed, want, Mathf.Clamp01(Time.DeltaTime * 8f)) with { Y = y };
            }
            else
            {
                smoothed = want;
            }
            placed = true;
            Transform.Position = smoothed;
            Transform.LookAt(new Vector3(target.X, Mathf.Lerp(smoothed.Y - yaw.Rotate(offset).Y, target.Y, 0.5f), target.Z));
        }
    }
}
