using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// A small painter of flat, anti-aliased shapes into a texture, for the game's icons and pictures that ship no
/// image file: each shape is drawn over what is there, its edge blended over one pixel. Pixel coordinates, y down.
/// </summary>
/// <remarks>Made once per picture and cached by its users; not for per-frame work.</remarks>
internal sealed class ArtCanvas
{
    private readonly Color[] pixels;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Texture2D ToTexture(string name) => new(name, Width, Height, pixels);

    /// <summary>The picture's pixels, rows from the top, straight alpha.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    public void Circle(float cx, float cy, float radius, Color color)
        => Paint(cx - radius, cy - radius, cx + radius, cy + radius, color, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius);

    /// <summary>A ring between <paramref name="radius"/> − <paramref name="thickness"/> and <paramref name="radius"/>; only the part above <paramref name="belowY"/> when given.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color color, float belowY = float.PositiveInfinity)
        => Paint(cx - radius, cy - radius, cx + radius, MathF.Min(cy + radius, belowY), color, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
            var ring = MathF.Abs(d - (radius - thickness / 2f)) - thickness / 2f;
            return MathF.Max(ring, y - belowY);
        });

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color)
        => Paint(x0, y0, x1, y1, color, (x, y) =>
        {
            var half = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
            var p = Vector2.Abs(new Vector2(x - (x0 + x1) / 2f, y - (y0 + y1) / 2f)) - half;
            return Vector2.Max(p, Vector2.Zero).Length() + MathF.Min(MathF.Max(p.X, p.Y), 0f) - radius;
        });

    /// <summary>A stroke from one point to another, <paramref name="thickness"/> wide with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        var length = MathF.Max(ab.LengthSquared(), 1e-6f);
        var r = thickness / 2f;
        Paint(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, color, (x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            var t = Math.Clamp(Vector2.Dot(ap, ab) / length, 0f, 1f);
            return Vector2.Distance(ap, ab * t) - r;
        });
    }

    /// <summary>A convex or concave polygon (even-odd), its points in order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var copy = points.ToArray();
        var min = copy[0];
        var max = copy[0];
        foreach (var p in copy)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Paint(min.X, min.Y, max.X, max.Y, color, (x, y) => PolygonDistance(copy, new Vector2(x, y)));
    }

    /// <summary>A five-pointed star, a point up, its inner corners at 0.45 of <paramref name="radius"/>.</summary>
    public void Star(float cx, float cy, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        Polygon(points, color);
    }

    /// <summary>A band whose top follows <paramref name="top"/>(x) down to the bottom edge, for ridges and hills.</summary>
    public void Ridge(Func<float, float> top, Color color)
        => Paint(0f, 0f, Width, Height, color, (x, y) => top(x) - y);

    /// <summary>Every pixel from <paramref name="y0"/> to <paramref name="y1"/>, blended top to bottom.</summary>
    public void Gradient(float y0, float y1, Color top, Color bottom)
    {
        for (var y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            var color = Color.Lerp(top, bottom, (y - y0) / MathF.Max(1f, y1 - y0));
            for (var x = 0; x < Width; x++) Blend(x, y, color, 1f);
        }
    }

    private void Paint(float x0, float y0, float x1, float y1, Color color, Func<float, float, float> distance)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var right = Math.Min(Width, (int)MathF.Ceiling(x1) + 1);
        var upper = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var lower = Math.Min(Height, (int)MathF.Ceiling(y1) + 1);
        for (var y = upper; y < lower; y++)
            for (var x = left; x < right; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        ref var under = ref pixels[y * Width + x];
        var a = color.A * coverage;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f) return;
        under = new Color(
            (color.R * a + under.R * under.A * (1f - a)) / outA,
            (color.G * a + under.G * under.A * (1f - a)) / outA,
            (color.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    // Signed: negative inside. The even-odd rule decides inside; the distance is to the nearest edge.
    private static float PolygonDistance(Vector2[] points, Vector2 p)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var edge = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + edge * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
