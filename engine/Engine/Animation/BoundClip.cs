/*
 * Ties the curves of one clip to the objects and components they drive, so that playback needs no
 * lookup per frame. The animator builds one instance per clip and keeps it; the constructor
 * resolves each curve to a Binding, and the animator's Rebind discards the instances so that
 * lookups happen afresh. Entering a state with a blend calls Snapshot first, then Apply runs on
 * each step with a weight rising to 1. Both go through IsLive before touching a binding, because
 * objects can be destroyed between steps.
 */
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.UI;

namespace BikeDuel.Engine.Animation;

/// <summary>
/// A clip's curves tied to the objects and components of one animator: looked up once, then read and written every
/// frame without searching. A curve whose object or component is missing is skipped.
/// </summary>
internal sealed class BoundClip
{
    private readonly Binding[] bindings;
    /// <summary>
    /// Parallel to bindings: entry i is the blend start of binding i. The values matter only while
    /// Apply gets a weight below 1, so Snapshot has to run before such a blend.
    /// </summary>
    private readonly float[] snapshot;

    public BoundClip(AnimationClip clip, Transform root)
    {
        Clip = clip;
        var curves = clip.Curves;
        bindings = new Binding[curves.Count];
        snapshot = new float[curves.Count];
        // The arrays are sized and filled here only, so a curve added to the clip later is not
        // played by this instance. A curve that finds no object still takes its slot, which keeps
        // the indices aligned with the snapshot.
        for (var i = 0; i < curves.Count; i++) bindings[i] = Binding.Resolve(curves[i], root);
    }

    /// <summary>
    /// The animator compares this with the current state's clip before applying, so a state whose
    /// clip was swapped does not keep writing the old one.
    /// </summary>
    public AnimationClip Clip { get; }

    /// <summary>Remembers the properties' current values as the start of a blend.</summary>
    public void Snapshot()
    {
        // Reads the objects themselves rather than the previous clip, so a blend that interrupts
        // another starts from the half-blended values and does not jump.
        for (var i = 0; i < bindings.Length; i++)
            if (bindings[i].IsLive) snapshot[i] = bindings[i].Get();
    }

    /// <summary>Writes the clip's values at <paramref name="time"/>, blended from the snapshot by <paramref name="weight"/>.</summary>
    public void Apply(float time, float weight)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            ref readonly var b = ref bindings[i];
            if (!b.IsLive) continue;
            var value = b.Curve.Evaluate(time);
            // With a snapshot of 0.2, a clip value of 1 and a weight of 0.25 this gives 0.2 + 0.8
            // * 0.25 = 0.4. Active is an on/off value and takes the clip's value at once; mixed, a
            // switch from 0 to 1 would wait until half the blend had passed.
            if (weight < 1f && b.Property != AnimatedProperty.Active) value = snapshot[i] + (value - snapshot[i]) * weight;
            b.Set(value);
        }
    }

    private readonly struct Binding
    {
        /// <summary>
        /// Null when the object, or the component the property needs, was not found; IsLive then
        /// has to be false, since Get and Set dereference it unchecked.
        /// </summary>
        private readonly GameObject? target;
        private readonly CanvasGroup? group;
        private readonly RectTransform? rect;
        private readonly Graphic? graphic;

        private Binding(AnimatedProperty property, AnimationCurve curve, GameObject? target, CanvasGroup? group, RectTransform? rect, Graphic? graphic)
        {
            Property = property;
            Curve = curve;
            this.target = target;
            this.group = group;
            this.rect = rect;
            this.graphic = graphic;
        }

        public AnimatedProperty Property { get; }

        public AnimationCurve Curve { get; }

        public static Binding Resolve(ClipCurve curve, Transform root)
        {
            var t = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            var go = t?.GameObject;
            if (go is null) return new Binding(curve.Property, curve.Curve, null, null, null, null);
            return curve.Property switch
            {
                AnimatedProperty.Alpha => new Binding(curve.Property, curve.Curve, go.GetComponent<CanvasGroup>() is null ? null : go, go.GetComponent<CanvasGroup>(), null, null),
                AnimatedProperty.AnchoredX or AnimatedProperty.AnchoredY => new Binding(curve.Property, curve.Curve, go.GetComponent<RectTransform>() is null ? null : go, null, go.GetComponent<RectTransform>(), null),
                AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA
                    => new Binding(curve.Property, curve.Curve, go.GetComponent<Graphic>() is null ? null : go, null, null, go.GetComponent<Graphic>()),
                _ => new Binding(curve.Property, curve.Curve, go, null, null, null),
            };
        }

        public bool IsLive
        {
            get
            {
                if (!target.IsAlive()) return false;
                // The component is tested apart from its object, as it can be gone while the
                // object remains.
                return Property switch
                {
                    AnimatedProperty.Alpha => group.IsAlive(),
                    AnimatedProperty.AnchoredX or AnimatedProperty.AnchoredY => rect.IsAlive(),
                    AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA => graphic.IsAlive(),
                    _ => true,
                };
            }
        }

        /// <summary>
        /// Call only while IsLive holds. Scale reads X alone, so a blend of a uniform scale starts
        /// all three axes from X. RotationZ is read signed: 350 becomes -10, and a blend to 10
        /// passes through 0 instead of turning back through 180.
        /// </summary>
        public float Get()
        {
            var t = target!.Transform;
            return Property switch
            {
                AnimatedProperty.Alpha => group!.Alpha,
                AnimatedProperty.ScaleX or AnimatedProperty.Scale => t.LocalScale.X,
                AnimatedProperty.ScaleY => t.LocalScale.Y,
                AnimatedProperty.ScaleZ => t.LocalScale.Z,
                AnimatedProperty.AnchoredX => rect!.AnchoredPosition.X,
                AnimatedProperty.AnchoredY => rect!.AnchoredPosition.Y,
                AnimatedProperty.RotationZ => SignedAngle(t.LocalEulerAngles.Z),
                AnimatedProperty.ColorR => graphic!.Color.R,
                AnimatedProperty.ColorG => graphic!.Color.G,
                AnimatedProperty.ColorB => graphic!.Color.B,
                AnimatedProperty.ColorA => graphic!.Color.A,
                AnimatedProperty.Active => target.ActiveSelf ? 1f : 0f,
                AnimatedProperty.PositionX => t.LocalPosition.X,
                AnimatedProperty.PositionY => t.LocalPosition.Y,
                AnimatedProperty.PositionZ => t.LocalPosition.Z,
                AnimatedProperty.RotationX => AxisAngle(t.LocalRotation.X, t.LocalRotation.W),
                AnimatedProperty.RotationY => AxisAngle(t.LocalRotation.Y, t.LocalRotation.W),
                _ => 0f,
            };
        }

        public void Set(float value)
        {
            var t = target!.Transform;
            // The single-axis cases for scale, position, anchor and colour rewrite one component
            // and keep the others, so separate X and Y curves can share an object. Scale writes
            // all three axes; where curves overlap, the later one in the clip wins.
            switch (Property)
            {
                case AnimatedProperty.Alpha: group!.Alpha = value; break;
                case AnimatedProperty.Scale: t.LocalScale = new System.Numerics.Vector3(value, value, value); break;
                case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
                case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
                case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
                case AnimatedProperty.AnchoredX: rect!.AnchoredPosition = rect.AnchoredPosition with { X = value }; break;
                case AnimatedProperty.AnchoredY: rect!.AnchoredPosition = rect.AnchoredPosition with { Y = value }; break;
                case AnimatedProperty.RotationZ:
                    t.LocalEulerAngles = t.LocalEulerAngles with { Z = value };
                    break;
                case AnimatedProperty.ColorR: graphic!.Color = graphic.Color with { R = value }; break;
                case AnimatedProperty.ColorG: graphic!.Color = graphic.Color with { G = value }; break;
                case AnimatedProperty.ColorB: graphic!.Color = graphic.Color with { B = value }; break;
                case AnimatedProperty.ColorA: graphic!.Color = graphic.Color with { A = value }; break;
                case AnimatedProperty.Active:
                    var active = value >= 0.5f;
                    // Calls SetActive only on a change, not on each step that holds the same
                    // value.
                    if (target.ActiveSelf != active) target.SetActive(active);
                    break;
                case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
                case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
                case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
                // Replaces the whole rotation, clearing turns about the other axes, which is what
                // lets AxisAngle read the angle back from one component and W.
                case AnimatedProperty.RotationX: t.LocalRotation = Maths.Quat.Euler(value, 0f, 0f); break;
                case AnimatedProperty.RotationY: t.LocalRotation = Maths.Quat.Euler(0f, value, 0f); break;
            }
        }

        // A turn about one axis alone, read back from its quaternion as −180..180 degrees.
        private static float AxisAngle(float axis, float w)
        {
            // Atan2 yields half the angle, so doubling can reach ±360 and needs wrapping. A
            // quaternion and its negation are the same turn: axis and W both at -0.7071 give -135,
            // doubled -270, wrapped to 90, as both at +0.7071 do.
            var degrees = 2f * MathF.Atan2(axis, w) * (180f / MathF.PI);
            return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
        }

        // Euler angles read back in [0, 360); blends need the short way round, so read them as −180..180.
        private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
    }
}
