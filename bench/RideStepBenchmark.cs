using BenchmarkDotNet.Attributes;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Bench;

/// <summary>
/// One bike ridden by the route pilot on the Countryside track: one physics step of 0.02 s with the ride
/// components and the frame around it. Near the end of the route the bike is put back on its start position, so
/// every step measures riding rather than standing at the finish. The goal is nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
public class RideStepBenchmark
{
    private const float Step = 0.02f;

    private HeadlessHost host = null!;
    private string dataPath = null!;
    private PlayerController hub = null!;
    private PlayerInput input = null!;
    private RoutePilot pilot = null!;

    /// <summary>Laps the pilot has finished, each ended by a restart at the start position.</summary>
    public int Restarts { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = RaceHost.Create(out var folder);
        dataPath = folder;
        var track = TrackBuilder.Build(TrackDescription.Load("countryside") ?? throw new InvalidOperationException("no countryside track"));
        new GameObject("GameController").AddComponent<GameController>();
        var spawn = track.Spawns[0];
        hub = BikeRig.Spawn(spawn.Position, spawn.Rotation);
        input = hub.input ?? throw new InvalidOperationException("the bike has no input");
        GameController.gameState = GameState.GameStarted;
        hub.bicycleCode!.Enabled = true;
        pilot = hub.GameObject.AddComponent<RoutePilot>();
        pilot.Enabled = true;
        // A whole lap and five seconds more: past the first frames' starts and the buffers that only grow the
        // first time the bike meets something on the way (the first static collider in reach of its spheres lies
        // more than half a lap in).
        for (var i = 0; i < 20_000 && Restarts == 0; i++) RideStep();
        for (var i = 0; i < 250; i++) RideStep();
        if (Restarts == 0) throw new InvalidOperationException("the pilot never finished a lap");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "ride step: one bike, route pilot, Countryside")]
    public void RideStep()
    {
        if (pilot.Progress > 0.95f && !input.restartBike)
        {
            // Handled by the bike's physics at the next step: back to where it was spawned, at rest.
            input.restartBike = true;
            input.fullRestartBike = true;
            Restarts++;
        }
        host.Step(Step);
    }
}
