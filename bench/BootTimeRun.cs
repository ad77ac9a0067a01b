using System.Diagnostics;
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Hosting;
using BikeDuel.Platform;
using BikeDuel.Server;

namespace BikeDuel.Bench;

/// <summary>
/// A timed headless run of the game's start, composed as the app composes it (its own backend started in
/// process on loopback off the main thread, the desktop services over HTTP, the network as the app reads it, the
/// boot scene): from the run's creation to the main menu loaded, with the time each stage of the start took. The
/// first start chooses the guest in the login popup; every later one is a returning player's start with the stored
/// guest. Frames are stepped with their real duration and a 1 ms pause, as a window would pace them.
/// <c>dotnet run -c Release --project bench -- boot [starts]</c>.
/// </summary>
/// <remarks>
/// Not a BenchmarkDotNet benchmark: a start happens once per process in the game, so its cold cost (the first
/// start here, with the code not yet compiled) is part of what is measured and reported apart.
/// </remarks>
public static class BootTimeRun
{
    // The stages in which the start waits by design for something other than its own work: the network, the
    // vendor services' own start-up, an advert, the backend (its start, then its answers), the player.
    private static readonly HashSet<BootStage> WaitingStages =
    [
        BootStage.WaitingForInternet, BootStage.AgeGate, BootStage.AdStartUp, BootStage.EntryInterstitial,
        BootStage.LoadingBackend, BootStage.SigningIn, BootStage.ChoosingSignIn,
    ];

    public static void Run(int starts)
    {
        var folder = Directory.CreateTempSubdirectory("bikeduel-boot-time-").FullName;
        try
        {
            var first = Start(folder, chooseGuest: true);
            var again = new List<Timing>();
            for (var i = 0; i < starts; i++) again.Add(Start(folder, chooseGuest: false));
            again.Sort((a, b) => a.Total.CompareTo(b.Total));
            Console.WriteLine($"First start (cold code, login popup answered as a guest): {first.Total:0} ms ({first.Split()})");
            Console.WriteLine($"Start with the stored guest, {starts} starts: min {again[0].Total:0} ms, median {again[again.Count / 2].Total:0} ms, max {again[^1].Total:0} ms");
            Console.WriteLine($"  the median start: {again[again.Count / 2].Split()}");
            Console.WriteLine($"  of which waiting by design ({string.Join(", ", WaitingStages)}): median {Median(again, t => t.Waiting):0} ms; the rest, the start's own work: median {Median(again, t => t.Total - t.Waiting):0} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<Timing> timings, Func<Timing, double> value)
    {
        var values = timings.Select(value).Order().ToList();
        return values[values.Count / 2];
    }

    private static Timing Start(string folder, bool chooseGuest)
    {
        var clock = Stopwatch.StartNew();
        var timing = new Timing();
        var stage = (BootStage?)null;
        var since = 0d;
        void Watch()
        {
            if (Loader.Instance?.Stage is not { } now || now == stage) return;
            if (stage is { } ended) timing.Add(ended, clock.Elapsed.TotalMilliseconds - since);
            stage = now;
            since = clock.Elapsed.TotalMilliseconds;
        }
        using var game = new TimedGame(folder, "boot-time-run");
        game.StepUntil(() => Loader.Instance?.Stage == BootStage.Done, clock, TimeSpan.FromSeconds(60), "The start", () =>
        {
            Watch();
            if (chooseGuest) TimedGame.ChooseGuest();
        });
        Watch();
        timing.Total = clock.Elapsed.TotalMilliseconds;
        return timing;
    }

    private sealed class Timing
    {
        private readonly List<(BootStage Stage, double Ms)> stages = new();

        public double Total { get; set; }

        public double Waiting => stages.Where(s => WaitingStages.Contains(s.Stage)).Sum(s => s.Ms);

        public void Add(BootStage stage, double ms) => stages.Add((stage, ms));

        public string Split() => string.Join("; ", stages.Select(s => $"{s.Stage} {s.Ms:0}"));
    }
}
