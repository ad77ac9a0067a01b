using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Duel;

/// <summary>
/// The duel's "Get ready!" beat before the numbers: it comes with the hand-off count (4), as the versus screen
/// leaves and the bikes stand on the grid, and goes with the "3" (which brings the "Countdown" sound), so it never
/// stands under the numbers or over a moving race. The race HUD shows the counts themselves.
/// </summary>
public sealed class BeforeMatchCountdownPopup : Behaviour
{
    public const string CountdownSound = "Countdown";

    public MenuBase? popup;

    private bool counting;

    public bool IsShown => popup is { isActive: true };

    /// <summary>The last seconds run: from the hand-off count until the race starts (the overlay itself goes at the 3).</summary>
    public bool IsCounting { get; private set; }

    protected override void Awake()
    {
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameStartTimer += h, static h => NetworkClientActions.OnUpdateGameStartTimer -= h, OnUpdateGameStartTimer);
        popup?.Hide(false);
    }

    private void OnUpdateGameStartTimer(int value)
    {
        // Offline rides count too (the HUD's own 3-2-1), but this overlay is the duel's.
        if (!NetworkClient.IsOnlineGame || popup is null) return;
        IsCounting = value <= NetworkClient.HandOffValue;
        if (value > NetworkClient.HandOffValue)
        {
            counting = false;
            if (popup.isActive) popup.Hide(false);
            return;
        }
        if (value == NetworkClient.HandOffValue)
        {
            counting = false;
            if (!popup.isActive) popup.Show();
            return;
        }
        if (!counting)
        {
            counting = true;
            SoundsController.Play(CountdownSound);
        }
        if (popup.isActive) popup.Hide(false);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.GameStarted or GameState.WaitForPlayersToJoin)) return;
        IsCounting = false;
        if (IsShown) popup!.Hide(false);
    }

    /// <summary>Sending the app away mid-duel forfeits it (outside the menus, after the tutorial, not for an ad): the overlay goes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsShown && OnlineGameController.PauseForfeits()) popup?.Hide(false);
    }
}
