namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    /// <summary>The preference that holds the duel client's id.</summary>
    public const string ClientIdKey = "ClientID";

    static NetworkClient() => StaticReset.Register(() =>
    {
        IsConnectedToGame = false;
        IsOnlineGame = false;
        gameState = GameState.WaitForPlayersToJoin;
        gameTimer = 0f;
        raceStartedAt = 0;
    });

    /// <summary>A duel is joined: set on joining, cleared on leaving; a second join is ignored while it is set.</summary>
    public static bool IsConnectedToGame { get; private set; }

    /// <summary>The duel client's id (the signed-in user's id), empty before sign-in.</summary>
    public static string ClientID => Preferences.GetString(ClientIdKey, "");

    /// <summary>Marks the client as being in a duel and announces the join.</summary>
    public static void playerJoinedGame()
    {
        NetworkClientActions.RaisePlayerJoinedGame();
        IsConnectedToGame = true;
    }

    /// <summary>Leaves the duel: announces the player's leave with the client id, then clears the joined flag.</summary>
    public static void playerLeftGame()
    {
        NetworkClientActions.RaisePlayerLeftGame(ClientID);
        IsConnectedToGame = false;
    }
}
