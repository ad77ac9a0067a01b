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

/// <summary>A group of panels of which at most one is selected.</summary>
public sealed class SelectableMenuController : Behaviour
{
    public List<SelectableMenu> selectableMenus = new();
    public SelectableMenu? currentSelected;

    protected override void Awake() => Hide();

    /// <summary>Unselects the selected panel (even when it is <paramref name="selectableMenu"/>), then remembers the new one.</summary>
    public void SetCurrent(SelectableMenu selectableMenu)
    {
        if (currentSelected.IsAlive()) currentSelected.Unselect();
        currentSelected = selectableMenu;
    }

    /// <summary>Selects the first panel marked to be selected from the start, and no other.</summary>
    public void Show()
    {
        foreach (var menu in selectableMenus)
        {
            if (!menu.IsAlive() || !menu.isSelectedFromStart) continue;
            menu.SelectMenu();
            return;
        }
    }

    /// <summary>Unselects every panel; the remembered selection stays.</summary>
    public void Hide()
    {
        foreach (var menu in selectableMenus)
            if (menu.IsAlive()) menu.Unselect();
    }
}
