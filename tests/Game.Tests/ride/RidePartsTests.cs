using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>The ride components' rules one at a time: readings, the slope sample, jump pitch, restarts, speed loss.</summary>
public sealed class RidePartsTests
{
    [Theory]
    [InlineData(2f, 3.423f)]
    [InlineData(354f, 0f)]       // 6° uphill counts as level
    [InlineData(352f, -6.577f)]
    [InlineData(89.5f, 90f)]
    [InlineData(359f, 0.423f)]   // the offset carries it past 0: kept, continuous with the level side
    [InlineData(358.577f, 0f)]
    [InlineData(270f, -88.577f)]
    [InlineData(200f, -90f)]
    public void Pitch_samples(float eulerX, float expected) => Assert.Equal(expected, PlayerController.PitchSample(eulerX), 3);

    [Fact]
    public void Speed_reading_in_km_h_with_one_decimal_ties_to_even()
    {
        Assert.Equal(0f, bicycle_code.SpeedReading(0.99f));
        Assert.Equal(36f, bicycle_code.SpeedReading(10f), 4);
        Assert.Equal(3.6f, bicycle_code.SpeedReading(1f), 4);
        // Find a speed whose km/h lands exactly on a half tenth: it goes to the even tenth.
        var v = 362.5f / 36f;
        while (v * 3.6f * 10f < 362.5f) v = MathF.BitIncrement(v);
        while (v * 3.6f * 10f > 362.5f) v = MathF.BitDecrement(v);
        Assert.Equal(362.5f, v * 3.6f * 10f);
        Assert.Equal(36.2f, bicycle_code.SpeedReading(v), 4);
    }

    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(540f, 180f)]
    [InlineData(-30f, -30f)]
    [InlineData(720f, 0f)]
    public void Wrap_angle(float angle, float expected) => Assert.Equal(expected, bicycle_code.WrapAngle(angle), 4);

    /// <summary>
    /// A falling bike over two ground blocks (one under each wheel's ground point), with its ground points 3 m up;
    /// a block missing means nothing under that point.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1.2f, -1f, 2f)]      // front twice as high: nose down by twice the multiplier
    [InlineData(1.0f, 1.0f, -1f, 0f)]      // level
    [InlineData(1.0f, 0.6f, -1f, 0f)]      // front lower: nothing to correct
    [InlineData(0.6f, 1.2f, 1f, 0f)]       // still rising
    [InlineData(float.NaN, 1.2f, -1f, 0f)] // the rear ray finds nothing
    [InlineData(0.6f, float.NaN, -1f, 0f)] // the front ray finds nothing
    public void Jump_pitch_correction(float rearDistance, float frontDistance, float verticalSpeed, float expectedPitch)
    {
        using var run = new TestRun();
        var hub = BikeRig.Spawn(new Vector3(0f, 3f - (BikeModel.WheelRadius - BikeRig.OriginHeight) - BikeRig.OriginHeight, 0f), Quaternion.Identity);
        var jump = hub.jumpController!;
        jump.SetDistanceToGroundCurveIndex(1);
        Block(-BikeModel.Wheelbase / 2f, rearDistance);
        Block(BikeModel.Wheelbase / 2f, frontDistance);
        run.StepFrames(1);
        var body = hub.playerRigidbody!;
        body.UseGravity = false;
        body.Position = body.Position with { Y = 3f - (BikeModel.WheelRadius - BikeRig.OriginHeight) };
        body.Rotation = Quaternion.Identity;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = new Vector3(0f, verticalSpeed, 0f);

        run.Step(0.02f);
        run.Step(0.02f);
        Assert.False(jump.isOnGround);
        Assert.True(jump.timeInAir > 0f);
        var pitch = Mathf.DeltaAngle(0f, Quat.ToEuler(body.Rotation).X);
        // Two steps: the first asks for the turn, the second applies it (and may ask again).
        Assert.InRange(pitch, expectedPitch - 0.05f, expectedPitch * 2f + 0.05f);
    }

    private static void Block(float z, float distanceBelowGroundPoint)
    {
        if (float.IsNaN(distanceBelowGroundPoint)) return;
        var block = new GameObject("Block") { Layer = TrackTags.RoadLayer, Tag = TrackTags.Road };
        var box = block.AddComponent<BoxCollider>();
        var top = 3f - distanceBelowGroundPoint;
        box.Center = new Vector3(0f, top - 0.5f, z);
        box.Size = new Vector3(2f, 1f, 0.9f);
    }

    /// <summary>A bike standing on a flat floor in a scene whose route is the given points.</summary>
    private static (TestRun Run, PlayerController Hub) OnRoute(Vector3 bikeAt, params Vector3[] route)
    {
        var run = new TestRun();
        var floor = new GameObject("Floor") { Layer = TrackTags.RoadLayer, Tag = TrackTags.Road };
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(200f, 1f, 200f);
        if (route.Length > 0)
        {
            var routeObject = new GameObject("Route");
            var spline = routeObject.AddComponent<SplinePath>();
            spline.controlPoints = route.ToList();
            routeObject.AddComponent<CurrentSpline>().splines.Add(new SplineRoute { splines = { spline } });
        }
        new GameObject("GameController").AddComponent<GameController>();
        var hub = BikeRig.Spawn(bikeAt, Quaternion.Identity);
        hub.bicycleCode!.Enabled = true;
        run.StepFrames(3);
        return (run, hub);
    }

    [Fact]
    public void A_restart_between_two_equally_near_points_takes_the_first_and_faces_the_next()
    {
        var (run, hub) = OnRoute(new Vector3(0f, 0f, 0f), new Vector3(-3f, 1f, 0f), new Vector3(3f, 1f, 0f), new Vector3(3f, 1f, 10f));
        using var _ = run;
        hub.playerRigidbody!.Position = new Vector3(0f, 1f, 0f);
        GameController.Instance!.RestartPlayer(hub);
        Assert.Equal(Vector3.Zero, hub.playerRigidbody.Velocity);
        run.StepFrames(3);
        var body = hub.playerRigidbody;
        Assert.True(Vector2.Distance(new Vector2(body.Position.X, body.Position.Z), new Vector2(-3f, 0f)) < 0.05f, $"at {body.Position}");
        var euler = Quat.ToEuler(body.Rotation);
        Assert.Equal(90f, euler.Y, 1f);   // toward (3, 0): along +x
        Assert.InRange(Mathf.DeltaAngle(0f, euler.X), -1f, 1f);
        Assert.True(body.AngularVelocity.Length() < 0.05f);
    }

    [Fact]
    public void A_restart_at_the_last_point_turns_toward_that_point_level()
    {
        var (run, hub) = OnRoute(new Vector3(1f, 0f, 11f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f));
        using var _ = run;
        GameController.Instance!.RestartPlayer(hub);
        run.StepFrames(3);
        var body = hub.playerRigidbody!;
        Assert.True(Vector2.Distance(new Vector2(body.Position.X, body.Position.Z), new Vector2(0f, 10f)) < 0.05f);
        // From where the bike was, toward the point it was put on.
        Assert.Equal(225f, Quat.ToEuler(body.Rotation).Y, 1f);
    }

    [Fact]
    public void Without_route_points_a_restart_goes_back_to_where_the_bike_was_created()
    {
        var (run, hub) = OnRoute(new Vector3(5f, 0f, 5f));
        using var _ = run;
        var body = hub.playerRigidbody!;
        var created = hub.bicycleCode!.startPosition;
        body.Position += new Vector3(20f, 0f, 30f);
        body.Rotation = Quat.Euler(0f, 120f, 0f);
        run.StepFrames(2);
        GameController.Instance!.RestartPlayer(hub);
        run.StepFrames(2);
        Assert.True(Vector3.Distance(created + new Vector3(0f, 0.1f, 0f), body.Position) < 0.15f, $"at {body.Position}, created at {created}");
        Assert.Equal(0f, Mathf.DeltaAngle(0f, Quat.ToEuler(body.Rotation).Y), 1f);
        Assert.False(hub.input!.restartBike);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void Speed_loss_grows_with_steering_and_the_share_of_top_speed(float steering, float speedShare, float lossShare)
    {
        var (run, hub) = OnRoute(Vector3.Zero);
        using var _ = run;
        hub.bicycleCode!.Enabled = false; // keeps the speed as set
        var values = PlayerParameters.GetConfig(true);
        hub.PlayerSpeed = values.GetMaxSpeed(hub) * speedShare;
        hub.input!.Horizontal = steering;
        run.StepFrames(1);
        Assert.Equal(values.speedLossOnTurn * lossShare, hub.speedLossOnTurn, 4);
    }

    [Fact]
    public void The_rider_pedals_on_the_throttle_and_brings_the_crank_to_rest_on_the_brake()
    {
        using var ride = ScriptedRide.OnFlat();
        var pedals = ride.Hub.playerStateController!;
        var crank = pedals.pedalsParent!;
        ride.Throttle(0.9f);
        ride.Ride(0.5f);
        Assert.True(pedals.pedaling);
        var before = crank.LocalRotation;
        ride.Ride(0.2f);
        Assert.NotEqual(before, crank.LocalRotation);

        ride.Throttle(0.9f, brake: true);
        ride.Ride(0.2f);
        Assert.False(pedals.pedaling);

        // Coasting at speed, the crank comes round to its rest angle and stays there.
        ride.Throttle(0.9f);
        ride.Ride(3f);
        ride.Throttle(0f);
        ride.Ride(1.5f);
        Assert.False(pedals.pedaling);
        Assert.True(pedals.rotatedToMid);
        var rest = crank.LocalRotation;
        ride.Ride(0.3f);
        Assert.Equal(rest, crank.LocalRotation);
    }
}
