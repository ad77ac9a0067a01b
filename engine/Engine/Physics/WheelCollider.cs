using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Physics;

/// <summary>The spring of a wheel's suspension. TargetPosition is where along the travel (0 fully extended, 1 fully
/// compressed) the spring is relaxed.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}

/// <summary>Grip over slip: rises linearly to the extremum, then eases to the asymptote and stays there. The value
/// is a friction coefficient, scaled by Stiffness and the normal load.</summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        if (!float.IsFinite(s)) s = float.MaxValue;
        if (!(ExtremumSlip > 0f)) return AsymptoteValue;
        if (s <= ExtremumSlip) return ExtremumValue * s / ExtremumSlip;
        if (!(AsymptoteSlip > ExtremumSlip) || s >= AsymptoteSlip) return AsymptoteValue;
        var t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
    }

    /// <summary>The largest value anywhere on the curve.</summary>
    internal readonly float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f);
}

/// <summary>The ground contact of a wheel in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;
    /// <summary>The suspension force, N.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
}

/// <summary>
/// A ray-cast wheel with suspension, drive, brake and tyre friction, on a child object of a <see cref="Rigidbody"/>.
/// The suspension runs along the object's −up from <see cref="Center"/> and its force reaches the body along the
/// ground's normal; the wheel rolls along its forward, turned by <see cref="SteerAngle"/>. It is solved by the
/// physics step together with its body.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private float wheelMass = 20f;
    internal PhysicsWorld? world;

    // Per-step state, kept between steps for the spin and the read-outs.
    internal Rigidbody? body;
    internal bool grounded;
    internal WheelHit hit;
    internal float compression;
    internal Vector3 up, applyPoint, forward, side, hitCentre;
    internal float impulse, bumpImpulse, overshoot;
    internal float omega;
    internal PhysicsFault reportedFaults;
    private float spinAngle;

    public float Radius { get => radius; set => radius = value > 1e-4f ? value : 1e-4f; }

    /// <summary>The suspension travel, metres (at least 0).</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = value > 0f ? value : 0f; }

    /// <summary>The top of the suspension in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float WheelMass { get => wheelMass; set => wheelMass = value > 1e-3f ? value : 1e-3f; }

    /// <summary>Spin damping, N·m per rad/s.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    public JointSpring SuspensionSpring { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    public WheelFrictionCurve ForwardFriction { get; set; } = new()
    { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    public WheelFrictionCurve SidewaysFriction { get; set; } = new()
    { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>How far above the resting wheel base (along up) the suspension and tyre forces act.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Drive torque on the axle, N·m.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m; it slows the spin toward 0 and never reverses it. Negative values read as 0.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the object's up; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Spin, revolutions per minute; positive rolls forward.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);

    public bool IsGrounded => grounded;

    /// <summary>The body the wheel belongs to (its nearest ancestor with one), as of the last step.</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>The contact of the last physics step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>Where the wheel is drawn: on the ground, or hanging fully extended; turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var r = Transform.Rotation;
        var u = Vector3.Transform(Vector3.UnitY, r);
        position = grounded ? hitCentre : Transform.TransformPoint(Center) - u * suspensionDistance;
        rotation = r * Quat.AngleAxis(SteerAngle, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    internal float SpinInertia => 0.5f * wheelMass * radius * radius;

    internal void AdvanceSpin(float dt)
    {
        spinAngle += omega * dt;
        const float turn = 2f * MathF.PI;
        if (spinAngle > turn || spinAngle < -turn) spinAngle %= turn;
    }

    protected override void OnEnable()
    {
        world = Runtime.Current.Physics;
        world.AddWheel(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveWheel(this);
        world = null;
        grounded = false;
        body = null;
    }
}
