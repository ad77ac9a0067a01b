/*
 * Rides a headless bike and checks speed, braking, steering, suspension, jumping and recovery from
 * the physics state that results. Each test builds its own ScriptedRide on flat ground or the
 * Countryside track, sets the input with Throttle or hands it to the route pilot, then advances
 * time with Ride or RideUntil at 60 frames a second. Throttle is not repeated per frame, so the
 * tests count on its input staying in force. Per-frame callbacks run before the step and read the
 * state the previous frame left.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>Whole rides stepped headless: the bike's physics, hub and pedalling working together.</summary>
public sealed class ScriptedRideTests
{
    private static float TopSpeed(ScriptedRide ride) => PlayerParameters.GetConfig(true).GetMaxSpeed(ride.Hub);

    [Fact]
    public void Full_throttle_holds_a_steady_speed_straight_on_with_the_nose_level()
    {
        using var ride = ScriptedRide.OnFlat();
        ride.Throttle(0.9f);
        ride.Ride(10f);
        var before = ride.Hub.PlayerSpeed;
        ride.Ride(2f);
        Assert.InRange(ride.Hub.PlayerSpeed, before - 0.5f, before + 0.5f);
        Assert.InRange(ride.Body.Position.X, -1.5f, 1.5f);
        // DeltaAngle from 0 turns the Euler angle into a signed one, so a nose at 359° reads as
        // -1° and passes.
        Assert.InRange(Mathf.DeltaAngle(0f, Quat.ToEuler(ride.Body.Rotation).X), -3f, 3f);
    }

    /// <summary>What one preset's bike does at the race throttle on the flat, from a stand.</summary>
    private sealed record Launch(string Preset, float MaxSpeed, float LegsPower, float SecondsTo90, float Peak,
        float SettledLow, float SettledHigh, float WorstSlip, float PeakSlip);

    /// <summary>
    /// Measures one preset over 20 seconds, 1200 frames. The preset is applied before the config is
    /// read, so maxSpeed and legsPower are those of the bike under test.
    /// </summary>
    private static Launch LaunchOnTheFlat(string preset)
    {
        using var ride = ScriptedRide.OnFlat(3000f);
        Resources.Load<PartsPresetSO>("Ride/PartsPresets/" + preset)!.ApplyPreset();
        var values = PlayerParameters.GetConfig(true);
        var rear = ride.Physics.coll_rearWheel!;
        ride.Throttle(0.9f);
        var frame = 0;
        float to90 = float.NaN, peak = 0f, low = float.MaxValue, high = 0f, worstSlip = 0f;
        ride.Ride(20f, () =>
        {
            var speed = ride.Hub.PlayerSpeed;
            var road = ride.Body.Velocity.Length();
            // Revolutions per minute become metres per second: at 300 rpm and a radius of 0.35 m,
            // 300 × 2π / 60 is about 31.4 rad/s, times 0.35 about 11 m/s.
            var surface = rear.Rpm * 2f * MathF.PI / 60f * rear.Radius;
            // The share by which the tyre's surface runs ahead of the road; below 1 m/s against 1 m/s, as the tyre counts it.
            if (rear.IsGrounded) worstSlip = MathF.Max(worstSlip, (surface - road) / MathF.Max(road, 1f));
            peak = MathF.Max(peak, speed);
            if (float.IsNaN(to90) && speed >= 0.9f * values.maxSpeed) to90 = frame / 60f;
            // The old frame number is compared and then raised, so frames 900 to 1199, the last
            // five seconds, make up the settled range. The increment has to stay after the line
            // that dates the 90 % mark.
            if (frame++ >= 15 * 60)
            {
                low = MathF.Min(low, speed);
                high = MathF.Max(high, speed);
            }
        });
        return new Launch(preset, values.maxSpeed, values.legsPower, to90, peak, low, high, worstSlip, rear.ForwardFriction.ExtremumSlip);
    }

    [Fact]
    public void Full_throttle_on_the_flat_reaches_the_parts_top_speed_and_better_legs_launch_sooner()
    {
        var launches = new[] { "Stock", "Rare", "Best" }.Select(LaunchOnTheFlat).ToList();
        foreach (var l in launches)
        {
            // The read-out shows whole km/h: the bike settles on its parts' top speed and never shows more.
            Assert.True(l.SettledLow > l.MaxSpeed - 0.5f && l.SettledHigh < l.MaxSpeed + 0.5f, $"{l.Preset} settled at {l.SettledLow}-{l.SettledHigh} km/h for {l.MaxSpeed}");
            Assert.True(l.Peak < l.MaxSpeed + 0.5f, $"{l.Preset} overshot to {l.Peak} km/h for {l.MaxSpeed}");
            // The tyre grips from the start: its surface never runs ahead of the road by more than the slip of its peak grip.
            Assert.True(l.WorstSlip <= l.PeakSlip, $"{l.Preset}'s rear wheel slipped by {l.WorstSlip:P0}");
            // This has to come before the ordering below, where a NaN makes the comparison false
            // and would blame the legs.
            Assert.False(float.IsNaN(l.SecondsTo90), $"{l.Preset} never reached 90 % of its top speed");
        }
        var byLegs = launches.OrderBy(l => l.LegsPower).ToList();
        for (var i = 1; i < byLegs.Count; i++)
            Assert.True(byLegs[i].SecondsTo90 < byLegs[i - 1].SecondsTo90,
                $"{byLegs[i].Preset} took {byLegs[i].SecondsTo90} s to 90 % of its top speed, {byLegs[i - 1].Preset} with weaker legs {byLegs[i - 1].SecondsTo90} s");
    }

    [Fact]
    public void The_rear_brake_stops_the_bike_and_pins_it_where_it_stopped()
    {
        using var ride = ScriptedRide.OnFlat(slopeDegrees: 4f);
        ride.Throttle(0.9f);
        ride.Ride(4f);
        ride.Throttle(0f, brake: true);
        var rear = ride.Physics.coll_rearWheel!;
        var locked = false;
        ride.Ride(6f, () =>
        {
            // The brake takes spin away and never turns the wheel backwards.
            Assert.True(rear.Rpm >= 0f, $"the rear wheel turned backwards: {rear.Rpm} rpm");
            // A lock shows as a wheel at exactly 0 rpm while the body still moves faster than 2
            // m/s. One such frame is enough, as |= keeps it.
            locked |= rear.Rpm == 0f && ride.Body.Velocity.Length() > 2f;
        });
        Assert.True(locked, "the brake never locked the rear wheel");
        Assert.Equal(0f, ride.Hub.PlayerSpeed);

        // Downhill on the brake, it stays where it is, step after step.
        var pinned = ride.Body.Position;
        ride.Ride(3f);
        Assert.True(Vector3.Distance(pinned, ride.Body.Position) < 0.02f, $"the bike crept from {pinned} to {ride.Body.Position}");
        Assert.True(ride.Body.Velocity.Length() < 0.3f);
    }

    /// <summary>
    /// Multiplying by side lets one set of limits serve both directions: a turn of -30° with side
    /// -1 gives 30, which passes the 20° limit.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_bike_to_that_side_and_leans_it_into_the_turn(float side)
    {
        using var ride = ScriptedRide.OnFlat();
        ride.Throttle(0.9f);
        ride.Ride(4f);
        var heading = Quat.ToEuler(ride.Body.Rotation).Y;
        var x = ride.Body.Position.X;
        ride.Throttle(0.9f, side);
        ride.Ride(1f);
        var turned = Mathf.DeltaAngle(heading, Quat.ToEuler(ride.Body.Rotation).Y);
        Assert.True(turned * side > 20f, $"turned {turned}° for steering {side}");
        Assert.True((ride.Body.Position.X - x) * side > 1f);
        // Leaning into a right turn rolls the model's top to the right: a negative roll.
        var lean = Mathf.DeltaAngle(0f, ride.Physics.bikeRot!.LocalEulerAngles.Z);
        Assert.True(-lean * side > 5f, $"lean {lean}° for steering {side}");
        Assert.True(ride.Hub.speedLossOnTurn > 0f);
        // Steering falls back to 0 by the default argument; lean and speed loss get 1.5 seconds to
        // fade, the loss to exactly 0.
        ride.Throttle(0.9f);
        ride.Ride(1.5f);
        Assert.Equal(0f, ride.Hub.speedLossOnTurn);
        Assert.InRange(Mathf.DeltaAngle(0f, ride.Physics.bikeRot.LocalEulerAngles.Z), -3f, 3f);
    }

    [Fact]
    public void Standing_still_the_suspension_sags_by_weight_over_twice_the_spring()
    {
        using var ride = ScriptedRide.OnFlat();
        ride.Ride(3f);
        var k = PlayerParameters.GetGlobalConfig().frontSpring;
        // Each wheel carries half the weight, so it sinks by m·g/2/k: 100 kg at 9.81 m/s² on a
        // 10,000 N/m spring would give about 0.049 m. The rear wheel is held to the front spring's
        // value too.
        var expected = ride.Body.Mass * Rigidbody.Gravity / 2f / k;
        foreach (var wheel in new[] { ride.Physics.coll_frontWheel!, ride.Physics.coll_rearWheel! })
        {
            var top = wheel.Transform.TransformPoint(wheel.Center).Y;
            // The ground's top is at y = 0, so a fully extended wheel just touching it would put
            // this point at SuspensionDistance + Radius. Whatever is missing from that height is
            // compression, such as 0.3 + 0.35 - 0.6 = 0.05 m.
            var compression = wheel.SuspensionDistance + wheel.Radius - top;
            Assert.Equal(expected, compression, 0.005f);
        }
        Assert.True(ride.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void The_ramp_jump_flies_and_lands_on_both_wheels_upright()
    {
        using var ride = ScriptedRide.OnCountryside(atDistance: 660f);
        ride.FollowRoute();
        var jump = ride.Hub.jumpController!;
        // Keeps the longest airtime read so far, so the condition does not depend on what
        // timeInAir does at touchdown. Hops of up to 0.3 s do not count as the flight, and 900
        // frames allow 15 s.
        var flew = 0f;
        ride.RideUntil("a landing after a flight", () => flew > 0.3f && jump.isOnGround, 900, () => flew = MathF.Max(flew, jump.timeInAir),
            () => $"{flew} s in the air at the most");
        // After the landing it stays on its wheels, without bouncing off again.
        var grounded = 0;
        ride.Ride(2f, () => grounded += jump.isOnGround ? 1 : 0);
        Assert.True(grounded > 110, $"on the ground for {grounded} of 120 frames after landing");
        var euler = Quat.ToEuler(ride.Body.Rotation);
        Assert.InRange(Mathf.DeltaAngle(0f, euler.Z), -8f, 8f);
        Assert.InRange(Mathf.DeltaAngle(0f, euler.X), -10f, 10f);
        Assert.True(ride.Hub.PlayerSpeed > 15f, $"it rides on at {ride.Hub.PlayerSpeed} km/h");
        Assert.True(ride.Hub.PathDistance < 2f, $"{ride.Hub.PathDistance} m off the road");
    }

    [Fact]
    public void A_bike_far_off_the_road_is_put_back_on_the_nearest_route_point()
    {
        using var ride = ScriptedRide.OnCountryside(atDistance: 300f);
        var route = ride.Track!.RoutePoints;
        var off = ride.Track.Meshes.Line.FrameAt(300f);
        // The bike is set 40 m beside the road, 3 m up and moving outwards, so its own motion
        // would only take it further away.
        ride.Body.Position = off.Position + off.Right * 40f + Vector3.UnitY * 3f;
        ride.Body.Velocity = off.Right * 5f;
        ride.Ride(2.5f);
        // The nearest point is picked from where the bike ended up, so any route point will do.
        // The heading check below ties it to the road's direction at 300 m, within about 26°.
        var nearest = route.MinBy(p => Vector3.Distance(p, ride.Body.Position));
        Assert.True(Vector3.Distance(nearest, ride.Body.Position) < 0.6f, $"the bike is at {ride.Body.Position}, the nearest route point at {nearest}");
        Assert.True(ride.Hub.PathDistance < 1f);
        // Level, and heading along the road.
        Assert.True(Vector3.Dot(ride.Forward, off.Tangent) > 0.9f);
        Assert.True(ride.Body.Velocity.Length() < 1f);
    }

    [Fact]
    public void Once_its_bike_has_finished_the_pilot_only_holds_it_on_the_brake_and_it_stops_on_the_road()
    {
        using var ride = ScriptedRide.OnCountryside();
        ride.FollowRoute();
        ride.Ride(8f);
        Assert.True(ride.Hub.PlayerSpeed > 30f);

        ride.Hub.playerData!.data.isFinished = true;
        ride.Ride(6f);
        Assert.Equal((0f, true), (ride.Input.Vertical, ride.Input.rearBrakeOn));
        Assert.Equal(0f, ride.Hub.PlayerSpeed);
        Assert.True(ride.Hub.PathDistance < 0.5f, $"{ride.Hub.PathDistance} m off the road");
    }

    [Fact]
    public void The_stock_bike_rides_the_whole_countryside_track_without_leaving_it()
    {
        using var ride = ScriptedRide.OnCountryside();
        var pilot = ride.FollowRoute();
        var seconds = 0f;
        var worst = 0f;
        // Progress is checked once a second and the loop ends on either limit, so the assertion
        // after it tells arrival from running out of time.
        while (seconds < 220f && pilot.Progress < 0.995f)
        {
            ride.Ride(1f);
            worst = MathF.Max(worst, ride.Hub.PathDistance);
            seconds += 1f;
        }
        Assert.True(pilot.Progress >= 0.995f, $"after {seconds} s the bike was only {pilot.Progress:P0} along");
        Assert.True(worst < 2f, $"{worst} m off the path at worst");
    }
}
