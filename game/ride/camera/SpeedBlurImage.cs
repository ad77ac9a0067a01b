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

    private static Texture2D? haze;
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
        context.List.Texture(haze ??= BuildHaze(), screen, tint with { A = tint.A * size });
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
        return new Texture2D("SpeedBlurHaze", HazeWidth, HazeHeight, pixels);
    }
}
