using System.Diagnostics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;

namespace BikeDuel.Bench;

/// <summary>
/// A timed headless run of the main mode's way into a race, composed as the app composes it (its own backend in
/// process on loopback, the boot scene, a guest): from the first league card's press to the race's first frame,
/// with the time of each step on the way. Frames are stepped with their real duration and a 1 ms pause, as a
/// window would pace them. <c>dotnet run -c Release --project bench -- duel [runs]</c>.
/// </summary>
/// <remarks>
/// Most of the time is the flow's own waits, which are design: the search screen's 3 s before the join, the pot
/// sequence, and the start countdown (from 4, a guest being in its first duels). The rest is the backend's calls
/// and the track's load.
/// </remarks>
public static class DuelFlowTimeRun
{
    private static readonly (string Step, Func<bool> Reached)[] Steps =
    [
        ("search screen shown", () => OnlineGameUIController.Instance?.searchingOpponentPopup is { isActive: true }),
        ("duel joined", () => NetworkClient.IsConnectedToGame),
        ("opponent's panel", () => OnlineGameUIController.Instance?.searchingOpponentPopup is SearchingOpponentPopup { opponentInfo.GameObject.ActiveSelf: true }),
        ("accepted, track loading", () => NetworkClient.gameState == GameState.WaitForPlayersToLoadGame),
        ("track loaded, countdown", () => NetworkClient.gameState >= GameState.MapLoaded),
        ("race's first frame", () => NetworkClient.gameState == GameState.GameStarted),
    ];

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

        StepUntil(() => Loader.Instance?.Stage == BootStage.Done && SceneManager.GetActiveScene().Name == MainMenuScene.Name, "the main menu",
            TimedGame.ChooseGuest);
        var menu = GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>() ?? throw new InvalidOperationException("No main menu controller.");
        Press(menu.leaguesButton);
        StepUntil(() => UiManager.GetChampionshipController() is ChampionshipMenuController { menu.isActive: true, championshipItems.Count: > 0 }, "the league screen");
        var leagues = (ChampionshipMenuController)UiManager.GetChampionshipController()!;

        var pressed = Stopwatch.StartNew();
        Press(leagues.championshipItems[0].button);
        var split = new List<string>();
        foreach (var (step, reached) in Steps)
        {
            StepUntil(reached, step);
            split.Add($"{step} {pressed.Elapsed.TotalMilliseconds:0}");
        }
        var total = pressed.Elapsed.TotalMilliseconds;
        NetworkClient.playerLeftGame();
        return (total, split);
    }

    private static void Press(Button? button)
    {
        if (button is null || !button.IsInteractable()) throw new InvalidOperationException("The button cannot be pressed.");
        button.Click.Invoke();
    }
}
