using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// The 2D placement of a UI object inside its parent's rectangle: anchors (fractions of the parent, 0,0 bottom-left),
/// a pivot (fraction of its own size), a size delta and an anchored position, in canvas units with y up. The
/// object's transform scale (x, y) scales it around its pivot. Computed rectangles are refreshed by the canvas's
/// layout pass once per frame (and on demand).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span (the whole size when both anchors coincide), in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in the parent's local space (x, y = bottom-left), from the last layout pass.</summary>
    public RectF LayoutRect { get; internal set; }

    /// <summary>The rectangle in canvas units (scales applied), from the last layout pass.</summary>
    public RectF CanvasRect { get; internal set; }

    /// <summary>Local-to-canvas mapping of this object's children: canvas = offset + scale · local.</summary>
    internal Vector2 ToCanvasOffset;
    internal Vector2 ToCanvasScale = Vector2.One;

    /// <summary>Set by a parent's layout group: the group placed this object, anchors do not apply.</summary>
    internal bool DrivenByLayout;

    /// <summary>Width and height of the laid-out rectangle (before scales).</summary>
    public Vector2 Size => new(LayoutRect.Width, LayoutRect.Height);

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this object is drawn on: the nearest canvas up the hierarchy.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Sets the size so that the laid-out rectangle becomes width × height under the current anchors.</summary>
    public void SetSize(float width, float height)
    {
        var parent = ParentSize();
        var span = (AnchorMax - AnchorMin) * parent;
        SizeDelta = new Vector2(width - span.X, height - span.Y);
    }

    /// <summary>Stretches the object over its parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Anchors the object at one point of the parent (both anchors and the pivot there) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>The layout rectangle this object gets inside a parent rectangle, from its anchors.</summary>
    public RectF ComputeRect(RectF parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        var pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    /// <summary>A canvas point (units, y up) in this object's local space (the space its layout rectangle is in).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var parentOffset = ParentOffset(out var parentScale);
        var s = OwnScale();
        var pivot = PivotPoint();
        var inParent = (canvasPoint - parentOffset) / Safe(parentScale);
        return pivot + (inParent - pivot) / Safe(s);
    }

    /// <summary>A window pixel (x from the left, y from the bottom) in this object's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPixel)
    {
        var canvas = Canvas;
        var factor = canvas?.ScaleFactor ?? 1f;
        return CanvasToLocal(screenPixel / factor);
    }

    /// <summary>True when the window pixel (y from the bottom) lies inside this object's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixel)
    {
        var factor = Canvas?.ScaleFactor ?? 1f;
        var p = screenPixel / factor;
        var r = CanvasRect;
        return p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;
    }

    /// <summary>The four corners in window pixels (y from the bottom): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var factor = Canvas?.ScaleFactor ?? 1f;
        var r = CanvasRect;
        return [new Vector2(r.X, r.Y) * factor, new Vector2(r.X, r.Bottom) * factor, new Vector2(r.Right, r.Bottom) * factor, new Vector2(r.Right, r.Y) * factor];
    }

    internal Vector2 PivotPoint() => new(LayoutRect.X + LayoutRect.Width * Pivot.X, LayoutRect.Y + LayoutRect.Height * Pivot.Y);

    internal Vector2 OwnScale()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    private Vector2 ParentOffset(out Vector2 scale)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            scale = Vector2.One;
            return Vector2.Zero;
        }
        scale = parent.ToCanvasScale;
        return parent.ToCanvasOffset;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Size;
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas?.CanvasSize ?? Vector2.Zero;
    }

    private static Vector2 Safe(Vector2 v) => new(v.X == 0 ? 1e-6f : v.X, v.Y == 0 ? 1e-6f : v.Y);
}
