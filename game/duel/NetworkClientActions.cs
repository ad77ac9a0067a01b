using BikeDuel.Foundation;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Duel;

/// <summary>
/// The duel's event hub: the static events every duel component listens to (each preset to a handler that does
/// nothing, so raising needs no check), and the operations the menus and the bikes call. The instance keeps the
/// local bike's last accepted input state for the app's lifetime.
/// </summary>
public sealed class NetworkClientActions : Singleton<NetworkClientActions>
{
    private static readonly Action Nothing = static () => { };
    private static readonly Action<string> NoText = static _ => { };
    private static readonly Action<int> NoCount = static _ => { };

    static NetworkClientActions() => StaticReset.Register(() =>
    {
        OnUpdateOnlineCount = NoCount;
        OnPlayerJoinedGame = Nothing;
        OnFoundOpponent = static _ => { };
        OnGameStateChanged = static _ => { };
        OnDisconnectedFromServer = NoText;
        OnSpawnPlayer = static (_, _) => { };
        OnPlayerSpawned = static _ => { };
        OnRevivePlayer = NoText;
        OnPlayerLeftGame = NoText;
        OnUpdateGameAcceptTimer = NoCount;
        OnUpdateGameStartTimer = NoCount;
        OnUpdateGameLoadTimer = NoCount;
        OnUpdatePlayer = static _ => { };
        OnUpdatePlayerPos = static _ => { };
        OnGetMatchResults = static _ => { };
        OnUpdateGameTimer = static _ => { };
        OnSetPlayerName = NoText;
        OnLostConnection = Nothing;
        OnConnected = Nothing;
    });

    /// <summary>The local bike's last accepted input state; it outlives every duel.</summary>
    public RecordingData dataSent = new();

    /// <summary>Players online (nothing raises it).</summary>
    public static event Action<int> OnUpdateOnlineCount = NoCount;

    /// <summary>A duel was joined.</summary>
    public static event Action OnPlayerJoinedGame = Nothing;

    /// <summary>The opponent's identity, on entering WaitForPlayersToAccept.</summary>
    public static event Action<OpponentInfo> OnFoundOpponent = static _ => { };

    /// <summary>The duel state changed (raised before the state's own action; an offline countdown raises GameStarted itself).</summary>
    public static event Action<GameState> OnGameStateChanged = static _ => { };

    /// <summary>The match server is gone, with a reason (only the debug path raises it).</summary>
    public static event Action<string> OnDisconnectedFromServer = NoText;

    /// <summary>A bike to spawn: the request and whether it is the opponent's.</summary>
    public static event Action<Player, bool> OnSpawnPlayer = static (_, _) => { };

    /// <summary>The local bike was spawned.</summary>
    public static event Action<GameObject> OnPlayerSpawned = static _ => { };

    /// <summary>A player (by id) came back (nothing raises it).</summary>
    public static event Action<string> OnRevivePlayer = NoText;

    /// <summary>A player (by id) left the duel.</summary>
    public static event Action<string> OnPlayerLeftGame = NoText;

    public static event Action<int> OnUpdateGameAcceptTimer = NoCount;

    /// <summary>Seconds left of the start countdown.</summary>
    public static event Action<int> OnUpdateGameStartTimer = NoCount;

    public static event Action<int> OnUpdateGameLoadTimer = NoCount;

    /// <summary>A player's live state (nothing raises it: the opponent is a recorded ride).</summary>
    public static event Action<RecordingData> OnUpdatePlayer = static _ => { };

    /// <summary>A player's pose (nothing raises it: the opponent is a recorded ride).</summary>
    public static event Action<PlayerPosAndRot> OnUpdatePlayerPos = static _ => { };

    /// <summary>The local rider's result row, on every entry into GameFinished (listeners take the first).</summary>
    public static event Action<MatchResults> OnGetMatchResults = static _ => { };

    /// <summary>The race clock: seconds of simulation since the race started; 0 at BeforeStartCountdown.</summary>
    public static event Action<float> OnUpdateGameTimer = static _ => { };

    /// <summary>The player was named.</summary>
    public static event Action<string> OnSetPlayerName = NoText;

    /// <summary>The device lost its network connection (raised by the boot scene's loader).</summary>
    public static event Action OnLostConnection = Nothing;

    /// <summary>The device has a network connection (raised by the boot scene's loader at start and on every change).</summary>
    public static event Action OnConnected = Nothing;

    /// <summary>The hub, made (and kept across scene loads) when there is none.</summary>
    public static NetworkClientActions Require()
        => Instance ?? new GameObject(nameof(NetworkClientActions)).AddComponent<NetworkClientActions>();

    public static void RaiseGameStateChanged(GameState state) => OnGameStateChanged(state);

    public static void RaiseUpdateGameStartTimer(int seconds) => OnUpdateGameStartTimer(seconds);

    public static void RaiseUpdateGameTimer(float seconds) => OnUpdateGameTimer(seconds);

    public static void RaiseLostConnection() => OnLostConnection();

    public static void RaiseConnected() => OnConnected();

    /// <summary>Joins a duel unless one is joined already. The ids are not used here: the duel's league and map are
    /// set by the entry before the join.</summary>
    public void OnJoinGame(int championshipId, int mapId)
    {
        if (NetworkClient.IsConnectedToGame) return;
        NetworkClient.playerJoinedGame();
    }

    /// <summary>The opponent was accepted (the search screen's versus animation ended): the entry and the track load begin.</summary>
    public void OnAcceptGame(Player? player) => NetworkClient.updateGameState(GameState.WaitForPlayersToLoadGame);

    /// <summary>The track is ready and the entry allowed: the countdown begins, in a duel still joined only.</summary>
    public void OnLevelLoaded()
    {
        if (NetworkClient.IsConnectedToGame) NetworkClient.updateGameState(GameState.MapLoaded);
    }

    /// <summary>
    /// Names the player: the backend hears of it when the name changed or was never sent, then it is stored, the
    /// social id follows once (for a social sign-in) and <see cref="OnSetPlayerName"/> is raised.
    /// </summary>
    public void SetPlayerName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        FbFunctions.SetPlayerName(name);
        Prefs.Set(PrefKeys.PlayerName, name);
        FbLoader.SendFacebookIdToFirebase();
        OnSetPlayerName(name);
    }

    /// <summary>The player leaves the duel.</summary>
    public void OnLeaveGame() => NetworkClient.playerLeftGame();

    /// <summary>
    /// Offers the local bike's state of this physics step. It is taken (true) only when its input or finished flag
    /// differs from the last taken one; a taken state that carries the finish moves the duel to GameFinished. The
    /// caller then records it.
    /// </summary>
    public bool UpdatePlayerData(RecordingData data)
    {
        if (!data.DiffersFrom(dataSent)) return false;
        dataSent.CopyFrom(data);
        if (dataSent.isFinished) NetworkClient.updateGameState(GameState.GameFinished);
        return true;
    }

    internal static void RaisePlayerJoinedGame() => OnPlayerJoinedGame();

    internal static void RaisePlayerLeftGame(string id) => OnPlayerLeftGame(id);

    internal static void RaiseFoundOpponent(OpponentInfo info) => OnFoundOpponent(info);

    internal static void RaiseSpawnPlayer(Player player, bool isBot) => OnSpawnPlayer(player, isBot);

    internal static void RaisePlayerSpawned(GameObject bike) => OnPlayerSpawned(bike);

    internal static void RaiseGetMatchResults(MatchResults results) => OnGetMatchResults(results);

    internal static void RaiseSetPlayerName(string name) => OnSetPlayerName(name);
}
