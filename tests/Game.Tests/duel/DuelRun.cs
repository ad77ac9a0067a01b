using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// A headless duel: the race scenes registered, the built-in remote defaults, a signed-in player's profile, a fake
/// platform with scripted cloud functions (the entry taken, divisions joined, results and uploads answered) and
/// recording analytics, the backend's profile handlers, the duel controller and the hub. The steps of the flow are named so a test reads as the duel does.
/// </summary>
public sealed class DuelRun : IDisposable
{
    public const string PlayerId = "player-1";

    public TestRun Run { get; }
    public FakeCloudFunctions Backend { get; } = new();
    public FakeAnalytics Analytics { get; }
    public OnlineGameController Controller { get; }
    public NetworkClientActions Hub { get; }

    /// <summary>Real seconds per frame of this run.</summary>
    public float Frame { get; set; } = HeadlessHost.DefaultFrame;

    public DuelRun(int seed = 1234)
    {
        Run = new TestRun(seed: seed);
        RaceScenes.RegisterAll();
        FbRemoteConfig.botsVersionPerLeague = Default<BotsVersionPerLeague>("bots_version_per_league");
        FbRemoteConfig.botLeagueChances = Default<BotsLeagueChances>("bot_league_chances");
        FbRemoteConfig.localBotsConfig = Default<LocalBotsConfig>("local_bots_config");
        FbRemoteConfig.boostersConfig = Default<BoostersData>("boosters_config");
        FbRemoteConfig.divisionsGeoConfig = Default<DivisionsGeoConfig>("divisions_geo_config");
        NetworkClient.ClientID = PlayerId;
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, rankPoints = 120, soft = 500f, divisionRoom = 3 };
        FakePlatform.Install();
        // No Play Games or social network on the desktop: the main menu's account screens show them as not available.
        PlatformServices.PlayGames = null;
        PlatformServices.SocialSdk = null;
        // Nothing is bought in a duel run.
        PlatformServices.Store = null;
        // No time service: the main menu's jump event stays closed.
        PlatformServices.LocalTimeStarter = null;
        Analytics = FakeAnalytics.Install();
        PlatformServices.CloudFunctions = Backend;
        FbFunctions.Init();
        Backend.Answer(FbFunctions.EnterChampionshipFunction, "true")
            .Answer(FbFunctions.JoinDivisionFunction, "joined")
            .Answer(FbFunctions.AddBotRecordingDataFunction, "")
            .Answer(FbFunctions.FinishMatchFunction, Reward(won: true))
            .Answer(FbFunctions.LostMatchFunction, Reward(won: false));
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        Controller = OnlineGameController.Require();
        Hub = NetworkClientActions.Require();
    }

    public static T Default<T>(string key) where T : class
        => JsonRecords.FromJson<T>(Resources.Load<TextAsset>("RemoteDefaults/" + key)!.Text)!;

    private static string Reward(bool won) => JsonRecords.ToJson(new MatchReward
    {
        lootbox = new Lootbox { lootBoxId = won ? 2 : -99 },
        currentRankPoints = won ? 130 : 115,
        rankPointsAdded = won ? 10 : -5,
        currentSoft = won ? 600f : 400f,
        softAdded = won ? 200f : 0f,
    });

    public void Dispose() => Run.Dispose();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Run.Step(Frame);
    }

    /// <summary>
    /// Steps frames of <see cref="Frame"/> until the condition holds, within a cap of simulated seconds; while a call
    /// is out each frame first waits for its answer as the kit's step-until does. Fails naming the condition.
    /// </summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 30f, [CallerArgumentExpression(nameof(condition))] string what = "")
        => Run.StepUntil(what, condition, (int)MathF.Ceiling(maxSeconds / Frame), () => Run.Step(Frame));

    /// <summary>The league card's part: the entry answer says the ride is recorded; the duel's league and map are set.</summary>
    public void Enter(int league, int map, bool record = true)
    {
        FbManager.enterChampionshipResult = new EnterChampionshipResult { canEnter = true, record = record, championshipId = league, mapId = map };
        NetworkClient.IsTournamentGameplay = false;
        Controller.SetChampionshipId(league, map);
    }

    /// <summary>Joins, takes <paramref name="ride"/> as the opponent's (none: the player races alone) and accepts.</summary>
    public void JoinAndAccept(BotRecordingData? ride)
    {
        Hub.OnJoinGame(Controller.currentChampionshipId, Controller.currentMapId);
        if (ride is not null) FbClientActions.RaiseGetBotInfoSuccess(ride);
        Hub.OnAcceptGame(null);
    }

    /// <summary>Steps until the race runs, then lets <paramref name="pilot"/> ride the local bike (none: it rides as the controls say).</summary>
    public PlayerController StartRace(Action<PlayerController>? pilot = null)
    {
        StepUntil(() => NetworkClient.gameState == GameState.GameStarted, 20f);
        var local = PlayerController.Instance;
        Assert.NotNull(local);
        pilot?.Invoke(local);
        return local;
    }

    public PlayerController? Opponent
        => Controller.networkPlayers.TryGetValue(NetworkClient.BotId, out var bot) && bot.IsAlive() ? bot.playerController : null;

    /// <summary>A route pilot on the bike, full race throttle and the first branch, as the shipped bots ride.</summary>
    public static void Pilot(PlayerController bike) => bike.GameObject.AddComponent<RoutePilot>();
}
