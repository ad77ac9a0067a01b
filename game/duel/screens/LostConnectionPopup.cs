using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>While the device has no network the game stands still (time scale 0) under this popup.</summary>
public sealed class LostConnectionPopup : Behaviour
{
    public MenuBase? popup;

    private bool froze;

    protected override void Awake()
    {
        Subscriptions.Add(static h => NetworkClientActions.OnLostConnection += h, static h => NetworkClientActions.OnLostConnection -= h, OnLostConnection);
        Subscriptions.Add(static h => NetworkClientActions.OnConnected += h, static h => NetworkClientActions.OnConnected -= h, OnConnected);
        if (popup is not null) popup.blockClose = true;
    }

    private void OnLostConnection()
    {
        popup?.Show();
        Time.TimeScale = 0f;
        froze = true;
    }

    private void OnConnected()
    {
        if (popup is { isActive: true }) popup.Hide(false);
        // The game moves again only where this popup stopped it: the network's first report at start is no return.
        if (!froze) return;
        froze = false;
        Time.TimeScale = 1f;
    }
}
