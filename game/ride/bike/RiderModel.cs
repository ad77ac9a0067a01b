using System.Numerics;
using static BikeDuel.Ride.Bike.PartBuilder;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The rider in a riding pose: seated, back leaning forward, hands on the grips, feet on the pedals. Each of the
/// eleven ragdoll bones is a node whose local +y runs along the bone toward the next joint, with its capsule
/// pieces as children; the feet hang under the lower legs.
/// </summary>
public static class RiderModel
{
    public const string Rider = "Rider";

    /// <summary>The bones the ragdoll and the rider animation drive, parents before children.</summary>
    public static readonly IReadOnlyList<string> BoneNames =
    [
        "Hips", "Spine", "Head",
        "UpperArmL", "LowerArmL", "UpperArmR", "LowerArmR",
        "UpperLegL", "LowerLegL", "UpperLegR", "LowerLegR",
    ];

    // The arms are longer than the reach from shoulder to grip, so the elbows ride bent by some 50°, down and out.
    internal const float UpperArm = 0.345f, LowerArm = 0.325f, UpperLeg = 0.45f, LowerLeg = 0.44f;

    private static readonly Vector3 BackDirection = Vector3.Normalize(new Vector3(0f, 0.72f, 0.69f));
    private const float BackLength = 0.55f;

    internal static void Build(GameObject root, BikeLook look, BikeModel.Materials m)
    {
        var rider = Node(root.Transform, Rider, Vector3.Zero, Quaternion.Identity).Transform;
        var hipsAt = BikeModel.SaddleTop + new Vector3(0f, 0.05f, 0.02f);
        var shoulders = hipsAt + BackDirection * BackLength;

        var hips = Bone(root, rider, "Hips", hipsAt, hipsAt + BackDirection, Vector3.UnitZ);
        Ball(hips, "Pelvis", new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.2f, 0.22f), m.Shorts);

        var spineAt = hipsAt + BackDirection * 0.08f;
        var spine = Bone(root, hips, "Spine", spineAt, shoulders, Vector3.UnitZ);
        var chest = BackLength - 0.08f;
        Tube(spine, "Torso", new Vector3(0f, 0f, 0f), new Vector3(0f, chest - 0.06f, 0f), 0.15f, m.Jersey, depth: 0.68f);
        Ball(spine, "Belly", new Vector3(0f, 0.03f, 0.01f), new Vector3(0.3f, 0.18f, 0.22f), m.Jersey);
        Ball(spine, "Chest", new Vector3(0f, chest - 0.07f, 0.01f), new Vector3(0.42f, 0.2f, 0.25f), m.Jersey);
        Tube(spine, "Neck", new Vector3(0f, chest - 0.04f, 0.01f), new Vector3(0f, chest + 0.05f, 0.03f), 0.064f, m.Skin);

        // The head sits close over the shoulders: a short, full neck, the chin just clear of the chest.
        var neck = shoulders + BackDirection * 0.05f;
        var headCentre = shoulders + new Vector3(0f, 0.13f, 0.08f);
        var head = Bone(root, spine, "Head", neck, headCentre, Vector3.UnitZ);
        var headLength = Vector3.Distance(neck, headCentre);
        // The head bone leans with the neck; the helmet is placed level with the road so it reads as a helmet.
        var level = Quaternion.Inverse(head.Rotation) * root.Transform.Rotation;
        var centre = new Vector3(0f, headLength, 0f);
        Ball(head, "Face", centre, new Vector3(0.17f, 0.22f, 0.2f), m.Skin, level);
        Ball(head, "Helmet", centre + level.Rotate(new Vector3(0f, 0.045f, -0.02f)), new Vector3(0.22f, 0.17f, 0.3f), m.Helmet, level * Quat.AngleAxis(-12f, Vector3.UnitX));
        Ball(head, "Visor", centre + level.Rotate(new Vector3(0f, 0.06f, 0.12f)), new Vector3(0.19f, 0.035f, 0.09f), m.Dark, level * Quat.AngleAxis(-8f, Vector3.UnitX), small: true);
        // A face that reads at a glance: wrap-around glasses across the eyes, a nose, and a jaw whose darker skin
        // draws the chin line; the head's own neck reaches down into the body's, so turning the head opens no gap.
        Ball(head, "Glasses", centre + level.Rotate(new Vector3(0f, 0.012f, 0.078f)), new Vector3(0.175f, 0.05f, 0.075f), m.Lens, level, small: true);
        Ball(head, "Nose", centre + level.Rotate(new Vector3(0f, -0.03f, 0.1f)), new Vector3(0.03f, 0.045f, 0.04f), m.Skin, level, small: true);
        Ball(head, "Jaw", centre + level.Rotate(new Vector3(0f, -0.08f, 0.012f)), new Vector3(0.12f, 0.065f, 0.13f), m.Jaw, level, small: true);
        Tube(head, "HeadNeck", new Vector3(0f, -0.04f, 0f), new Vector3(0f, headLength * 0.6f, 0f), 0.062f, m.Skin);

        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var shoulder = shoulders + new Vector3(0.19f * side, -0.03f, -0.01f);
            var hand = BikeModel.BarCentre + new Vector3(BikeModel.GripHalfSpan * side, 0.01f, -0.005f);
            var elbow = Bend(shoulder, hand, UpperArm, LowerArm, ElbowHint(side));
            var upper = Bone(root, spine, "UpperArm" + s, shoulder, elbow, Vector3.UnitY);
            Ball(upper, "Shoulder", Vector3.Zero, new Vector3(0.11f, 0.11f, 0.11f), m.Jersey, small: true);
            Tube(upper, "Sleeve", Vector3.Zero, new Vector3(0f, UpperArm * 0.55f, 0f), 0.05f, m.Jersey);
            Tube(upper, "Arm", new Vector3(0f, UpperArm * 0.45f, 0f), new Vector3(0f, UpperArm, 0f), 0.044f, m.Skin, BikeMeshes.Limb);
            var lower = Bone(root, upper, "LowerArm" + s, elbow, hand, Vector3.UnitY);
            var reach = Vector3.Distance(elbow, hand);
            // The elbow only rounds the bend: no wider than the limbs meeting there, so it reads as a joint, not a ball.
            Ball(lower, "Elbow", Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f), m.Skin, small: true);
            Tube(lower, "Forearm", Vector3.Zero, new Vector3(0f, reach - 0.05f, 0f), 0.04f, m.Skin, BikeMeshes.Limb);
            Piece(lower, "Hand", BikeMeshes.Glove, m.Glove, new Vector3(0f, reach, 0f), Quaternion.Identity, Vector3.One);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var hip = hipsAt + new Vector3(0.105f * side, -0.015f, 0f);
            var upper = Bone(root, hips, "UpperLeg" + s, hip, hip - Vector3.UnitY, Vector3.UnitZ);
            Ball(upper, "HipJoint", Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f), m.Shorts, small: true);
            Tube(upper, "Thigh", Vector3.Zero, new Vector3(0f, UpperLeg * 0.8f, 0f), 0.068f, m.Shorts);
            Tube(upper, "LowerThigh", new Vector3(0f, UpperLeg * 0.7f, 0f), new Vector3(0f, UpperLeg, 0f), 0.054f, m.Skin);
            var lower = Bone(root, upper, "LowerLeg" + s, hip - Vector3.UnitY * UpperLeg, hip - Vector3.UnitY * (UpperLeg + LowerLeg), Vector3.UnitZ);
            Ball(lower, "Knee", Vector3.Zero, new Vector3(0.11f, 0.11f, 0.11f), m.Skin, small: true);
            Tube(lower, "Shin", Vector3.Zero, new Vector3(0f, LowerLeg, 0f), 0.05f, m.Skin, BikeMeshes.Limb, depth: 1.1f);
            var foot = Node(lower, "Foot" + s, new Vector3(0f, LowerLeg, 0f), Quaternion.Identity).Transform;
            Ball(foot, "Shoe", new Vector3(0f, -0.03f, 0.075f), new Vector3(0.09f, 0.075f, 0.25f), m.Shoe, small: true);
            Ball(foot, "Ankle", Vector3.Zero, new Vector3(0.098f, 0.098f, 0.098f), m.Skin, small: true);
        }
        ReachPedals(root);
    }

    /// <summary>Bends the legs so the feet stand on the pedals where the crank has them now.</summary>
    public static void ReachPedals(GameObject root)
    {
        var r = root.Transform;
        foreach (var (s, pedalName) in new[] { ("L", BikeModel.PedalLeft), ("R", BikeModel.PedalRight) })
        {
            if (BikeModel.Find(root, "UpperLeg" + s) is not { } upper || BikeModel.Find(root, "LowerLeg" + s) is not { } lower
                || BikeModel.Find(root, "Foot" + s) is not { } foot || BikeModel.Find(root, pedalName) is not { } pedal) continue;
            var hip = r.InverseTransformPoint(upper.Position);
            // The ball of the foot is on the pedal, so the ankle sits above and behind it.
            var ankle = r.InverseTransformPoint(pedal.Position) + new Vector3(0f, 0.075f, -0.07f);
            var knee = Bend(hip, ankle, UpperLeg, LowerLeg, KneeHint(s == "L" ? -1f : 1f));
            Orient(r, upper, hip, knee, Vector3.UnitZ);
            ankle = knee + Vector3.Normalize(ankle - knee) * LowerLeg;
            Orient(r, lower, knee, ankle, Vector3.UnitZ);
            foot.Position = r.TransformPoint(ankle);
            foot.Rotation = r.Rotation * Quat.AngleAxis(8f, Vector3.UnitX);
        }
    }

    /// <summary>
    /// Where a knee bends: forward, a little up and a little out, so the thighs clear the top tube at the top of the
    /// stroke (the rider's own axes, side -1 left and 1 right).
    /// </summary>
    public static Vector3 KneeHint(float side) => new(0.15f * side, 0.3f, 1f);

    /// <summary>
    /// Where an elbow bends: out, down and back, so the bend shows from behind and from the side alike (the rider's
    /// own axes, side -1 left and 1 right).
    /// </summary>
    public static Vector3 ElbowHint(float side) => new(0.45f * side, -0.55f, -0.5f);

    /// <summary>A bone at <paramref name="from"/> whose +y points at <paramref name="to"/> (both in the root's space).</summary>
    private static Transform Bone(GameObject root, Transform parent, string name, Vector3 from, Vector3 to, Vector3 facing)
    {
        var bone = Node(parent, name, Vector3.Zero, Quaternion.Identity).Transform;
        Orient(root.Transform, bone, from, to, facing);
        return bone;
    }

    private static void Orient(Transform root, Transform bone, Vector3 from, Vector3 to, Vector3 facing)
    {
        var along = Vec.Normalized(to - from);
        var front = facing - along * Vector3.Dot(facing, along);
        if (front.LengthSquared() < 1e-6f) front = Vector3.Cross(Vector3.UnitX, along);
        bone.Position = root.TransformPoint(from);
        bone.Rotation = root.Rotation * Quat.LookRotation(front, along);
    }

    /// <summary>The middle joint of a two-bone limb from a to c, bent toward a hint direction.</summary>
    internal static Vector3 Bend(Vector3 a, Vector3 c, float l1, float l2, Vector3 hint)
    {
        var toward = c - a;
        var d = Math.Clamp(toward.Length(), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        var u = Vec.Normalized(toward);
        var cos = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var side = hint - u * Vector3.Dot(hint, u);
        side = side.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(side);
        return a + u * (l1 * cos) + side * (l1 * MathF.Sqrt(1f - cos * cos));
    }
}
