using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>What a graphic needs to paint itself: the draw list, the opacity from the groups above, and the mapping
/// from canvas units to window pixels.</summary>
public readonly struct UiPaintContext
{
    internal UiPaintContext(DrawList2D list, float alpha, Canvas canvas)
    {
        List = list;
        Alpha = alpha;
        Canvas = canvas;
    }

    public DrawList2D List { get; }

    public float Alpha { get; }

    public Canvas Canvas { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Canvas.ScaleFactor;

    /// <summary>A canvas rectangle (y up) as a window rectangle in pixels from the top-left.</summary>
    public RectF ToPixels(RectF canvasRect) => Canvas.CanvasToPixels(canvasRect);

    public Color Tint(Color color) => color with { A = color.A * Alpha };
}

/// <summary>
/// Base of everything a canvas draws. Graphics draw in hierarchy order (a parent before its children, siblings in
/// order), so later ones are on top, and the pointer hits the topmost graphic that is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' has no RectTransform: create UI objects with Ui.CreateObject.");

    /// <summary>Adds the graphic's draw commands.</summary>
    public abstract void Paint(in UiPaintContext context);

    /// <summary>Whether a canvas point (units, y up) lies on the graphic; the whole rectangle by default.</summary>
    public virtual bool Hit(System.Numerics.Vector2 canvasPoint)
    {
        var r = RectTransform.CanvasRect;
        return canvasPoint.X >= r.X && canvasPoint.X <= r.Right && canvasPoint.Y >= r.Y && canvasPoint.Y <= r.Bottom;
    }
}
