using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// Collects vertices and outward-facing triangles for one mesh: add the vertices, then the triangles by index with
/// the side they face (the builder winds them so that side is the front), then <see cref="Build"/>. Vertex colours
/// go into the mesh only when one was given.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> colours = new();
    private readonly List<int> triangles = new();
    private bool coloured;

    /// <summary>The number of vertices added so far; the next one gets this index.</summary>
    public int Count => vertices.Count;

    /// <summary>The position of a vertex added before.</summary>
    public Vector3 Position(int index) => vertices[index];

    /// <summary>The normal of a vertex added before.</summary>
    public Vector3 Normal(int index) => normals[index];

    /// <summary>Adds a vertex and answers its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 texture, Color? colour = null)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texture);
        colours.Add(colour ?? Color.White);
        coloured |= colour is not null;
        return vertices.Count - 1;
    }

    /// <summary>Two triangles a-b-c and a-c-d facing along <paramref name="outward"/>; slivers with no area are skipped.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A triangle whose front (clockwise, left-handed) faces along <paramref name="outward"/>; one with no area is skipped.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (n.LengthSquared() < 1e-10f) return;
        if (Vector3.Dot(n, outward) >= 0f) triangles.AddRange([a, b, c]);
        else triangles.AddRange([a, c, b]);
    }

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour)
    {
        int ia = Add(a, normal, new Vector2(0, 0), colour), ib = Add(b, normal, new Vector2(1, 0), colour);
        int ic = Add(c, normal, new Vector2(1, 1), colour), id = Add(d, normal, new Vector2(0, 1), colour);
        Quad(ia, ib, ic, id, normal);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color colour)
    {
        int ia = Add(a, normal, new Vector2(0, 0), colour), ib = Add(b, normal, new Vector2(1, 0), colour);
        Triangle(ia, ib, Add(c, normal, new Vector2(0.5f, 1), colour), normal);
    }

    /// <summary>The mesh of what was added (copies: the builder can go on or be dropped).</summary>
    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uv = uv.ToArray(),
        Colors = coloured ? colours.ToArray() : null,
        Triangles = triangles.ToArray(),
    };
}
