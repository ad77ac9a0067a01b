using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked along a track: pressing the track jumps the value
/// to the pointer, dragging follows it (grabbing the handle keeps the handle where it was taken). The fill
/// rectangle's anchors span from the start to the value, the handle's anchors sit at the value.
/// </summary>
public sealed class Slider : PointerTrackingSelectable
{
    private float min;
    private float max = 1f;
    private float current;
    private bool wholeNumbers;
    private SlideDirection direction = SlideDirection.LeftToRight;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private Vector2 grabOffset;

    public UiEvent<float> ValueChanged { get; } = new();

    public float Min
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        set => Value = min + (max - min) * Mathf.Clamp01(value);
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

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along its parent (the slide area); the pointer maps onto that parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        if (float.IsNaN(newValue)) newValue = lo;
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) newValue = MathF.Round(newValue);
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

    /// <summary>The rectangle the pointer maps onto: the handle's slide area, else the fill's area, else the slider.</summary>
    private RectTransform ClickRect => handleRect?.ParentRect ?? fillRect?.ParentRect ?? GameObject.GetComponent<RectTransform>()!;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.GameObject.ActiveInHierarchy)
        {
            var onHandle = UiGeometry.ScreenToLocal(handleRect, e.Position);
            if (UiGeometry.Contains(handleRect.LayoutRect, onHandle)) grabOffset = onHandle - UiGeometry.Centre(handleRect.LayoutRect);
        }
        StartTracking(e.Position);
    }

    protected override void Update()
    {
        UpdateTracking();
        UpdateTint();
    }

    protected override void FollowPointer(Vector2 pixel)
    {
        var area = ClickRect;
        var rect = area.LayoutRect;
        if (rect.Width <= 0f && rect.Height <= 0f) return;
        var local = UiGeometry.ScreenToLocal(area, pixel) - grabOffset;
        NormalizedValue = Mathf.Clamp01(UiGeometry.Fraction(rect, local, direction));
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (fillRect is not null) UiGeometry.SetAnchorSpan(fillRect, direction, 0f, n);
        if (handleRect is not null) UiGeometry.SetAnchorSpan(handleRect, direction, n, n);
    }
}
