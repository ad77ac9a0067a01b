using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>
/// A headless ride: one bike on flat ground or on a built track, its physics unlocked and the race running, driven
/// by writing its input directly.
/// </summary>
internal sealed class ScriptedRide : IDisposable
{
    public TestRun Run { get; }
    public PlayerController Hub { get; }
    public BuiltTrack? Track { get; }

    private ScriptedRide(TestRun run, PlayerController hub, BuiltTrack? track)
    {
        Run = run;
        Hub = hub;
        Track = track;
    }

    public PlayerInput Input => Hub.input!;
    public bicycle_code Physics => Hub.bicycleCode!;
    public Rigidbody Body => Hub.playerRigidbody!;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);

    /// <summary>A flat road of <paramref name="length"/> metres along +z from the origin, with the bike at its start.</summary>
    public static ScriptedRide OnFlat(float length = 2000f, float slopeDegrees = 0f)
    {
        var run = new TestRun();
        var ground = new GameObject("Ground") { Tag = TrackTags.Road, Layer = TrackTags.RoadLayer };
        ground.Transform.Rotation = Quat.Euler(-slopeDegrees, 0f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, length / 2f - 20f);
        box.Size = new Vector3(400f, 1f, length + 40f);
        var hub = BikeRig.Spawn(Vector3.Zero, ground.Transform.Rotation);
        return Start(run, hub, null);
    }

    /// <summary>The Countryside track with the bike on a start position, or on the road's centre at a distance.</summary>
    public static ScriptedRide OnCountryside(int spawn = 0, float? atDistance = null)
    {
        var run = new TestRun();
        var track = TrackBuilder.Build(TrackDescription.Load("countryside")!);
        new GameObject("GameController").AddComponent<GameController>();
        var pose = track.Spawns[spawn];
        if (atDistance is { } d)
        {
            var frame = track.Meshes.Line.FrameAt(d);
            pose = pose with { Position = frame.Position, Rotation = Quat.LookRotation(frame.Tangent, Vector3.UnitY) };
        }
        return Start(run, BikeRig.Spawn(pose.Position, pose.Rotation), track);
    }

    private static ScriptedRide Start(TestRun run, PlayerController hub, BuiltTrack? track)
    {
        GameController.gameState = GameState.GameStarted;
        hub.bicycleCode!.Enabled = true;
        run.StepFrames(2);
        return new ScriptedRide(run, hub, track);
    }

    public void Throttle(float vertical = 0.9f, float horizontal = 0f, bool brake = false)
    {
        Input.Vertical = vertical;
        Input.Horizontal = horizontal;
        Input.rearBrakeOn = brake;
    }

    /// <summary>Rides for some seconds, checking every physics step that nothing became a number no more.</summary>
    public void Ride(float seconds, Action? eachFrame = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) RideFrame(eachFrame);
    }

    /// <summary>Rides frame by frame until <paramref name="condition"/> holds, checking every frame as <see cref="Ride"/> does; fails after <paramref name="maxFrames"/>.</summary>
    public void RideUntil(string what, Func<bool> condition, int maxFrames, Action? eachFrame = null, Func<object?>? seen = null)
        => Run.StepUntil(what, condition, maxFrames, () => RideFrame(eachFrame), seen);

    private void RideFrame(Action? eachFrame)
    {
        eachFrame?.Invoke();
        Run.Step();
        AssertFinite();
    }

    /// <summary>Hands the bike to a scripted rider that holds the throttle and follows the route; its progress, 0 to 1.</summary>
    public RoutePilot FollowRoute()
    {
        var pilot = Hub.GetComponent<RoutePilot>() ?? Hub.GameObject.AddComponent<RoutePilot>();
        pilot.Enabled = true;
        return pilot;
    }

    public void AssertFinite()
    {
        Assert.True(Finite(Body.Position) && Finite(Body.Velocity) && Finite(Body.AngularVelocity), $"the body went wrong: {Body.Position} {Body.Velocity}");
        Assert.True(float.IsFinite(Hub.PlayerSpeed), "the speed is no number");
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Dispose() => Run.Dispose();
}
