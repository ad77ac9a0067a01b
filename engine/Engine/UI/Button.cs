namespace BikeDuel.Engine.UI;

/// <summary>A control that raises <see cref="Click"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent Click { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Click.Invoke();
    }

    /// <summary>Sets several buttons interactable or not together.</summary>
    public static void SetInteractable(IEnumerable<Button?> buttons, bool interactable)
    {
        foreach (var button in buttons)
            if (button is not null) button.Interactable = interactable;
    }
}
