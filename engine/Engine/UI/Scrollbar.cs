using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (0..1 of the track) at <see cref="Value"/> (0..1, clamped) along its sliding area.
/// Bottom-to-top is the usual vertical direction, so 1 puts the handle at the top. Dragging the handle moves it;
/// pressing the track outside it centres the handle on the pointer and goes on dragging from there.
/// </summary>
public sealed class Scrollbar : PointerTrackingSelectable
{
    private float current;
    private float size = 0.2f;
    private SlideDirection direction = SlideDirection.LeftToRight;
    private RectTransform? handleRect;
    private Vector2 grabOffset;
    private float shownLength = -1f;

    public UiEvent<float> ValueChanged { get; } = new();

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a part of the track (0..1).</summary>
    public float Size
    {
        get => size;
        set
        {
            var clamped = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
            if (size == clamped) return;
            size = clamped;
            UpdateVisuals();
        }
    }

    public SlideDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, a child of the sliding area; its anchors are set from the value and size.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle is drawn at least this long (canvas units), however small <see cref="Size"/> is.</summary>
    public float MinHandleLength { get; set; }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        newValue = Mathf.Clamp01(float.IsNaN(newValue) ? 0f : newValue);
        if (current == newValue) return;
        current = newValue;
        UpdateVisuals();
        if (notify) ValueChanged.Invoke(current);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private RectTransform? Area => handleRect?.ParentRect;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || handleRect is null || Area is null) return;
        var local = UiGeometry.ScreenToLocal(handleRect, e.Position);
        var handle = handleRect.LayoutRect;
        grabOffset = UiGeometry.Contains(handle, local) ? local - UiGeometry.Centre(handle) : Vector2.Zero;
        StartTracking(e.Position);
    }

    protected override void Update()
    {
        UpdateTracking();
        if (MinHandleLength > 0f && AreaLength() != shownLength) UpdateVisuals();
        UpdateTint();
    }

    protected override void FollowPointer(Vector2 pixel)
    {
        if (Area is not { } area) return;
        var rect = area.LayoutRect;
        var length = UiGeometry.IsVertical(direction) ? rect.Height : rect.Width;
        var shown = ShownSize(length);
        var free = length * (1f - shown);
        if (free <= 0f) return;
        // The handle's centre travels from half a handle in from the start to half a handle in from the end.
        var centre = UiGeometry.Fraction(rect, UiGeometry.ScreenToLocal(area, pixel) - grabOffset, direction) * length;
        Value = (centre - length * shown / 2f) / free;
    }

    private float AreaLength()
    {
        if (Area is not { } area) return 0f;
        return UiGeometry.IsVertical(direction) ? area.LayoutRect.Height : area.LayoutRect.Width;
    }

    private float ShownSize(float length) => length > 0f ? Math.Min(1f, Math.Max(size, MinHandleLength / length)) : size;

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        shownLength = AreaLength();
        var shown = ShownSize(shownLength);
        var start = current * (1f - shown);
        UiGeometry.SetAnchorSpan(handleRect, direction, start, start + shown);
    }
}
