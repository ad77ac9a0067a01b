/*
 * Drives the rider component on a simulated bike and reads back its jump state, the animator's
 * "jump" number, the ragdoll and the positions of hands and feet. RiderRide builds most setups: it
 * chooses the jump variant, attaches the rider to the ride's hub, and its SpeedUpTo gives the bike
 * the speed a test needs. Tests that need an exact air time disable the jump controller and write
 * isOnGround themselves; others let the bike ride and sample the pose in a per-frame callback. The
 * jump variant and the landing and take-off events are static, so each test that changes them must
 * put them back, even when an assertion throws.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>The rider on a headless bike: jumps and landings, the jump places, the ragdoll and the limbs' reach.</summary>
public sealed class RiderTests
{
    /// <summary>Rides a bike with the rider attached, in a jump variant that animates ("jump_version").</summary>
    private sealed class RiderRide : IDisposable
    {
        /// <summary>
        /// Holds the variant that was in force before this ride, not the constructor's argument of
        /// the same name; Dispose writes it back.
        /// </summary>
        private readonly int jumpVersion;
        public ScriptedRide Ride { get; }
        public biker_logic_mecanim Rider { get; }

        /// <summary>
        /// Takes over the ride, which Dispose later disposes. The variant is set before Attach and
        /// the first frame, so code that reads it in either one sees the requested value.
        /// </summary>
        public RiderRide(ScriptedRide ride, int jumpVersion = 1)
        {
            // The parameter hides the field, so "this." is needed here to save the old value
            // before the next line overwrites it.
            this.jumpVersion = FbRemoteConfig.abTestConfig.jump_version;
            FbRemoteConfig.abTestConfig.jump_version = jumpVersion;
            Ride = ride;
            Rider = biker_logic_mecanim.Attach(ride.Hub);
            ride.Run.StepFrames(1);
        }

        public Animator Animator => Rider.myAnimator!;
        public RiderAnimator Pose => Rider.riderAnimator!;

        /// <summary>Pedals until the speed reaches <paramref name="kmh"/>, then lets the bike roll.</summary>
        public void SpeedUpTo(float kmh)
        {
            // Nothing here resets the throttle, so it is still 0.9 on return; a test that wants to
            // coast must set it to 0 itself.
            Ride.Throttle(0.9f);
            // The limit is 60 * 30 = 1800 frames of 1/60 s, or 30 s of riding. A bike that cannot
            // reach the speed ends the loop there and fails the assertion below instead of
            // hanging.
            var frames = 0;
            while (Ride.Hub.PlayerSpeed < kmh && frames++ < 60 * 30) Ride.Ride(1f / 60f);
            Assert.True(Ride.Hub.PlayerSpeed >= kmh, $"the bike only reached {Ride.Hub.PlayerSpeed} km/h");
        }

        public void Dispose()
        {
            // The ride goes first, so the chosen variant stays in force until its objects are torn
            // down.
            Ride.Dispose();
            FbRemoteConfig.abTestConfig.jump_version = jumpVersion;
        }
    }

    /// <summary>
    /// The rows place the change from 2 to 3 somewhere between 1.05 s and 1.4 s in the air. In
    /// variant 0 the number stays 0 after even 2.2 s, yet the landing must still be reported and
    /// the damper released.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1, 2)]
    [InlineData(1.05f, 1, 2)]
    [InlineData(1.4f, 1, 3)]
    [InlineData(2.2f, 1, 3)]
    [InlineData(2.2f, 0, 0)]
    public void A_landing_is_soft_or_hard_by_the_time_in_the_air(float airSeconds, int jumpVersion, int expectedAnim)
    {
        using var r = new RiderRide(ScriptedRide.OnFlat(), jumpVersion);
        r.SpeedUpTo(25f);
        var ground = r.Ride.Hub.jumpController!;
        // The test holds the ground contact itself.
        ground.Enabled = false;
        ground.isOnGround = true;

        // The handlers are kept in variables so that the finally block can remove the same
        // delegates. The events are static: a handler left behind would go on counting other
        // tests' jumps.
        var landings = new List<(PlayerController Bike, float TimeInAir)>();
        var takeOffs = 0;
        Action<PlayerController, Vector3, float> landed = (bike, _, t) => landings.Add((bike, t));
        Action tookOff = () => takeOffs++;
        biker_logic_mecanim.OnPlayerLanded += landed;
        biker_logic_mecanim.OnJumpTriggered += tookOff;
        try
        {
            r.Rider.StartJump(false, 0.5f, true, 0f, 0f, 0f);
            Assert.Equal(jumpVersion == 0 ? 0 : 1, r.Animator.GetInteger("jump"));
            Assert.True(r.Ride.Physics.overrideDamper);

            // Still on the ground: the jump waits for a take-off, however long.
            r.Ride.Run.StepSeconds(1f);
            Assert.Empty(landings);
            Assert.Equal(0, takeOffs);

            ground.isOnGround = false;
            // Only the flag says the bike is airborne; it still rolls on the flat floor. That
            // makes the air time exactly what the row asks for.
            r.Ride.Run.StepSeconds(airSeconds);
            Assert.Equal(1, takeOffs);
            Assert.Empty(landings);
            ground.isOnGround = true;
            r.Ride.Run.StepSeconds(0.2f);

            var landing = Assert.Single(landings);
            Assert.Same(r.Ride.Hub, landing.Bike);
            // The second spent waiting on the ground must not count: with 0.7 s in the air the
            // range is 0.65 to 0.75, and 1.7 would fail.
            Assert.InRange(landing.TimeInAir, airSeconds - 0.05f, airSeconds + 0.05f);
            Assert.Equal(expectedAnim, r.Animator.GetInteger("jump"));
            // Landing clears the damper override, the trigger and the air time, while the animator
            // keeps the landing number checked above.
            Assert.False(r.Ride.Physics.overrideDamper);
            Assert.False(r.Rider.jumpTriggered);
            Assert.Equal(0f, r.Rider.timeInAir);
        }
        finally
        {
            biker_logic_mecanim.OnPlayerLanded -= landed;
            biker_logic_mecanim.OnJumpTriggered -= tookOff;
        }
    }

    /// <summary>
    /// Contact returns 0.2 s after take-off. The jump must still be on at 0.35 s and over by 0.65
    /// s, so the delay has to end between those two. The landing then counts as soft, number 2.
    /// </summary>
    [Fact]
    public void A_landing_inside_the_detection_delay_waits_for_it_to_pass()
    {
        using var r = new RiderRide(ScriptedRide.OnFlat());
        r.SpeedUpTo(25f);
        var ground = r.Ride.Hub.jumpController!;
        ground.Enabled = false;
        r.Rider.StartJump(false, 0.5f, true, 0f, 0f, 0f);
        ground.isOnGround = false;
        r.Ride.Run.StepSeconds(0.2f);
        ground.isOnGround = true;
        r.Ride.Run.StepSeconds(0.15f);
        Assert.True(r.Rider.jumpTriggered);
        r.Ride.Run.StepSeconds(0.3f);
        Assert.False(r.Rider.jumpTriggered);
        Assert.Equal(2, r.Animator.GetInteger("jump"));
    }

    [Theory]
    [InlineData(12f, false)]
    [InlineData(26f, true)]
    public void A_jump_starts_only_at_the_minimum_speed(float speed, bool starts)
    {
        using var r = new RiderRide(ScriptedRide.OnFlat());
        // Checks the test's own inputs: 12 and 26 km/h lie on either side of the minimum only
        // while the configured value stays in this range.
        Assert.InRange(PlayerParameters.GetGlobalConfig().GetMinSpeedToTriggerJumpAnim(), 12.5f, 25.5f);
        r.SpeedUpTo(speed);
        r.Ride.Throttle(0f);
        // Taken before StartJump, so that a push applied inside the call is still part of the
        // measured rise.
        var vyBefore = r.Ride.Body.Velocity.Y;

        r.Rider.StartJump(true, 0.5f, true, 0f, 0f, 0f);
        Assert.Equal(starts, r.Rider.jumpTriggered);
        Assert.Equal(starts, r.Ride.Physics.overrideDamper);
        Assert.Equal(starts ? 1 : 0, r.Animator.GetInteger("jump"));

        // A simulated jump pushes the bike up; a refused one does not.
        var rose = 0f;
        // Keeps the largest gain in vertical speed over the 0.3 s, because gravity may already
        // have taken the push back by the last frame.
        r.Ride.Ride(0.3f, () => rose = MathF.Max(rose, r.Ride.Body.Velocity.Y - vyBefore));
        if (starts) Assert.True(rose > 0.5f, $"the push lifted the bike by only {rose} m/s");
        else Assert.True(rose < 0.3f, $"a refused jump still lifted the bike by {rose} m/s");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_jump_place_starts_the_jump_of_a_bike_with_a_rider(bool withRider, bool jumps)
    {
        using var ride = ScriptedRide.OnFlat();
        // Saved by hand because RiderRide always attaches a rider, and one row here needs a bike
        // without one.
        var previous = FbRemoteConfig.abTestConfig.jump_version;
        FbRemoteConfig.abTestConfig.jump_version = 1;
        try
        {
            var rider = withRider ? biker_logic_mecanim.Attach(ride.Hub) : null;
            // Every built bike carries its rider; take it away to see a "Player" collider without one.
            if (!withRider) EngineObject.DestroyImmediate(ride.Hub.GetComponent<biker_logic_mecanim>()!);
            var place = new GameObject("JumpPlace") { Layer = TrackTags.TriggerLayer };
            place.Transform.Position = new Vector3(0f, 1f, 45f);
            var box = place.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Around the position (0, 1, 45) this covers x from -3 to 3, y from 0 to 2 and z from
            // 44.5 to 45.5, right across the bike's path.
            box.Size = new Vector3(6f, 2f, 1f);
            var jumpPlace = place.AddComponent<TriggerJumpPlace>();
            jumpPlace.boxCollider = box;
            // Any value other than 0 would do: the controller's index tells below whether the
            // place handed its own over.
            jumpPlace.distToGroundCurveIndex = 1;

            ride.Throttle(0.9f);
            // The throttle is released at 47 m, 1.5 m past the far side of the trigger, so the
            // bike crosses it under power and coasts for what is left of the 20 s.
            ride.Ride(20f, () => { if (ride.Body.Position.Z > 47f) ride.Throttle(0f); });
            Assert.True(ride.Body.Position.Z > 47f, "the bike never reached the jump place");
            // Speed matters only with a rider, since StartJump refuses a bike below the minimum
            // speed; without one there is no jump to refuse.
            Assert.True(ride.Hub.PlayerSpeed > 20f || !withRider, "the bike came too slowly for the test");

            Assert.Equal(jumps ? 1 : 0, ride.Hub.jumpController!.currentDistanceCurveIndex);
            if (rider is not null)
            {
                // The bike never left the ground: the jump stays started, the jump damper on.
                Assert.True(rider.jumpTriggered);
                Assert.True(ride.Physics.overrideDamper);
                Assert.Equal(1, rider.myAnimator!.GetInteger("jump"));
            }
            else
            {
                Assert.False(ride.Physics.overrideDamper);
            }
        }
        finally
        {
            FbRemoteConfig.abTestConfig.jump_version = previous;
        }
    }

    /// <summary>
    /// Calls OnTriggerEnter directly, so no physics contact is needed. The collider that must be
    /// ignored comes first: after an accepted one, jumpTriggered would already be true and prove
    /// nothing.
    /// </summary>
    [Fact]
    public void Only_a_Player_collider_reaches_the_rider()
    {
        using var r = new RiderRide(ScriptedRide.OnFlat());
        r.SpeedUpTo(25f);
        var place = new GameObject("JumpPlace").AddComponent<TriggerJumpPlace>();
        place.distToGroundCurveIndex = 1;
        // The bike's root carries the rider but is tagged "PlayerController".
        place.OnTriggerEnter(r.Ride.Hub.GetComponent<SphereCollider>()!);
        Assert.False(r.Rider.jumpTriggered);
        var body = BikeModel.Find(r.Ride.Hub.GameObject, "PlayerBody")!.GetComponent<SphereCollider>()!;
        place.OnTriggerEnter(body);
        Assert.True(r.Rider.jumpTriggered);
        Assert.Equal(1, r.Ride.Hub.jumpController!.currentDistanceCurveIndex);
    }

    [Fact]
    public void The_ragdoll_falls_with_the_bike_and_comes_to_rest_on_the_floor()
    {
        using var r = new RiderRide(ScriptedRide.OnFlat());
        r.SpeedUpTo(20f);
        // Read before the crash, as the speed the ragdoll should inherit.
        var speed = r.Ride.Body.Velocity.Length();
        r.Rider.CreateRagDoll();
        // The second call must have no effect; the Assert.Single below would find two ragdolls
        // otherwise.
        r.Rider.CreateRagDoll();

        Assert.False(r.Rider.playerRagdollObjects!.GameObject.ActiveInHierarchy);
        Assert.True(r.Ride.Physics.crashed);
        var ragdoll = Assert.Single(EngineObject.FindObjectsByType<RiderRagdoll>());
        Assert.Same(r.Rider.ragdollInstance, ragdoll);
        var startZ = ragdoll.Particles[0].Z;

        var steps = 0;
        var travelled = 0f;
        var worstStick = 0f;
        // The checks sit inside the condition so that they run on every step, not just on the
        // final pose. The limit is 900 frames, or 15 s.
        r.Ride.Run.StepUntil(() =>
        {
            steps++;
            var p = ragdoll.Particles;
            for (var i = 0; i < p.Length; i++)
            {
                Assert.True(float.IsFinite(p[i].X) && float.IsFinite(p[i].Y) && float.IsFinite(p[i].Z), $"particle {i} is {p[i]}");
                Assert.True(p[i].Y > 0.02f, $"particle {i} went into the floor: {p[i]}");
            }
            worstStick = MathF.Max(worstStick, ragdoll.WorstStickError());
            // At 20 km/h, about 5.6 m/s, the first particle should move some 0.56 m in 0.1 s; 30 %
            // either way is accepted. A ragdoll resting before the sixth step leaves this at 0 and
            // fails.
            if (steps == 6) travelled = p[0].Z - startZ;
            return ragdoll.Resting;
        }, maxFrames: 60 * 15);
        // StepUntil may also have ended at its frame limit, so the result is checked again.
        Assert.True(ragdoll.Resting, "the ragdoll never came to rest");
        Assert.True(worstStick < 0.03f, $"a stick stretched by {worstStick:P1}");
        // It set off with the bike's speed (6 frames = 0.1 s).
        Assert.InRange(travelled, speed * 0.1f * 0.7f, speed * 0.1f * 1.3f);
        // At rest it lies low, every joint near the floor.
        foreach (var p in ragdoll.Particles) Assert.InRange(p.Y, 0.02f, 0.7f);
        // The bones follow the particles.
        Assert.True(Vector3.Distance(ragdoll.bones!.pilotHips!.Position, ragdoll.Particles[0]) < 1e-3f);
    }

    [Fact]
    public void Hands_stay_on_the_grips_and_feet_go_round_with_the_pedals()
    {
        using var r = new RiderRide(ScriptedRide.OnCountryside(atDistance: 60f));
        r.Ride.FollowRoute();
        var pose = r.Pose;
        var rider = r.Rider;
        float lowest = float.MaxValue, highest = float.MinValue, worstHand = 0f, worstFoot = 0f;
        var frames = 0;
        r.Ride.Ride(12f, () =>
        {
            // Skips the first 59 frames, about a second, so that the pose has settled before
            // anything is measured.
            if (++frames < 60) return;
            worstHand = MathF.Max(worstHand, Vector3.Distance(pose.EffectorPosition(AvatarIKGoal.LeftHand), rider.IK_leftHandTarget!.Position));
            worstHand = MathF.Max(worstHand, Vector3.Distance(pose.EffectorPosition(AvatarIKGoal.RightHand), rider.IK_rightHandTarget!.Position));
            worstFoot = MathF.Max(worstFoot, Vector3.Distance(pose.EffectorPosition(AvatarIKGoal.LeftFoot), rider.IK_leftLegTarget!.Position));
            var model = BikeModel.Find(r.Ride.Hub.GameObject, "Model")!;
            // Measured in the model's own space, so slopes and the bike's lean do not add to the
            // ankle's travel.
            var ankle = model.InverseTransformPoint(pose.EffectorPosition(AvatarIKGoal.LeftFoot)).Y;
            lowest = MathF.Min(lowest, ankle);
            // Over a full turn the two extremes should lie about two crank lengths apart; 1.6 to
            // 2.4 is accepted.
            highest = MathF.Max(highest, ankle);
        });
        Assert.True(r.Ride.Hub.PlayerSpeed > 15f, "the rider never got going");
        Assert.True(worstHand < 0.015f, $"a hand came {worstHand * 100f:F1} cm off its grip");
        Assert.True(worstFoot < 0.015f, $"the left foot came {worstFoot * 100f:F1} cm off its pedal");
        // The ankle goes round with the crank: up and down by about the crank's diameter.
        Assert.InRange(highest - lowest, BikeModel.CrankLength * 1.6f, BikeModel.CrankLength * 2.4f);
        Assert.True(rider.legOffLayerWeight > 0.9f);
    }

    [Fact]
    public void Riding_on_the_road_the_head_moves_smoothly_with_both_feet_upright_on_their_pedals()
    {
        using var r = new RiderRide(ScriptedRide.OnCountryside(atDistance: 20f));
        r.Ride.FollowRoute();
        var hub = r.Ride.Hub.GameObject;
        var head = BikeModel.Find(hub, "Head")!;
        var model = BikeModel.Find(hub, "Model")!;
        var heights = new List<float>();
        float worstTilt = 0f;
        var frames = 0;
        r.Ride.Ride(15f, () =>
        {
            if (++frames < 60) return;
            heights.Add(model.InverseTransformPoint(head.Position).Y);
            foreach (var pedal in new[] { BikeModel.PedalLeft, BikeModel.PedalRight })
                worstTilt = MathF.Max(worstTilt, Vec.Angle(BikeModel.Find(hub, pedal)!.Up, model.Up));
        });
        Assert.True(r.Ride.Hub.PlayerSpeed > 15f, "the rider never got going");
        var worstDrop = 0f;
        // Compares each height with the next four, which also catches a fall spread over several
        // frames: 1.50, 1.49, 1.475 drops 2.5 cm and fails, though neither step alone exceeds 2
        // cm. The bound keeps i + k inside the list. Rises are not counted.
        for (var i = 0; i + 4 < heights.Count; i++)
            for (var k = 1; k <= 4; k++) worstDrop = MathF.Max(worstDrop, heights[i] - heights[i + k]);
        Assert.True(worstDrop < 0.02f, $"the head dropped {worstDrop * 100f:F1} cm within four frames");
        Assert.True(worstTilt < 1f, $"a pedal tilted {worstTilt:F0}°");
    }

    [Fact]
    public void The_rider_stands_up_for_a_jump_with_the_hands_still_on_the_bar()
    {
        using var r = new RiderRide(ScriptedRide.OnFlat());
        r.SpeedUpTo(25f);
        var hips = r.Rider.playerRagdollObjects!.pilotHips!;
        var model = BikeModel.Find(r.Ride.Hub.GameObject, "Model")!;
        // Taken in the model's space before the jump, so the later comparison shows the hips
        // rising against the bike and not the bike itself moving.
        var seated = model.InverseTransformPoint(hips.Position).Y;
        // With the controller off, the ground contact keeps its last value, so no landing ends the
        // jump while the stance is measured.
        r.Ride.Hub.jumpController!.Enabled = false;
        r.Rider.StartJump(false, 0.5f, true, 0f, 0f, 0f);
        var worstHand = 0f;
        void Hand() => worstHand = MathF.Max(worstHand, Vector3.Distance(r.Pose.EffectorPosition(AvatarIKGoal.RightHand), r.Rider.IK_rightHandTarget!.Position));
        r.Ride.Ride(0.6f, Hand);
        Assert.True(r.Pose.Tuck > 0.99f);
        // Stood up with a pedal at the bottom of its turn, the foot on it holds the hips down; coasting, the crank
        // comes round to its rest, and the height is read there rather than wherever the crank happened to be.
        r.Ride.Throttle(0f);
        var cranks = r.Ride.Hub.playerStateController!;
        // Hand is passed again, so worstHand covers the coasting phase as well as standing up.
        r.Ride.RideUntil("the crank's rest", () => cranks.rotatedToMid, 120, Hand);
        Assert.True(r.Pose.Tuck > 0.99f);
        Assert.True(model.InverseTransformPoint(hips.Position).Y > seated + 0.05f, "the rider stayed seated");
        Assert.True(worstHand < 0.015f, $"a hand came {worstHand * 100f:F1} cm off its grip");
    }
}
