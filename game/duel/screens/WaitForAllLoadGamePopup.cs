using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>The overlay while the duel's track loads: shown exactly while the duel is in WaitForPlayersToLoadGame.</summary>
public sealed class WaitForAllLoadGamePopup : Behaviour
{
    public MenuBase? popup;
    public Label? timerText;

    private readonly Action<GameState> onState;
    private bool subscribed;

    public WaitForAllLoadGamePopup() => onState = OnGameStateChanged;

    protected override void Awake()
    {
        NetworkClientActions.OnGameStateChanged += onState;
        subscribed = true;
        popup?.Hide(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed) NetworkClientActions.OnGameStateChanged -= onState;
        subscribed = false;
    }

    private void OnGameStateChanged(GameState state)
    {
        if (popup is null) return;
        if (state == GameState.WaitForPlayersToLoadGame) popup.Show();
        else if (popup.isActive) popup.Hide(false);
    }
}
