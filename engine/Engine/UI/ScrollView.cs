using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport (usually masked): dragged by the pointer, with inertia that slows
/// down in real time, by the mouse wheel, or through <see cref="NormalizedPosition"/> and linked scrollbars, which
/// follow the content and move it in turn. The content never leaves the viewport's edges. The content must be a
/// child of the viewport; a content smaller than the viewport stays where its pivot puts it.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Action<float> onHorizontalBar;
    private readonly Action<float> onVerticalBar;
    private RectTransform? viewport;
    private Scrollbar? horizontalBar;
    private Scrollbar? verticalBar;
    private ScrollView? forwardTo;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 previousPosition;
    private RectF previousView, previousContent;
    private bool hasPrevious;

    public ScrollView()
    {
        onHorizontalBar = v => SetNormalizedPosition(v, 0);
        onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => viewport ?? GameObject.GetComponent<RectTransform>()!;
        set => viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Whether the content goes on moving after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The part of its speed the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalized position whenever the content moves relative to the viewport.</summary>
    public UiEvent<Vector2> ValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalBar;
        set => horizontalBar = Link(horizontalBar, value, onHorizontalBar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalBar;
        set => verticalBar = Link(verticalBar, value, onVerticalBar);
    }

    /// <summary>0..1 per axis: x 0 = left edge shown, y 0 = bottom edge shown and 1 = top edge shown.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Brings a descendant of the content fully into view (the nearest edge first).</summary>
    public void ScrollTo(RectTransform target)
    {
        if (Content is null) return;
        var view = Viewport.LayoutRect;
        var t = RectInViewport(target);
        var delta = Vector2.Zero;
        if (Horizontal)
        {
            if (t.X < view.X) delta.X = view.X - t.X;
            else if (t.Right > view.Right) delta.X = Math.Max(view.Right - t.Right, view.X - t.X);
        }
        if (Vertical)
        {
            if (t.Bottom > view.Bottom) delta.Y = view.Bottom - t.Bottom;
            else if (t.Y < view.Y) delta.Y = Math.Min(view.Y - t.Y, view.Bottom - t.Bottom);
        }
        Velocity = Vector2.Zero;
        MoveContent(Content.AnchoredPosition + delta);
    }

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        // A drag mostly across the only axis this view scrolls belongs to the scroll view around it (rows of tiles
        // in a vertical list).
        var moved = e.Position - e.PressPosition;
        if ((!Vertical && MathF.Abs(moved.Y) > MathF.Abs(moved.X)) || (!Horizontal && MathF.Abs(moved.X) > MathF.Abs(moved.Y)))
        {
            forwardTo = Transform.Parent?.GameObject.GetComponentInParent<ScrollView>();
            if (forwardTo is not null)
            {
                forwardTo.OnBeginDrag(e);
                return;
            }
        }
        IsDragging = true;
        Velocity = Vector2.Zero;
        // From where the press began, so that the content sticks to the pointer instead of lagging by the threshold.
        dragStartPointer = UiGeometry.ScreenToLocal(Viewport, e.PressPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (forwardTo is not null)
        {
            forwardTo.OnDrag(e);
            return;
        }
        if (!IsDragging || Content is null) return;
        var pointer = UiGeometry.ScreenToLocal(Viewport, e.Position);
        var target = dragStartContent + (pointer - dragStartPointer);
        if (!Horizontal) target.X = Content.AnchoredPosition.X;
        if (!Vertical) target.Y = Content.AnchoredPosition.Y;
        MoveContent(target);
    }

    public void OnEndDrag(PointerEventData e)
    {
        forwardTo?.OnEndDrag(e);
        forwardTo = null;
        IsDragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        var wheel = e.ScrollDelta;
        // The wheel turned away from the user shows what lies above (or to the left).
        var delta = new Vector2(-wheel.X, -wheel.Y);
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0f;
        }
        Velocity = Vector2.Zero;
        MoveContent(Content.AnchoredPosition + delta * ScrollSensitivity);
        e.Used = true;
    }

    // ---- per frame ----

    protected override void OnDisable()
    {
        forwardTo = null;
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!IsDragging && Velocity != Vector2.Zero && dt > 0f)
        {
            var v = Velocity;
            if (Inertia)
            {
                var keep = MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                v *= keep;
                if (MathF.Abs(v.X) < 1f) v.X = 0f;
                if (MathF.Abs(v.Y) < 1f) v.Y = 0f;
                position += v * dt;
            }
            else v = Vector2.Zero;
            var moved = Clamp(position);
            // Coasting into an edge ends the motion on that axis.
            if (moved.X != position.X) v.X = 0f;
            if (moved.Y != position.Y) v.Y = 0f;
            Velocity = v;
            position = moved;
        }
        else if (!IsDragging) position = Clamp(position);
        if (!Horizontal) Velocity = Velocity with { X = 0f };
        if (!Vertical) Velocity = Velocity with { Y = 0f };
        Content.AnchoredPosition = position;

        if (IsDragging && Inertia && dt > 0f && hasPrevious)
        {
            var frameVelocity = (position - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(1f, dt * 10f));
        }

        var view = Viewport.LayoutRect;
        var content = ContentRect();
        if (!hasPrevious || position != previousPosition || view != previousView || content != previousContent)
        {
            UpdateScrollbars(view, content);
            if (hasPrevious) ValueChanged.Invoke(NormalizedPosition);
        }
        previousPosition = position;
        previousView = view;
        previousContent = content;
        hasPrevious = true;
    }

    // ---- geometry ----

    /// <summary>The content's rectangle now (from its current placement), in the viewport's space.</summary>
    private RectF ContentRect() => Content is null ? default : Content.ComputeRect(Viewport.LayoutRect);

    /// <summary>The content's rectangle grown to the viewport's size where it is smaller, around its pivot.</summary>
    private RectF ContentBounds(RectF content, RectF view)
    {
        var pivot = Content?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (content.Width < view.Width)
            content = new RectF(content.X - (view.Width - content.Width) * pivot.X, content.Y, view.Width, content.Height);
        if (content.Height < view.Height)
            content = new RectF(content.X, content.Y - (view.Height - content.Height) * pivot.Y, content.Width, view.Height);
        return content;
    }

    /// <summary>The content position moved by as much as it takes to keep the viewport covered.</summary>
    private Vector2 Clamp(Vector2 position)
    {
        if (Content is null) return position;
        var view = Viewport.LayoutRect;
        if (view.Width <= 0f && view.Height <= 0f) return position;
        var shift = position - Content.AnchoredPosition;
        var c = ContentBounds(ContentRect(), view);
        c = c with { X = c.X + shift.X, Y = c.Y + shift.Y };
        position.X += Offset(c.X, c.Right, view.X, view.Right);
        position.Y += Offset(c.Y, c.Bottom, view.Y, view.Bottom);
        return position;
    }

    private static float Offset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        var toMin = viewMin - contentMin;
        var toMax = viewMax - contentMax;
        if (toMin < -0.001f) return toMin;
        if (toMax > 0.001f) return toMax;
        return 0f;
    }

    private void MoveContent(Vector2 position)
    {
        if (Content is null) return;
        Content.AnchoredPosition = Clamp(position);
    }

    private float GetNormalizedPosition(int axis)
    {
        var view = Viewport.LayoutRect;
        var c = ContentBounds(ContentRect(), view);
        var contentSize = axis == 0 ? c.Width : c.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var hidden = contentSize - viewSize;
        // Nothing to scroll: the start is shown (left, top).
        if (hidden <= 0.001f) return axis == 0 ? 0f : 1f;
        var contentMin = axis == 0 ? c.X : c.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        return Mathf.Clamp01((viewMin - contentMin) / hidden);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || float.IsNaN(value)) return;
        var view = Viewport.LayoutRect;
        var c = ContentBounds(ContentRect(), view);
        var contentSize = axis == 0 ? c.Width : c.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var hidden = contentSize - viewSize;
        if (hidden <= 0f) return;
        var contentMin = axis == 0 ? c.X : c.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        var delta = viewMin - Mathf.Clamp01(value) * hidden - contentMin;
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta;
            Velocity = Velocity with { X = 0f };
        }
        else
        {
            position.Y += delta;
            Velocity = Velocity with { Y = 0f };
        }
        MoveContent(position);
    }

    private RectF RectInViewport(RectTransform target)
    {
        // Walk up to the content, adding each level's offset: child rectangles share their parent's space, so the
        // content's own shift since the last layout is all that changes between the two.
        var r = target.LayoutRect;
        var content = ContentRect();
        var laid = Content!.LayoutRect;
        return new RectF(r.X + content.X - laid.X, r.Y + content.Y - laid.Y, r.Width, r.Height);
    }

    private void UpdateScrollbars(RectF view, RectF content)
    {
        var bounds = ContentBounds(content, view);
        if (horizontalBar is not null)
        {
            horizontalBar.Size = bounds.Width > 0f ? Mathf.Clamp01(view.Width / bounds.Width) : 1f;
            horizontalBar.SetValueWithoutNotify(GetNormalizedPosition(0));
        }
        if (verticalBar is not null)
        {
            verticalBar.Size = bounds.Height > 0f ? Mathf.Clamp01(view.Height / bounds.Height) : 1f;
            verticalBar.SetValueWithoutNotify(GetNormalizedPosition(1));
        }
    }

    private static Scrollbar? Link(Scrollbar? old, Scrollbar? now, Action<float> listener)
    {
        if (ReferenceEquals(old, now)) return now;
        old?.ValueChanged.Remove(listener);
        now?.ValueChanged.Add(listener);
        return now;
    }
}
