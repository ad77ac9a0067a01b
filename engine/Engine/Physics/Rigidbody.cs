using System.Numerics;

namespace BikeDuel.Engine.Physics;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over this step: Δv = F·dt/m.</summary>
    Force,
    /// <summary>An acceleration over this step, mass ignored: Δv = a·dt.</summary>
    Acceleration,
    /// <summary>An instant impulse: Δv = J/m.</summary>
    Impulse,
    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>Receives the contacts of a body's contact spheres with static colliders; the other collider is handed over.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collider other);
    void OnCollisionExit(Collider other);
}

/// <summary>A sphere in the body's local space that keeps the body out of static geometry.</summary>
public struct ContactSphere(Vector3 center, float radius)
{
    public Vector3 Center = center;
    public float Radius = radius;
}

/// <summary>
/// A dynamic body moved by the physics step after each fixed step's behaviours. Its state is its transform: every
/// step the centre of mass is taken from the transform and the current <see cref="CenterOfMass"/>, integrated, and
/// written back, so moving the centre of mass does not move the object. The inertia comes from a box and stays the
/// same when the centre of mass moves. Forces added during a step act in the next physics step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public const float Gravity = 9.81f;

    private float mass = 1f;
    private Vector3 inertiaBoxSize = Vector3.One;
    private Vector3 inertia, invInertia;
    private Vector3 force, torque, deltaV, deltaW;
    private bool hasMovePosition, hasMoveRotation;
    private Vector3 movePosition;
    private Quaternion moveRotation = Quaternion.Identity;
    private PhysicsFault reportedFaults;
    internal PhysicsWorld? world;

    // Contacts of the last step and of this one, in the order they were found.
    internal readonly List<Collider> touching = new(), nextTouching = new();

    public Rigidbody() => UpdateInertia();

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            mass = value;
            UpdateInertia();
        }
    }

    /// <summary>Linear damping per second: v ← v / (1 + drag·dt). Negative values read as 0.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second: ω ← ω / (1 + angularDrag·dt). Negative values read as 0.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>In the object's local space; may change every step.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>The box (local axes, metres) the inertia tensor is computed from with the mass.</summary>
    public Vector3 InertiaBoxSize
    {
        get => inertiaBoxSize;
        set
        {
            inertiaBoxSize = Vector3.Abs(value);
            UpdateInertia();
        }
    }

    /// <summary>The principal moments (local axes), kg·m².</summary>
    public Vector3 InertiaTensor => inertia;

    /// <summary>
    /// Between physics steps the object is shown (and read by frame code) between its last two step poses, so it
    /// moves smoothly at any frame rate; the physics step itself always starts from the simulated pose.
    /// </summary>
    public bool Interpolate { get; set; }

    // The world pose before the last step, and the local poses after it and shown since, for the interpolation.
    internal Vector3 previousPosition, simulatedPosition, shownPosition;
    internal Quaternion previousRotation = Quaternion.Identity, simulatedRotation = Quaternion.Identity, shownRotation = Quaternion.Identity;
    internal bool showing;

    /// <summary>Never roll: the angular velocity about the body's own forward axis is removed every step.</summary>
    public bool FreezeRotationZ { get; set; }

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World frame, rad/s.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The contact spheres against static colliders; edit the list freely between steps.</summary>
    public List<ContactSphere> ContactSpheres { get; } = new();

    /// <summary>The layers the contact spheres collide with.</summary>
    public int ContactMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Coulomb friction coefficient of the contact spheres.</summary>
    public float ContactFriction { get; set; } = 0.6f;

    /// <summary>The transform origin; setting it teleports at once (velocities kept).</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Setting it turns the body at once (velocities kept).</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Moves the body at the start of the next physics step; reads return the old pose until then.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body at the start of the next physics step; reads return the old pose until then.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) for the next step; one that is not a number is ignored.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(value))
        {
            ReportIgnoredForce();
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass; break;
            case ForceMode.Impulse: deltaV += value / mass; break;
            default: deltaV += value; break;
        }
    }

    /// <summary>Adds a torque (or its kin, as <see cref="AddForce"/>) for the next step; one that is not a number is ignored.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(value))
        {
            ReportIgnoredForce();
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: torque += ApplyInertia(value, Transform.Rotation); break;
            case ForceMode.Impulse: deltaW += ApplyInvInertia(value, Transform.Rotation); break;
            default: deltaW += value; break;
        }
    }

    /// <summary>A force at a world point: the force on the centre of mass plus its torque about it.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(value) || !Finite(position))
        {
            ReportIgnoredForce();
            return;
        }
        AddForce(value, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, value), mode);
    }

    /// <summary>The velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 position) => Velocity + Vector3.Cross(AngularVelocity, position - WorldCenterOfMass);

    protected override void OnEnable()
    {
        world = Runtime.Current.Physics;
        world.AddBody(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveBody(this);
        world = null;
        touching.Clear();
    }

    private void UpdateInertia()
    {
        var s = inertiaBoxSize * inertiaBoxSize;
        var k = mass / 12f;
        // A flat or empty box still needs some inertia about every axis.
        var floor = mass * 1e-4f;
        inertia = new Vector3(MathF.Max(k * (s.Y + s.Z), floor), MathF.Max(k * (s.X + s.Z), floor), MathF.Max(k * (s.X + s.Y), floor));
        invInertia = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
    }

    internal Vector3 ApplyInvInertia(Vector3 v, Quaternion rotation)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local * invInertia, rotation);
    }

    private Vector3 ApplyInertia(Vector3 v, Quaternion rotation)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local * inertia, rotation);
    }

    /// <summary>1 / the mass an impulse along unit direction n at world point p meets.</summary>
    internal float InverseMassAt(Vector3 p, Vector3 n, Vector3 com, Quaternion rotation)
    {
        var rn = Vector3.Cross(p - com, n);
        return 1f / mass + Vector3.Dot(rn, ApplyInvInertia(rn, rotation));
    }

    /// <summary>An impulse at a world point, straight into the velocities (used by the solvers inside a step).</summary>
    internal void ApplyImpulse(Vector3 impulse, Vector3 p, Vector3 com, Quaternion rotation)
    {
        Velocity += impulse / mass;
        AngularVelocity += ApplyInvInertia(Vector3.Cross(p - com, impulse), rotation);
    }

    internal void ApplyMoves()
    {
        if (hasMovePosition) Transform.Position = movePosition;
        if (hasMoveRotation) Transform.Rotation = moveRotation;
        hasMovePosition = hasMoveRotation = false;
    }

    /// <summary>Gravity, the added forces and the queued impulses into the velocities; the accumulators are emptied.</summary>
    internal void IntegrateForces(float dt)
    {
        var rotation = Transform.Rotation;
        var v = Velocity + (force / mass) * dt + deltaV;
        if (UseGravity) v.Y -= Gravity * dt;
        Velocity = v;
        AngularVelocity += ApplyInvInertia(torque, rotation) * dt + deltaW;
        force = torque = deltaV = deltaW = Vector3.Zero;
    }

    /// <summary>Damping, the roll lock and the new pose from the centre of mass.</summary>
    internal void IntegratePose(float dt)
    {
        var v = Velocity / (1f + MathF.Max(0f, Drag) * dt);
        var w = AngularVelocity / (1f + MathF.Max(0f, AngularDrag) * dt);
        var rotation = Transform.Rotation;
        if (FreezeRotationZ)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            w -= forward * Vector3.Dot(w, forward);
        }
        if (!Finite(v))
        {
            PhysicsFaults.Once(ref reportedFaults, PhysicsFault.Velocity, GameObject.Name);
            v = Vector3.Zero;
        }
        if (!Finite(w))
        {
            PhysicsFaults.Once(ref reportedFaults, PhysicsFault.AngularVelocity, GameObject.Name);
            w = Vector3.Zero;
        }
        Velocity = v;
        AngularVelocity = w;

        var com = Transform.Position + Vector3.Transform(CenterOfMass, rotation);
        com += v * dt;
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * rotation);
        Transform.SetPositionAndRotation(com - Vector3.Transform(CenterOfMass, rotation), rotation);
    }

    private void ReportIgnoredForce() => PhysicsFaults.Once(ref reportedFaults, PhysicsFault.Force, GameObject.Name);

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
