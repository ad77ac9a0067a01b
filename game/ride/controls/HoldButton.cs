using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// Reports the press and the release of the pointer on its object (a control that acts while held, not on click).
/// A press still held when the object is switched off counts as released.
/// </summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsHeld) return;
        IsHeld = true;
        Pressed.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Released.Invoke();
    }
}
