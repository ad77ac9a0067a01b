using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>Calls its callbacks when the object is clicked: pressed and released over the same object.</summary>
public sealed class OnClickDetection : Behaviour, IPointerClickHandler
{
    public UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled) OnClick.Invoke();
    }
}
