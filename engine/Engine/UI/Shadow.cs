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

    /// <summary>Canvas units each softness layer grows beyond the one inside it.</summary>
    private const float LayerStep = 2f;

    /// <remarks>
    /// The look is that of <see cref="Softness"/> + 1 stacked layers of equal alpha, each <see cref="LayerStep"/>
    /// larger than the last; it is drawn as the inside once, where every layer overlaps, and a band per layer edge
    /// with the alpha of the layers that overlap there. The same pixels come out with a fraction of the filling,
    /// which is what a panel's shadow costs on a renderer that rasterises on the processor.
    /// </remarks>
    public override void Paint(in UiPaintContext context)
    {
        var r = RectTransform.CanvasRect;
        var baseRect = new RectF(r.X + Offset.X - Spread, r.Y + Offset.Y - Spread, r.Width + 2f * Spread, r.Height + 2f * Spread);
        var layers = Math.Max(0, Softness);
        // Blending one colour k times at alpha a covers as much as blending it once at 1 - (1 - a)^k.
        var layer = context.Tint(Color with { A = Color.A / (layers + 1) });
        Color Overlapping(int count) => layer with { A = 1f - MathF.Pow(1f - layer.A, count) };
        context.List.Rect(context.ToPixels(baseRect), Overlapping(layers + 1), CornerRadius * context.Scale);
        for (var k = 1; k <= layers; k++)
        {
            var grow = (k - 1) * LayerStep;
            var inner = new RectF(baseRect.X - grow, baseRect.Y - grow, baseRect.Width + 2f * grow, baseRect.Height + 2f * grow);
            context.List.RoundedRing(context.ToPixels(inner), Overlapping(layers - k + 1),
                (CornerRadius + grow) * context.Scale, LayerStep * context.Scale);
        }
    }

    public override bool Hit(Vector2 canvasPoint) => false;
}
