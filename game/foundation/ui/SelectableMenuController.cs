namespace BikeDuel.Foundation.UI;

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
