using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>Reports a press the moment the pointer goes down on it (a timing tap cannot wait for the release).</summary>
public sealed class TapArea : Behaviour, IPointerDownHandler
{
    public UiEvent Pressed { get; } = new();

    public void OnPointerDown(PointerEventData e) => Pressed.Invoke();
}
