using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.BoosterIcons;

/// <summary>
/// The booster pictures: a booster is a disc in the colour of its effect with the effect's sign in white; an effect
/// is its sign in its colour on a dark tile, with one dot per level. Each effect has one sign and one colour, so a
/// booster's picture and its effect rows read alike.
/// </summary>
internal static class BoosterArt
{
    private static readonly Color Tile = WidgetTheme.Hex(0x0E1428);

    /// <summary>The colour of an effect: speed orange, acceleration green, turning blue, braking red, coins gold.</summary>
    public static Color ColorOf(BoosterEffectType effect) => effect switch
    {
        BoosterEffectType.MaxSpeed => WidgetTheme.Hex(0xFF7A1A),
        BoosterEffectType.Acceleration => WidgetTheme.Hex(0x25C07A),
        BoosterEffectType.Turning => WidgetTheme.Hex(0x3D7BF0),
        BoosterEffectType.Braking => WidgetTheme.Hex(0xEE3F57),
        _ => WidgetTheme.Hex(0xE8A317),
    };

    /// <summary>A booster whose (first) effect is <paramref name="effect"/>.</summary>
    public static ArtCanvas Booster(BoosterEffectType effect, int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = size / 2f;
        var color = ColorOf(effect);
        art.Circle(c, c + s * 0.03f, s * 0.46f, Color.Lerp(color, Color.Black, 0.45f));
        art.Circle(c, c, s * 0.46f, color);
        art.Ring(c, c, s * 0.46f, s * 0.05f, Color.Lerp(color, Color.White, 0.35f));
        Sign(art, effect, c, c, s * 0.25f, Color.White, color);
        return art;
    }

    /// <summary>An effect at <paramref name="level"/> (0-based): its sign over level + 1 dots.</summary>
    public static ArtCanvas Effect(BoosterEffectType effect, int level, int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = size / 2f;
        var color = ColorOf(effect);
        var tile = Color.Lerp(Tile, color, 0.18f);
        art.RoundRect(s * 0.03f, s * 0.03f, s * 0.97f, s * 0.97f, s * 0.2f, tile);
        Sign(art, effect, c, s * 0.42f, s * 0.26f, color, tile);
        var dots = level + 1;
        for (var i = 0; i < dots; i++)
            art.Circle(c + (i - (dots - 1) / 2f) * s * 0.17f, s * 0.83f, s * 0.055f, Color.White);
        return art;
    }

    /// <summary>No booster: an empty grey ring, struck through.</summary>
    public static ArtCanvas Empty(int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = size / 2f;
        var grey = WidgetTheme.Hex(0x5A6178);
        art.Ring(c, c, s * 0.44f, s * 0.07f, grey);
        Line(art, new Vector2(s * 0.3f, s * 0.7f), new Vector2(s * 0.7f, s * 0.3f), s * 0.07f, grey);
        return art;
    }

    /// <summary>
    /// The sign of an effect within radius <paramref name="r"/> of (cx, cy) in <paramref name="ink"/>; cut-outs are
    /// painted in <paramref name="ground"/>, the colour under the sign.
    /// </summary>
    private static void Sign(ArtCanvas art, BoosterEffectType effect, float cx, float cy, float r, Color ink, Color ground)
    {
        switch (effect)
        {
            case BoosterEffectType.MaxSpeed:
                // A speedometer with its needle far to the right.
                var hub = new Vector2(cx, cy + r * 0.3f);
                art.Ring(hub.X, hub.Y, r * 1.05f, r * 0.26f, ink, hub.Y + r * 0.2f);
                Line(art, hub, hub + new Vector2(r * 0.62f, -r * 0.5f), r * 0.2f, ink);
                art.Circle(hub.X, hub.Y, r * 0.22f, ink);
                break;
            case BoosterEffectType.Acceleration:
                // Fast forward: two chevrons.
                Chevron(art, cx - r * 0.95f, cy, r * 0.8f, r * 0.38f, ink);
                Chevron(art, cx - r * 0.1f, cy, r * 0.8f, r * 0.38f, ink);
                break;
            case BoosterEffectType.Turning:
                // An arrow bending round to the right.
                var centre = new Vector2(cx - r * 0.1f, cy + r * 0.35f);
                art.Ring(centre.X, centre.Y, r * 0.8f, r * 0.28f, ink, centre.Y);
                var tip = centre.X + r * 0.66f;
                Span<Vector2> head = [new(tip - r * 0.42f, centre.Y - r * 0.04f), new(tip + r * 0.42f, centre.Y - r * 0.04f), new(tip, centre.Y + r * 0.62f)];
                art.Polygon(head, ink);
                break;
            case BoosterEffectType.Braking:
                // A brake disc with its holes and the calliper over its rim.
                art.Circle(cx, cy, r * 0.95f, ink);
                art.Circle(cx, cy, r * 0.45f, ground);
                art.Circle(cx, cy, r * 0.25f, ink);
                for (var i = 0; i < 6; i++)
                {
                    var angle = i * MathF.PI / 3f;
                    art.Circle(cx + MathF.Cos(angle) * r * 0.7f, cy + MathF.Sin(angle) * r * 0.7f, r * 0.09f, ground);
                }
                art.RoundRect(cx + r * 0.35f, cy - r * 1.05f, cx + r * 1.05f, cy - r * 0.35f, r * 0.15f, Color.Lerp(ink, Color.Black, 0.35f));
                break;
            default:
                // A coin with a plus.
                art.Circle(cx, cy, r * 0.95f, ink);
                art.Ring(cx, cy, r * 0.78f, r * 0.1f, ground);
                art.RoundRect(cx - r * 0.45f, cy - r * 0.12f, cx + r * 0.45f, cy + r * 0.12f, r * 0.06f, ground);
                art.RoundRect(cx - r * 0.12f, cy - r * 0.45f, cx + r * 0.12f, cy + r * 0.45f, r * 0.06f, ground);
                break;
        }
    }

    // A ">" of the given half-height and stroke, its back at x.
    private static void Chevron(ArtCanvas art, float x, float cy, float half, float stroke, Color color)
    {
        Span<Vector2> points = [new(x, cy - half), new(x + stroke, cy - half), new(x + stroke + half, cy), new(x + stroke, cy + half), new(x, cy + half), new(x + half, cy)];
        art.Polygon(points, color);
    }

    private static void Line(ArtCanvas art, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (thickness / 2f);
        Span<Vector2> band = [from + side, to + side, to - side, from - side];
        art.Polygon(band, color);
        art.Circle(from.X, from.Y, thickness / 2f, color);
        art.Circle(to.X, to.Y, thickness / 2f, color);
    }
}
