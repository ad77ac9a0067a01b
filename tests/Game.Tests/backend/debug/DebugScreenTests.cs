/*
 * Tests the developer screen at two levels. Some tests fill a bare controller with input fields or
 * toggles and call its commands directly; others register the scenes, load the real debug scene
 * and press its buttons by name. For those, Backend installs a scripted cloud service and player
 * data first, OpenScreen then loads the scene, and Press opens a tab, clicks and waits for pending
 * calls to end. The scene is registered only while an environment variable is on, so the tests set
 * it and Dispose clears it.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Store = BikeDuel.Backend.Content;

namespace BikeDuel.Game.Tests.Backend.Debug;

public sealed class DebugScreenTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose()
    {
        // The variable belongs to the whole process, not to the run. Left set, it would make later
        // tests register the debug scene as well.
        Environment.SetEnvironmentVariable(DeveloperTools.Variable, null);
        run.Dispose();
    }

    private static DebugController Controller(out InputField first, out InputField second)
    {
        var go = new GameObject("Debug");
        var debug = go.AddComponent<DebugController>();
        var canvas = Ui.CreateCanvas();
        first = Widgets.InputField(canvas);
        second = Widgets.InputField(canvas);
        return debug;
    }

    [Fact]
    public void A_pack_list_of_an_empty_entry_a_known_id_and_a_word_activates_that_pack_only()
    {
        var packs = Store.specialPacksData.specialPacks;
        var target = packs[^1];
        var debug = Controller(out var field, out _);
        debug.inputField = field;
        // The text starts with a comma, so splitting it gives an empty entry, the id and a word.
        // The entries that are no id must neither stop the command nor start some other pack.
        field.Text = "," + target.id + ",word";

        debug.ActivatePacks();

        Assert.True(target.IsActive);
        Assert.True(target.Activated);
        // A pack with a duration of 0 gets no end in the future, so the time check applies only to
        // packs that have a duration.
        Assert.True(target.EndTime > WallClock.UtcNow.Ticks || target._offerDuration == 0f);
        Assert.All(packs.Where(p => p != target), p => Assert.False(p.IsActive));
    }

    [Theory]
    [InlineData("7", "2", 7, 2)]
    [InlineData("7", "two", 7, -1)]   // the bad second field ends the command; the first value stays set
    [InlineData("seven", "2", -1, -1)]
    [InlineData(" 7", "2", -1, -1)]   // strict: nothing but a sign and digits
    public void The_bots_override_reads_each_field_as_a_strict_whole_number_and_stops_at_the_first_that_is_not(string version, string slower, int expectedVersion, int expectedSlower)
    {
        // Both values start at -1, which no test input contains, so a result of -1 shows that the
        // command never wrote that field.
        FbRemoteConfig.botsConfig = new BotsConfig { bots_version = -1, override_slower_ride = -1 };
        var debug = Controller(out var first, out var second);
        (debug.inputFieldBotsVersion, debug.inputFieldOverrideSlowerBot) = (first, second);
        (first.Text, second.Text) = (version, slower);

        debug.SetBotsData();

        Assert.Equal((expectedVersion, expectedSlower), (FbRemoteConfig.botsConfig.bots_version, FbRemoteConfig.botsConfig.override_slower_ride));
    }

    [Fact]
    public void Tapping_the_open_tab_leaves_it_open_and_another_tab_shows_its_panel_only()
    {
        var debug = Controller(out _, out _);
        var canvas = Ui.CreateCanvas();
        for (var k = 0; k < DebugController.TabCount; k++)
        {
            debug.toggles.Add(Widgets.Toggle(canvas, "tab"));
            debug.groups.Add(new GameObject("group"));
        }
        // The lists are filled before this frame runs, so the controller meets a complete set of
        // tabs and panels before the first tap.
        run.Step();

        // Switching off the open tab would leave no panel visible, so the controller turns it back
        // on. Only opening another tab, as with index 3 below, closes it.
        debug.toggles[0].IsOn = false;
        Assert.True(debug.toggles[0].IsOn);
        debug.toggles[3].IsOn = true;

        Assert.Equal([3], debug.groups.Select((g, k) => (g, k)).Where(p => p.g.ActiveSelf).Select(p => p.k));
        Assert.Equal([3], debug.toggles.Select((t, k) => (t, k)).Where(p => p.t.IsOn).Select(p => p.k));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_debug_screen_exists_only_with_the_developer_tools_switched_on(string? variable, bool exists)
    {
        Environment.SetEnvironmentVariable(DeveloperTools.Variable, variable);

        BootScene.Register();

        Assert.Equal(exists, SceneManager.IsRegistered(DebugScene.Name));
    }

    private DebugController OpenScreen()
    {
        // The order matters: Register reads the variable to decide whether the debug scene exists,
        // and LoadScene needs a registered scene. The frames that follow let the scene build
        // before its controller is looked up.
        Environment.SetEnvironmentVariable(DeveloperTools.Variable, "1");
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        SceneManager.LoadScene(DebugScene.Name);
        run.StepFrames(3);
        return EngineObject.FindFirstObjectByType<DebugController>()!;
    }

    /// <summary>Opens the tab named <paramref name="tab"/>, presses its button labelled <paramref name="text"/>, then lets its backend call answer.</summary>
    private void Press(DebugController debug, string tab, string text)
    {
        debug.toggles[Array.IndexOf(DebugScene.TabNames, tab)].IsOn = true;
        // Single makes the press fail loudly when the label is missing or when two buttons share
        // it, instead of clicking the wrong one.
        var button = EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == text);
        button.Click.Invoke();
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        run.Step();
    }

    private FakeCloudFunctions Backend()
    {
        var backend = new FakeCloudFunctions();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = true, divisions_start_league = 1 };
        // One of each of two boosters is the state the screen shows before any answer, so a
        // refused command can be told from one that stored new counts.
        Prefs.data = new PrefsData { maxChampionship = 3, boostersCount = [1, 1] };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        return backend;
    }

    /// <summary>
    /// Buying needs both numbers, while using a booster reads only its id: the fourth row leaves
    /// the pack empty and the call still goes out. A word or an empty text in a needed field sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Buy booster", "2", "1", FbFunctions.BuyBoosterFunction)]
    [InlineData("Buy booster", "2", "one", null)]
    [InlineData("Buy booster", "", "1", null)]
    [InlineData("Use booster", "2", "", FbFunctions.UseBoosterFunction)]
    [InlineData("Use booster", "two", "1", null)]
    public void A_booster_command_with_whole_numbers_calls_the_backend_and_shows_the_counts_it_answers(string button, string booster, string pack, string? function)
    {
        var backend = Backend();
        var answer = """{"boosters":[4,0,7],"hard":12,"boosterUsed":true}""";
        backend.Answer(FbFunctions.BuyBoosterFunction, answer).Answer(FbFunctions.UseBoosterFunction, answer);
        var debug = OpenScreen();
        debug.boosterIdInput!.Text = booster;
        debug.boosterPackIdInput!.Text = pack;

        Press(debug, "Boosters", button);

        Assert.Equal(function is null ? [] : [function], backend.Calls.Select(c => c.Name));
        // Without a call the text still lists the starting counts, 1 and 1. With one, the answered
        // array 4, 0, 7 replaces them, and its third entry adds a line.
        Assert.Equal(function is null ? "booster id 0: 1<br>booster id 1: 1<br>" : "booster id 0: 4<br>booster id 1: 0<br>booster id 2: 7<br>", debug.boostersText!.Text);
        if (function is not null) Assert.Equal(2, System.Text.Json.JsonDocument.Parse(backend.Calls[0].Data!).RootElement.GetProperty("boosterId").GetInt32());
    }

    [Fact]
    public void The_division_and_rank_commands_call_the_backend_and_ignore_its_failures_and_the_reset_and_rater_buttons_answer_on_the_screen()
    {
        var backend = Backend();
        foreach (var function in new[] { FbFunctions.JoinDivisionFunction, FbFunctions.ReceiveDivisionRewardFunction, FbFunctions.GetGlobalRanksFunction })
            backend.Script(function, FakeOutcome.Fault);
        var debug = OpenScreen();
        // Checked before the presses, so that the true value at the end can only come from the
        // reset button.
        Assert.False(BikeDuel.Competition.GlobalRanksMenuController.RefreshTrigger);

        foreach (var (tab, button) in new[] { ("Divisions", "Join division"), ("Divisions", "Division reward"), ("Ranks", "Global ranks"), ("Ranks", "Reset refresh"), ("Rater", "Show rater") })
            Press(debug, tab, button);

        // Five buttons are pressed but three calls are recorded: the reset and rater buttons work
        // without the backend. A faulted call still counts as sent, and its failure must leave no
        // error in the log.
        Assert.Equal([FbFunctions.JoinDivisionFunction, FbFunctions.ReceiveDivisionRewardFunction, FbFunctions.GetGlobalRanksFunction], backend.Calls.Select(c => c.Name));
        Assert.True(BikeDuel.Competition.GlobalRanksMenuController.RefreshTrigger);
        // The debug scene has no rater popup, so the library's gate refuses and the screen says why.
        Assert.StartsWith(DebugController.RaterNotShownText, debug.textRaterShow!.Text);
        Assert.DoesNotContain(run.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_debug_screen_builds_with_a_button_per_map()
    {
        var debug = OpenScreen();
        Assert.Equal(BikeDuel.Ride.Maps.MapDataSO.Load()!.maps.Select(DebugMapButton.Title), debug.mapButtons.Select(b => b.sceneNameText!.Text));
        Assert.Equal(DebugController.TabCount, debug.toggles.Count);
        Assert.Equal(DebugController.ControlSchemes, debug.controlsDropdown!.Options);

        // The same rule as for the bare controller, now on the built scene and its last tab:
        // switching it off again has no effect, so its index, TabCount - 1, is the sole one open.
        debug.toggles[^1].IsOn = true;
        debug.toggles[^1].IsOn = false;
        Assert.Equal([DebugController.TabCount - 1], debug.groups.Select((g, k) => (g, k)).Where(p => p.g.ActiveSelf).Select(p => p.k));
        Assert.Equal([DebugController.TabCount - 1], debug.toggles.Select((t, k) => (t, k)).Where(p => p.t.IsOn).Select(p => p.k));
    }
}
