namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    /// <summary>The preference that holds the duel client's id.</summary>
    public const string ClientIdKey = "ClientID";

    static NetworkClient() => StaticReset.Register(() =>
    {
        IsConnectedToGame = false;
        IsOnlineGame = false;
        IsTournamentGameplay = false;
        IsConnectedToServer = false;
        gameState = GameState.WaitForPlayersToJoin;
        gameTime = 0f;
        raceStartStep = 0;
        startCountdown = null;
        namedAvatars = null;
    });

    /// <summary>A duel is joined: set on joining, cleared on leaving; a second join is ignored while it is set.</summary>
    public static bool IsConnectedToGame { get; private set; }

    /// <summary>The duel is a tournament race: set by the tournament entry, cleared by the league entry and by leaving.</summary>
    public static bool IsTournamentGameplay { get; set; }

    /// <summary>The duel client's id (the signed-in user's id), empty before sign-in.</summary>
    public static string ClientID
    {
        get => Preferences.GetString(ClientIdKey, "");
        set => Preferences.SetString(ClientIdKey, value ?? "");
    }

    /// <summary>Marks the client as being in a duel, announces the join and moves to WaitForPlayersToAccept.</summary>
    public static void playerJoinedGame()
    {
        NetworkClientActions.RaisePlayerJoinedGame();
        IsConnectedToGame = true;
        updateGameState(GameState.WaitForPlayersToAccept);
    }

    /// <summary>
    /// Leaves the duel: the clock reset, the leave announced with the client id, the flags cleared. The state stays
    /// as it was (the next duel starts over at WaitForPlayersToAccept); the start countdown stops, and the race
    /// clock ticks only in a joined duel, so nothing of the left duel runs on in the menus.
    /// </summary>
    public static void playerLeftGame()
    {
        ResetGameTimer();
        StopCountdown();
        NetworkClientActions.RaisePlayerLeftGame(ClientID);
        IsConnectedToGame = false;
        IsOnlineGame = false;
        IsTournamentGameplay = false;
    }
}
