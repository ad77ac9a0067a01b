using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>Where a canvas draws: over the screen, or placed in the world.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>In the world at its object's position, facing the viewer, drawn over the 3D scene at its projected place.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: its size in canvas units comes from the
/// reference resolution (matched between width and height), so screens keep their proportions at any window size.
/// A world-space canvas sits at its object's world position and shrinks with distance from the main camera.
/// Canvases paint in ascending sorting order; the pointer meets the highest first.
/// </summary>
public sealed class Canvas : Behaviour, IOverlayPainter
{
    private readonly List<(RectF Rect, bool Clipped)> clipStack = new();
    private RectTransform? rect;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    /// <summary>The screen size the UI is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the window width, 1 its height, values between blend logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>World-space canvases: window pixels per canvas unit at one world unit from the camera.</summary>
    public float WorldPixelsPerUnitAtOne { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit, from the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Window pixel (y from the bottom) of the canvas's local origin.</summary>
    public Vector2 ScreenOrigin { get; private set; }

    /// <summary>False while a world-space canvas is behind the camera.</summary>
    public bool IsVisible { get; private set; } = true;

    int IOverlayPainter.OverlayOrder => SortingOrder;

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A canvas rectangle (units, y up) as window pixels from the top-left.</summary>
    public RectF CanvasToPixels(RectF r)
    {
        var x = ScreenOrigin.X + r.X * ScaleFactor;
        var yBottom = ScreenOrigin.Y + r.Y * ScaleFactor;
        var h = r.Height * ScaleFactor;
        return new RectF(x, Screen.Height - yBottom - h, r.Width * ScaleFactor, h);
    }

    /// <summary>A window pixel (y from the bottom) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => (pixel - ScreenOrigin) / ScaleFactor;

    protected override void OnEnable()
    {
        Runtime.Current.Render.AddPainter(this);
        Runtime.Current.Ui.Register(this);
    }

    protected override void OnDisable()
    {
        Runtime.Current.Render.RemovePainter(this);
        Runtime.Current.Ui.Unregister(this);
    }

    // ---- layout ----

    /// <summary>Recomputes sizes and rectangles of the whole tree: preferred sizes bottom-up, then rectangles top-down.</summary>
    public void UpdateLayout()
    {
        UpdateScale();
        var root = RectTransform;
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = Vector2.Zero;
            root.Pivot = Vector2.Zero;
            root.AnchoredPosition = Vector2.Zero;
            root.SizeDelta = CanvasSize;
        }
        CalculateInputs(GameObject);
        var rootRect = RenderMode == RenderMode.ScreenSpaceOverlay
            ? new RectF(0, 0, CanvasSize.X, CanvasSize.Y)
            : new RectF(-root.SizeDelta.X * root.Pivot.X, -root.SizeDelta.Y * root.Pivot.Y, root.SizeDelta.X, root.SizeDelta.Y);
        root.LayoutRect = rootRect;
        root.CanvasRect = rootRect;
        root.ToCanvasOffset = Vector2.Zero;
        root.ToCanvasScale = Vector2.One;
        ArrangeChildren(root);
    }

    private void UpdateScale()
    {
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            IsVisible = true;
            float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
            var refW = Math.Max(1f, ReferenceResolution.X);
            var refH = Math.Max(1f, ReferenceResolution.Y);
            var logW = MathF.Log2(w / refW);
            var logH = MathF.Log2(h / refH);
            ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * Maths.Mathf.Clamp01(MatchWidthOrHeight));
            CanvasSize = new Vector2(w / ScaleFactor, h / ScaleFactor);
            ScreenOrigin = Vector2.Zero;
            return;
        }
        CanvasSize = RectTransform.SizeDelta;
        var camera = Camera.Main;
        if (camera is null) { IsVisible = false; return; }
        var at = camera.WorldToScreenPoint(Transform.Position);
        IsVisible = at.Z > camera.NearClipPlane;
        if (!IsVisible) return;
        var scale = Transform.LossyScale.X;
        var pixelsPerUnit = Screen.Height / (2f * at.Z * MathF.Tan(camera.FieldOfView * Maths.Mathf.Deg2Rad / 2f));
        ScaleFactor = MathF.Max(1e-4f, pixelsPerUnit * scale * WorldPixelsPerUnitAtOne);
        ScreenOrigin = new Vector2(at.X, at.Y);
    }

    private static void CalculateInputs(GameObject go)
    {
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy) CalculateInputs(child);
        }
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement element && components[i] is Behaviour { Enabled: true }) element.CalculateLayoutInput();
        var rect = go.GetComponent<RectTransform>();
        if (rect is null) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSelfController fitter && components[i] is Behaviour { Enabled: true }) fitter.SetLayout(rect);
    }

    private static void ArrangeChildren(RectTransform parent)
    {
        var children = parent.Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { } rt) rt.DrivenByLayout = false;

        var components = parent.GameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup group && components[i] is Behaviour { Enabled: true }) group.SetChildRects(parent);

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (!rt.DrivenByLayout) rt.LayoutRect = rt.ComputeRect(parent.LayoutRect);
            Place(rt, parent.ToCanvasOffset, parent.ToCanvasScale);
            ArrangeChildren(rt);
        }
    }

    private static void Place(RectTransform rt, Vector2 parentOffset, Vector2 parentScale)
    {
        var s = rt.OwnScale();
        var pivot = rt.PivotPoint();
        rt.ToCanvasScale = parentScale * s;
        rt.ToCanvasOffset = parentOffset + parentScale * (pivot * (Vector2.One - s));
        var r = rt.LayoutRect;
        var a = rt.ToCanvasOffset + rt.ToCanvasScale * new Vector2(r.X, r.Y);
        var b = rt.ToCanvasOffset + rt.ToCanvasScale * new Vector2(r.Right, r.Bottom);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rt.CanvasRect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // ---- painting ----

    public void Paint(DrawList2D list)
    {
        if (!IsVisible) return;
        UpdateLayout();
        clipStack.Clear();
        PaintNode(GameObject, list, 1f);
        if (clipStack.Count > 0) list.EndClip();
    }

    private void PaintNode(GameObject go, DrawList2D list, float alpha)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f) return;

        var mask = go.GetComponent<RectMask>();
        var masked = mask is { Enabled: true } && go.GetComponent<RectTransform>() is not null;
        if (masked) PushClip(list, CanvasToPixels(go.GetComponent<RectTransform>()!.CanvasRect));

        var context = new UiPaintContext(list, alpha, this);
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } graphic && !graphic.IsDestroyed) graphic.Paint(context);

        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A nested canvas paints itself in its own order.
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null) PaintNode(child, list, alpha);
        }

        if (masked) PopClip(list);
    }

    private void PushClip(DrawList2D list, RectF rect)
    {
        if (clipStack.Count > 0) rect = clipStack[^1].Rect.Intersect(rect);
        clipStack.Add((rect, true));
        list.BeginClip(rect);
    }

    private void PopClip(DrawList2D list)
    {
        // Clips nest in the list: ending this one puts the parent's back in force.
        clipStack.RemoveAt(clipStack.Count - 1);
        list.EndClip();
    }
}
