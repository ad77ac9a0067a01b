using BikeDuel.Foundation;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Duel;

/// <summary>The duel's event hub: the static events every duel component listens to, and the operations the menus call.</summary>
public sealed class NetworkClientActions : Singleton<NetworkClientActions>
{
    private static readonly Action NoAction = static () => { };
    private static readonly Action<string> NoPlayer = static _ => { };
    private static readonly Action<GameState> NoState = static _ => { };
    private static readonly Action<int> NoCount = static _ => { };
    private static readonly Action<float> NoTime = static _ => { };

    static NetworkClientActions() => StaticReset.Register(() =>
    {
        OnPlayerJoinedGame = NoAction;
        OnPlayerLeftGame = NoPlayer;
        OnGameStateChanged = NoState;
        OnUpdateGameStartTimer = NoCount;
        OnUpdateGameTimer = NoTime;
        OnSetPlayerName = NoPlayer;
        OnLostConnection = NoAction;
        OnConnected = NoAction;
    });

    /// <summary>The device lost its network connection (raised by the boot scene's loader).</summary>
    public static event Action OnLostConnection = NoAction;

    /// <summary>The device has a network connection (raised by the boot scene's loader at start and on every change).</summary>
    public static event Action OnConnected = NoAction;

    public static void RaiseLostConnection() => OnLostConnection();

    public static void RaiseConnected() => OnConnected();

    /// <summary>A duel was joined.</summary>
    public static event Action OnPlayerJoinedGame = NoAction;

    /// <summary>A player (by id) left the duel.</summary>
    public static event Action<string> OnPlayerLeftGame = NoPlayer;

    /// <summary>The race state changed (the duel's states; an offline countdown raises GameStarted itself).</summary>
    public static event Action<GameState> OnGameStateChanged = NoState;

    /// <summary>Seconds left of the start countdown.</summary>
    public static event Action<int> OnUpdateGameStartTimer = NoCount;

    /// <summary>The duel clock: seconds since the race started.</summary>
    public static event Action<float> OnUpdateGameTimer = NoTime;

    /// <summary>The player's name was set (and sent when it changed).</summary>
    public static event Action<string> OnSetPlayerName = NoPlayer;

    public static void RaiseGameStateChanged(GameState state) => OnGameStateChanged(state);

    public static void RaiseUpdateGameStartTimer(int seconds) => OnUpdateGameStartTimer(seconds);

    public static void RaiseUpdateGameTimer(float seconds) => OnUpdateGameTimer(seconds);

    /// <summary>Joins a duel unless one is joined already. The ids are not used here: the duel's league and map are
    /// set by the entry before the join.</summary>
    public void OnJoinGame(int championshipId, int mapId)
    {
        if (NetworkClient.IsConnectedToGame) return;
        NetworkClient.playerJoinedGame();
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

    internal static void RaisePlayerJoinedGame() => OnPlayerJoinedGame();

    internal static void RaisePlayerLeftGame(string id) => OnPlayerLeftGame(id);
}
