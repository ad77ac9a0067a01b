using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// A rectangle with rounded corners as nine slices: up to three solid rectangles that make a cross (drawn as plain
/// colour) and four corner squares drawn from a pre-drawn quarter disc with a smoothed edge. Fourteen triangles
/// whatever the radius, where a fan per corner takes six to thirty-two per corner; a circle is the same shape with
/// the radius at half its side.
/// </summary>
internal static class RoundedShape
{
    /// <summary>Corner radii below this many pixels draw as a plain rectangle.</summary>
    public const float SharpRadius = 0.5f;

    /// <summary>The radius a rectangle can take: at most half its shorter side.</summary>
    public static float Radius(RectF r, float radius)
        => float.IsFinite(radius) ? Math.Clamp(radius, 0f, Math.Max(0f, Math.Min(r.Width, r.Height) / 2f)) : 0f;

    /// <summary>
    /// Writes the cross of solid rectangles (the full-width middle band, then the bands between the top and the
    /// bottom corners; empty ones left out) and answers how many. With no radius it is the rectangle itself.
    /// </summary>
    public static int Solid(RectF r, float radius, Span<RectF> solid)
    {
        var n = 0;
        if (r.Width <= 0f || r.Height <= 0f) return 0;
        if (radius < SharpRadius)
        {
            solid[n++] = r;
            return n;
        }
        var middle = r.Height - 2f * radius;
        if (middle > 0f) solid[n++] = new RectF(r.X, r.Y + radius, r.Width, middle);
        var across = r.Width - 2f * radius;
        if (across > 0f)
        {
            solid[n++] = new RectF(r.X + radius, r.Y, across, radius);
            solid[n++] = new RectF(r.X + radius, r.Bottom - radius, across, radius);
        }
        return n;
    }

    /// <summary>The square of a corner (0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left), radius by radius.</summary>
    public static RectF Corner(RectF r, float radius, int corner) => corner switch
    {
        0 => new RectF(r.X, r.Y, radius, radius),
        1 => new RectF(r.Right - radius, r.Y, radius, radius),
        2 => new RectF(r.Right - radius, r.Bottom - radius, radius, radius),
        _ => new RectF(r.X, r.Bottom - radius, radius, radius),
    };

    /// <summary>
    /// The largest rectangles inside the shape, which hide whatever lies wholly within one of them: the middle band
    /// and the band from top to bottom between the corners. Answers how many (0 to 2).
    /// </summary>
    public static int Inside(RectF r, float radius, Span<RectF> inside)
    {
        if (r.Width <= 0f || r.Height <= 0f) return 0;
        if (radius < SharpRadius)
        {
            inside[0] = r;
            return 1;
        }
        var n = 0;
        if (r.Height > 2f * radius) inside[n++] = new RectF(r.X, r.Y + radius, r.Width, r.Height - 2f * radius);
        if (r.Width > 2f * radius) inside[n++] = new RectF(r.X + radius, r.Y, r.Width - 2f * radius, r.Height);
        return n;
    }
}
