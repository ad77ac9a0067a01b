using BikeDuel.Engine.UI;

namespace BikeDuel.Competition;

/// <summary>
/// A switch of two buttons: in state On only the On button can be pressed, in state Off only the Off button. A click
/// (either button's, bound by the layout) flips the state and tells the layout: switching off raises
/// <see cref="buttonOffEvent"/>, switching on <see cref="buttonOnEvent"/>.
/// </summary>
public sealed class ButtonOnOff : Behaviour
{
    public enum StartState { On = 0, Off = 1 }

    /// <summary>The state now; its value when the switch is made is a layout setting.</summary>
    public StartState state;

    public Button? buttonOn;
    public Button? buttonOff;
    public UiEvent buttonOnEvent = new();
    public UiEvent buttonOffEvent = new();

    protected override void Awake() => RefreshButton();

    public void RefreshButton()
    {
        if (buttonOn is not null) buttonOn.Interactable = state == StartState.On;
        if (buttonOff is not null) buttonOff.Interactable = state == StartState.Off;
    }

    public void OnButtonClick()
    {
        var wasOn = state == StartState.On;
        state = wasOn ? StartState.Off : StartState.On;
        if (wasOn) buttonOffEvent.Invoke();
        else buttonOnEvent.Invoke();
        RefreshButton();
    }
}
