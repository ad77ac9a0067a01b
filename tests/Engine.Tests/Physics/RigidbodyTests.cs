using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private const float Dt = 0.02f;

    private sealed class ContactLog : Behaviour, ICollisionHandler
    {
        public readonly List<string> Events = new();
        public void OnCollisionEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnCollisionExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }

    private static MeshCollider AddFloor()
    {
        var go = new GameObject("floor");
        var c = go.AddComponent<MeshCollider>();
        c.Mesh = PhysicsWorldTests.Floor(100f);
        return c;
    }

    private static Rigidbody AddBody(Vector3 position, float mass = 100f)
    {
        var go = new GameObject("body");
        go.Transform.Position = position;
        var b = go.AddComponent<Rigidbody>();
        b.Mass = mass;
        b.InertiaBoxSize = new Vector3(0.4f, 1f, 1.6f);
        return b;
    }

    /// <summary>A body on two in-line wheels 1.2 m apart (radius 0.3, travel 0.3, relaxed at full extension),
    /// standing with the wheels just touching the floor.</summary>
    private static (Rigidbody body, WheelCollider front, WheelCollider rear) AddBike(float spring = 20000f, float height = 0.6f, float damper = 3000f)
    {
        AddFloor();
        var body = AddBody(new Vector3(0, height, 0));
        body.FreezeRotationZ = true;
        WheelCollider Wheel(string name, float z)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(body.Transform, false);
            go.Transform.LocalPosition = new Vector3(0, 0, z);
            var w = go.AddComponent<WheelCollider>();
            w.Radius = 0.3f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new JointSpring { Spring = spring, Damper = damper, TargetPosition = 0f };
            return w;
        }
        return (body, Wheel("front", 0.6f), Wheel("rear", -0.6f));
    }

    private static void Steps(int n)
    {
        var world = Runtime.Current.Physics;
        for (var i = 0; i < n; i++) world.Step(Dt);
    }

    [Fact]
    public void A_body_falls_with_gravity_and_comes_to_rest_on_the_floor_through_its_contact_sphere()
    {
        using var run = new TestRun();
        AddFloor();
        var body = AddBody(new Vector3(0, 5, 0));
        body.ContactSpheres.Add(new ContactSphere(Vector3.Zero, 0.5f));
        var log = body.GameObject.AddComponent<ContactLog>();

        Steps(25);
        // Semi-implicit Euler: after n steps the drop is g·dt²·n(n+1)/2.
        Assert.Equal(5f - 9.81f * Dt * Dt * 25 * 26 / 2, body.Position.Y, 3);
        Assert.Equal(-9.81f * 0.5f, body.Velocity.Y, 3);

        Steps(200);
        Assert.InRange(body.Position.Y, 0.49f, 0.501f);
        Assert.True(body.Velocity.Length() < 0.25f, $"still moving: {body.Velocity}");
        Assert.Equal(["enter floor"], log.Events);

        // Through the engine loop as well: the fixed steps drive the physics.
        body.Position = new Vector3(0, 3, 0);
        run.StepSeconds(0.3f);
        Assert.True(body.Position.Y < 2.9f);
        Assert.Equal(["enter floor", "exit floor"], log.Events);
    }

    [Theory]
    [InlineData(20000f)]
    [InlineData(60000f)]
    public void Two_wheels_settle_at_the_static_sag_m_g_over_2k(float k)
    {
        using var run = new TestRun();
        var (body, front, rear) = AddBike(k);
        Steps(400);
        var sag = 100f * 9.81f / (2f * k);
        Assert.InRange(0.6f - body.Position.Y, sag * 0.9f, sag * 1.1f);
        Assert.True(front.IsGrounded);
        Assert.True(rear.GetGroundHit(out var hit));
        Assert.Equal(100f * 9.81f / 2f, hit.Force, 100f * 9.81f / 2f * 0.1f);
        Assert.True(body.Velocity.Length() < 1e-2f);
    }

    [Fact]
    public void A_spring_of_200000_for_one_step_stays_bounded_and_settles_afterwards()
    {
        using var run = new TestRun();
        // 15 cm into the travel: an explicit spring would fire the body off at about 24 m/s.
        var (body, front, rear) = AddBike(20000f, 0.45f);
        var stiff = front.SuspensionSpring;
        stiff.Spring = 200000f;
        front.SuspensionSpring = stiff;
        rear.SuspensionSpring = stiff;
        Steps(1);
        Assert.True(Rigidbody.Finite(body.Velocity) && Rigidbody.Finite(body.Position));
        Assert.InRange(body.Velocity.Y, -1f, 8f);
        Assert.InRange(body.Position.Y, 0.45f, 0.62f);

        stiff.Spring = 20000f;
        front.SuspensionSpring = stiff;
        rear.SuspensionSpring = stiff;
        Steps(500);
        Assert.InRange(0.6f - body.Position.Y, 0.022f, 0.027f);
    }

    [Fact]
    public void A_hard_landing_ends_on_the_bump_stop_and_not_through_the_floor()
    {
        using var run = new TestRun();
        var (body, _, _) = AddBike(5000f, 6f, damper: 800f);
        var lowest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        // The wheel top never sinks much below a radius over the ground.
        Assert.True(lowest > 0.25f, $"lowest {lowest}");
        Assert.InRange(0.6f - body.Position.Y, 0.098f * 0.9f, 0.098f * 1.1f);
        Assert.True(body.Velocity.Length() < 1e-2f);
    }

    [Fact]
    public void Drag_divides_the_velocities_by_one_plus_drag_times_dt()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 2f;
        body.AngularDrag = 3f;
        body.Velocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, 1, 0);
        Steps(1);
        Assert.Equal(10f / (1f + 2f * Dt), body.Velocity.X, 5);
        Assert.Equal(1f / (1f + 3f * Dt), body.AngularVelocity.Y, 5);
        Assert.Equal(10f / (1f + 2f * Dt) * Dt, body.Position.X, 5);
    }

    [Fact]
    public void The_roll_lock_removes_spin_about_the_bodys_own_forward_only()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero);
        body.UseGravity = false;
        body.FreezeRotationZ = true;
        body.Rotation = Quat.Euler(0, 90, 0);
        var forward = body.Transform.Forward;
        for (var i = 0; i < 20; i++)
        {
            body.AddTorque(forward * 500f + Vector3.UnitY * 50f);
            Steps(1);
            Assert.Equal(0f, Vector3.Dot(body.AngularVelocity, body.Transform.Forward), 4);
        }
        Assert.True(body.AngularVelocity.Y > 0.1f);
    }

    [Fact]
    public void Force_modes_and_point_velocity()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.AddForce(new Vector3(4, 0, 0));                       // 2 m/s² for one step
        body.AddForce(new Vector3(1, 0, 0), ForceMode.Acceleration);
        body.AddForce(new Vector3(0, 2, 0), ForceMode.Impulse);     // 1 m/s
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(3f * Dt, body.Velocity.X, 5);
        Assert.Equal(1f, body.Velocity.Y, 5);
        Assert.Equal(3f, body.Velocity.Z, 5);

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = new Vector3(0, 2, 0);
        var p = body.WorldCenterOfMass + new Vector3(0, 0, 1);
        Assert.Equal(2f, body.GetPointVelocity(p).X, 5);
    }

    [Fact]
    public void MovePosition_waits_for_the_next_step_and_keeps_the_velocity()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        body.MovePosition(new Vector3(0, 10, 0));
        body.MoveRotation(Quat.Euler(0, 45, 0));
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Steps(1);
        Assert.Equal(Dt, body.Position.X, 5);
        Assert.Equal(10f, body.Position.Y, 5);
        Assert.Equal(1f, body.Velocity.X, 5);
        Assert.Equal(45f, body.Transform.EulerAngles.Y, 2);

        body.Position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(5, 5, 5), body.Position);
    }

    [Fact]
    public void Moving_the_centre_of_mass_does_not_move_the_object()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero);
        body.UseGravity = false;
        var inertia = body.InertiaTensor;
        body.CenterOfMass = new Vector3(0, -0.5f, 0.3f);
        Steps(3);
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Equal(inertia, body.InertiaTensor);
    }

    [Fact]
    public void Motor_torque_drives_the_body_forward_on_flat_ground()
    {
        using var run = new TestRun();
        var (body, _, rear) = AddBike();
        Steps(50);
        rear.MotorTorque = 60f;
        Steps(150);
        Assert.True(body.Velocity.Z > 1f, $"velocity {body.Velocity}");
        Assert.True(rear.Rpm > 0f);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.05f);
        Assert.InRange(body.Position.Y, 0.5f, 0.6f);
    }

    [Theory]
    // drive torque on a light rear wheel (radius 0.3, 2 kg) that carries about 490 N, whose tyre peaks at 490 N
    [InlineData(90f, false)]  // within the grip: the whole drive reaches the road at a small slip
    [InlineData(250f, true)]  // beyond it: the wheel breaks loose and spins up
    public void A_drive_within_the_tyres_grip_rolls_a_light_wheel_and_one_beyond_it_spins_it(float torque, bool spins)
    {
        using var run = new TestRun();
        var (body, _, rear) = AddBike();
        rear.WheelMass = 2f;
        Steps(50);
        rear.MotorTorque = torque;
        var peakSlip = rear.ForwardFriction.ExtremumSlip;
        var worstSlip = 0f;
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            var surface = rear.Rpm * 2f * MathF.PI / 60f * rear.Radius;
            worstSlip = MathF.Max(worstSlip, (surface - body.Velocity.Z) / MathF.Max(body.Velocity.Z, 1f));
        }
        Assert.Equal(spins, worstSlip > peakSlip);
        // Two seconds of the drive, less what the body's pitching and the wheel's damping take.
        if (!spins) Assert.InRange(body.Velocity.Z, 0.75f * torque / rear.Radius / body.Mass * 2f, torque / rear.Radius / body.Mass * 2f);
    }

    [Fact]
    public void A_wheel_leaned_on_its_mount_holds_the_body_up_along_the_ground_and_does_not_push_it_aside()
    {
        using var run = new TestRun();
        var (body, front, rear) = AddBike(height: 0.5f);
        foreach (var wheel in new[] { front, rear })
        {
            // Leaned 30° and moved aside so that its suspension acts under the body (0.6 m down its leaned travel),
            // as a bike's wheels leaning on their pivot while the body stays upright.
            var at = wheel.Transform.LocalPosition;
            wheel.Transform.LocalPosition = at with { X = -0.6f * MathF.Sin(MathF.PI / 6f) };
            wheel.Transform.LocalRotation = Quat.Euler(0f, 0f, 30f);
            var side = wheel.SidewaysFriction;
            side.Stiffness = 0.2f; // as little side grip as a braking tyre keeps
            wheel.SidewaysFriction = side;
        }
        Steps(300);
        Assert.True(MathF.Abs(body.Position.X) < 0.05f && body.Velocity.Length() < 0.02f, $"pushed aside to {body.Position.X} m at {body.Velocity} m/s");
        Assert.True(front.IsGrounded && rear.IsGrounded);
        Assert.True(rear.GetGroundHit(out var hit));
        Assert.Equal(100f * 9.81f / 2f, hit.Force, 100f * 9.81f / 2f * 0.1f);
    }

    [Fact]
    public void A_braked_wheel_locks_and_skids_without_ever_turning_backwards()
    {
        using var run = new TestRun();
        var (body, front, rear) = AddBike();
        Steps(50);
        body.Velocity = new Vector3(0, 0, 8);
        Steps(20);
        Assert.True(front.Rpm > 200f);
        front.BrakeTorque = rear.BrakeTorque = 5000f;
        var minSpeed = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            Steps(1);
            Assert.True(front.Rpm >= 0f && rear.Rpm >= 0f, $"rpm {front.Rpm}/{rear.Rpm} at step {i}");
            if (body.Velocity.Z > 0.5f) Assert.Equal(0f, rear.Rpm);
            minSpeed = MathF.Min(minSpeed, body.Velocity.Z);
        }
        Assert.True(MathF.Abs(body.Velocity.Z) < 0.3f, $"velocity {body.Velocity}");
        Assert.True(minSpeed > -0.3f);
    }

    [Fact]
    public void A_brake_stronger_than_the_drive_slows_the_bike_with_the_motor_still_on()
    {
        using var run = new TestRun();
        var (body, _, rear) = AddBike();
        Steps(50);
        body.Velocity = new Vector3(0, 0, 8);
        Steps(20);
        rear.MotorTorque = 60f;
        rear.BrakeTorque = 400f;
        var before = body.Velocity.Z;
        Steps(50);
        Assert.True(body.Velocity.Z < before - 1f, $"velocity {body.Velocity.Z} from {before}");
        Assert.Equal(0f, rear.Rpm);
    }

    [Fact]
    public void An_interpolating_body_is_shown_between_its_steps_and_simulated_from_its_own_pose()
    {
        using var run = new TestRun();
        var body = AddBody(Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Interpolate = true;
        body.Velocity = new Vector3(0, 0, 3);
        var shown = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            run.Step(1f / 60f);
            shown.Add(body.Transform.Position.Z);
        }
        // Shown positions rise smoothly and trail the simulation by less than one step.
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i] - shown[i - 1], 0.02f, 0.08f);
        var simulated = 3f * (float)run.Runtime.Time.FixedTime;
        Assert.InRange(shown[^1], simulated - 3f * Dt - 1e-3f, simulated + 1e-3f);

        // A teleport between frames is kept, and the next steps go on from it.
        body.Transform.Position = new Vector3(5, 0, 0);
        run.Step(1f / 60f);
        run.Step(1f / 60f);
        Assert.InRange(body.Transform.Position.X, 4.99f, 5.01f);
        Assert.InRange(body.Transform.Position.Z, 0f, 0.2f);
    }

    /// <summary>
    /// Whatever the frame rate, a body shown between its steps is simulated from exactly the pose its last step left:
    /// a tumbling body's pose after every step is the same, bit for bit, at 30, 60 and 144 frames a second.
    /// </summary>
    [Fact]
    public void The_frames_between_steps_leave_an_interpolating_body_bit_for_bit_as_simulated()
    {
        List<(Vector3, Quaternion)> Tumble(float frame)
        {
            using var run = new TestRun();
            var body = AddBody(Vector3.Zero);
            body.UseGravity = false;
            body.Interpolate = true;
            body.AngularDrag = 0.1f;
            body.Velocity = new Vector3(0.5f, 1f, 3f);
            body.AngularVelocity = new Vector3(1.3f, -2.1f, 0.7f);
            var poses = new List<(Vector3, Quaternion)>();
            run.Runtime.FixedStepSimulated += () => poses.Add((body.Transform.Position, body.Transform.Rotation));
            while (poses.Count < 500) run.Step(frame);
            return poses.Take(500).ToList();
        }

        var reference = Tumble(1f / 60f);
        foreach (var fps in new[] { 30, 144 })
        {
            var poses = Tumble(1f / fps);
            var first = Enumerable.Range(0, reference.Count).FirstOrDefault(i => reference[i] != poses[i], -1);
            Assert.True(first < 0, $"at {fps} fps step {first} left the 60 fps pose");
        }
    }

    [Fact]
    public void A_step_allocates_nothing()
    {
        using var run = new TestRun();
        var (body, front, rear) = AddBike();
        body.ContactSpheres.Add(new ContactSphere(new Vector3(0, 0.2f, 0), 0.25f));
        rear.MotorTorque = 40f;
        front.SteerAngle = 5f;
        Steps(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_same_inputs_give_the_same_final_pose()
    {
        static int Ride()
        {
            using var run = new TestRun();
            var (body, front, rear) = AddBike();
            body.ContactSpheres.Add(new ContactSphere(new Vector3(0, 0.2f, 0), 0.25f));
            for (var i = 0; i < 300; i++)
            {
                rear.MotorTorque = i < 150 ? 80f : 0f;
                front.SteerAngle = MathF.Sin(i * 0.05f) * 10f;
                body.CenterOfMass = new Vector3(0, -0.1f, 0.05f * MathF.Sin(i * 0.1f));
                Steps(1);
            }
            return HashCode.Combine(body.Position, body.Rotation, body.Velocity, front.Rpm);
        }
        Assert.Equal(Ride(), Ride());
    }

#if DEBUG
    private const int ReportsPerFault = 1;
#else
    private const int ReportsPerFault = 0; // release builds keep the silent fallback
#endif

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_of_no_time_is_skipped_and_reported_once(float dt)
    {
        using var run = new TestRun();
        var body = AddBody(new Vector3(0, 5, 0));

        run.Runtime.Physics.Step(dt);
        run.Runtime.Physics.Step(dt);

        Assert.Equal(5f, body.Position.Y);
        var reports = run.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(reports.Count == ReportsPerFault, string.Join("\n", reports));
        Assert.All(reports, r => Assert.StartsWith("[Physics] PhysicsWorld.Step was given dt = ", r));
    }

    [Fact]
    public void Values_that_are_no_number_are_dropped_and_each_kind_is_reported_once_with_the_objects_name()
    {
        using var run = new TestRun();
        var (body, front, _) = AddBike();
        body.GameObject.Name = "Bike";
        front.WheelDampingRate = float.NaN;

        for (var i = 0; i < 5; i++)
        {
            body.AddForce(new Vector3(float.NaN, 0, 0));
            body.AddForceAtPosition(Vector3.UnitX, new Vector3(0, float.PositiveInfinity, 0));
            body.Velocity = new Vector3(0, 0, float.NaN);
            body.AngularVelocity = new Vector3(float.NegativeInfinity, 0, 0);
            Steps(1);
        }

        Assert.True(float.IsFinite(body.Position.Length()) && float.IsFinite(front.Rpm));
        var reports = run.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Order(StringComparer.Ordinal).ToArray();
        string[] expected =
        [
            "[Physics] Rigidbody 'Bike': a force, torque or point that is not a number was ignored.",
            "[Physics] Rigidbody 'Bike': the angular velocity was not a number and was set to zero.",
            "[Physics] Rigidbody 'Bike': the velocity was not a number and was set to zero.",
            "[Physics] WheelCollider 'front': the wheel's spin was not a number and was set to zero.",
            "[Physics] WheelCollider 'rear': the wheel's spin was not a number and was set to zero.", // from the body's velocity
        ];
        Assert.Equal(ReportsPerFault == 0 ? [] : expected, reports);
    }
}
