/*
 * Checks that tournament downloads neither lose the player's choice on the entry screen nor run
 * more often than needed. One test picks a difficulty and then lets three further downloads
 * arrive: the same tournament, a new one that still offers the choice, and one that does not. The
 * other loads the main menu twice and counts the calls. In both, the backend's answers have to be
 * queued before the download starts.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The entry screen against the downloads that refresh it, and the downloads of a main-menu load.</summary>
public sealed class TournamentEntryTests
{
    /// <summary>
    /// Only the id and the difficulty names vary. The remaining lists are filled in because a
    /// configuration with a missing or short list is refused and would never reach the screen.
    /// </summary>
    private static TournamentConfig Config(int id, params string[] difficulties) => new()
    {
        id = id,
        name = "bike_cup",
        qualificationMapsList = [1],
        openingMapsList = [1],
        finalMapsList = [1],
        round_rank_up = [5, 5, 3, 2, 1],
        rounds_start_day_of_week = [1],
        difficulties = [.. difficulties.Select(n => new TournamentDifficulty { name = n, enter_price = 100 })],
    };

    /// <summary>
    /// The state names the configuration it belongs to. An id other than the one held makes the
    /// manager fetch the configuration too.
    /// </summary>
    private static string Data(int config) => JsonRecords.ToJson(new TournamentsData { currentConfig = config, currentRound = 0 });

    [Fact]
    public void A_download_keeps_the_chosen_difficulty_while_the_tournament_still_offers_it()
    {
        using var run = new TestRun();
        FakePlatform.Install();
        var backend = new FakeCloudFunctions();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        // Division 9 and 1000 soft are well above what the 100 fee asks, so neither gets in the
        // way of choosing.
        Prefs.data = new PrefsData { division = 9, soft = 1000f };
        TournamentManager.requestTime = static (_, fail) => fail("no time service here");
        backend.Answer(FbFunctions.DownloadTournamentConfigFunction, JsonRecords.ToJson(Config(1, "easy", "medium", "hard")))
            .Answer(FbFunctions.DownloadTournamentDataFunction, Data(1))
            .Answer(FbFunctions.DownloadTournamentPrefsFunction, JsonRecords.ToJson(new TournamentPlayerPrefs()));
        var enter = TournamentScreens.Build().Enter;
        // A state that names another tournament asks for it from its answer.
        void Settle(int config = 1) => run.StepUntil("the downloads are answered", () => FbFunctions.PendingCalls == 0 && TournamentManager.config?.id == config, 600);
        // Settle also waits for the configuration's id, because the call for a new configuration
        // only follows from the state's answer and there may be a moment with nothing pending in
        // between.
        Settle();
        enter.Show();
        run.Step(2);

        enter.difficultyButtons[2].button!.Click.Invoke();
        Assert.Equal(("hard", 2), (enter.currentDifficulty?.name, enter.currentDifficultyId));

        // The state again, the same tournament.
        TournamentManager.DownloadData(true);
        Settle();
        Assert.Equal(("hard", 2), (enter.currentDifficulty?.name, enter.currentDifficultyId));

        // A new tournament that still offers it, in another place.
        backend.Answer(FbFunctions.DownloadTournamentDataFunction, Data(2))
            .Answer(FbFunctions.DownloadTournamentConfigFunction, JsonRecords.ToJson(Config(2, "hard", "easy")));
        TournamentManager.DownloadData(true);
        Settle(2);
        // The choice is found again by name: "hard" was at index 2 and is now at 0. Keeping the
        // index would point past the end of a list of two.
        Assert.Equal(("hard", 0), (enter.currentDifficulty?.name, enter.currentDifficultyId));
        // The screen must hold the new configuration's object. The old one has the same name but
        // could carry outdated prices.
        Assert.Same(TournamentManager.config?.difficulties?[0], enter.currentDifficulty);

        // One that does not: the first difficulty.
        backend.Answer(FbFunctions.DownloadTournamentDataFunction, Data(3))
            .Answer(FbFunctions.DownloadTournamentConfigFunction, JsonRecords.ToJson(Config(3, "easy", "medium")));
        TournamentManager.DownloadData(true);
        Settle(3);
        // "hard" is gone, so the choice falls back to index 0, which is "easy" here.
        Assert.Equal(("easy", 0), (enter.currentDifficulty?.name, enter.currentDifficultyId));
        Assert.Empty(backend.Unexpected);
    }

    [Fact]
    public void A_main_menu_load_downloads_the_tournament_state_once()
    {
        using var duel = new DuelRun();
        duel.Backend.Answer(FbFunctions.DownloadTournamentConfigFunction, JsonRecords.ToJson(Config(1, "easy")))
            .Answer(FbFunctions.DownloadTournamentDataFunction, Data(1))
            .Answer(FbFunctions.DownloadTournamentPrefsFunction, JsonRecords.ToJson(new TournamentPlayerPrefs()));
        // The scene has to be registered before it can be loaded by name.
        MainMenuScene.Register();
        int Calls(string name) => duel.Backend.Calls.Count(c => c.Name == name);

        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        // State and player preferences are counted apart, so a doubled request for either one
        // shows.
        Assert.Equal((1, 1), (Calls(FbFunctions.DownloadTournamentDataFunction), Calls(FbFunctions.DownloadTournamentPrefsFunction)));

        // Every later visit still asks afresh.
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        // The counts run on from the first load, so two means one more call of each kind.
        Assert.Equal((2, 2), (Calls(FbFunctions.DownloadTournamentDataFunction), Calls(FbFunctions.DownloadTournamentPrefsFunction)));
    }
}
