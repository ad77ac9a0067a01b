using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>The overlay while the duel's track loads: shown exactly while the duel is in WaitForPlayersToLoadGame and joined.</summary>
public sealed class WaitForAllLoadGamePopup : Behaviour
{
    public MenuBase? popup;
    public Label? timerText;

    protected override void Awake()
    {
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnPlayerLeftGame += h, static h => NetworkClientActions.OnPlayerLeftGame -= h, OnPlayerLeftGame);
        popup?.Hide(false);
    }

    // Leaving sets the state back without announcing it: the overlay goes with the duel.
    private void OnPlayerLeftGame(string _)
    {
        if (popup is { isActive: true }) popup.Hide(false);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (popup is null) return;
        if (state == GameState.WaitForPlayersToLoadGame) popup.Show();
        else if (popup.isActive) popup.Hide(false);
    }
}
