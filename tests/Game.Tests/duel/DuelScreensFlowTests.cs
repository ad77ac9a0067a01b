using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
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
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    /// <summary>Steps frames until the condition holds (the server's clock kept with the game's real time), within ten minutes of game time.</summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 60 * 600) throw new TimeoutException(what + " did not happen in ten minutes of game time");
            if (FbFunctions.PendingCalls > 0) run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
            else run.Step();
            backend.KeepClock();
        }
    }

    private static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsInteractable(), $"the button {button.GameObject.Name} cannot be pressed");
        button.Click.Invoke();
    }

    [Fact]
    public async Task A_player_presses_from_the_main_menu_through_a_league_card_the_search_and_the_race_to_the_result_and_back()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        FbRemoteConfig.LoadDefaults();
        FbRemoteConfig.mapsConfig = DuelRun.Default<MapsConfig>("maps_config");
        FbRemoteConfig.localBotsConfig = DuelRun.Default<LocalBotsConfig>("local_bots_config");
        FbRemoteConfig.botsVersionPerLeague = DuelRun.Default<BotsVersionPerLeague>("bots_version_per_league");
        FbRemoteConfig.botLeagueChances = DuelRun.Default<BotsLeagueChances>("bot_league_chances");
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        NetworkClient.ClientID = (await auth.SignInAnonymouslyAsync()).UserId;
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        StepUntil(() => profile is not null, "the sign-in");
        var (soft, rankPoints) = (Prefs.data!.soft, Prefs.data.rankPoints);

        MainMenuScene.Register();
        RaceScenes.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        run.StepFrames(3);
        var menu = GameObject.Find("Main Menu Controller")!.GetComponent<MainMenuController>()!;
        Press(menu.leaguesButton);
        var leagues = (ChampionshipMenuController)UiManager.GetChampionshipController()!;
        StepUntil(() => leagues.menu!.isActive && leagues.championshipItems.Count > 0, "the league screen");

        var screens = OnlineGameUIController.Instance!;
        var search = (SearchingOpponentPopup)screens.searchingOpponentPopup!;
        var pressed = Time.RealtimeSinceStartupAsDouble;
        Press(leagues.championshipItems[0].button);
        StepUntil(() => search.isActive, "the search screen");
        StepUntil(() => search.opponentInfo!.GameObject.ActiveSelf, "the opponent's panel");
        Assert.False(search.backButton!.ActiveSelf);
        StepUntil(() => screens.countdown!.IsShown, "the countdown overlay");
        StepUntil(() => NetworkClient.gameState == GameState.GameStarted, "the race's start");
        output.WriteLine($"{Time.RealtimeSinceStartupAsDouble - pressed:0.00} s of (headless) real time from the league card's press to the race's first frame");
        DuelRun.Pilot(PlayerController.Instance!);

        var result = screens.result!;
        StepUntil(() => result.isActive && result.Report == ResultReport.Taken, "the result with its reward");
        var table = Content.data!.championshipData!;
        var won = result.wonMatch;
        Assert.Equal(soft - table.betValue![0] + (won ? table.softWin![0] : 0), Prefs.data.soft);
        Assert.Equal(won ? rankPoints + table.rankPointsWin![0] : Math.Max(0, rankPoints - table.rankPointsLose![0]), Prefs.data.rankPoints);
        Assert.Equal(Prefs.data.rankPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), result.player!.rankPoints!.Text);
        Assert.Equal(won ? "+" + table.rankPointsWin![0] : "-" + table.rankPointsLose![0], result.player.rankChange!.Text);
        Assert.Equal(won, result.crateGroup!.ActiveSelf);
        StepUntil(() => result.coinsWon!.Text.StartsWith(won ? table.softWin![0].ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", StringComparison.Ordinal), "the coin count");

        Press(result.leaveButton);
        StepUntil(() => SceneManager.GetActiveScene().Name == MainMenuScene.Name && !result.isActive, "the way back to the main menu");
        Assert.False(NetworkClient.IsConnectedToGame);
    }
}
