using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>Pointer and rectangle arithmetic shared by the controls.</summary>
internal static class UiGeometry
{
    /// <summary>A window pixel (y from the bottom) in the space of a rect transform's layout rectangle.</summary>
    public static Vector2 ScreenToLocal(RectTransform rt, Vector2 pixel)
    {
        var canvas = rt.Canvas;
        var canvasPoint = canvas is null ? pixel : canvas.ScreenToCanvas(pixel);
        return rt.CanvasToLocal(canvasPoint);
    }

    /// <summary>Where a local point lies along a rectangle in a direction: 0 at the start, 1 at the end (not clamped).</summary>
    public static float Fraction(RectF rect, Vector2 local, SlideDirection direction) => direction switch
    {
        SlideDirection.LeftToRight => Ratio(local.X - rect.X, rect.Width),
        SlideDirection.RightToLeft => Ratio(rect.Right - local.X, rect.Width),
        SlideDirection.BottomToTop => Ratio(local.Y - rect.Y, rect.Height),
        _ => Ratio(rect.Bottom - local.Y, rect.Height),
    };

    public static bool IsVertical(SlideDirection direction) => direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;

    public static bool IsReversed(SlideDirection direction) => direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    public static bool Contains(RectF rect, Vector2 p) => p.X >= rect.X && p.X <= rect.Right && p.Y >= rect.Y && p.Y <= rect.Bottom;

    public static Vector2 Centre(RectF rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    /// <summary>Sets the anchors of <paramref name="rt"/> to span from <paramref name="start"/> to <paramref name="end"/> along a direction, filling the other axis.</summary>
    public static void SetAnchorSpan(RectTransform rt, SlideDirection direction, float start, float end)
    {
        if (IsReversed(direction)) (start, end) = (1f - end, 1f - start);
        if (IsVertical(direction))
        {
            rt.AnchorMin = new Vector2(0f, start);
            rt.AnchorMax = new Vector2(1f, end);
        }
        else
        {
            rt.AnchorMin = new Vector2(start, 0f);
            rt.AnchorMax = new Vector2(end, 1f);
        }
    }

    private static float Ratio(float part, float whole) => whole <= 0f ? 0f : part / whole;
}
