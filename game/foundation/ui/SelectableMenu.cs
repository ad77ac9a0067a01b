using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>One panel of a tab-like group: selected, it shows with input and highlights its tab button.</summary>
public sealed class SelectableMenu : Behaviour
{
    public bool isSelectedFromStart;
    public SelectableMenuController? controller;
    public GameObject? selectedButtonObject;
    public GraphicRaycaster? graphicsRaycaster;
    public CanvasGroup? canvasGroup;

    protected override void Awake() => FetchParts();

    public void SelectMenu()
    {
        if (controller.IsAlive()) controller.SetCurrent(this);
        SetSelected(true);
    }

    public void Unselect() => SetSelected(false);

    private void SetSelected(bool selected)
    {
        FetchParts();
        if (selectedButtonObject.IsAlive()) selectedButtonObject.SetActive(selected);
        if (graphicsRaycaster.IsAlive()) graphicsRaycaster.Enabled = selected;
        if (canvasGroup.IsAlive()) canvasGroup.Alpha = selected ? 1f : 0f;
    }

    // The controller may unselect its panels before they have woken.
    private void FetchParts()
    {
        graphicsRaycaster ??= GetComponent<GraphicRaycaster>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }
}
