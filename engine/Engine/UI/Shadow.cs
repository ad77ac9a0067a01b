using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// A soft-edged copy of its object's rectangle, offset and drawn behind the graphics after it on the same object:
/// the depth under panels and the chunky lower edge of buttons. Add it before the object's image.
/// </summary>
public sealed class Shadow : Graphic
{
    public Shadow()
    {
        RaycastTarget = false;
        Color = new Color(0f, 0f, 0f, 0.35f);
    }

    /// <summary>In canvas units, y up (a negative y drops the shadow below).</summary>
    public Vector2 Offset { get; set; } = new(0f, -6f);

    /// <summary>Grows the shadow beyond the rectangle on every side, in canvas units.</summary>
    public float Spread { get; set; }

    /// <summary>Extra layers, each a little larger and fainter, that soften the edge (0 = a hard edge).</summary>
    public int Softness { get; set; }

    public float CornerRadius { get; set; }

    public override void Paint(in UiPaintContext context)
    {
        var r = RectTransform.CanvasRect;
        var baseRect = new RectF(r.X + Offset.X - Spread, r.Y + Offset.Y - Spread, r.Width + 2f * Spread, r.Height + 2f * Spread);
        var layers = Math.Max(0, Softness);
        for (var i = layers; i >= 0; i--)
        {
            var grow = i * 2f;
            var layer = new RectF(baseRect.X - grow, baseRect.Y - grow, baseRect.Width + 2f * grow, baseRect.Height + 2f * grow);
            var alpha = layers == 0 ? 1f : 1f / (layers + 1);
            context.List.Rect(context.ToPixels(layer), context.Tint(Color with { A = Color.A * alpha }), (CornerRadius + grow) * context.Scale);
        }
    }

    public override bool Hit(Vector2 canvasPoint) => false;
}
