using System.Numerics;
using BikeDuel.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// GPU meshes of engine meshes, mirrored into Raylib's right-handed space, uploaded on first use and again when
/// the mesh's version changes, and unloaded after a while unused.
/// </summary>
internal sealed unsafe class RaylibMeshes : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    // Raylib's indices are 16-bit; larger meshes are uploaded as plain triangle lists instead.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    // Room for a race's meshes from the start, so that a tile first seen mid-ride allocates nothing.
    private readonly Dictionary<Mesh, Entry> entries = new(1024);
    // Room for a sweep's worth up front: the first meshes to fall out of use mid-ride make no allocation.
    private readonly List<Mesh> stale = new(64);

    /// <summary>The GPU mesh to draw, or false for a mesh with nothing to draw (or broken indices).</summary>
    public bool TryGet(Mesh mesh, int frame, out RlMesh gpu) => TryGet(mesh, frame, out gpu, out _);

    /// <summary>
    /// The GPU mesh to draw, and whether every one of its vertex colours is fully opaque (as when it has none), or
    /// false for a mesh with nothing to draw (or broken indices).
    /// </summary>
    public bool TryGet(Mesh mesh, int frame, out RlMesh gpu, out bool opaqueColours)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null) Release(entry);
            entry = new Entry(Upload(mesh), mesh.Version, OpaqueColours(mesh));
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu ?? default;
        opaqueColours = entry.OpaqueColours;
        return entry.Gpu is not null;
    }

    /// <summary>Uploads every look of every piece at once, when a tiled mesh is first seen: at the start of a scene, not on the way.</summary>
    public void Prepare(IReadOnlyList<MeshPart> parts, int frame)
    {
        for (var p = 0; p < parts.Count; p++)
            for (var level = 0; level < parts[p].LevelCount; level++)
                TryGet(parts[p].Level(level), frame, out _);
    }

    /// <summary>Counts the uploaded looks of the pieces as used this frame.</summary>
    public void Touch(IReadOnlyList<MeshPart> parts, int frame)
    {
        for (var p = 0; p < parts.Count; p++)
            for (var level = 0; level < parts[p].LevelCount; level++)
                if (entries.TryGetValue(parts[p].Level(level), out var entry)) entry.LastUsed = frame;
    }

    /// <summary>Unloads the meshes not drawn for a while, so that meshes rebuilt as new objects do not pile up.</summary>
    public void Sweep(int frame)
    {
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }

    private static RlMesh? Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var triangleCount = triangles.Length / 3;
        if (vertices.Length == 0 || triangleCount == 0) return null;
        foreach (var index in triangles)
        {
            if ((uint)index < (uint)vertices.Length) continue;
            Log.Warning($"[Meshes] Mesh '{mesh.Name}' has a triangle corner {index} outside its {vertices.Length} vertices; not drawing it.");
            return null;
        }

        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(vertices, triangles);
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        var indexed = vertices.Length <= MaxIndexedVertices;
        var vertexCount = indexed ? vertices.Length : triangleCount * 3;

        // UnloadMesh frees these with Raylib's allocator, so they come from it (zeroed).
        var gpu = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Rl.MemAlloc((uint)(vertexCount * 4)),
        };

        void Write(int slot, int source)
        {
            var p = Handedness.Mirror(vertices[source]);
            var n = Handedness.Mirror(normals[source]);
            var t = Handedness.TexCoord(uv is null ? Vector2.Zero : uv[source]);
            var col = colors is null ? Color.White : colors[source];
            gpu.Vertices[slot * 3] = p.X; gpu.Vertices[slot * 3 + 1] = p.Y; gpu.Vertices[slot * 3 + 2] = p.Z;
            gpu.Normals[slot * 3] = n.X; gpu.Normals[slot * 3 + 1] = n.Y; gpu.Normals[slot * 3 + 2] = n.Z;
            gpu.TexCoords[slot * 2] = t.X; gpu.TexCoords[slot * 2 + 1] = t.Y;
            gpu.Colors[slot * 4] = col.R8; gpu.Colors[slot * 4 + 1] = col.G8; gpu.Colors[slot * 4 + 2] = col.B8; gpu.Colors[slot * 4 + 3] = col.A8;
        }

        if (indexed)
        {
            for (var i = 0; i < vertices.Length; i++) Write(i, i);
            gpu.Indices = (ushort*)Rl.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
            for (var t = 0; t < triangleCount; t++)
            {
                var (a, b, cc) = Handedness.Winding(triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]);
                gpu.Indices[t * 3] = (ushort)a;
                gpu.Indices[t * 3 + 1] = (ushort)b;
                gpu.Indices[t * 3 + 2] = (ushort)cc;
            }
        }
        else
        {
            for (var t = 0; t < triangleCount; t++)
            {
                var (a, b, cc) = Handedness.Winding(triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]);
                Write(t * 3, a);
                Write(t * 3 + 1, b);
                Write(t * 3 + 2, cc);
            }
        }

        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>Normals for a mesh that has none, as <see cref="Mesh.RecalculateNormals"/> makes them, without changing the mesh.</summary>
    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Maths.Vec.Normalized(normals[i]);
        return normals;
    }

    // As uploaded: the colours are drawn only when there is one a vertex, each alpha as a byte.
    internal static bool OpaqueColours(Mesh mesh)
    {
        if (mesh.Colors is not { } colours || colours.Length != mesh.Vertices.Length) return true;
        foreach (var c in colours)
            if (c.A8 != 255) return false;
        return true;
    }

    private static void Release(Entry entry)
    {
        if (entry.Gpu is { } gpu) Rl.UnloadMesh(gpu);
    }

    private sealed class Entry(RlMesh? gpu, int version, bool opaqueColours)
    {
        public bool OpaqueColours { get; } = opaqueColours;

        public RlMesh? Gpu { get; } = gpu;
        public int Version { get; } = version;
        public int LastUsed { get; set; }
    }
}
