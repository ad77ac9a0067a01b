using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// Round soft sprites for dust, gravel and snow: a unit quad with a disc whose edge fades out, turned to face the
/// camera every frame (its rotation set to the camera's). A sprite whose material stays opaque (alpha 1) is drawn with the other small solid pieces in
/// one batch, its soft edge blended by the texture; one that fades is drawn on its own, so fading ones are kept few.
/// </summary>
public static class SoftSprite
{
    private static Texture2D? disc;
    private static Mesh? quad;

    static SoftSprite() => StaticReset.Register(() => (disc, quad) = (null, null));

    /// <summary>White, opaque at the middle, fading to nothing at the rim.</summary>
    public static Texture2D Disc => disc ??= PaintDisc();

    /// <summary>A quad of side 1 about its centre, its front toward −z (toward a camera it faces).</summary>
    public static Mesh Quad => quad ??= BuildQuad();

    /// <summary>A sprite under <paramref name="parent"/> in a colour of its own (its own material, so it can fade alone).</summary>
    public static MeshRenderer Add(Transform parent, string name, Color colour)
        => Add(parent, name, new Material(colour, Disc) { Unlit = true });

    /// <summary>A sprite under <paramref name="parent"/> drawn with <paramref name="material"/>, which others may share.</summary>
    public static MeshRenderer Add(Transform parent, string name, Material material)
    {
        var sprite = new GameObject(name);
        sprite.Transform.SetParent(parent, false);
        var renderer = sprite.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad;
        renderer.Material = material;
        return renderer;
    }

    private static Texture2D PaintDisc()
    {
        const int size = 32;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Mathf.Clamp01((1f - r) / 0.45f);
                pixels[y * size + x] = new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            }
        return new Texture2D("soft disc", size, size, pixels);
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f));
        int c = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f));
        int d = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f));
        int e = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f));
        b.Quad(a, c, d, e, n);
        return b.Build("Soft Sprite");
    }
}
