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
    /// The same shape with fewer triangles, which a renderer may draw instead where this look spans fewer than
    /// <see cref="CoarserBelowPixels"/> on screen; it may have a coarser look of its own. Null to always draw this one.
    /// </summary>
    public Mesh? Coarser { get; set; }

    /// <summary>
    /// Pixels across on screen (the breadth of <see cref="LookAt"/>) under which <see cref="Coarser"/> is drawn
    /// instead of this look.
    /// </summary>
    public float CoarserBelowPixels { get; set; }

    /// <summary>
    /// The look to draw for this mesh placed by <paramref name="localToWorld"/> with the nearest point of its box
    /// <paramref name="distance"/> metres from the eye, on a screen of <paramref name="pixelsPerMetre"/> pixels a metre
    /// at a metre's distance: the coarsest in the chain of <see cref="Coarser"/> looks whose thresholds the mesh's
    /// breadth on screen is under. Allocates nothing.
    /// </summary>
    /// <remarks>
    /// The breadth is the middle one of the placed box's three sides: a tube's or a limb's thickness, a wheel's or a
    /// ball's diameter, the size of the round whose facets a coarser look shows. It is taken face on from the box's
    /// nearest point, an overestimate, so a coarser look never comes nearer than its threshold means.
    /// </remarks>
    public Mesh LookAt(in Matrix4x4 localToWorld, float distance, float pixelsPerMetre)
    {
        if (Coarser is null) return this;
        var size = LocalBounds.Extents * 2f;
        var x = size.X * new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var y = size.Y * new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        var z = size.Z * new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        var breadth = MathF.Max(MathF.Min(x, y), MathF.Min(MathF.Max(x, y), z));
        // Nearer than a centimetre (or inside the box) counts as a centimetre: the finest look in any case.
        var pixels = breadth * pixelsPerMetre / MathF.Max(distance, 0.01f);
        var look = this;
        while (look.Coarser is { } coarser && pixels < look.CoarserBelowPixels) look = coarser;
        return look;
    }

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
