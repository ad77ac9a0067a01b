using BikeDuel.Ride;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>
/// The message of a disconnection from the duel's server: the game stands still until it is closed, and the main
/// menu is loaded at once (outside the main menu).
/// </summary>
public sealed class DisconnectPopup : OneButtonPopup
{
    protected override void Awake()
    {
        base.Awake();
        Subscriptions.Add(static h => NetworkClientActions.OnDisconnectedFromServer += h, static h => NetworkClientActions.OnDisconnectedFromServer -= h, OnDisconnectedFromServer);
    }

    private void OnDisconnectedFromServer(string reason)
    {
        Time.TimeScale = 0f;
        Show(LocalizationManager.GetText("duel_disconnected") + "\n\n" + reason, LocalizationManager.GetText("button_close"), static () => Time.TimeScale = 1f);
        if (SceneManager.GetActiveScene().Name != RaceScenes.MainMenu) SceneManager.LoadScene(RaceScenes.MainMenu);
    }
}
