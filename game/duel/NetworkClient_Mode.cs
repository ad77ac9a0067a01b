using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Engine.Routines;
using BikeDuel.Foundation;
using Orvix.Firebase;

namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    private static Routine? startCountdown;

    /// <summary>True while a duel runs; every other ride (practice, tutorial, test scenes) is offline.</summary>
    public static bool IsOnlineGame { get; set; }

    /// <summary>The duel's state; leaving a duel keeps it, so read it together with <see cref="IsConnectedToGame"/>.</summary>
    public static GameState gameState { get; private set; }

    /// <summary>The next ride is offline.</summary>
    public static void StartOfflineGame() => IsOnlineGame = false;

    /// <summary>
    /// Moves the duel to <paramref name="state"/>: the state is stored, <see cref="NetworkClientActions.OnGameStateChanged"/>
    /// raised, and only then the state's own action runs, so listeners act before it (the controller clears the old
    /// ride before the new opponent is announced, and spawns the opponent before the local bike).
    /// </summary>
    public static void updateGameState(GameState state)
    {
        gameState = state;
        NetworkClientActions.RaiseGameStateChanged(state);
        switch (state)
        {
            case GameState.WaitForPlayersToAccept:
                ResetGameTimer();
                onFoundOpponent();
                break;
            case GameState.WaitForPlayersToLoadGame:
                IsOnlineGame = true;
                break;
            case GameState.MapLoaded:
                StartCountdown(CountdownStart());
                break;
            case GameState.BeforeStartCountdown:
                spawnPlayer();
                break;
            case GameState.GameStarted:
                ResetGameTimer();
                break;
            case GameState.GameFinished:
                gameTime = SimulationTime;
                NetworkClientActions.RaiseGetMatchResults(new MatchResults(gameTime));
                break;
        }
    }

    /// <summary>
    /// The countdown's first value: 4 before the tutorial is completed or with the boosters switched off (there is
    /// no booster to pick), the content's full countdown otherwise.
    /// </summary>
    public static int CountdownStart()
    {
        if (Prefs.data is not { mvpTutorialCompleted: true } || !FbRemoteConfig.boostersConfig.boosters_active) return HandOffValue;
        return Math.Max(Content.globalVariables.duelFullCountdown, 0);
    }

    /// <summary>The countdown value at which the bikes are spawned and the last seconds begin.</summary>
    public const int HandOffValue = 4;

    /// <summary>Restarts the start countdown from 4: the booster picker calls it once both sides have chosen.</summary>
    public static void OnSpeedUpGameStart() => StartCountdown(HandOffValue);

    private static void StartCountdown(int from)
    {
        StopCountdown();
        startCountdown = CoroutineManager.Instance.StartRoutine(Countdown(from));
    }

    private static void StopCountdown()
    {
        if (startCountdown is not null && CoroutineManager.Instance is { } host) host.StopRoutine(startCountdown);
        startCountdown = null;
    }

    /// <summary>
    /// Raises n, n−1, …, 0, one per real second, the first one second after the start; GameStarted follows the 0 at
    /// once. The duel moves to BeforeStartCountdown itself at the first value of 4 or less that finds it still on
    /// the loaded map: a booster picker that listens to the values may have moved it already, and without one (the
    /// boosters switched off, or no picker in the scene) nothing else would, and the race would start without bikes.
    /// </summary>
    private static IEnumerator Countdown(int from)
    {
        for (var i = from; ; i--)
        {
            if (i < 0)
            {
                startCountdown = null;
                updateGameState(GameState.GameStarted);
                yield break;
            }
            yield return new WaitForSecondsRealtime(UPDATE_TIMERS_INTERVAL);
            NetworkClientActions.RaiseUpdateGameStartTimer(i);
            if (i <= HandOffValue && IsOnlineGame && gameState == GameState.MapLoaded)
            {
                updateGameState(GameState.BeforeStartCountdown);
                updateGameTimer(0f);
            }
        }
    }

    /// <summary>Announces the opponent: the identity "bot" with a random avatar and its name, spawn point 0.</summary>
    public static void onFoundOpponent()
    {
        var avatar = Avatars().GetRandomAvatar();
        NetworkClientActions.RaiseFoundOpponent(new OpponentInfo(avatar.name, avatar.sprite) { firebaseId = BotId });
    }

    /// <summary>Asks for the local bike: the client's id and name on spawn point 0 (the controller gives it the other point).</summary>
    public static void spawnPlayer() => NetworkClientActions.RaiseSpawnPlayer(new Player(ClientID, PlayerName, 0), false);
}
