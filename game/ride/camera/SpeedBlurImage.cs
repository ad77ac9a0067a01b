using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// The speed-blur overlay: a soft bright haze toward the screen's edges and light streaks rushing out to the
/// sides, drawn at the window's own resolution and moving on every frame. Its material's "_Size" (0..1) sets how
/// strongly it shows; at 0 it draws nothing.
/// </summary>
public sealed class SpeedBlurImage : Image
{
    public const string SizeProperty = "_Size";

    /// <summary>Streaks in the two side fans.</summary>
    public const int StreakCount = 64;

    // The haze is a smooth ramp, which a small picture stretched over the screen shows as well as a large one.
    private const int HazeWidth = 64, HazeHeight = 36;

    // Rows of the picture in one band of its pieces.
    private const int BandRows = 2;

    private static Texture2D? haze;

    // The parts of the picture, in its texels, that show anything: its clear middle is left out, as drawing it
    // over the screen every frame changed no pixel and was much of what the haze cost a processor rasteriser.
    private static RectF[] hazePieces = [];
    private static readonly SpeedStreaks streaks = new(StreakCount);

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
        // Built with the race, not when the bike first goes fast.
        haze ??= BuildHaze();
        return image;
    }

    public override void Paint(in UiPaintContext context)
    {
        var size = Size;
        if (size <= 0.01f) return;
        var tint = context.Tint(Color);
        var screen = context.ToPixels(RectTransform.CanvasRect);
        var picture = haze ??= BuildHaze();
        var scale = new Vector2(screen.Width / HazeWidth, screen.Height / HazeHeight);
        foreach (var piece in hazePieces)
        {
            var at = new RectF(screen.X + piece.X * scale.X, screen.Y + piece.Y * scale.Y, piece.Width * scale.X, piece.Height * scale.Y);
            context.List.Texture(picture, at, tint with { A = tint.A * size }, piece);
        }
        var half = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var middle = new Vector2(screen.X, screen.Y) + half;
        var seconds = Time.GameTime;
        // Widths in pixels of a 720-line screen, so the streaks keep their look at every window size.
        var pixel = Math.Max(screen.Height / 720f, 0.5f);
        for (var i = 0; i < streaks.Count; i++)
        {
            var at = streaks.At(i, seconds);
            var alpha = tint.A * size * at.Alpha;
            if (alpha < 0.01f) continue;
            var ray = at.Direction * half;
            context.List.Streak(middle + ray * at.Tail, middle + ray * at.Head, tint with { A = alpha }, streaks[i].Width * pixel);
        }
    }

    public override bool Hit(Vector2 canvasPoint) => false;

    /// <summary>White, clear in the middle and brightening softly toward the edges and most in the corners.</summary>
    private static Texture2D BuildHaze()
    {
        var pixels = new Color[HazeWidth * HazeHeight];
        for (var y = 0; y < HazeHeight; y++)
            for (var x = 0; x < HazeWidth; x++)
            {
                var u = (x + 0.5f) / HazeWidth * 2f - 1f;
                var v = (y + 0.5f) / HazeHeight * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                var t = Mathf.Clamp01((r - 0.7f) / 0.75f);
                pixels[y * HazeWidth + x] = new Color(1f, 1f, 1f, 0.35f * t * t * (3f - 2f * t));
            }
        hazePieces = Pieces(pixels, HazeWidth, HazeHeight, BandRows);
        return new Texture2D("SpeedBlurHaze", HazeWidth, HazeHeight, pixels);
    }

    /// <summary>
    /// The parts of a picture (in texels, as source rectangles) that a smooth stretch of it over a screen draws
    /// anything with: bands of <paramref name="bandRows"/> rows, each whole or, where a run of columns is clear, its
    /// part left and right of that run. A texel-space point is filtered from the texels either side of it, so a
    /// band's clear run counts only columns clear in the band's rows and the row next to it on each side, and stops
    /// half a texel short of its last clear column at each end: what is left out draws nothing anyway.
    /// </summary>
    internal static RectF[] Pieces(Color[] pixels, int width, int height, int bandRows)
    {
        var pieces = new List<RectF>();
        for (var top = 0; top < height; top += bandRows)
        {
            var bottom = Math.Min(height, top + bandRows);
            // The widest run of clear columns over rows top-1 .. bottom (as far as the picture goes).
            int first = -1, last = -1, runStart = -1;
            for (var x = 0; x <= width; x++)
            {
                var clear = x < width;
                for (var y = Math.Max(0, top - 1); clear && y <= Math.Min(height - 1, bottom); y++) clear = pixels[y * width + x].A8 == 0;
                if (clear && runStart < 0) runStart = x;
                if (clear || runStart < 0) continue;
                if (x - 1 - runStart > last - first) (first, last) = (runStart, x - 1);
                runStart = -1;
            }
            // Only a run inside the picture, clear texels either side of it, leaves something out.
            var left = first + 0.5f;
            var right = last + 0.5f;
            if (first < 1 || last > width - 2 || right <= left)
            {
                pieces.Add(new RectF(0, top, width, bottom - top));
                continue;
            }
            pieces.Add(new RectF(0, top, left, bottom - top));
            pieces.Add(new RectF(right, top, width - right, bottom - top));
        }
        return [.. pieces];
    }
}
