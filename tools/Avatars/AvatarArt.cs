using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Avatars;

/// <summary>The mark on a helmet's crown, above the visor.</summary>
internal enum HelmetMark { Stripe, TwinStripes, Checks, Star, Bolt, Flames, None }

/// <summary>One rider's look: the backdrop, the helmet and its mark, the jersey's shoulders.</summary>
internal sealed record AvatarLook(uint Backdrop, uint Helmet, HelmetMark Mark, uint MarkColor, uint Jersey);

/// <summary>
/// The riders' avatar pictures: a round picture of a rider in a full-face helmet, seen from the front, on a backdrop
/// of one colour. Riders differ by the backdrop, the helmet's colour and the mark on its crown, all big and flat so
/// that a picture still reads at 64 px. The empty avatar (a rider without a picture) is the same rider in greys.
/// </summary>
internal static class AvatarArt
{
    private static readonly Color Outline = WidgetTheme.Hex(0x0E1428);
    private static readonly Color Visor = WidgetTheme.Hex(0x1A2238);

    /// <summary>The named riders' looks, in the order of the avatar catalogue.</summary>
    public static readonly AvatarLook[] Looks =
    [
        new(0x3D7BF0, 0xFF7A1A, HelmetMark.Stripe, 0xFFFFFF, 0x0E1428),
        new(0x25C07A, 0xF4F6FB, HelmetMark.TwinStripes, 0xEE3F57, 0x1E3A5F),
        new(0xB7793F, 0x5F8C3A, HelmetMark.Checks, 0xF4F6FB, 0x3B2A1A),
        new(0x9E7BFF, 0xE8A317, HelmetMark.Star, 0xFFFFFF, 0x24305E),
        new(0x1FB5C9, 0xEE3F57, HelmetMark.Bolt, 0xFFD23F, 0x0E1428),
        new(0xE8A317, 0x24305E, HelmetMark.Flames, 0xFF7A1A, 0x5A1E2E),
    ];

    /// <summary>The look of a rider without a picture: a plain grey helmet on a grey backdrop.</summary>
    public static readonly AvatarLook Empty = new(0x8A93AB, 0xC9CEDB, HelmetMark.None, 0, 0x5A6178);

    public static Color[] Paint(AvatarLook look, int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = size / 2f;
        var backdrop = WidgetTheme.Hex(look.Backdrop);
        art.Gradient(0f, s, Color.Lerp(backdrop, Color.White, 0.22f), Color.Lerp(backdrop, Color.Black, 0.18f));

        // The shoulders, then the helmet over them: an outline first, so the shapes keep their edge on any backdrop.
        var jersey = WidgetTheme.Hex(look.Jersey);
        art.Circle(c, s * 1.13f, s * 0.49f, Outline);
        art.Circle(c, s * 1.13f, s * 0.47f, jersey);

        var helmet = WidgetTheme.Hex(look.Helmet);
        var shade = Color.Lerp(helmet, Color.Black, 0.22f);
        const float Line = 0.022f;
        art.Circle(c, s * 0.44f, s * (0.28f + Line), Outline);
        art.RoundRect(c - s * (0.23f + Line), s * 0.44f, c + s * (0.23f + Line), s * (0.76f + Line), s * 0.12f, Outline);
        art.RoundRect(c - s * 0.23f, s * 0.46f, c + s * 0.23f, s * 0.76f, s * 0.1f, shade);
        art.Circle(c, s * 0.44f, s * 0.28f, helmet);
        art.RoundRect(c - s * 0.21f, s * 0.44f, c + s * 0.21f, s * 0.72f, s * 0.09f, helmet);
        // The crown's shine, up to the left.
        art.Circle(c - s * 0.12f, s * 0.27f, s * 0.05f, Color.Lerp(helmet, Color.White, 0.55f).WithAlpha(0.8f));

        Mark(art, look.Mark, WidgetTheme.Hex(look.MarkColor), c, s);

        // The visor with its glint, and the chin's vents.
        art.RoundRect(c - s * 0.21f, s * 0.38f, c + s * 0.21f, s * 0.55f, s * 0.075f, Outline);
        art.RoundRect(c - s * 0.19f, s * 0.395f, c + s * 0.19f, s * 0.535f, s * 0.06f, Visor);
        Span<Vector2> glint = [new(c - s * 0.14f, s * 0.52f), new(c - s * 0.08f, s * 0.41f), new(c - s * 0.03f, s * 0.41f), new(c - s * 0.09f, s * 0.52f)];
        art.Polygon(glint, Color.White.WithAlpha(0.35f));
        for (var i = -1; i <= 1; i++)
            art.RoundRect(c + i * s * 0.065f - s * 0.022f, s * 0.62f, c + i * s * 0.065f + s * 0.022f, s * 0.68f, s * 0.015f, shade);

        return Round(art, s);
    }

    // Marks stay within the crown: between the helmet's top (0.16 s) and the visor (0.38 s).
    private static void Mark(ArtCanvas art, HelmetMark mark, Color color, float c, float s)
    {
        switch (mark)
        {
            case HelmetMark.Stripe:
                art.RoundRect(c - s * 0.05f, s * 0.17f, c + s * 0.05f, s * 0.4f, s * 0.02f, color);
                break;
            case HelmetMark.TwinStripes:
                art.RoundRect(c - s * 0.12f, s * 0.2f, c - s * 0.06f, s * 0.4f, s * 0.02f, color);
                art.RoundRect(c + s * 0.06f, s * 0.2f, c + s * 0.12f, s * 0.4f, s * 0.02f, color);
                break;
            case HelmetMark.Checks:
                // A chequered band of two rows across the crown.
                const float Cell = 0.075f;
                for (var row = 0; row < 2; row++)
                    for (var column = -2; column < 2; column++)
                        if ((row + column) % 2 == 0)
                        {
                            var x = c + column * s * Cell;
                            var y = s * (0.23f + row * Cell);
                            art.RoundRect(x, y, x + s * Cell, y + s * Cell, s * 0.008f, color);
                        }
                break;
            case HelmetMark.Star:
                art.Star(c, s * 0.27f, s * 0.1f, color);
                break;
            case HelmetMark.Bolt:
                Span<Vector2> bolt = [new(c + s * 0.03f, s * 0.17f), new(c - s * 0.08f, s * 0.3f), new(c - s * 0.005f, s * 0.3f),
                    new(c - s * 0.04f, s * 0.4f), new(c + s * 0.08f, s * 0.26f), new(c + s * 0.005f, s * 0.26f)];
                art.Polygon(bolt, color);
                break;
            case HelmetMark.Flames:
                // Three tongues rising from the visor, the middle one the tallest.
                Span<Vector2> flames = [new(c - s * 0.19f, s * 0.4f), new(c - s * 0.16f, s * 0.27f), new(c - s * 0.1f, s * 0.33f),
                    new(c - s * 0.05f, s * 0.2f), new(c, s * 0.3f), new(c + s * 0.05f, s * 0.17f), new(c + s * 0.09f, s * 0.31f),
                    new(c + s * 0.15f, s * 0.25f), new(c + s * 0.19f, s * 0.4f)];
                art.Polygon(flames, color);
                break;
        }
    }

    // Cuts the square picture to its disc, the edge blended over one pixel, so it sits in any round frame.
    private static Color[] Round(ArtCanvas art, float s)
    {
        var pixels = art.Pixels.ToArray();
        var centre = new Vector2(s / 2f, s / 2f);
        var radius = s / 2f - 0.5f;
        for (var y = 0; y < art.Height; y++)
            for (var x = 0; x < art.Width; x++)
            {
                var coverage = Math.Clamp(radius + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre), 0f, 1f);
                ref var pixel = ref pixels[y * art.Width + x];
                pixel = pixel with { A = pixel.A * coverage };
            }
        return pixels;
    }
}
