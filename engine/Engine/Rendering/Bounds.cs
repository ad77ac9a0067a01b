using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>An axis-aligned box, metres, in whatever space its user says (a mesh's own space, the world).</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box around some points; a box of nothing at the origin for none.</summary>
    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box around both.</summary>
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// The axis-aligned box around this box carried by a matrix (row-vector form, v' = v · M): it holds every point
    /// of the carried box, and is larger than it when the matrix rotates.
    /// </summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var centre = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world axis gathers the absolute contributions of the box's three local half-axes.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        var half = new Vector3(x, y, z);
        return new Bounds(centre - half, centre + half);
    }

    /// <summary>Squared distance from a point to the nearest point of the box; 0 inside it.</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        var nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, nearest);
    }

    /// <summary>Squared distance from a point to the farthest point of the box (a corner).</summary>
    public float FarthestDistanceSquaredTo(Vector3 point)
    {
        var farthest = Vector3.Max(Vector3.Abs(point - Min), Vector3.Abs(point - Max));
        return farthest.LengthSquared();
    }
}
