using System.Numerics;

namespace BikeDuel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The deepest penetration of a sphere into the solid static colliders on the layers of mask (triggers
    /// skipped). Triangles push only from their front side. The normal points out of the collider, the depth is
    /// how far the sphere must move along it to touch.</summary>
    internal bool SpherePenetration(Vector3 center, float radius, int mask, out Vector3 point, out Vector3 normal, out float depth, out Collider? collider)
    {
        point = default;
        normal = default;
        depth = 0f;
        collider = null;
        if (!(radius > 0) || !float.IsFinite(center.X + center.Y + center.Z)) return false;
        EnsureBuilt();
        if (bvh.NodeCount == 0) return false;
        GatherNear(center, radius, near);
        for (var k = 0; k < near.Count; k++)
        {
            var p = near[k];
            Vector3 closest, n;
            float d;
            if (p < triCount)
            {
                var a = triA[p];
                var tn = triN[p];
                // Behind the face, or past it: the back of a triangle is not solid.
                if (Vector3.Dot(center - a, tn) < 0f) continue;
                closest = Geometry.ClosestOnTriangle(center, a, a + triE1[p], a + triE2[p]);
                var off = center - closest;
                var len = off.Length();
                if (len >= radius) continue;
                n = len > 1e-6f ? off / len : tn;
                d = radius - len;
            }
            else
            {
                ref readonly var box = ref boxes[p - triCount];
                closest = Geometry.ClosestOnBox(center, box);
                var off = center - closest;
                var len = off.Length();
                if (len >= radius) continue;
                if (len > 1e-6f)
                {
                    n = off / len;
                    d = radius - len;
                }
                else
                {
                    // The centre is inside: leave through the nearest face.
                    InsideBox(center, box, out n, out var toFace);
                    d = radius + toFace;
                    closest = center + n * toFace;
                }
            }
            if (d <= depth) continue;
            var c = statics[SlotOf(p)];
            if (!Accepts(c, mask, false)) continue;
            depth = d;
            point = closest;
            normal = n;
            collider = c;
        }
        return collider is not null;
    }

    private static void InsideBox(Vector3 p, in Box box, out Vector3 normal, out float distance)
    {
        var rel = p - box.Center;
        normal = Vector3.UnitY;
        distance = float.MaxValue;
        Face(Vector3.Dot(rel, box.X), box.Half.X, box.X, ref normal, ref distance);
        Face(Vector3.Dot(rel, box.Y), box.Half.Y, box.Y, ref normal, ref distance);
        Face(Vector3.Dot(rel, box.Z), box.Half.Z, box.Z, ref normal, ref distance);
    }

    private static void Face(float along, float half, Vector3 axis, ref Vector3 normal, ref float distance)
    {
        var toPos = half - along;
        var toNeg = half + along;
        if (toPos < distance) { distance = toPos; normal = axis; }
        if (toNeg < distance) { distance = toNeg; normal = -axis; }
    }
}
