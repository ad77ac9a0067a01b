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
/// process on loopback, the desktop services over HTTP, the boot scene): from the run's creation to the main
/// menu loaded. The first start chooses the guest in the login popup; every later one is a returning player's
/// start with the stored guest. Frames are stepped with their real duration and a 1 ms pause, as a window
/// would pace them. <c>dotnet run -c Release --project bench -- boot [starts]</c>.
/// </summary>
/// <remarks>
/// Not a BenchmarkDotNet benchmark: a start happens once per process in the game, so its cold cost (the first
/// start here, with the code not yet compiled) is part of what is measured and reported apart.
/// </remarks>
public static class BootTimeRun
{
    public static void Run(int starts)
    {
        var folder = Directory.CreateTempSubdirectory("bikeduel-boot-time-").FullName;
        try
        {
            var first = Start(folder, chooseGuest: true);
            var again = new List<double>();
            for (var i = 0; i < starts; i++) again.Add(Start(folder, chooseGuest: false));
            again.Sort();
            Console.WriteLine($"First start (cold code, login popup answered as a guest): {first:0} ms");
            Console.WriteLine($"Start with the stored guest, {starts} starts: min {again[0]:0} ms, median {again[again.Count / 2]:0} ms, max {again[^1]:0} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Start(string folder, bool chooseGuest)
    {
        var clock = Stopwatch.StartNew();
        using var game = new TimedGame(folder, "boot-time-run");
        game.StepUntil(() => Loader.Instance?.Stage == BootStage.Done, clock, TimeSpan.FromSeconds(60), "The start", chooseGuest ? TimedGame.ChooseGuest : null);
        return clock.Elapsed.TotalMilliseconds;
    }
}
