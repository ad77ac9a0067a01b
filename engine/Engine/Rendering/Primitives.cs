using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>Generated meshes of the basic shapes, centred on the origin, with outward faces.</summary>
public static class Primitives
{
    /// <summary>A unit cube (side 1) with flat faces.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = vertices.Count;
            Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            foreach (var c in corners)
            {
                vertices.Add((n + u * c.X + v * c.Y) * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2((c.X + 1) / 2, (c.Y + 1) / 2));
            }
            AddOutward(vertices, triangles, start, start + 1, start + 2, n);
            AddOutward(vertices, triangles, start, start + 2, start + 3, n);
        }
        return Build("Cube", vertices, normals, uv, triangles);
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int rings = 16, int segments = 24)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r > 0) AddOutward(vertices, triangles, a, b, d, (vertices[a] + vertices[b] + vertices[d]) / 3f);
                if (r < rings - 1) AddOutward(vertices, triangles, a, d, c, (vertices[a] + vertices[d] + vertices[c]) / 3f);
            }
        return Build("Sphere", vertices, normals, uv, triangles);
    }

    /// <summary>A cylinder along y, diameter 1, height 2 (as the engine's standard cylinder).</summary>
    public static Mesh Cylinder(int segments = 24, float height = 2f, float radius = 0.5f)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var half = height / 2f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            vertices.Add(n * radius + new Vector3(0, -half, 0)); normals.Add(n); uv.Add(new Vector2(s / (float)segments, 0));
            vertices.Add(n * radius + new Vector3(0, half, 0)); normals.Add(n); uv.Add(new Vector2(s / (float)segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = s * 2, b = a + 1, c = a + 2, d = a + 3;
            var outward = (vertices[a] + vertices[d]) / 2f;
            outward.Y = 0;
            AddOutward(vertices, triangles, a, b, d, outward);
            AddOutward(vertices, triangles, a, d, c, outward);
        }
        foreach (var y in new[] { -half, half })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0)); normals.Add(n); uv.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius)); normals.Add(n);
                uv.Add(new Vector2(MathF.Cos(theta) / 2 + 0.5f, MathF.Sin(theta) / 2 + 0.5f));
            }
            for (var s = 0; s < segments; s++) AddOutward(vertices, triangles, centre, centre + 1 + s, centre + 2 + s, n);
        }
        return Build("Cylinder", vertices, normals, uv, triangles);
    }

    /// <summary>A flat square on the xz plane facing up, side <paramref name="size"/>, split into cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                vertices.Add(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size));
                normals.Add(Vector3.UnitY);
                uv.Add(new Vector2(x / (float)cells, z / (float)cells));
            }
        var row = cells + 1;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                int a = z * row + x, b = a + 1, c = a + row, d = c + 1;
                AddOutward(vertices, triangles, a, b, d, Vector3.UnitY);
                AddOutward(vertices, triangles, a, d, c, Vector3.UnitY);
            }
        return Build("Plane", vertices, normals, uv, triangles);
    }

    /// <summary>Adds a triangle whose front (clockwise, left-handed) faces along <paramref name="outward"/>.</summary>
    public static void AddOutward(IReadOnlyList<Vector3> vertices, List<int> triangles, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) >= 0f) triangles.AddRange([a, b, c]);
        else triangles.AddRange([a, c, b]);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uv = uv.ToArray(),
        Triangles = triangles.ToArray(),
    };
}
