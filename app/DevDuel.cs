using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.App;

/// <summary>
/// A duel for developers, until the duel's screens exist: the guest of this device signs in to the game's backend,
/// enters the lowest league of the map that it has unlocked, takes a built-in bot's ride (or the backend's), and
/// races it; the result is reported and the ride uploaded as the result screen will do, then the first scene comes
/// back. A map none of the guest's leagues races is raced unranked, the way a tournament race is: no entry, no
/// report, no upload. The race is ridden with the keys (BIKEDUEL_AUTOPILOT=1 lets the route pilot ride).
/// </summary>
internal sealed class DevDuel : Behaviour
{
    public const string SceneName = "duel";
    private const string LogTag = "[DevDuel] ";

    /// <summary>Seconds the finished race stays on screen before the first scene comes back.</summary>
    private const float ShowcaseSeconds = 6f;

    private int mapId;
    private MatchResults? results;
    private float finishedAt = -1f;

    /// <summary>Starts the duel on <paramref name="map"/> from the first frame on.</summary>
    public static void Start(int map)
    {
        var go = new GameObject(nameof(DevDuel));
        DontDestroyOnLoad(go);
        go.AddComponent<DevDuel>().mapId = map;
    }

    protected override void Start()
    {
        FbRemoteConfig.LoadDefaults();
        try
        {
            FbRemoteConfig.LoadValues();
        }
        catch (ArgumentException e)
        {
            // Every record is set before the request key is asked for: the duel needs none of the encrypted copies.
            Log.Warning(LogTag + e.Message);
        }
        NetworkClientActions.OnGetMatchResults += OnResults;
        var manager = FbManager.Instance ?? GameObject.AddComponent<FbManager>();
        manager.Init(() => manager.SignIn(_ => Enter(), Fail, LoginType.Guest, SignInReason.LogIn), Fail);
    }

    protected override void OnDestroy() => NetworkClientActions.OnGetMatchResults -= OnResults;

    private void Enter()
    {
        if (LeagueOf(mapId, Prefs.data?.maxChampionship ?? 0) is not { } league)
        {
            var lowest = LeagueOf(mapId, int.MaxValue) ?? 0;
            Log.Info($"{LogTag}Signed in as {NetworkClient.ClientID}; no league of the guest races map {mapId}: an unranked duel in league {lowest + 1}.");
            NetworkClient.IsTournamentGameplay = true;
            Join(lowest, mapId);
            return;
        }
        Log.Info($"{LogTag}Signed in as {NetworkClient.ClientID}; entering league {league + 1} on map {mapId}.");
        FbFunctions.TryEnterChampionship(new ChampionshipEnterData { championshipId = league, mapId = mapId }, entry =>
        {
            NetworkClient.IsTournamentGameplay = false;
            Join(entry.championshipId, entry.mapId);
        }, Fail);
    }

    private static void Join(int league, int map)
    {
        var controller = OnlineGameController.Require();
        controller.SetChampionshipId(league, map);
        NetworkClientActions.Require().OnJoinGame(league, map);
        FbFunctions.GetBotInfo(controller.GetChampionshipData(), ride => Accept($"racing {ride.facebookData.name} ({ride.time})"), message => Accept("racing alone: " + message));
    }

    private static void Accept(string what)
    {
        Log.Info(LogTag + what);
        NetworkClientActions.Require().OnAcceptGame(null);
    }

    /// <summary>The lowest league up to <paramref name="highest"/> that the shipped bots ride the map in, or none.</summary>
    private static int? LeagueOf(int map, int highest)
    {
        int? lowest = null;
        foreach (var league in FbRemoteConfig.localBotsConfig.leagues ?? [])
            if (league.league_id <= highest && league.league_id < (lowest ?? int.MaxValue) && league.maps?.Exists(m => m.map_id == map) == true)
                lowest = league.league_id;
        return lowest;
    }

    private void OnResults(MatchResults local)
    {
        if (results is not null) return;
        results = local;
        finishedAt = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        if (NetworkClient.IsConnectedToGame && NetworkClient.gameState == GameState.GameStarted && Environment.GetEnvironmentVariable(RaceScenes.PilotVariable) == "1"
            && PlayerController.Instance is { } bike && bike.GetComponent<RoutePilot>() is null)
            bike.GameObject.AddComponent<RoutePilot>();
        if (results is null || finishedAt < 0f || Time.RealtimeSinceStartup - finishedAt < ShowcaseSeconds) return;
        finishedAt = -1f;
        var rows = MatchReport.Compose(results, OnlineGameController.Instance);
        if (NetworkClient.IsTournamentGameplay)
        {
            Log.Info($"{LogTag}{(rows.PlayerWon() ? "Won" : "Lost")} the unranked duel ({string.Join(" against ", rows.results.ConvertAll(r => r.score))}).");
            Leave();
            return;
        }
        MatchReport.Report(rows, (reward, won) =>
        {
            Log.Info($"{LogTag}{(won ? "Won" : "Lost")} ({string.Join(" against ", rows.results.ConvertAll(r => r.score))}): soft {reward.currentSoft:0} ({reward.softAdded:+0;-0}), rank points {reward.currentRankPoints} ({reward.rankPointsAdded:+0;-0}).");
            Leave();
        }, message =>
        {
            Log.Error($"{LogTag}The result was not taken: {message}");
            Leave();
        });
    }

    private void Leave()
    {
        NetworkClientActions.Require().OnLeaveGame();
        Ride.Hud.UIController.LoadMainMenu();
        Destroy(GameObject);
    }

    private void Fail(string message)
    {
        Log.Error($"{LogTag}The duel cannot start: {message}");
        Destroy(GameObject);
    }
}
