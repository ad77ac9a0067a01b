/*
 * Checks the path from command-line arguments to a loaded scene. CommandLine.Parse turns the
 * arguments into a command line, or gives null with an error; Program.LoadFirstScene takes that
 * result and returns null on success or a refusal text. Tests that load a scene create a TestRun
 * first, since scenes register with the current engine run, while those on usage text, window
 * options and the ride layout need none.
 */
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Ride;
using BikeDuel.TestKit;

namespace BikeDuel.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_scene_and_the_environment_variables_the_game_reads()
    {
        var usage = CommandLine.Usage(Program.SceneNames);

        // Single fails when the usage text has no "Scenes: " line or more than one; the range then
        // cuts the prefix off, leaving only the comma-separated names.
        var scenes = usage.Split('\n').Single(l => l.StartsWith("Scenes: ", StringComparison.Ordinal))["Scenes: ".Length..].Split(", ");
        // The later Prepend ends up in front, so the expected order is practice, duel, then the
        // DevScenes names, and the comparison is by order too.
        Assert.Equal(DevScenes.Names.Prepend("duel").Prepend("practice"), scenes);
        foreach (var variable in new[] { Program.DataFolderVariable, "XDG_DATA_HOME", RaceScenes.RivalVariable, RaceScenes.PilotVariable, Encryption.KeyVariable, TestRideScene.LayoutVariable, DeveloperTools.Variable })
            Assert.Contains(variable, usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_names_every_environment_variable_the_README_names()
    {
        var listed = CommandLine.EnvironmentVariables.Select(v => v.Name).ToArray();
        // Takes only backticked upper-case names with at least one underscore, ended by "=" or the
        // closing backtick: `TEST_RIDE_LAYOUT=3` would give TEST_RIDE_LAYOUT, while a single word
        // such as `README` is passed over.
        var named = System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(RepoFiles.PathOf("README.md")), "`([A-Z][A-Z0-9]*(?:_[A-Z0-9]+)+)[=`]")
            .Select(m => m.Groups[1].Value).Distinct().ToArray();

        // Assert.All passes on an empty list, so without this check a pattern that no longer
        // matches the README would go unnoticed.
        Assert.NotEmpty(named);
        // A listed entry may hold several names parted by spaces or commas, so the name may start
        // after either. An underscore counts as a word character, so \b keeps a name from matching
        // the front of a longer one.
        Assert.All(named, name => Assert.Contains(listed, l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"(^|[ ,]){name}\b")));
    }

    [Theory]
    [InlineData(new[] { "--scene", "nope" }, "No scene named 'nope'. Scenes: practice, ")]
    [InlineData(new[] { "--map", "99" }, "No map 99. Maps: 1 (Countryside), 2 (Forest), 3 (Mountain).")]
    [InlineData(new[] { "--scene", "practice", "--map", "0" }, "No map 0. Maps: 1 (Countryside)")]
    [InlineData(new[] { "--scene", "duel", "--map", "7" }, "No map 7. Maps: 1 (Countryside)")]
    public void An_unknown_scene_or_map_is_reported_once_with_what_there_is(string[] args, string start)
    {
        using var run = new TestRun();
        var commandLine = CommandLine.Parse(args, out var error)!;
        // An unknown scene or map still parses: "99" is a valid number here, and only loading
        // finds that no such map exists.
        Assert.Null(error);

        var refusal = Program.LoadFirstScene(commandLine);

        Assert.StartsWith(start, refusal);
        // The returned refusal is the one report; a warning or error in the log as well would tell
        // the user twice.
        Assert.DoesNotContain(run.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(new string[0], BootScene.Name)]
    [InlineData(new[] { "--scene", "ui-gallery" }, "ui-gallery")]
    [InlineData(new[] { "--map", "3" }, "Map_Mountain")]
    public void A_known_scene_or_map_loads(string[] args, string scene)
    {
        using var run = new TestRun();

        Assert.Null(Program.LoadFirstScene(CommandLine.Parse(args, out _)!));
        run.Step();

        Assert.NotNull(SceneManager.GetSceneByName(scene));
    }

    [Fact]
    public void The_boot_registers_the_race_scenes_when_the_load_chain_first_asks_for_one()
    {
        using var run = new TestRun();
        Assert.Null(Program.LoadFirstScene(CommandLine.Parse([], out _)!));
        run.Step();
        // The bike template serves as the probe: while it cannot be loaded, the race registrations
        // have not run, even though the boot scene has had its step.
        Assert.Null(Resources.Load<Template>(BikeDuel.Ride.Bike.BikeRig.TemplatePath));

        Assert.True(RaceScenes.LoadOfflineRace(1));
        run.Step();

        Assert.NotNull(SceneManager.GetSceneByName(RaceScenes.Track));
        // The null-conditional makes this fail both when the controller is missing and when it has
        // no bike template.
        Assert.NotNull(EngineObject.FindFirstObjectByType<GameController>()?.offlineBikeTemplate);
    }

    // A name the registrations put off do not give (a scene that does not exist) leaves them put off; every name they
    // give is one they say they may give, so asking for it still finds it.
    [Fact]
    public void The_boot_s_registrations_put_off_run_only_for_a_name_among_theirs()
    {
        using var run = new TestRun();
        Assert.Null(Program.LoadFirstScene(CommandLine.Parse([], out _)!));
        run.Step();

        Assert.False(SceneManager.IsRegistered("Nowhere"));
        Assert.Null(Resources.Load<Template>(BikeDuel.Ride.Bike.BikeRig.TemplatePath));

        // Keeps only the catalogue's maps whose id has an entry in TrackNames; the others are not
        // expected to be registered.
        var maps = RaceScenes.Catalogue()!.maps.FindAll(m => BikeDuel.Ride.Maps.MapScenes.TrackNames.ContainsKey(m.mapId)).Select(m => m.sceneName);
        string[] race = [RaceScenes.Track, BikeDuel.Ride.JumpEvent.JumpEventScene.SceneName, .. maps];
        Assert.All(race, name => Assert.True(RaceScenes.Registers(name), name));
        Assert.All(DevScenes.Names, name => Assert.True(DevScenes.Registers(name), name));
        Assert.False(RaceScenes.Registers("Nowhere") || DevScenes.Registers("Nowhere"));
        // The last name of the list is the first real one asked for, so the lookup has to set off
        // the registrations by itself; the remaining names follow below.
        Assert.True(SceneManager.IsRegistered(race[^1]));
        Assert.All(race.Concat(DevScenes.Names), name => Assert.True(SceneManager.IsRegistered(name), name));
        Assert.NotNull(Resources.Load<Template>(BikeDuel.Ride.Bike.BikeRig.TemplatePath));
    }

    /// <summary>
    /// An unset or empty value gives neither a layout nor a refusal. Spaces around the number are
    /// accepted (" 7 " is the top of the range), but 8, -1, a number too large for an int, a name
    /// and "3.0" are each refused.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("0", ControlsType.AutoRideButtonsOnSide, false)]
    [InlineData(" 7 ", ControlsType.Gyro, false)]
    [InlineData("8", null, true)]
    [InlineData("-1", null, true)]
    [InlineData("99999999999", null, true)]
    [InlineData("gyro", null, true)]
    [InlineData("3.0", null, true)]
    public void A_test_ride_layout_out_of_range_is_refused_with_a_message(string? value, ControlsType? layout, bool refused)
    {
        Assert.Equal(layout, TestRideScene.ReadLayout(value, out var refusal));
        Assert.Equal(refused, refusal is not null);
        if (refused) Assert.StartsWith("TEST_RIDE_LAYOUT must be a control layout from 0 to 7, not '", refusal);
    }

    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--window", "1920x1080" }, 1920, 1080, false)]
    [InlineData(new[] { "--window", "2560X1440", "--map", "2" }, 2560, 1440, false)]
    [InlineData(new[] { "--fullscreen", "--scene", "ui-gallery" }, null, null, true)]
    public void The_window_size_or_the_full_screen_is_read(string[] args, int? width, int? height, bool fullscreen)
    {
        var commandLine = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        // A null width in the row stands for no window size given; height is read only when width
        // is set, so the two must be filled in together.
        Assert.Equal(width is null ? null : (width.Value, height!.Value), commandLine!.Window);
        Assert.Equal(fullscreen, commandLine.Fullscreen);
    }

    /// <summary>
    /// The rows fail at different checks: no value, a wrong shape (a third number or a minus sign),
    /// a well-formed size out of range, and two options that exclude each other. In 99999x720 only
    /// the width is at fault, as 720 lies between 540 and 16384.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window" }, "--window needs a value.")]
    [InlineData(new[] { "--window", "big" }, "--window needs a size in pixels such as 1920x1080, not 'big'.")]
    [InlineData(new[] { "--window", "1920x" }, "--window needs a size in pixels such as 1920x1080, not '1920x'.")]
    [InlineData(new[] { "--window", "1920x1080x2" }, "--window needs a size in pixels such as 1920x1080, not '1920x1080x2'.")]
    [InlineData(new[] { "--window", "-1280x720" }, "--window needs a size in pixels such as 1920x1080, not '-1280x720'.")]
    [InlineData(new[] { "--window", "640x480" }, "--window needs a size from 960x540 to 16384x16384, not '640x480'.")]
    [InlineData(new[] { "--window", "99999x720" }, "--window needs a size from 960x540 to 16384x16384, not '99999x720'.")]
    [InlineData(new[] { "--window", "1280x720", "--fullscreen" }, "--window and --fullscreen do not go together: the full screen has the screen's size.")]
    public void A_bad_window_size_is_refused_with_a_clear_message(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Help_and_the_README_name_the_window_options()
    {
        var usage = CommandLine.Usage(Program.SceneNames);
        var readme = File.ReadAllText(RepoFiles.PathOf("README.md"));

        foreach (var option in new[] { "--window WxH", "--fullscreen" })
        {
            Assert.Contains(option, usage, StringComparison.Ordinal);
            Assert.Contains(option, readme, StringComparison.Ordinal);
        }
    }
}
