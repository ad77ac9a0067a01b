using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride;

/// <summary>
/// The fallen rider: a copy of the rider's eleven bones that falls on its own. Its joints are Verlet particles held
/// together by sticks (the torso braced stiff, the limbs free to swing, knees and elbows kept from folding flat);
/// each physics step moves them under gravity, satisfies the sticks a few times and keeps every particle on the
/// ground, found by a ray below it. The bones then follow the particles. Once nothing moves for a second it rests.
/// </summary>
public sealed class RiderRagdoll : Behaviour
{
    private const int Pelvis = 0, Neck = 1, HeadTop = 2, ShoulderL = 3, ElbowL = 4, HandL = 5, ShoulderR = 6, ElbowR = 7, HandR = 8;
    private const int HipL = 9, KneeL = 10, AnkleL = 11, HipR = 12, KneeR = 13, AnkleR = 14;
    private const int ParticleCount = 15;

    private const float Damping = 0.995f;
    private const float Friction = 0.35f;
    private const float RestSpeed = 0.03f;
    private const float RestTime = 1f;

    private static readonly float[] Radius = [0.13f, 0.08f, 0.14f, 0.07f, 0.05f, 0.05f, 0.07f, 0.05f, 0.05f, 0.08f, 0.06f, 0.05f, 0.08f, 0.06f, 0.05f];

    /// <summary>Stick constraints as particle pairs; the minimum-only ones keep elbows and knees from folding shut.</summary>
    private static readonly (int A, int B)[] Sticks =
    [
        // A stiff torso: pelvis, neck, shoulders and hips all braced to one another.
        (Pelvis, Neck), (Pelvis, ShoulderL), (Pelvis, ShoulderR), (Pelvis, HipL), (Pelvis, HipR),
        (Neck, ShoulderL), (Neck, ShoulderR), (Neck, HipL), (Neck, HipR),
        (ShoulderL, ShoulderR), (ShoulderL, HipL), (ShoulderL, HipR), (ShoulderR, HipL), (ShoulderR, HipR), (HipL, HipR),
        (HeadTop, Neck), (HeadTop, ShoulderL), (HeadTop, ShoulderR),
        (ShoulderL, ElbowL), (ElbowL, HandL), (ShoulderR, ElbowR), (ElbowR, HandR),
        (HipL, KneeL), (KneeL, AnkleL), (HipR, KneeR), (KneeR, AnkleR),
    ];

    private static readonly (int A, int B)[] MinimumSticks = [(ShoulderL, HandL), (ShoulderR, HandR), (HipL, AnkleL), (HipR, AnkleR)];

    public RagdollObjects? bones;
    public int groundMask = TrackTags.GroundMask;
    public int iterations = 16;

    /// <summary>Steps of the particles per physics step.</summary>
    public int substeps = 4;

    /// <summary>From the elbow to the hand, from the knee to the ankle, from the neck to the head's centre.</summary>
    public float forearmLength = 0.3f, shinLength = 0.44f, headLength = 0.2f;

    private readonly Vector3[] position = new Vector3[ParticleCount];
    private readonly Vector3[] previous = new Vector3[ParticleCount];
    private readonly bool[] touching = new bool[ParticleCount];
    private readonly Vector3[] groundPoint = new Vector3[ParticleCount];
    private readonly Vector3[] groundNormal = new Vector3[ParticleCount];
    private readonly float[] stickLength = new float[Sticks.Length];
    private readonly float[] minimumLength = new float[MinimumSticks.Length];
    private readonly Transform?[] bone = new Transform?[11];
    private readonly Quaternion[] boneOffset = new Quaternion[11];
    private bool launched;
    private float stillFor;

    public bool Launched => launched;

    /// <summary>True once it has come to rest; it no longer moves.</summary>
    public bool Resting { get; private set; }

    public ReadOnlySpan<Vector3> Particles => position;

    /// <summary>
    /// A template for the fallen rider of a bike: when made, it copies the rider's tree (names, local poses, meshes and
    /// materials) as it stands at that moment, placed relative to the template's root as the rider is to the bike's.
    /// </summary>
    public static Template TemplateOf(Transform bikeRoot, Transform rider) => new("RiderRagdoll", root =>
    {
        var copy = Copy(rider, root.Transform);
        copy.LocalPosition = bikeRoot.InverseTransformPoint(rider.Position);
        copy.LocalRotation = Quaternion.Inverse(bikeRoot.Rotation) * rider.Rotation;
        var ragdoll = root.AddComponent<RiderRagdoll>();
        ragdoll.bones = RagdollObjects.Find(copy.GameObject);
    });

    private static Transform Copy(Transform from, Transform parent)
    {
        var go = new GameObject(from.GameObject.Name) { Tag = "Untagged", Layer = from.GameObject.Layer };
        var t = go.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        t.LocalScale = from.LocalScale;
        if (from.GetComponent<MeshRenderer>() is { } source)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = source.Mesh;
            renderer.Material = source.Material;
        }
        for (var i = 0; i < from.ChildCount; i++) Copy(from.GetChild(i), t);
        return t;
    }

    /// <summary>
    /// Starts the fall from the bones' present pose, every joint moving as the point of <paramref name="body"/> it
    /// sits on (or at rest without a body).
    /// </summary>
    public void Launch(Rigidbody? body)
    {
        if (bones is null) return;
        var b = bones;
        bone[0] = b.pilotHips; bone[1] = b.pilotChest; bone[2] = b.pilotHead;
        bone[3] = b.pilotLeftArm; bone[4] = b.pilotLeftForeArm; bone[5] = b.pilotRightArm; bone[6] = b.pilotRightForeArm;
        bone[7] = b.pilotLeftUpperLeg; bone[8] = b.pilotLeftLeg; bone[9] = b.pilotRightUpperLeg; bone[10] = b.pilotRightLeg;
        foreach (var x in bone)
            if (x is null) return;

        position[Pelvis] = bone[0]!.Position;
        position[Neck] = bone[2]!.Position;
        position[HeadTop] = TwoBoneIk.EndOf(bone[2]!, headLength);
        position[ShoulderL] = bone[3]!.Position;
        position[ElbowL] = bone[4]!.Position;
        position[HandL] = TwoBoneIk.EndOf(bone[4]!, forearmLength);
        position[ShoulderR] = bone[5]!.Position;
        position[ElbowR] = bone[6]!.Position;
        position[HandR] = TwoBoneIk.EndOf(bone[6]!, forearmLength);
        position[HipL] = bone[7]!.Position;
        position[KneeL] = bone[8]!.Position;
        position[AnkleL] = TwoBoneIk.EndOf(bone[8]!, shinLength);
        position[HipR] = bone[9]!.Position;
        position[KneeR] = bone[10]!.Position;
        position[AnkleR] = TwoBoneIk.EndOf(bone[10]!, shinLength);

        var dt = Time.FixedDeltaTime / Math.Max(substeps, 1);
        for (var i = 0; i < ParticleCount; i++)
            previous[i] = position[i] - (body is null ? Vector3.Zero : body.GetPointVelocity(position[i])) * dt;
        for (var s = 0; s < Sticks.Length; s++)
            stickLength[s] = Vector3.Distance(position[Sticks[s].A], position[Sticks[s].B]);
        for (var s = 0; s < MinimumSticks.Length; s++)
            minimumLength[s] = 0.55f * Vector3.Distance(position[MinimumSticks[s].A], position[MinimumSticks[s].B]);

        for (var i = 0; i < bone.Length; i++)
            boneOffset[i] = Quaternion.Inverse(FrameOf(i)) * bone[i]!.Rotation;
        launched = true;
        Resting = false;
        stillFor = 0f;
    }

    /// <summary>The largest stretch or squeeze of any stick, as a share of its length.</summary>
    public float WorstStickError()
    {
        var worst = 0f;
        for (var s = 0; s < Sticks.Length; s++)
        {
            if (stickLength[s] < 1e-5f) continue;
            var d = Vector3.Distance(position[Sticks[s].A], position[Sticks[s].B]);
            worst = MathF.Max(worst, MathF.Abs(d - stickLength[s]) / stickLength[s]);
        }
        return worst;
    }

    protected override void FixedUpdate()
    {
        if (!launched || Resting) return;
        var n = Math.Max(substeps, 1);
        var dt = Time.FixedDeltaTime / n;
        for (var i = 0; i < n; i++) Step(dt);
        Pose();
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0f, -Rigidbody.Gravity * dt * dt, 0f);
        var physics = Runtime.Current.Physics;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = position[i];
            var v = (p - previous[i]) * Damping;
            previous[i] = p;
            position[i] = p + v + gravity;
            // The ground under the particle, from a little above where it was and is.
            var from = new Vector3(position[i].X, MathF.Max(p.Y, position[i].Y) + 0.5f, position[i].Z);
            touching[i] = physics.Raycast(from, -Vector3.UnitY, 3f, groundMask, out var hit);
            if (touching[i])
            {
                groundPoint[i] = hit.Point;
                groundNormal[i] = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            }
        }

        for (var k = 0; k < iterations; k++)
        {
            for (var i = 0; i < ParticleCount; i++) KeepAboveGround(i);
            for (var s = 0; s < MinimumSticks.Length; s++) Hold(MinimumSticks[s].A, MinimumSticks[s].B, minimumLength[s], true);
            for (var s = 0; s < Sticks.Length; s++) Hold(Sticks[s].A, Sticks[s].B, stickLength[s], false);
        }

        var fastest = 0f;
        for (var i = 0; i < ParticleCount; i++)
        {
            var v = position[i] - previous[i];
            if (touching[i] && Vector3.Dot(position[i] - groundPoint[i], groundNormal[i]) <= Radius[i] + 0.005f)
            {
                // Sliding on the ground loses speed along it; nothing bounces back off it.
                var n = groundNormal[i];
                var along = v - n * Vector3.Dot(v, n);
                var away = MathF.Max(Vector3.Dot(v, n), 0f);
                previous[i] = position[i] - (along * (1f - Friction) + n * away);
                v = position[i] - previous[i];
            }
            fastest = MathF.Max(fastest, v.Length() / dt);
        }
        stillFor = fastest < RestSpeed ? stillFor + dt : 0f;
        if (stillFor >= RestTime) Resting = true;
    }

    private void Hold(int a, int b, float length, bool onlyApart)
    {
        var delta = position[b] - position[a];
        var d = delta.Length();
        if (d < 1e-6f || onlyApart && d >= length) return;
        // A joint pressed on the ground gives way less than a free one, so the sticks do not push it back in.
        var wa = Pressed(a) ? 0.2f : 1f;
        var wb = Pressed(b) ? 0.2f : 1f;
        var push = delta * ((d - length) / (d * (wa + wb)));
        position[a] += push * wa;
        position[b] -= push * wb;
    }

    private bool Pressed(int i) => touching[i] && Vector3.Dot(position[i] - groundPoint[i], groundNormal[i]) <= Radius[i] + 0.002f;

    private void KeepAboveGround(int i)
    {
        if (!touching[i]) return;
        var depth = Radius[i] - Vector3.Dot(position[i] - groundPoint[i], groundNormal[i]);
        if (depth > 0f) position[i] += groundNormal[i] * depth;
    }

    /// <summary>The bones follow the particles, parents first; the hips also take the pelvis's place.</summary>
    private void Pose()
    {
        bone[0]!.Position = position[Pelvis];
        for (var i = 0; i < bone.Length; i++) bone[i]!.Rotation = FrameOf(i) * boneOffset[i];
    }

    /// <summary>A frame from the particles for bone <paramref name="index"/>: +y along the bone, +x the body's right.</summary>
    private Quaternion FrameOf(int index)
    {
        var right = position[ShoulderR] - position[ShoulderL] + position[HipR] - position[HipL];
        var up = index switch
        {
            0 or 1 => position[Neck] - position[Pelvis],
            2 => position[HeadTop] - position[Neck],
            3 => position[ElbowL] - position[ShoulderL],
            4 => position[HandL] - position[ElbowL],
            5 => position[ElbowR] - position[ShoulderR],
            6 => position[HandR] - position[ElbowR],
            7 => position[KneeL] - position[HipL],
            8 => position[AnkleL] - position[KneeL],
            9 => position[KneeR] - position[HipR],
            _ => position[AnkleR] - position[KneeR],
        };
        var torsoUp = position[Neck] - position[Pelvis];
        var forward = Vector3.Cross(right, up);
        if (forward.LengthSquared() < 1e-8f * MathF.Max(right.LengthSquared() * up.LengthSquared(), 1e-12f))
            forward = Vector3.Cross(right, torsoUp);
        if (forward.LengthSquared() < 1e-12f) forward = Vector3.UnitZ;
        return Quat.LookRotation(forward, up);
    }
}
