using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>The menu-side duel controller of the main-menu scene: it opens the duel's search screen.</summary>
public sealed class OnlineGameUIController : Behaviour
{
    private static OnlineGameUIController? current;

    static OnlineGameUIController() => StaticReset.Register(() => current = null);

    /// <summary>The searching-opponent screen.</summary>
    public MenuBase? searchingOpponentPopup;

    /// <summary>The controller of the loaded main menu, or null (none built yet, or unloaded with its scene).</summary>
    public static OnlineGameUIController? Instance => current.IsAlive() ? current : null;

    protected override void Awake() => current = this;

    public void ShowSearchingOpponentPopup()
    {
        if (searchingOpponentPopup.IsAlive()) searchingOpponentPopup.Show();
    }
}
