using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// The speed-blur overlay: a full-screen vignette of light streaks rushing out from the middle of the screen. Its
/// material's "_Size" (0..1) sets how strongly it shows; at 0 it draws nothing. Three streak patterns take turns
/// a few times a second so the streaks flicker past.
/// </summary>
public sealed class SpeedBlurImage : Image
{
    public const string SizeProperty = "_Size";
    private const int Width = 320, Height = 180, Patterns = 3;
    private const float PatternSeconds = 0.06f;

    private static Texture2D[]? patterns;

    /// <summary>The overlay's own material; only "_Size" is read.</summary>
    public Material material = new(Color.White);

    public float Size => Mathf.Clamp01(material.GetFloat(SizeProperty));

    /// <summary>Sets "_Size" of the overlay's material; nothing when the image is none or another kind.</summary>
    public static void SetSize(Image? image, float value)
    {
        if (image is SpeedBlurImage blur) blur.material.SetFloat(SizeProperty, float.IsFinite(value) ? value : 0f);
    }

    /// <summary>The overlay stretched over the whole canvas, on top of what the canvas had, not catching the pointer.</summary>
    public static SpeedBlurImage Create(Canvas canvas)
    {
        var rt = Ui.CreateStretched("SpeedBlur", canvas);
        var image = rt.GameObject.AddComponent<SpeedBlurImage>();
        image.RaycastTarget = false;
        image.Color = new Color(0.92f, 0.96f, 1f, 0.85f);
        // Built with the race, not when the bike first goes fast: the patterns are some megabytes of pixels.
        patterns ??= BuildPatterns();
        return image;
    }

    public override void Paint(in UiPaintContext context)
    {
        var size = Size;
        if (size <= 0.01f) return;
        var textures = patterns ??= BuildPatterns();
        var index = (int)(Time.GameTime / PatternSeconds) % Patterns;
        if (index < 0) index += Patterns;
        var tint = context.Tint(Color);
        context.List.Texture(textures[index], context.ToPixels(RectTransform.CanvasRect), tint with { A = tint.A * size });
    }

    public override bool Hit(System.Numerics.Vector2 canvasPoint) => false;

    private static Texture2D[] BuildPatterns()
    {
        var result = new Texture2D[Patterns];
        for (var p = 0; p < Patterns; p++) result[p] = BuildPattern(p);
        return result;
    }

    /// <summary>Streaks along rays from the centre: each of 220 narrow sectors gets its own brightness and inner start, fading in toward the edges.</summary>
    private static Texture2D BuildPattern(int seed)
    {
        const int sectors = 220;
        var strength = new float[sectors];
        var start = new float[sectors];
        var state = 0x2545F491u + (uint)seed * 7919u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
        for (var i = 0; i < sectors; i++)
        {
            var r = Next();
            strength[i] = r < 0.45f ? 0f : r * r;
            start[i] = 0.55f + Next() * 0.4f;
        }
        var pixels = new Color[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width * 2f - 1f;
                var v = (y + 0.5f) / Height * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                var turn = (MathF.Atan2(v, u) / MathF.Tau + 1f) % 1f * sectors;
                var s = (int)turn % sectors;
                // Soft sides on each streak.
                var across = turn - MathF.Floor(turn);
                var side = 1f - MathF.Abs(across * 2f - 1f);
                var streak = strength[s] * Ramp(start[s], start[s] + 0.45f, r) * MathF.Min(1f, side * 2.5f);
                var haze = 0.35f * Ramp(0.7f, 1.45f, r);
                var alpha = Mathf.Clamp01(streak * 0.9f + haze);
                pixels[y * Width + x] = new Color(1f, 1f, 1f, alpha);
            }
        return new Texture2D("SpeedBlur" + seed, Width, Height, pixels);
    }

    private static float Ramp(float from, float to, float x)
    {
        var t = Mathf.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }
}
