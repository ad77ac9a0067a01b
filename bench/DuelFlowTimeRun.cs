using System.Diagnostics;
using BikeDuel.Backend;
using BikeDuel.Duel;

namespace BikeDuel.Bench;

/// <summary>
/// A timed headless run of the main mode's way into a race, composed as the app composes it (its own backend in
/// process on loopback, the boot scene, a guest): from the first league card's press to the race's first frame,
/// with the time at which each step of the way stood. Frames are stepped with their real duration and a 1 ms pause, as a
/// window would pace them. <c>dotnet run -c Release --project bench -- duel [runs]</c>.
/// </summary>
/// <remarks>
/// Most of the time is the flow's own waits, which are design: the search screen's 3 s before the join, the pot
/// sequence, and the start countdown (from 4, a guest being in its first duels). The rest is the backend's calls
/// and the track's load.
/// </remarks>
public static class DuelFlowTimeRun
{
    public static void Run(int runs)
    {
        var totals = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var folder = Directory.CreateTempSubdirectory("bikeduel-duel-time-").FullName;
            try
            {
                var (total, split) = Once(folder);
                totals.Add(total);
                Console.WriteLine($"Run {i + 1}: {total:0} ms from the card's press to the race's first frame ({string.Join("; ", split)})");
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        totals.Sort();
        Console.WriteLine($"{runs} runs: min {totals[0]:0} ms, median {totals[totals.Count / 2]:0} ms, max {totals[^1]:0} ms");
    }

    private static (double Total, List<string> Split) Once(string folder)
    {
        var clock = Stopwatch.StartNew();
        using var game = new TimedGame(folder, "duel-time-run");
        var limit = TimeSpan.FromSeconds(90);
        void StepUntil(Func<bool> condition, string what, Action? each = null) => game.StepUntil(condition, clock, limit, what, each);

        StepUntil(() => Loader.Instance?.Stage == BootStage.Done && DuelFlowSteps.Current() == DuelFlowStep.Menu, "the main menu", ChooseGuest);
        Press(DuelFlowStep.Menu);
        StepUntil(() => DuelFlowSteps.Current() == DuelFlowStep.Leagues && DuelFlowSteps.Next(DuelFlowStep.Leagues) is not null, "the league cards");

        var pressed = Stopwatch.StartNew();
        Press(DuelFlowStep.Leagues);
        var split = new List<string>();
        for (var step = DuelFlowStep.Search; step <= DuelFlowStep.Race; step++)
        {
            var reached = step;
            StepUntil(() => DuelFlowSteps.Current() >= reached, $"the {reached} step");
            split.Add($"{step} {pressed.Elapsed.TotalMilliseconds:0}");
        }
        var total = pressed.Elapsed.TotalMilliseconds;
        NetworkClient.playerLeftGame();
        return (total, split);
    }

    /// <summary>The sign-in answered as a guest, when it asks.</summary>
    private static void ChooseGuest()
    {
        if (DuelFlowSteps.Current() == DuelFlowStep.Login) DuelFlowSteps.Press(DuelFlowSteps.Next(DuelFlowStep.Login));
    }

    private static void Press(DuelFlowStep step)
    {
        if (!DuelFlowSteps.Press(DuelFlowSteps.Next(step))) throw new InvalidOperationException($"The {step} step's button cannot be pressed.");
    }
}
