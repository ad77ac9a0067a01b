using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Meta;
using BikeDuel.Platform;
using BikeDuel.Ride;
using BikeDuel.Server;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// The main mode as a player takes it, pressed through the screens' own buttons on the game's backend over loopback:
/// the main menu's duel card, the first league card, the search screen with its pot, the countdown overlay, the race
/// (ridden by the route pilot), the result screen with the backend's reward, and back to the main menu.
/// </summary>
public sealed class DuelScreensFlowTests(Xunit.Abstractions.ITestOutputHelper output) : IAsyncLifetime
{
    private readonly TestRun run = new();
    private readonly List<DuelFlowStep> seen = [];
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    /// <summary>
    /// Steps until the condition holds (the server's clock kept with the game's real time), within ten minutes of
    /// game time, noting each step the flow stands at on the way.
    /// </summary>
    private void StepUntil(string what, Func<bool> condition)
        => run.StepUntil(what, condition, 60 * 600, () =>
        {
            run.Step();
            backend.KeepClock();
            Look();
        }, () => string.Join(" > ", seen));

    /// <summary>Whether the flow has got to <paramref name="step"/> (or past it, which the steps seen then tell).</summary>
    private bool AtOrPast(DuelFlowStep step) => Look() >= step;

    private DuelFlowStep Look()
    {
        var now = DuelFlowSteps.Current();
        if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        return now;
    }

    private static void Press(DuelFlowStep step)
        => Assert.True(DuelFlowSteps.Press(DuelFlowSteps.Next(step)), $"the {step} step's button is not there to press");

    [Fact]
    public async Task A_player_presses_from_the_main_menu_through_a_league_card_the_search_and_the_race_to_the_result_and_back()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        LoopbackBackend.LoadShippedData();
        NetworkClient.ClientID = (await auth.SignInAnonymouslyAsync()).UserId;
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        StepUntil("the sign-in", () => profile is not null);
        var (soft, rankPoints) = (Prefs.data!.soft, Prefs.data.rankPoints);
        // The new player's duel is the tutorial's league duel; its ride alone before it is the tutorial's own test.
        Prefs.data.currentTutorialStep = BikeDuel.Competition.Tutorial.TutorialScreen.SecondDuel;

        MainMenuScene.Register();
        RaceScenes.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntil("the main menu", () => AtOrPast(DuelFlowStep.Menu));
        Press(DuelFlowStep.Menu);
        StepUntil("the league cards", () => AtOrPast(DuelFlowStep.Leagues) && DuelFlowSteps.Next(DuelFlowStep.Leagues) is not null);

        var screens = OnlineGameUIController.Instance!;
        var search = (SearchingOpponentPopup)screens.searchingOpponentPopup!;
        var pressed = Time.RealtimeSinceStartupAsDouble;
        Press(DuelFlowStep.Leagues);
        StepUntil("the opponent's panel", () => AtOrPast(DuelFlowStep.Opponent));
        Assert.False(search.backButton!.ActiveSelf);
        StepUntil("the race's start", () => AtOrPast(DuelFlowStep.Race));
        output.WriteLine($"{Time.RealtimeSinceStartupAsDouble - pressed:0.00} s of (headless) real time from the league card's press to the race's first frame");
        Assert.True(DuelFlowSteps.Ride());

        var result = screens.result!;
        StepUntil("the result with its reward", () => AtOrPast(DuelFlowStep.Result) && result.Report == ResultReport.Taken);
        var table = Content.data!.championshipData!;
        var won = result.wonMatch;
        Assert.Equal(soft - table.betValue![0] + (won ? table.softWin![0] : 0), Prefs.data.soft);
        Assert.Equal(won ? rankPoints + table.rankPointsWin![0] : Math.Max(0, rankPoints - table.rankPointsLose![0]), Prefs.data.rankPoints);
        Assert.Equal(Prefs.data.rankPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), result.player!.rankPoints!.Text);
        Assert.Equal(won ? "+" + table.rankPointsWin![0] : "-" + table.rankPointsLose![0], result.player.rankChange!.Text);
        Assert.Equal(won, result.crateGroup!.ActiveSelf);
        StepUntil("the coin count", () => result.coinsWon!.Text.StartsWith(won ? table.softWin![0].ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", StringComparison.Ordinal));

        Press(DuelFlowStep.Result);
        StepUntil("the way back to the main menu", () => Look() == DuelFlowStep.Menu);
        Assert.False(NetworkClient.IsConnectedToGame);
        // Every screen of the way showed, in its order, and none came twice.
        Assert.Equal([
            DuelFlowStep.Boot, DuelFlowStep.Menu, DuelFlowStep.Leagues, DuelFlowStep.Search, DuelFlowStep.Joined, DuelFlowStep.Opponent, DuelFlowStep.Loading,
            DuelFlowStep.Loaded, DuelFlowStep.Countdown, DuelFlowStep.Race, DuelFlowStep.Result, DuelFlowStep.Menu,
        ], seen);
        if (won) StartTheWonCrate();
    }

    // The won crate stands in the first slot of the main menu; its slot opens the popup, whose start the backend takes.
    private void StartTheWonCrate()
    {
        var slots = BikeDuel.Meta.Crates.LootboxesController.Instance!;
        StepUntil("the won crate in its slot", () => slots.lootboxCrates[0].IsActive);
        slots.OnClickLootbox(0);
        var popup = slots.lootboxPopup!;
        StepUntil("the crate popup", () => popup.isActive && popup.currentState == BikeDuel.Meta.Crates.LootboxState.CanStartUnlocking);
        popup.OnStartOpening();
        StepUntil("the started timer", () => !popup.RequestPending && Prefs.data!.lootboxes!.Single().isActive);
        StepUntil("the popup closed", () => !popup.isActive);
        Assert.True(slots.lootboxButtons[0].lootbox!.isActive);
    }
}
