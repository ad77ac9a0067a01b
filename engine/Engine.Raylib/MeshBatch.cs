using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Color = BikeDuel.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Draws many small meshes of one kind of surface (opaque, one texture or none, lit or unlit) as one: each frame
/// their triangles are carried into world space, their material colours folded into the vertex colours and their
/// texture repeats into the texture coordinates, and the lot sent to the driver in one draw. The riders and bikes are a hundred-odd pieces each; on a driver where every
/// draw costs its own setup, that is most of what they cost.
/// </summary>
/// <remarks>
/// Holds room for <see cref="Capacity"/> vertices, filled anew every frame; a full batch is drawn and begins again.
/// Only meshes with normals and at most <see cref="MaxMeshVertices"/> vertices are taken. Nothing is allocated
/// after the first frames. Filling runs on the main thread every frame for every piece of both riders, so it writes
/// whole vectors and works out a piece's colour once where the piece has none of its own (most have none).
/// </remarks>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Vertices of one draw (Raylib's indices are 16-bit): two riders on their bikes fit a few times over.</summary>
    public const int Capacity = 16384;

    /// <summary>The largest mesh worth carrying on the processor rather than drawing on its own.</summary>
    public const int MaxMeshVertices = 1024;

    private static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly float[] positions = new float[Capacity * 3];
    private readonly float[] normals = new float[Capacity * 3];
    private readonly float[] texCoords = new float[Capacity * 2];
    private readonly byte[] colours = new byte[Capacity * 4];
    private readonly ushort[] indices = new ushort[Capacity * 3];
    // The GPU mesh, made at the first draw: a batch can be filled (and tested) without a window.
    private RlMesh gpu;
    private bool uploaded;
    private int vertexCount;
    private int indexCount;

    public MeshBatch(Assets.Texture2D? texture, bool unlit)
    {
        Surface = new Rendering.Material(Color.White, texture) { Unlit = unlit };
    }

    /// <summary>
    /// The surface the batch draws with: white, so that the folded vertex colours show as they are, its texture
    /// repeated once, as the repeats are in the coordinates.
    /// </summary>
    public Rendering.Material Surface { get; }

    /// <summary>Whether a mesh with this surface can go in a batch.</summary>
    public static bool Takes(Rendering.Mesh mesh, Rendering.Material material)
        => material.Color.A >= 1f && mesh.Vertices.Length <= MaxMeshVertices && mesh.Normals.Length == mesh.Vertices.Length
           && mesh.Triangles.Length >= 3;

    /// <summary>
    /// The eye (Raylib's space) whose back faces <see cref="Add"/> leaves out, or null to keep every triangle (a
    /// view with no single eye, such as the sun's). The driver would cull them anyway, after paying a
    /// processor rasteriser's per-triangle cost for them, which is most of what a triangle costs there.
    /// </summary>
    public Vector3? CullingEye { get; set; }

    /// <summary>
    /// How far past edge on (the cosine between a face and the way to the eye) a triangle must turn away to be left
    /// out: one nearly edge on may still face the eye in the driver's own sums, and covers no pixel either way.
    /// </summary>
    private const float BackFaceCosine = 1e-3f;

    /// <summary>Adds a mesh at its place; false when the batch is too full for it (draw it, then add again).</summary>
    public bool Add(Rendering.Mesh mesh, Rendering.Material material, in Matrix4x4 localToWorld)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (vertexCount + v.Length > Capacity || indexCount + t.Length > indices.Length) return false;
        foreach (var index in t)
            if ((uint)index >= (uint)v.Length) return true; // a broken mesh draws nothing, as on its own
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
        var n = mesh.Normals;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var repeat = material.TextureScale;
        var c = mesh.Colors is { } own && own.Length == v.Length ? own : null;
        var tint = ColorConversion.ToRaylib(material.Color);
        var first = vertexCount;
        var count = v.Length;
        // Raylib's space is the engine's mirrored in z, folded into both matrices (a negation, so the same numbers as
        // mirroring after); the normal keeps its length, as the shader normalises.
        var toRaylib = localToWorld * mirror;
        var normalToRaylib = normalMatrix * mirror;
        var p = MemoryMarshal.Cast<float, Vector3>(positions.AsSpan(first * 3, count * 3));
        var q = MemoryMarshal.Cast<float, Vector3>(normals.AsSpan(first * 3, count * 3));
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(v[i], toRaylib);
            q[i] = Vector3.TransformNormal(n[i], normalToRaylib);
        }
        var st = MemoryMarshal.Cast<float, Vector2>(texCoords.AsSpan(first * 2, count * 2));
        if (uv is null) st.Fill(Handedness.TexCoord(Vector2.Zero) * repeat);
        else
            for (var i = 0; i < st.Length; i++) st[i] = Handedness.TexCoord(uv[i]) * repeat;
        // Most pieces have no colours of their own: then every vertex takes the material's, worked out once.
        var rgba = MemoryMarshal.Cast<byte, uint>(colours.AsSpan(first * 4, count * 4));
        if (c is null) rgba.Fill(Tinted(255, 255, 255, tint));
        else
            for (var i = 0; i < rgba.Length; i++) rgba[i] = Tinted(c[i].R8, c[i].G8, c[i].B8, tint);
        var culls = CullingEye.HasValue;
        var eye = CullingEye.GetValueOrDefault();
        var kept = indexCount;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var (a, b, cc) = Handedness.Winding(t[i], t[i + 1], t[i + 2]);
            if (culls && FacesAway(p[a], p[b], p[cc], eye)) continue;
            indices[indexCount++] = (ushort)(first + a);
            indices[indexCount++] = (ushort)(first + b);
            indices[indexCount++] = (ushort)(first + cc);
        }
        // A piece turned wholly away keeps none of its vertices either: an empty batch then holds nothing at all.
        if (indexCount > kept) vertexCount += count;
        return true;
    }

    /// <summary>
    /// Whether a triangle (Raylib's winding: counter-clockwise seen from its front) turns its back to the eye by more
    /// than <see cref="BackFaceCosine"/>; compared squared, so no root is taken.
    /// </summary>
    private static bool FacesAway(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        var face = Vector3.Cross(b - a, c - a);
        var toEye = eye - a;
        var dot = Vector3.Dot(face, toEye);
        return dot < 0f && dot * dot > BackFaceCosine * BackFaceCosine * face.LengthSquared() * toEye.LengthSquared();
    }

    // The folded colour as the four bytes of a vertex (red first in memory): vertex × material, opaque.
    private static uint Tinted(byte r, byte g, byte b, RlColor tint)
    {
        var packed = Channel(r, tint.R) | Channel(g, tint.G) << 8 | Channel(b, tint.B) << 16 | 0xFFu << 24;
        return BitConverter.IsLittleEndian ? packed : BinaryPrimitives.ReverseEndianness(packed);
    }

    private static uint Channel(byte vertex, byte tint) => (uint)((vertex * tint + 127) / 255);

    /// <summary>
    /// Adds a quad of world-space corners (in order round its edge) with the texture's corners in the same order
    /// and one colour, alpha kept; false when the batch is too full for it.
    /// </summary>
    public bool AddQuad(ReadOnlySpan<Vector3> corners, Color colour)
    {
        if (vertexCount + 4 > Capacity || indexCount + 6 > indices.Length) return false;
        var first = vertexCount;
        var c = ColorConversion.ToRaylib(colour);
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            var k = vertexCount * 3;
            positions[k] = p.X; positions[k + 1] = p.Y; positions[k + 2] = -p.Z;
            normals[k] = 0f; normals[k + 1] = 1f; normals[k + 2] = 0f;
            texCoords[vertexCount * 2] = i is 1 or 2 ? 1f : 0f;
            texCoords[vertexCount * 2 + 1] = i >= 2 ? 1f : 0f;
            var j = vertexCount * 4;
            colours[j] = c.R; colours[j + 1] = c.G; colours[j + 2] = c.B; colours[j + 3] = c.A;
            vertexCount++;
        }
        ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
        foreach (var o in order) indices[indexCount++] = (ushort)(first + o);
        return true;
    }

    /// <summary>The frame the batch last drew in; batches of textures no longer drawn are let go.</summary>
    public int LastUsed { get; set; }

    /// <summary>True when nothing waits to be drawn.</summary>
    public bool IsEmpty => indexCount == 0;

    /// <summary>Triangles waiting to be drawn.</summary>
    public int Triangles => indexCount / 3;

    /// <summary>Sends what was added to the GPU mesh and answers it, ready to draw with an identity model matrix; then starts empty.</summary>
    public RlMesh Flush()
    {
        if (!uploaded) Upload();
        fixed (float* p = positions) Rl.UpdateMeshBuffer(gpu, 0, p, vertexCount * 3 * sizeof(float), 0);
        fixed (float* st = texCoords) Rl.UpdateMeshBuffer(gpu, 1, st, vertexCount * 2 * sizeof(float), 0);
        fixed (float* q = normals) Rl.UpdateMeshBuffer(gpu, 2, q, vertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = colours) Rl.UpdateMeshBuffer(gpu, 3, c, vertexCount * 4, 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(gpu.VboId[6], i, indexCount * sizeof(ushort), 0);
        var drawn = gpu;
        drawn.TriangleCount = indexCount / 3;
        drawn.VertexCount = vertexCount;
        vertexCount = 0;
        indexCount = 0;
        return drawn;
    }

    public void Dispose()
    {
        if (uploaded) Rl.UnloadMesh(gpu);
        uploaded = false;
    }

    /// <summary>The vertices waiting to be drawn, three numbers each, in Raylib's space.</summary>
    internal ReadOnlySpan<float> Positions => positions.AsSpan(0, vertexCount * 3);

    /// <summary>Their normals, three numbers each, in Raylib's space and of any length.</summary>
    internal ReadOnlySpan<float> Normals => normals.AsSpan(0, vertexCount * 3);

    /// <summary>Their texture coordinates, two numbers each, the texture's repeats in them.</summary>
    internal ReadOnlySpan<float> TexCoords => texCoords.AsSpan(0, vertexCount * 2);

    /// <summary>Their colours, four bytes each (red first), the material's folded in.</summary>
    internal ReadOnlySpan<byte> Colours => colours.AsSpan(0, vertexCount * 4);

    /// <summary>The corners of the triangles waiting to be drawn, in Raylib's winding.</summary>
    internal ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    private void Upload()
    {
        // UnloadMesh frees the arrays with Raylib's allocator, so they come from it (zeroed).
        gpu = new RlMesh
        {
            VertexCount = Capacity,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(Capacity * 2 * sizeof(float))),
            Colors = (byte*)Rl.MemAlloc((uint)(Capacity * 4)),
            Indices = (ushort*)Rl.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        Rl.UploadMesh(ref gpu, true);
        uploaded = true;
    }
}
