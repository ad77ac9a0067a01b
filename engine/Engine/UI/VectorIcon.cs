using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>The shapes a vector icon can draw.</summary>
public enum IconShape { Check, Cross, Plus, Minus, ChevronDown, ChevronUp, ChevronLeft, ChevronRight }

/// <summary>A simple line icon (tick, cross, chevrons) drawn in its rectangle, sharp at any scale and needing no sprite.</summary>
public sealed class VectorIcon : Graphic
{
    public VectorIcon() => RaycastTarget = false;

    public IconShape Shape { get; set; } = IconShape.Check;

    /// <summary>Stroke width as a part of the icon's smaller side.</summary>
    public float Thickness { get; set; } = 0.16f;

    /// <summary>A rounded plate behind the strokes (clear: none), such as a checkbox's filled box.</summary>
    public Color Background { get; set; } = Color.Clear;

    public float BackgroundCornerRadius { get; set; }

    /// <summary>The strokes' size as a part of the rectangle (room around them on a background plate).</summary>
    public float IconScale { get; set; } = 1f;

    public override void Paint(in UiPaintContext context)
    {
        var px = context.ToPixels(RectTransform.CanvasRect);
        if (Background.A > 0f) context.List.Rect(px, context.Tint(Background), BackgroundCornerRadius * context.Scale);
        var side = MathF.Min(px.Width, px.Height) * IconScale;
        if (side <= 0f) return;
        var width = MathF.Max(1f, side * Thickness);
        var color = context.Tint(Color);
        // Points in a unit square, y down, centred in the rectangle.
        var origin = new Vector2(px.X + (px.Width - side) / 2f, px.Y + (px.Height - side) / 2f);
        switch (Shape)
        {
            case IconShape.Check:
                Stroke(context.List, origin, side, new(0.16f, 0.54f), new(0.4f, 0.76f), new(0.84f, 0.28f), width, color);
                break;
            case IconShape.Cross:
                Segment(context.List, origin, side, new(0.22f, 0.22f), new(0.78f, 0.78f), width, color);
                Segment(context.List, origin, side, new(0.78f, 0.22f), new(0.22f, 0.78f), width, color);
                break;
            case IconShape.Plus:
                Segment(context.List, origin, side, new(0.5f, 0.18f), new(0.5f, 0.82f), width, color);
                Segment(context.List, origin, side, new(0.18f, 0.5f), new(0.82f, 0.5f), width, color);
                break;
            case IconShape.Minus:
                Segment(context.List, origin, side, new(0.18f, 0.5f), new(0.82f, 0.5f), width, color);
                break;
            case IconShape.ChevronDown:
                Stroke(context.List, origin, side, new(0.22f, 0.36f), new(0.5f, 0.64f), new(0.78f, 0.36f), width, color);
                break;
            case IconShape.ChevronUp:
                Stroke(context.List, origin, side, new(0.22f, 0.64f), new(0.5f, 0.36f), new(0.78f, 0.64f), width, color);
                break;
            case IconShape.ChevronLeft:
                Stroke(context.List, origin, side, new(0.64f, 0.22f), new(0.36f, 0.5f), new(0.64f, 0.78f), width, color);
                break;
            default:
                Stroke(context.List, origin, side, new(0.36f, 0.22f), new(0.64f, 0.5f), new(0.36f, 0.78f), width, color);
                break;
        }
    }

    private static void Stroke(DrawList2D list, Vector2 origin, float side, Vector2 a, Vector2 b, Vector2 c, float width, Color color)
    {
        Segment(list, origin, side, a, b, width, color);
        Segment(list, origin, side, b, c, width, color);
    }

    // Round caps hide the notch where two thick segments meet.
    private static void Segment(DrawList2D list, Vector2 origin, float side, Vector2 a, Vector2 b, float width, Color color)
    {
        var from = origin + a * side;
        var to = origin + b * side;
        list.Line(from, to, color, width);
        list.Circle(from, width / 2f, color);
        list.Circle(to, width / 2f, color);
    }
}
