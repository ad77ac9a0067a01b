using System.Numerics;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Converts between the engine's left-handed world (x right, y up, z forward) and Raylib's right-handed one with
/// the mirror S = diag(1, 1, −1), and between the engine's and the window's pixel conventions.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>S·v: a point or direction of the engine's world in Raylib's.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The model matrix Raylib expects (column vectors, in Raylib's memory order) for an engine local-to-world
    /// matrix (System.Numerics row vectors), for vertices that were uploaded mirrored: S·M·S, transposed.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(mirror * localToWorld * mirror);

    /// <summary>
    /// The triangle corners in upload order. Mirroring keeps the picture but turns a left-handed clockwise front
    /// into a right-handed clockwise one, so the last two corners swap to give Raylib the counter-clockwise front
    /// it keeps when culling.
    /// </summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);

    /// <summary>The pointer in engine pixels (x from the left, y from the bottom) from window pixels (y from the top).</summary>
    public static Vector2 PointerToEngine(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    /// <summary>Texture coordinates for the GPU: the engine's v runs up the picture, the uploaded rows run from the top.</summary>
    public static Vector2 TexCoord(Vector2 uv) => new(uv.X, 1f - uv.Y);
}
