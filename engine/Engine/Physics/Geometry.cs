using System.Numerics;

namespace BikeDuel.Engine.Physics;

/// <summary>The primitive tests behind the queries. Distances are along a unit direction.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-9f;

    /// <summary>Ray against a front face (a, b, c clockwise seen from the front; e1 = b − a, e2 = c − a).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, float max, out float t)
    {
        t = 0;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (det <= Epsilon) return false; // back face or edge-on
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0 && t <= max;
    }

    /// <summary>Slab test of a ray (inverse direction given) against a box; the entry distance, clamped at 0.</summary>
    public static bool RayAabb(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        tEnter = enter;
        return enter <= exit;
    }

    public static Vector3 SafeInverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    private static float Inv(float x) => MathF.Abs(x) < 1e-20f ? (x < 0 ? -1e30f : 1e30f) : 1f / x;

    /// <summary>Ray against a box given by its centre, unit axes and half extents. A ray starting inside misses.
    /// The normal is the entered face's.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, in Box box, float max, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var rel = o - box.Center;
        var lo = new Vector3(Vector3.Dot(rel, box.X), Vector3.Dot(rel, box.Y), Vector3.Dot(rel, box.Z));
        var ld = new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
        var inv = SafeInverse(ld);
        var t1 = (-box.Half - lo) * inv;
        var t2 = (box.Half - lo) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(tmin.X, MathF.Max(tmin.Y, tmin.Z));
        var exit = MathF.Min(tmax.X, MathF.Min(tmax.Y, tmax.Z));
        if (enter > exit || enter < 0 || enter > max) return false;
        t = enter;
        if (enter == tmin.X) normal = box.X * -MathF.Sign(ld.X);
        else if (enter == tmin.Y) normal = box.Y * -MathF.Sign(ld.Y);
        else normal = box.Z * -MathF.Sign(ld.Z);
        return true;
    }

    /// <summary>The point of a triangle nearest to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static Vector3 ClosestOnBox(Vector3 p, in Box box)
    {
        var rel = p - box.Center;
        var x = Math.Clamp(Vector3.Dot(rel, box.X), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vector3.Dot(rel, box.Y), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vector3.Dot(rel, box.Z), -box.Half.Z, box.Half.Z);
        return box.Center + box.X * x + box.Y * y + box.Z * z;
    }

    /// <summary>Ray against a sphere; a ray starting inside misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float r, float max, out float t)
    {
        t = 0;
        var m = o - center;
        var c = Vector3.Dot(m, m) - r * r;
        if (c < 0) return false;
        var b = Vector3.Dot(m, d);
        if (b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0 && t <= max;
    }

    /// <summary>Ray against the infinite cylinder of radius r around segment p→q, limited to the segment.
    /// Gives the point of the segment the sphere touches.</summary>
    public static bool RayCylinder(Vector3 o, Vector3 n, Vector3 p, Vector3 q, float r, float max, out float t, out Vector3 onSegment)
    {
        t = 0;
        onSegment = default;
        var d = q - p;
        var m = o - p;
        var dd = Vector3.Dot(d, d);
        if (dd < Epsilon) return false;
        var md = Vector3.Dot(m, d);
        var nd = Vector3.Dot(n, d);
        var a = dd - nd * nd;
        if (a < Epsilon * dd) return false; // parallel: the end spheres decide
        var b = dd * Vector3.Dot(m, n) - nd * md;
        var c = dd * (Vector3.Dot(m, m) - r * r) - md * md;
        if (c < 0) return false; // starts inside
        var disc = b * b - a * c;
        if (disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t > max) return false;
        var s = (md + t * nd) / dd;
        if (s < 0 || s > 1) return false;
        onSegment = p + d * s;
        return true;
    }

    /// <summary>A sphere swept from o along n against a front face. A sphere that starts behind the face's plane
    /// or touching the triangle, or moves away from the front, does not hit it.</summary>
    public static bool SweepTriangle(Vector3 o, Vector3 n, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, float max,
        out float t, out Vector3 point)
    {
        t = 0;
        point = default;
        var dist0 = Vector3.Dot(o - a, normal);
        var dn = Vector3.Dot(n, normal);
        if (dist0 < 0 || dn >= 0) return false;
        var closest = ClosestOnTriangle(o, a, b, c);
        if (Vector3.DistanceSquared(closest, o) <= r * r) return false;
        // The face: the centre reaches the plane shifted by r.
        var tf = (dist0 - r) / -dn;
        if (tf > max) return false;
        var onPlane = o + n * tf - normal * r;
        if (tf >= 0 && InsideTriangle(onPlane, a, b, c, normal))
        {
            t = tf;
            point = onPlane;
            return true;
        }
        // Otherwise an edge or a corner is met first.
        var best = float.MaxValue;
        Edge(o, n, a, b, r, max, ref best, ref point);
        Edge(o, n, b, c, r, max, ref best, ref point);
        Edge(o, n, c, a, r, max, ref best, ref point);
        Corner(o, n, a, r, max, ref best, ref point);
        Corner(o, n, b, r, max, ref best, ref point);
        Corner(o, n, c, r, max, ref best, ref point);
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    private static void Edge(Vector3 o, Vector3 n, Vector3 p, Vector3 q, float r, float max, ref float best, ref Vector3 point)
    {
        if (RayCylinder(o, n, p, q, r, max, out var t, out var on) && t < best)
        {
            best = t;
            point = on;
        }
    }

    private static void Corner(Vector3 o, Vector3 n, Vector3 v, float r, float max, ref float best, ref Vector3 point)
    {
        if (RaySphere(o, n, v, r, max, out var t) && t < best)
        {
            best = t;
            point = v;
        }
    }

    private static bool InsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        // Same orientation of each edge's cross product as the face normal's (clockwise: cross(b − a, c − a)).
        return Vector3.Dot(Vector3.Cross(b - a, p - a), normal) >= 0
            && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) >= 0
            && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) >= 0;
    }

    /// <summary>A sphere swept against a box; one that starts touching it does not hit it.</summary>
    public static bool SweepBox(Vector3 o, Vector3 n, float r, in Box box, float max, out float t, out Vector3 point)
    {
        t = 0;
        point = default;
        if (Vector3.DistanceSquared(ClosestOnBox(o, box), o) <= r * r) return false;
        var rel = o - box.Center;
        var lo = new Vector3(Vector3.Dot(rel, box.X), Vector3.Dot(rel, box.Y), Vector3.Dot(rel, box.Z));
        var ld = new Vector3(Vector3.Dot(n, box.X), Vector3.Dot(n, box.Y), Vector3.Dot(n, box.Z));
        var h = box.Half;
        var grown = new Box(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h + new Vector3(r));
        if (!RayBox(lo, ld, grown, max, out var te, out _)) return false;
        var p = lo + ld * te;
        const float slack = 1e-5f;
        var outside = (MathF.Abs(p.X) > h.X + slack ? 1 : 0) + (MathF.Abs(p.Y) > h.Y + slack ? 1 : 0) + (MathF.Abs(p.Z) > h.Z + slack ? 1 : 0);
        Vector3 local;
        if (outside <= 1)
        {
            t = te;
            local = Vector3.Clamp(p, -h, h);
        }
        else
        {
            // Entered the grown box beside an edge or corner: the rounded part decides.
            var best = float.MaxValue;
            local = default;
            for (var i = 0; i < 8; i++)
            {
                var v = Corner(i, h);
                Corner(lo, ld, v, r, max, ref best, ref local);
                for (var axis = 0; axis < 3; axis++)
                {
                    var bit = 1 << axis;
                    if ((i & bit) != 0) continue;
                    Edge(lo, ld, v, Corner(i | bit, h), r, max, ref best, ref local);
                }
            }
            if (best == float.MaxValue) return false;
            t = best;
        }
        point = box.Center + box.X * local.X + box.Y * local.Y + box.Z * local.Z;
        return true;
    }

    private static Vector3 Corner(int i, Vector3 h) =>
        new((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);

    public static bool SphereAabb(Vector3 c, float r, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(c, min, max), c) <= r * r;
}

/// <summary>An oriented box in world space: centre, unit axes, half extents.</summary>
internal readonly record struct Box(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half);
