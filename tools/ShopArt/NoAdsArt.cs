using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.ShopArt;

/// <summary>
/// The no-ads product's picture: a video screen with its play sign, struck through by a red "no" sign, on the
/// disc the shop's drawn pictures stand on. Big flat shapes with a dark edge, so that it reads on the card's green
/// at the card's 150 units as well as small.
/// </summary>
internal static class NoAdsArt
{
    private static readonly Color Outline = WidgetTheme.Hex(0x0E1428);
    private static readonly Color Disc = WidgetTheme.Hex(0x2F6FD6), Rim = WidgetTheme.Hex(0x8FB8FF);
    private static readonly Color Screen = WidgetTheme.Hex(0xF4F6FB), ScreenShade = WidgetTheme.Hex(0xC9CEDB);
    private static readonly Color Play = WidgetTheme.Hex(0x2F6FD6);
    private static readonly Color Stop = WidgetTheme.Hex(0xEE3F57);

    public static ArtCanvas Paint(int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = size / 2f;
        art.Circle(c, c, s * 0.47f, Disc);
        art.Ring(c, c, s * 0.47f, s * 0.05f, Rim);

        // The screen on its foot, each with an edge first, small enough to stand clear inside the "no" sign.
        const float Edge = 0.02f;
        art.RoundRect(s * (0.44f - Edge), s * 0.58f, s * (0.56f + Edge), s * (0.67f + Edge), s * 0.03f, Outline);
        art.RoundRect(s * 0.44f, s * 0.58f, s * 0.56f, s * 0.67f, s * 0.02f, ScreenShade);
        art.RoundRect(s * (0.27f - Edge), s * (0.32f - Edge), s * (0.73f + Edge), s * (0.6f + Edge), s * 0.06f, Outline);
        art.RoundRect(s * 0.27f, s * 0.32f, s * 0.73f, s * 0.6f, s * 0.05f, Screen);
        Span<Vector2> play = [new(s * 0.45f, s * 0.38f), new(s * 0.45f, s * 0.54f), new(s * 0.58f, s * 0.46f)];
        art.Polygon(play, Play);

        // The "no" sign over it: a ring and its stroke from the upper left to the lower right.
        const float Radius = 0.41f, Stroke = 0.06f, Reach = 0.25f;
        art.Ring(c, c, s * (Radius + Edge), s * (Stroke + 2f * Edge), Outline);
        art.Line(s * (0.5f - Reach), s * (0.5f - Reach), s * (0.5f + Reach), s * (0.5f + Reach), s * (Stroke + 2f * Edge), Outline);
        art.Ring(c, c, s * Radius, s * Stroke, Stop);
        art.Line(s * (0.5f - Reach), s * (0.5f - Reach), s * (0.5f + Reach), s * (0.5f + Reach), s * Stroke, Stop);
        return art;
    }
}
