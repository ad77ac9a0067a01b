using BikeDuel.Ride;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>
/// The message of a disconnection from the duel's server: the game stands still until it is closed, and the main
/// menu is loaded at once (outside the main menu).
/// </summary>
public sealed class DisconnectPopup : OneButtonPopup
{
    private readonly Action<string> onDisconnected;
    private bool subscribed;

    public DisconnectPopup() => onDisconnected = OnDisconnectedFromServer;

    protected override void Awake()
    {
        base.Awake();
        NetworkClientActions.OnDisconnectedFromServer += onDisconnected;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed) NetworkClientActions.OnDisconnectedFromServer -= onDisconnected;
        subscribed = false;
    }

    private void OnDisconnectedFromServer(string reason)
    {
        Time.TimeScale = 0f;
        Show(LocalizationManager.GetText("duel_disconnected") + "\n\n" + reason, LocalizationManager.GetText("button_close"), static () => Time.TimeScale = 1f);
        if (SceneManager.GetActiveScene().Name != RaceScenes.MainMenu) SceneManager.LoadScene(RaceScenes.MainMenu);
    }
}
