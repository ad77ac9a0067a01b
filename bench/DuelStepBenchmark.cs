using BenchmarkDotNet.Attributes;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Hosting;
using BikeDuel.Platform;
using BikeDuel.Ride;
using BikeDuel.TestKit;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Bench;

/// <summary>
/// One physics step of a duel on the Countryside: the local bike ridden by the route pilot with the recorder on, the
/// opponent replaying a built-in bot's ride with its pose pull, and the frame around the step. A new duel is raced
/// before a ride would run out, outside the measured steps. The goal is nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
public class DuelStepBenchmark
{
    private const float Step = 0.02f;
    private const int StepsPerIteration = 1000;

    private HeadlessHost? host;
    private string? dataPath;
    private PlayerData? replay;
    private int posesLeft;

    [GlobalSetup]
    public void Setup() => NewDuel();

    [GlobalCleanup]
    public void Cleanup() => EndDuel();

    /// <summary>A fresh duel when this iteration's steps would reach the end of the opponent's ride.</summary>
    [IterationSetup]
    public void BeforeIteration()
    {
        // Two steps a pose: what is left of the ride, in steps.
        if (replay is null || 2 * (posesLeft - replay.currentPosIndex) < StepsPerIteration + 100) NewDuel();
    }

    [Benchmark(Description = "duel step: two bikes, recorder and replay, Countryside")]
    [InvocationCount(StepsPerIteration)]
    public void DuelStep() => host!.Step(Step);

    private void NewDuel()
    {
        EndDuel();
        host = RaceHost.Create(out var folder);
        dataPath = folder;
        RaceScenes.RegisterAll();
        PlatformServices.CloudFunctions = new FakeCloudFunctions { CompleteInline = true }.Answer(FbFunctions.EnterChampionshipFunction, "true");
        FbFunctions.Init();
        NetworkClient.ClientID = "bench";
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, divisionRoom = 0 };
        FbManager.enterChampionshipResult = new EnterChampionshipResult { record = true, championshipId = 0, mapId = 1 };
        if (!BotRecordingData.TryParse(Resources.Load<TextAsset>("Bots/Map_1/3")?.Text, out var ride) || !RideCheck.CanRace(ride, out _))
            throw new InvalidOperationException("the built-in ride Bots/Map_1/3 cannot be raced");
        var controller = OnlineGameController.Require();
        var hub = NetworkClientActions.Require();
        controller.SetChampionshipId(0, 1);
        hub.OnJoinGame(0, 1);
        FbClientActions.RaiseGetBotInfoSuccess(ride);
        hub.OnAcceptGame(null);
        for (var i = 0; i < 3000 && NetworkClient.gameState != GameState.GameStarted; i++) host.Step(Step);
        var bot = controller.networkPlayers.GetValueOrDefault(NetworkClient.BotId)?.playerData;
        if (PlayerController.Instance is not { } local || bot is null) throw new InvalidOperationException("the duel did not start with both bikes");
        local.GameObject.AddComponent<RoutePilot>();
        replay = bot;
        posesLeft = ride.playerPosData.Count;
        // Past the first steps' starts and the buffers that grow only the first time they are used.
        for (var i = 0; i < 500; i++) host.Step(Step);
    }

    private void EndDuel()
    {
        host?.Dispose();
        if (dataPath is not null) Directory.Delete(dataPath, recursive: true);
        (host, dataPath, replay) = (null, null, null);
    }
}
