namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    /// <summary>True while a duel runs; every other ride (practice, tutorial, test scenes) is offline.</summary>
    public static bool IsOnlineGame { get; set; }

    /// <summary>The duel's state; leaving a duel does not reset it.</summary>
    public static GameState gameState { get; private set; }

    /// <summary>The duel clock: real seconds since the race started.</summary>
    public static float gameTimer { get; private set; }

    private static double raceStartedAt;

    /// <summary>The next ride is offline.</summary>
    public static void StartOfflineGame() => IsOnlineGame = false;

    /// <summary>Moves the duel to a state and announces it; entering GameStarted starts the duel clock.</summary>
    public static void updateGameState(GameState state)
    {
        gameState = state;
        if (state == GameState.GameStarted) raceStartedAt = Time.RealtimeSinceStartupAsDouble;
        NetworkClientActions.RaiseGameStateChanged(state);
    }

    /// <summary>Called every frame by the race: while the duel races (and after its finish) the clock ticks.</summary>
    public static void UpdateGameTimer()
    {
        if (gameState is not (GameState.GameStarted or GameState.GameFinished)) return;
        gameTimer = (float)(Time.RealtimeSinceStartupAsDouble - raceStartedAt);
        updateGameTimer(gameTimer);
    }

    public static void updateGameTimer(float t) => NetworkClientActions.RaiseUpdateGameTimer(t);
}
