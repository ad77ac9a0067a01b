using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int SuspensionIterations = 6;
    private const float BumpRecovery = 0.5f;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<ICollisionHandler> collisionHandlers = new();
    private PhysicsFault reportedFaults;

    internal void AddBody(Rigidbody b)
    {
        if (bodies.Contains(b)) return;
        bodies.Add(b);
        b.previousPosition = b.Transform.Position;
        b.previousRotation = b.Transform.Rotation;
    }
    internal void RemoveBody(Rigidbody b) => bodies.Remove(b);
    internal void AddWheel(WheelCollider w) { if (!wheels.Contains(w)) wheels.Add(w); }
    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    internal void StepFromRuntime() => Step(Runtime.Current.Time.FixedDeltaTime);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: deferred moves, the wheels (cast, suspension, tyres,
    /// spin), the bodies' integration, the contact spheres, then the contact and trigger events. The runtime calls
    /// it after each fixed step's behaviours. A step of zero, negative or no number of seconds is a caller's fault:
    /// it is skipped (a debug build logs it once).
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            PhysicsFaults.Once(ref reportedFaults, PhysicsFault.StepTime, nameof(PhysicsWorld), dt);
            return;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.previousPosition = b.Transform.Position;
            b.previousRotation = b.Transform.Rotation;
            b.ApplyMoves();
        }
        for (var i = 0; i < wheels.Count; i++) CastWheel(wheels[i]);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.IntegrateForces(dt);
            SolveSuspension(b, dt);
        }
        for (var i = 0; i < wheels.Count; i++) SolveTyre(wheels[i], dt);
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].IntegratePose(dt);
            ResolveContacts(bodies[i]);
        }
        for (var i = 0; i < bodies.Count; i++) DispatchContacts(bodies[i]);
        UpdateTriggers();
    }

    /// <summary>Shows each interpolating body between its last two step poses (alpha 0 the older, 1 the newer).</summary>
    internal void BeginInterpolation(float alpha)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Interpolate) continue;
            var t = b.Transform;
            // The simulated pose is kept as the transform holds it: setting it back through the world pose would
            // normalise the rotation again, which is not exact for every unit quaternion, so the next step would
            // start a hair off wherever a frame fell between two steps.
            b.simulatedPosition = t.LocalPosition;
            b.simulatedRotation = t.LocalRotation;
            t.SetPositionAndRotation(Vector3.Lerp(b.previousPosition, t.Position, alpha), Quaternion.Slerp(b.previousRotation, t.Rotation, alpha));
            b.shownPosition = t.LocalPosition;
            b.shownRotation = t.LocalRotation;
            b.showing = true;
        }
    }

    /// <summary>Puts the simulated poses back, bit for bit, before the next steps, unless frame code moved the body meanwhile.</summary>
    internal void EndInterpolation()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.showing) continue;
            b.showing = false;
            var t = b.Transform;
            if (t.LocalPosition == b.shownPosition && t.LocalRotation == b.shownRotation)
                t.RestoreLocalPose(b.simulatedPosition, b.simulatedRotation);
        }
    }

    private static Rigidbody? FindBody(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var b = p.GameObject.GetComponent<Rigidbody>();
            if (b is not null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private void CastWheel(WheelCollider w)
    {
        w.body = FindBody(w.Transform);
        w.grounded = false;
        w.impulse = w.bumpImpulse = 0f;
        w.overshoot = 0f;
        if (w.body is null) return;
        var rotation = w.Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = w.Transform.TransformPoint(w.Center);
        var travel = w.SuspensionDistance;
        var spring = w.SuspensionSpring;
        w.up = up;
        // The force acts above where the wheel base rests.
        var rest = travel * (1f - Mathf.Clamp01(spring.TargetPosition));
        w.applyPoint = top - up * (rest + w.Radius) + up * w.ForceAppPointDistance;
        if (!Raycast(top, -up, travel + w.Radius, w.GroundMask, out var h)) return;
        w.grounded = true;
        w.compression = Math.Clamp(travel + w.Radius - h.Distance, 0f, travel);
        w.overshoot = MathF.Max(0f, w.Radius - h.Distance);
        w.hitCentre = h.Point + up * w.Radius;
        var n = h.Normal;
        var steered = Vector3.Transform(Vector3.UnitZ, rotation * Quat.AngleAxis(w.SteerAngle, Vector3.UnitY));
        var f = steered - n * Vector3.Dot(steered, n);
        var fl = f.Length();
        f = fl > 1e-6f ? f / fl : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n));
        w.forward = f;
        w.side = Vector3.Cross(n, f);
        w.hit = new WheelHit { Point = h.Point, Normal = n, Collider = h.Collider };
    }

    // The spring and damper solved implicitly as a soft constraint: the impulse of one step is the one that the
    // spring and damper would give at the end of the step, so a very stiff spring at most stops the compression in
    // one step instead of throwing the body. Wheels of one body are relaxed together. The compression is measured
    // along the wheel's travel, but the ground pushes back along its normal: a wheel leaned on its mount while the
    // body stays upright would otherwise push the body sideways with the leaned part of its spring, for as long as
    // it leans, and a bike that brakes with its bars turned would slide off on its own.
    private void SolveSuspension(Rigidbody b, float dt)
    {
        var rotation = b.Transform.Rotation;
        var com = b.WorldCenterOfMass;
        for (var it = 0; it < SuspensionIterations; it++)
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (w.body != b || !w.grounded) continue;
                var s = w.SuspensionSpring;
                var k = MathF.Max(0f, s.Spring);
                var c = MathF.Max(0f, s.Damper);
                var x0 = Mathf.Clamp01(s.TargetPosition) * w.SuspensionDistance;
                var gamma = dt * (k * dt + c);
                var n = w.hit.Normal;
                var invM = b.InverseMassAt(w.applyPoint, n, com, rotation);
                var vc = -Vector3.Dot(b.GetPointVelocity(w.applyPoint), n);
                var delta = (dt * k * (w.compression - x0) + gamma * vc - w.impulse) / (1f + gamma * invM);
                var total = MathF.Max(0f, w.impulse + delta);
                delta = total - w.impulse;
                w.impulse = total;
                b.ApplyImpulse(n * delta, w.applyPoint, com, rotation);

                // Past the end of the travel the wheel is a hard stop: no further compression, and half of the
                // overshoot taken back per step.
                if (w.overshoot <= 0f) continue;
                vc = -Vector3.Dot(b.GetPointVelocity(w.applyPoint), n);
                var bump = MathF.Max(0f, w.bumpImpulse + (vc + BumpRecovery * w.overshoot / dt) / invM);
                b.ApplyImpulse(n * (bump - w.bumpImpulse), w.applyPoint, com, rotation);
                w.bumpImpulse = bump;
            }
        }
    }

    private static void SolveTyre(WheelCollider w, float dt)
    {
        var inertia = w.SpinInertia;
        var omega = w.omega + w.MotorTorque / inertia * dt;
        // The brake acts on the axle together with the drive, before the tyre meets the road; what it has left
        // after that holds against the spin the road gives the wheel back.
        var brake = MathF.Max(0f, w.BrakeTorque) / inertia * dt;
        var taken = MathF.Min(MathF.Abs(omega), brake);
        omega -= MathF.CopySign(taken, omega);
        brake -= taken;
        var b = w.body;
        if (w.grounded && b is not null)
        {
            var rotation = b.Transform.Rotation;
            var com = b.WorldCenterOfMass;
            var p = w.applyPoint;
            var load = (w.impulse + w.bumpImpulse) / dt;
            var r = w.Radius;
            var v = b.GetPointVelocity(p);
            var vf = Vector3.Dot(v, w.forward);
            var vs = Vector3.Dot(v, w.side);
            var reference = MathF.Max(MathF.Abs(vf), 1f);

            var slip = omega * r - vf;
            var forwardSlip = slip / reference;
            var sideSlip = vs / reference;
            var fc = w.ForwardFriction;
            var sc = w.SidewaysFriction;
            var fStiff = MathF.Max(0f, fc.Stiffness);
            var sStiff = MathF.Max(0f, sc.Stiffness);

            // Never more than what brings the tyre to rolling (forward) or stops the sliding (sideways) in this step.
            var invF = b.InverseMassAt(p, w.forward, com, rotation);
            var slipPerImpulse = r * r / inertia + invF;
            var noSlip = slip / slipPerImpulse;
            var jx = MathF.CopySign(MathF.Min(MathF.Abs(noSlip), fc.Evaluate(forwardSlip) * fStiff * load * dt), noSlip);
            // A wheel the brake holds still is not turned back to rolling by the road within the step: it slides.
            var held = omega == 0f && brake > 0f;
            if (!held) jx = GripWithinPeak(fc, fStiff * load * dt, reference, slip, slipPerImpulse, jx);
            var invS = b.InverseMassAt(p, w.side, com, rotation);
            var stop = -vs / invS;
            var jy = MathF.CopySign(MathF.Min(MathF.Abs(stop), sc.Evaluate(sideSlip) * sStiff * load * dt), stop);

            // The friction ellipse: both directions share the grip; scaling keeps their signs.
            var maxX = fc.Peak * fStiff * load * dt;
            var maxY = sc.Peak * sStiff * load * dt;
            var e = (maxX > 0f ? jx * jx / (maxX * maxX) : 0f) + (maxY > 0f ? jy * jy / (maxY * maxY) : 0f);
            if (e > 1f)
            {
                var scale = 1f / MathF.Sqrt(e);
                jx *= scale;
                jy *= scale;
            }
            b.ApplyImpulse(w.forward * jx + w.side * jy, p, com, rotation);
            omega -= jx * r / inertia;
            w.hit.Force = load;
            w.hit.ForwardSlip = forwardSlip;
            w.hit.SidewaysSlip = sideSlip;
        }

        // The brake only ever takes spin away: a strong one locks the wheel and the tyre skids.
        omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.CopySign(brake, omega);
        omega /= 1f + MathF.Max(0f, w.WheelDampingRate) * dt / inertia;
        if (!float.IsFinite(omega))
        {
            PhysicsFaults.Once(ref w.reportedFaults, PhysicsFault.WheelSpin, w.GameObject.Name);
            omega = 0f;
        }
        w.omega = omega;
        w.AdvanceSpin(dt);
    }

    /// <summary>
    /// The forward impulse of a free wheel when the tyre can hold it below the peak of its curve: the grip that
    /// belongs to the slip the tyre ends the step with, found in closed form on the curve's rising line. Read at the
    /// slip the drive gave the wheel at the start of the step instead, one step of a strong drive on a light wheel
    /// lands far past the peak, and the wheel runs away on the sliding grip although the drive is within the tyre's.
    /// A need beyond the peak keeps <paramref name="sliding"/>, the grip read at the starting slip.
    /// </summary>
    private static float GripWithinPeak(in WheelFrictionCurve curve, float loadImpulse, float reference, float slip, float slipPerImpulse, float sliding)
    {
        var peak = curve.ExtremumValue * loadImpulse;
        if (!(curve.ExtremumSlip > 0f) || !(peak > 0f)) return sliding;
        var perSlip = peak / (curve.ExtremumSlip * reference);
        var rising = slip * perSlip / (1f + perSlip * slipPerImpulse);
        return MathF.Abs(rising) <= peak ? rising : sliding;
    }

    private void ResolveContacts(Rigidbody b)
    {
        b.nextTouching.Clear();
        var spheres = b.ContactSpheres;
        for (var i = 0; i < spheres.Count; i++)
        {
            var rotation = b.Transform.Rotation;
            var centre = b.Transform.Position + Vector3.Transform(spheres[i].Center, rotation);
            var radius = spheres[i].Radius;
            if (!SpherePenetration(centre, radius, b.ContactMask, out _, out var n, out var depth, out var other)) continue;
            b.Transform.Position += n * depth;
            var com = b.WorldCenterOfMass;
            var p = centre + n * (depth - radius);
            var v = b.GetPointVelocity(p);
            var vn = Vector3.Dot(v, n);
            var jn = 0f;
            if (vn < 0f)
            {
                // Inelastic: the approach speed at the contact is taken away.
                jn = -vn / b.InverseMassAt(p, n, com, rotation);
                b.ApplyImpulse(n * jn, p, com, rotation);
                v = b.GetPointVelocity(p);
            }
            var vt = v - n * Vector3.Dot(v, n);
            var speed = vt.Length();
            if (speed > 1e-6f && jn > 0f)
            {
                var t = vt / speed;
                var jt = MathF.Min(speed / b.InverseMassAt(p, t, com, rotation), MathF.Max(0f, b.ContactFriction) * jn);
                b.ApplyImpulse(-t * jt, p, com, rotation);
            }
            if (other is not null && !b.nextTouching.Contains(other)) b.nextTouching.Add(other);
        }
    }

    private void DispatchContacts(Rigidbody b)
    {
        var was = b.touching;
        var now = b.nextTouching;
        if (was.Count == 0 && now.Count == 0) return;
        var go = b.GameObject;
        collisionHandlers.Clear();
        if (go is not null && !go.IsDestroyed) go.GetComponents(collisionHandlers);
        for (var i = 0; i < was.Count; i++)
            if (!now.Contains(was[i])) NotifyCollision(was[i], false);
        for (var i = 0; i < now.Count; i++)
            if (!was.Contains(now[i])) NotifyCollision(now[i], true);
        was.Clear();
        was.AddRange(now);
    }

    private void NotifyCollision(Collider other, bool enter)
    {
        for (var i = 0; i < collisionHandlers.Count; i++)
        {
            var h = collisionHandlers[i];
            if (h is Behaviour behaviour && !behaviour.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnCollisionEnter(other);
                else h.OnCollisionExit(other);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportException(ex, h as EngineObject, enter ? "OnCollisionEnter" : "OnCollisionExit");
            }
        }
    }
}
