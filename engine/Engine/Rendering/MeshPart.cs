namespace BikeDuel.Engine.Rendering;

/// <summary>
/// A piece of a larger mesh that is drawn on its own (see <see cref="Mesh.DrawParts"/>), with coarser stand-ins
/// for when it is far from the camera.
/// </summary>
public sealed class MeshPart
{
    private readonly Mesh[] meshes;
    private readonly float[] fromSquared;

    /// <summary>A piece drawn as it is at every distance.</summary>
    public MeshPart(Mesh near) : this(near, []) { }

    /// <summary>A piece drawn as <paramref name="far"/> from <paramref name="farFrom"/> metres on.</summary>
    public MeshPart(Mesh near, Mesh far, float farFrom) : this(near, [(far, farFrom)]) { }

    /// <summary>
    /// A piece with stand-ins, each drawn from its distance (metres from the camera to the nearest point of the
    /// piece's box) on, in rising order of distance.
    /// </summary>
    public MeshPart(Mesh near, ReadOnlySpan<(Mesh Mesh, float From)> levels)
    {
        ArgumentNullException.ThrowIfNull(near);
        meshes = new Mesh[levels.Length + 1];
        fromSquared = new float[levels.Length];
        meshes[0] = near;
        var bounds = near.LocalBounds;
        for (var i = 0; i < levels.Length; i++)
        {
            var (mesh, from) = levels[i];
            if (i > 0 && from < levels[i - 1].From) throw new ArgumentException("Stand-ins go in rising order of distance.", nameof(levels));
            meshes[i + 1] = mesh ?? throw new ArgumentNullException(nameof(levels));
            fromSquared[i] = from * from;
            bounds = bounds.Union(mesh.LocalBounds);
        }
        Bounds = bounds;
    }

    /// <summary>The piece as it is.</summary>
    public Mesh Near => meshes[0];

    /// <summary>The box of every look of the piece, in the whole mesh's space.</summary>
    public Bounds Bounds { get; }

    /// <summary>How many looks the piece has, itself included.</summary>
    public int LevelCount => meshes.Length;

    /// <summary>A look by level: 0 the piece itself, then the stand-ins from near to far.</summary>
    public Mesh Level(int level) => meshes[level];

    /// <summary>Which look to draw at a squared distance from the camera to the piece's box.</summary>
    public Mesh At(float distanceSquared)
    {
        var level = 0;
        while (level < fromSquared.Length && distanceSquared >= fromSquared[level]) level++;
        return meshes[level];
    }
}
