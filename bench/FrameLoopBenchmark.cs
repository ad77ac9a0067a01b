using System.Collections;
using BenchmarkDotNet.Attributes;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;

namespace BikeDuel.Bench;

/// <summary>
/// One headless frame with 1,000 objects whose behaviours have an empty update and 100 routines that wait a
/// frame at a time: the loop's own cost per frame, and what it allocates in the steady state (the goal is nothing).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;
    private string dataPath = null!;

    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class RoutineOwner : Behaviour
    {
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetStandardErrorEnabled(false);
        dataPath = Directory.CreateTempSubdirectory("bikeduel-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, RethrowExceptions = true });
        for (var i = 0; i < 1000; i++) new GameObject("idle").AddComponent<Idle>();
        var owner = new GameObject("routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < 100; i++) owner.StartRoutine(Forever());
        host.StepFrames(10); // past the first frames' starts
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "frame: 1000 idle objects, 100 routines")]
    public void Frame() => host.Step(1f / 60f);
}
