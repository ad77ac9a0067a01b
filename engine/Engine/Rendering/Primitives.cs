/*
 * Computes the vertices of each shape from its formula, with normals and texture coordinates, and
 * feeds them to a fresh MeshBuilder whose Build result is returned. Triangles are given by index
 * with a rough outward direction; the builder picks the winding from it, so corner order here need
 * not be clockwise. Vertices go in row by row or in pairs, and the index arithmetic relies on that
 * order. No state is shared, so each call makes a new mesh.
 */
using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>Generated meshes of the basic shapes, centred on the origin, with outward faces.</summary>
public static class Primitives
{
    /// <summary>A unit cube (side 1) with flat faces.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero: y faces use x, the others y. For n = +x, u is +y and v is +z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = b.Count;
            foreach (var c in corners) b.Add((n + u * c.X + v * c.Y) * 0.5f, n, new Vector2((c.X + 1) / 2, (c.Y + 1) / 2));
            b.Quad(start, start + 1, start + 2, start + 3, n);
        }
        return b.Build("Cube");
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int rings = 16, int segments = 24)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // does not run backwards across the seam: 24 segments give 25 vertices a row.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                // At the poles a whole row shares one point, so each end ring needs only one
                // triangle per segment. The centroid serves as the outward direction because the
                // sphere is centred on the origin.
                if (r > 0) b.Triangle(i0, i1, i3, (b.Position(i0) + b.Position(i1) + b.Position(i3)) / 3f);
                if (r < rings - 1) b.Triangle(i0, i3, i2, (b.Position(i0) + b.Position(i3) + b.Position(i2)) / 3f);
            }
        return b.Build("Sphere");
    }

    /// <summary>
    /// A cylinder along y, diameter 1, height 2 (as the engine's standard cylinder); without caps where both ends
    /// are always buried in other parts, so that their hidden faces cost nothing.
    /// </summary>
    public static Mesh Cylinder(int segments = 24, float height = 2f, float radius = 0.5f, bool capped = true)
    {
        var b = new MeshBuilder();
        var half = height / 2f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(n * radius + new Vector3(0, -half, 0), n, new Vector2(s / (float)segments, 0));
            b.Add(n * radius + new Vector3(0, half, 0), n, new Vector2(s / (float)segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            // Vertices alternate bottom, top: i0 and i1 are one edge, i2 and i3 the next.
            int i0 = s * 2, i1 = i0 + 1, i2 = i0 + 2, i3 = i0 + 3;
            var outward = (b.Position(i0) + b.Position(i3)) / 2f;
            outward.Y = 0;
            b.Triangle(i0, i1, i3, outward);
            b.Triangle(i0, i3, i2, outward);
        }
        foreach (var y in capped ? new[] { -half, half } : [])
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            // Caps get their own vertices because their normals point along y, while the side's
            // point outward.
            var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                b.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n, new Vector2(MathF.Cos(theta) / 2 + 0.5f, MathF.Sin(theta) / 2 + 0.5f));
            }
            // The rim's repeated last vertex closes the fan without wrapping the index.
            for (var s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A flat square on the xz plane facing up, side <paramref name="size"/>, split into cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                b.Add(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        var row = cells + 1;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // With 10 cells a row holds 11 vertices, so cell x = 2, z = 1 has corners 13, 14,
                // 24 and 25.
                int i0 = z * row + x, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                b.Triangle(i0, i1, i3, Vector3.UnitY);
                b.Triangle(i0, i3, i2, Vector3.UnitY);
            }
        return b.Build("Plane");
    }
}
