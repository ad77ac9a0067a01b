using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>The overlay while the duel's track loads: shown exactly while the duel is in WaitForPlayersToLoadGame and joined.</summary>
public sealed class WaitForAllLoadGamePopup : Behaviour
{
    public MenuBase? popup;
    public Label? timerText;

    private readonly Action<GameState> onState;
    private readonly Action<string> onLeft;
    private bool subscribed;

    public WaitForAllLoadGamePopup()
    {
        onState = OnGameStateChanged;
        // Leaving sets the state back without announcing it: the overlay goes with the duel.
        onLeft = _ => { if (popup is { isActive: true }) popup.Hide(false); };
    }

    protected override void Awake()
    {
        NetworkClientActions.OnGameStateChanged += onState;
        NetworkClientActions.OnPlayerLeftGame += onLeft;
        subscribed = true;
        popup?.Hide(false);
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        NetworkClientActions.OnGameStateChanged -= onState;
        NetworkClientActions.OnPlayerLeftGame -= onLeft;
    }

    private void OnGameStateChanged(GameState state)
    {
        if (popup is null) return;
        if (state == GameState.WaitForPlayersToLoadGame) popup.Show();
        else if (popup.isActive) popup.Hide(false);
    }
}
