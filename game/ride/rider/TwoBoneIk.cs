using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// The analytic solver for a limb of two bones (upper arm and forearm, thigh and shin): it turns the upper bone and
/// then the lower one by the smallest rotations that put the limb's end on a goal, the middle joint bent toward a
/// hint. Each bone's local +y runs along it. Nothing is allocated.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Bends the chain so that the point <paramref name="endLength"/> along the lower bone's +y meets
    /// <paramref name="goal"/> (or comes as close as the limb reaches). <paramref name="hint"/> is a world direction
    /// the middle joint bends toward.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, float endLength, Vector3 goal, Vector3 hint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var l1 = Vector3.Distance(a, b);
        if (l1 < 1e-5f || endLength < 1e-5f) return;
        var middle = MiddleJoint(a, goal, l1, endLength, hint);
        Aim(upper, b - a, middle - a);
        var elbow = lower.Position;
        var along = lower.Rotation.Rotate(Vector3.UnitY);
        Aim(lower, along, goal - elbow);
    }

    /// <summary>The end of a bone: <paramref name="length"/> along its +y.</summary>
    public static Vector3 EndOf(Transform bone, float length) => bone.Position + bone.Rotation.Rotate(new Vector3(0f, length, 0f));

    /// <summary>The middle joint of a limb from <paramref name="a"/> toward <paramref name="c"/>, bent toward a hint.</summary>
    public static Vector3 MiddleJoint(Vector3 a, Vector3 c, float l1, float l2, Vector3 hint)
    {
        var toward = c - a;
        var length = toward.Length();
        var u = length > 1e-6f ? toward / length : Vector3.UnitY;
        var d = Math.Clamp(length, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        var cos = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var side = hint - u * Vector3.Dot(hint, u);
        if (side.LengthSquared() < 1e-10f) side = MathF.Abs(u.Y) < 0.9f ? Vector3.UnitY - u * u.Y : Vector3.UnitZ - u * u.Z;
        side = Vector3.Normalize(side);
        return a + u * (l1 * cos) + side * (l1 * MathF.Sqrt(1f - cos * cos));
    }

    /// <summary>Turns a bone by the shortest arc taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Aim(Transform bone, Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return;
        bone.Rotation = Quat.FromToRotation(from, to) * bone.Rotation;
    }
}
