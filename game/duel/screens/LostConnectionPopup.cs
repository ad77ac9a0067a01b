using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>While the device has no network the game stands still (time scale 0) under this popup.</summary>
public sealed class LostConnectionPopup : Behaviour
{
    public MenuBase? popup;

    private readonly Action onLost;
    private readonly Action onBack;
    private bool subscribed;
    private bool froze;

    public LostConnectionPopup()
    {
        onLost = OnLostConnection;
        onBack = OnConnected;
    }

    protected override void Awake()
    {
        NetworkClientActions.OnLostConnection += onLost;
        NetworkClientActions.OnConnected += onBack;
        subscribed = true;
        if (popup is not null) popup.blockClose = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        NetworkClientActions.OnLostConnection -= onLost;
        NetworkClientActions.OnConnected -= onBack;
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
