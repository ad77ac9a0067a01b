using System.Numerics;

namespace BikeDuel.Engine.UI;

/// <summary>
/// A control that follows the pointer while it is pressed on it (sliders, scrollbars): from the first pixel, not only
/// after the drag threshold. It claims the drag so that a scroll view around it does not take it.
/// </summary>
public abstract class PointerTrackingSelectable : Selectable, IBeginDragHandler, IDragHandler
{
    /// <summary>True while the press that started on the control lasts.</summary>
    protected bool Tracking { get; private set; }

    /// <summary>Moves the control's value to the pointer (window pixels, y from the bottom).</summary>
    protected abstract void FollowPointer(Vector2 pixel);

    /// <summary>Starts following the pointer of a press.</summary>
    protected void StartTracking(Vector2 pixel)
    {
        Tracking = true;
        FollowPointer(pixel);
    }

    /// <summary>Follows the held pointer; called from Update. Ends when the button is up or the control is not interactable.</summary>
    protected void UpdateTracking()
    {
        if (!Tracking) return;
        var input = Runtime.Current.Input;
        if (!input.GetMouseButton(0) || !IsInteractable()) Tracking = false;
        else FollowPointer(input.MousePosition);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        Tracking = false;
        base.OnPointerUp(e);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Tracking) FollowPointer(e.Position);
    }

    protected override void OnDisable()
    {
        Tracking = false;
        base.OnDisable();
    }
}
