using System.Collections;
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.Routines;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Hud;
using BikeDuel.Ride.Looks;
using BikeDuel.Ride.Maps;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Duel;

/// <summary>
/// Carries one duel on the game's side of the state machine: the league and map of the coming duel, the opponent's
/// identity and ride, the entry, the track's scenes and the wait for them, both bikes on their start points, the
/// opponent's result row, and leaving, a lost network and the app's pause. It lives for the app's lifetime.
/// </summary>
/// <remarks>
/// Each duel has its own number. The answers and the scene loads of a duel, and its load wait, act only while that
/// duel is the current one, and the load wait stops when the duel is left: a refused entry's wait can never start the
/// countdown of the next duel before its track exists.
/// </remarks>
public sealed class OnlineGameController : Behaviour
{
    private static OnlineGameController? instance;

    static OnlineGameController() => StaticReset.Register(() =>
    {
        instance = null;
        PlayerAvatar = null;
    });

    /// <summary>The controller; none before one was made (or after it was destroyed).</summary>
    public static OnlineGameController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>The local player's avatar in duels, set by the sign-in and the social network's picture; null until
    /// then (the duel's screens then show the empty avatar).</summary>
    public static Sprite? PlayerAvatar { get; set; }

    public MapDataSO? mapsData;

    /// <summary>Where spawned bikes go; without one they go to the active scene (the map's).</summary>
    public Transform? playersParent;

    /// <summary>The one bike template of both bikes.</summary>
    public Template? playerPrefab;

    public NamedAvatarsSO? namedAvatars;

    /// <summary>The backend took the entry of this duel.</summary>
    public bool isPlayerAllowedToEnterGame;

    public int currentChampionshipId;
    public int currentMapId;

    /// <summary>The spawned bikes by player id.</summary>
    public readonly Dictionary<string, NetworkIdentity> networkPlayers = new();

    /// <summary>The opponent was spawned and the local bike has not taken the other point yet.</summary>
    public bool botSpawned;

    public int botSpawnPoint;

    /// <summary>The opponent's ride; none when no ride could be had (the player then races alone).</summary>
    public BotRecordingData? botData;

    public OpponentInfo opponentInfo = new();
    public OpponentInfoFirebase opponentInfoFirebase = new();

    /// <summary>The opponent's result row; it keeps the last duel's until made again.</summary>
    public MatchResultPlayer? botResult;

    /// <summary>The race clock as last announced.</summary>
    public float gameTime;

    public GameState gameState;

    private int duel;
    private Routine? loadWait;

    /// <summary>The number of the current duel: a new one begins with each WaitForPlayersToAccept.</summary>
    public int DuelNumber => duel;

    /// <summary>The controller, made (and kept across scene loads) when there is none.</summary>
    public static OnlineGameController Require()
        => Instance ?? new GameObject(nameof(OnlineGameController)).AddComponent<OnlineGameController>();

    protected override void Awake()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        mapsData ??= MapDataSO.Load();
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnPlayerLeftGame += h, static h => NetworkClientActions.OnPlayerLeftGame -= h, OnPlayerLeftGame);
        Subscriptions.Add(static h => NetworkClientActions.OnLostConnection += h, static h => NetworkClientActions.OnLostConnection -= h, OnLostConnection);
        Subscriptions.Add(static h => NetworkClientActions.OnSpawnPlayer += h, static h => NetworkClientActions.OnSpawnPlayer -= h, OnSpawnPlayer);
        Subscriptions.Add(static h => NetworkClientActions.OnFoundOpponent += h, static h => NetworkClientActions.OnFoundOpponent -= h, OnFoundOpponent);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameTimer += h, static h => NetworkClientActions.OnUpdateGameTimer -= h, OnUpdateGameTimer);
        Subscriptions.Add(static h => FbClientActions.OnGetOpponentInfoSuccess += h, static h => FbClientActions.OnGetOpponentInfoSuccess -= h, OnGetOpponentInfoSuccess);
        Subscriptions.Add(static h => FbClientActions.OnGetBotInfoSuccess += h, static h => FbClientActions.OnGetBotInfoSuccess -= h, OnGetBotInfoSuccess);
        Subscriptions.Add(static h => FbClientActions.OnGetBotInfoFailed += h, static h => FbClientActions.OnGetBotInfoFailed -= h, OnGetBotInfoFailed);
    }

    /// <summary>The league and map of the coming duel (the profile's current league too), set by the entry before the join.</summary>
    public void SetChampionshipId(int championshipId, int mapId)
    {
        if (Prefs.data is { } profile) profile.currentChampionship = championshipId;
        currentChampionshipId = championshipId;
        currentMapId = mapId;
        GameController.currentChampionshipId = championshipId;
        GameController.currentMapId = mapId;
    }

    /// <summary>A new request for the opponent's ride: the coming duel's league and map, the rest at its defaults.</summary>
    public ChampionshipEnterData GetChampionshipData() => new() { championshipId = currentChampionshipId, mapId = currentMapId };

    public MapData? GetMapData(int mapId) => (mapsData ??= MapDataSO.Load())?.GetMap(mapId);

    private void OnGameStateChanged(GameState state)
    {
        gameState = state;
        switch (state)
        {
            case GameState.WaitForPlayersToAccept:
                duel++;
                StopLoadWait();
                botData = null;
                break;
            case GameState.WaitForPlayersToLoadGame:
                isPlayerAllowedToEnterGame = false;
                RegisterEntry();
                LoadTrack();
                break;
            case GameState.BeforeStartCountdown:
                if (botData is { } ride) OnSpawnPlayer(new Player(opponentInfo.firebaseId, opponentInfo.name, ride.spawnPoint), true);
                break;
        }
    }

    private void RegisterEntry()
    {
        var entered = duel;
        if (NetworkClient.IsTournamentGameplay)
        {
            OnEntryResult(true);
            return;
        }
        FbFunctions.EnterChampionship(currentChampionshipId,
            allowed => { if (entered == duel) OnEntryResult(allowed); },
            message => { if (entered == duel) OnEntryFailed(message); });
    }

    private void OnEntryResult(bool allowed)
    {
        if (!allowed)
        {
            isPlayerAllowedToEnterGame = false;
            LeaveRefused("league_refused_backend");
            return;
        }
        botSpawned = false;
        isPlayerAllowedToEnterGame = true;
        if (Prefs.data is { } profile && !profile.IsInDivision() && !NetworkClient.IsTournamentGameplay) FbFunctions.JoinDivision(static _ => { });
    }

    private void OnEntryFailed(string message)
    {
        isPlayerAllowedToEnterGame = false;
        LeaveRefused(message is FbFunctions.TaskFaulted or FbFunctions.TaskCanceled ? "league_refused_connection" : "league_refused_backend");
    }

    /// <summary>
    /// The entry was refused or failed after the duel was accepted: the duel is left, and the player, whose track
    /// may already be loading, is taken back to the main menu and told why, rather than left on a track no duel rides.
    /// </summary>
    private static void LeaveRefused(string reasonId)
    {
        NetworkClient.playerLeftGame();
        if (!IsLoaded(RaceScenes.MainMenu) && !IsLoaded(Loader.SceneName)) UIController.LoadMainMenu();
        OnlineGameUIController.Instance?.ShowMessage(Orvix.Localization.LocalizationManager.GetText(reasonId));
    }

    /// <summary>
    /// The map's scene (single), its additional scene when it has one (additive), then "Track" (additive), each after
    /// the last, behind the loading screen that closes as each is in; once "Track" is in, the load wait begins.
    /// </summary>
    private void LoadTrack()
    {
        var loading = duel;
        if (GetMapData(currentMapId) is not { } map)
        {
            Log.Error($"[OnlineGameController] There is no map {currentMapId} to race the duel on.");
            NetworkClient.playerLeftGame();
            return;
        }
        var waiting = false;
        RaceLoading.LoadRideScenes(map, closeAfterMap: true, () => StillLoading(loading) && this.IsAlive(), () =>
        {
            // The loader may call the last step again for a later scene of the same duel: its wait runs once.
            if (waiting) return;
            waiting = true;
            StopLoadWait();
            loadWait = StartRoutine(LoadWait(loading));
        });
    }

    private bool StillLoading(int loading) => loading == duel && NetworkClient.IsConnectedToGame;

    /// <summary>At least one second of game time after the track loaded, then until the entry is allowed.</summary>
    private IEnumerator LoadWait(int waiting)
    {
        var wait = 1f;
        do
        {
            wait -= Time.DeltaTime;
            yield return null;
        } while (wait > 0f);
        while (!isPlayerAllowedToEnterGame) yield return null;
        loadWait = null;
        if (waiting == duel) NetworkClientActions.Require().OnLevelLoaded();
    }

    private void StopLoadWait()
    {
        if (loadWait is not null) StopRoutine(loadWait);
        loadWait = null;
    }

    /// <summary>
    /// Spawns a bike of the duel. The local bike takes the other start point when the opponent stands already. The
    /// copy is made inactive, named and set up, and only then activated, so its components wake knowing whose it is.
    /// </summary>
    private void OnSpawnPlayer(Player player, bool isBot)
    {
        var local = !isBot && player.id == NetworkClient.ClientID;
        if (!isBot && botSpawned)
        {
            botSpawned = false;
            player.spawnPoint = OtherPoint(botSpawnPoint);
        }
        var map = GetMapData(currentMapId);
        var template = playerPrefab ?? Resources.Load<Template>(BikeRig.TemplatePath);
        if (map is null || template is null)
        {
            Log.Error($"[OnlineGameController] A bike cannot be spawned without {(map is null ? "the map" : "the bike template")}.");
            return;
        }
        // A ride that names a start the map lacks stands on the first one, so the local bike still takes the other.
        if (isBot && (player.spawnPoint < 0 || player.spawnPoint >= map.playerStartPositions.Count)) player.spawnPoint = 0;

        var holder = new GameObject("Spawning");
        holder.SetActive(false);
        var root = EngineObject.Instantiate(template, map.GetSpawnPoint(player.spawnPoint), Quat.Euler(map.playerStartRotation), holder.Transform);
        root.Name = isBot ? "Opponent" : "Player";
        var identity = root.GetComponent<NetworkIdentity>() ?? root.AddComponent<NetworkIdentity>();
        identity.Init(player.id);
        if (networkPlayers.Remove(player.id, out var stale) && stale.IsAlive()) DestroyImmediate(stale.GameObject);
        networkPlayers[player.id] = identity;
        root.GetComponent<PlayerData>()?.Initialize(player, isBot);
        var setter = root.GetComponent<BikeTexturesSetter>();
        setter?.SetMaterials(local ? BikeTexturesSetter.PartIdsByType(Prefs.data?.bikeParts) : botData?.currentParts);

        root.Transform.SetParent(playersParent.IsAlive() ? playersParent : null, true);
        Destroy(holder);

        var controller = root.GetComponent<PlayerController>();
        if (controller is null) return;
        if (!isBot)
        {
            NetworkClientActions.RaisePlayerSpawned(root);
            PlayersIndicatorsController.InitializeIndicator(controller, false);
            return;
        }
        OpponentLooks.AddGhost(controller);
        PlayersIndicatorsController.InitializeIndicator(controller, true);
        botSpawned = true;
        botSpawnPoint = player.spawnPoint;
        if (PlayerController.Instance is { } bike && bike.playerData?.info is { } own)
        {
            own.spawnPoint = OtherPoint(botSpawnPoint);
            var at = map.GetSpawnPoint(own.spawnPoint);
            if (bike.playerRigidbody is { } body) body.Position = at;
            else bike.Transform.Position = at;
        }
    }

    private static int OtherPoint(int point) => point == 0 ? 1 : 0;

    private void OnFoundOpponent(OpponentInfo info) => opponentInfo = info;

    private void OnGetBotInfoSuccess(BotRecordingData data)
    {
        FillLevels(data.currentParts, data.partsLevels);
        botData = data;
        PlayerParameters.CalculateEnemyParameters(data.currentParts, data.partsLevels);
        opponentInfoFirebase = new OpponentInfoFirebase(data.rankPoints, data.facebookData);
    }

    private void OnGetBotInfoFailed(string message) => botData = null;

    private void OnGetOpponentInfoSuccess(OpponentInfoFirebase data)
    {
        data.currentParts ??= new List<int>();
        data.partsLevels ??= new List<int>();
        FillLevels(data.currentParts, data.partsLevels);
        opponentInfoFirebase = data;
        PlayerParameters.CalculateEnemyParameters(data.currentParts, data.partsLevels);
    }

    /// <summary>A ride that lists parts but no levels rides them all at level 0.</summary>
    private static void FillLevels(List<int> parts, List<int> levels)
    {
        if (levels.Count > 0) return;
        for (var i = 0; i < parts.Count; i++) levels.Add(0);
    }

    private void OnUpdateGameTimer(float t) => gameTime = t;

    /// <summary>
    /// The opponent's result row, made on every finish crossing: its time once it is through, "999999" while it is
    /// not. Nothing without an opponent ride.
    /// </summary>
    public void SaveBotResult()
    {
        if (botData is null) return;
        var score = IsBotFinished() ? MatchResults.Score(GetBotTime()) : MatchResultPlayer.NotFinished;
        botResult = new MatchResultPlayer(opponentInfo.firebaseId, opponentInfo.name, score);
    }

    /// <summary>True when the opponent's bike exists and is through.</summary>
    public bool IsBotFinished()
        => networkPlayers.TryGetValue(NetworkClient.BotId, out var bot) && bot.IsAlive() && bot.playerData is { data.isFinished: true };

    /// <summary>The opponent's race time; 0 without an opponent bike.</summary>
    public float GetBotTime()
        => networkPlayers.TryGetValue(NetworkClient.BotId, out var bot) && bot.IsAlive() && bot.playerData is { } data ? data.botScore : 0f;

    private void OnPlayerLeftGame(string id)
    {
        if (id == NetworkClient.ClientID)
        {
            duel++;
            StopLoadWait();
            DestroyBikes();
            return;
        }
        if (networkPlayers.Remove(id, out var bike) && bike.IsAlive()) DestroyImmediate(bike.GameObject);
    }

    private void OnLostConnection()
    {
        StopLoadWait();
        DestroyBikes();
    }

    private void DestroyBikes()
    {
        foreach (var bike in networkPlayers.Values)
            if (bike.IsAlive()) DestroyImmediate(bike.GameObject);
        networkPlayers.Clear();
    }

    /// <summary>
    /// Sending the app away in the middle of a duel forfeits it: the menus cleared, the duel left, the main menu
    /// loaded through the loader (its screen closed once loaded), and nothing reported (the backend counts the open
    /// entry as lost).
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !NetworkClient.IsConnectedToGame || !PauseForfeits()) return;
        MenuController.ClearAllMenu();
        NetworkClient.playerLeftGame();
        Time.TimeScale = 1f;
        OnlineGameUIController.LoadMainMenu();
    }

    /// <summary>
    /// True when sending the app away now would forfeit a joined duel: neither the main menu nor the boot scene is
    /// loaded, the tutorial is completed, and the pause is not a rewarded ad's (the player comes back from the ad to
    /// the race). Outside a joined duel a pause has nothing to forfeit (a practice ride has no duel to lose).
    /// </summary>
    public static bool PauseForfeits()
        => !IsLoaded(RaceScenes.MainMenu) && !IsLoaded(Loader.SceneName) && Prefs.data is { mvpTutorialCompleted: true } && !MyAdManager.pausedByAd;

    private static bool IsLoaded(string scene) => SceneManager.GetSceneByName(scene) is { IsLoaded: true };
}
