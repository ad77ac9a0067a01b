using System.Collections;
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Duel;

/// <summary>
/// The duel's overlay of its last seconds before the start: it comes with the first count below 4 (and the
/// "Countdown" sound) and goes one second after the race has started. The race HUD shows the counts themselves.
/// </summary>
public sealed class BeforeMatchCountdownPopup : Behaviour
{
    public const string CountdownSound = "Countdown";

    /// <summary>Real seconds the overlay stays once the race has started.</summary>
    public const float AfterStartSeconds = 1f;

    public MenuBase? popup;

    private Routine? hiding;

    public bool IsShown => popup is { isActive: true };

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
        if (value >= NetworkClient.HandOffValue)
        {
            if (popup.isActive) popup.Hide(false);
            return;
        }
        if (popup.isActive) return;
        StopHiding();
        SoundsController.Play(CountdownSound);
        popup.Show();
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.GameStarted && IsShown)
        {
            StopHiding();
            hiding = StartRoutine(HideLater());
        }
        else if (state == GameState.WaitForPlayersToJoin && IsShown) popup!.Hide(false);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(AfterStartSeconds);
        hiding = null;
        popup?.Hide(false);
    }

    private void StopHiding()
    {
        if (hiding is not null) StopRoutine(hiding);
        hiding = null;
    }

    /// <summary>Sending the app away mid-duel forfeits it (outside the menus, after the tutorial, not for an ad): the overlay goes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsShown && OnlineGameController.PauseForfeits()) popup?.Hide(false);
    }
}
