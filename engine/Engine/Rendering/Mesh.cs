using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// Triangles in local space (left-handed, clockwise front faces seen from outside), with normals, texture
/// coordinates and optional vertex colours. Change the arrays, then call <see cref="MarkChanged"/> so a renderer
/// uploads them again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Bounds bounds;
    private int boundsVersion = -1;

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            boundsVersion = -1;
        }
    }

    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Pieces a renderer draws instead of the whole mesh, each culled on its own (a terrain in tiles); the whole
    /// mesh stays what colliders and readers see. Null to draw the mesh itself.
    /// </summary>
    public IReadOnlyList<MeshPart>? DrawParts { get; set; }

    /// <summary>
    /// The box around the vertices in the mesh's own space, measured again after <see cref="MarkChanged"/> or a
    /// new vertex array.
    /// </summary>
    public Bounds LocalBounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = Rendering.Bounds.Around(vertices);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Maths.Vec.Normalized(normals[i]);
        Normals = normals;
        MarkChanged();
    }

    /// <summary>The smallest box around the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var box = LocalBounds;
        return (box.Min, box.Max);
    }
}
