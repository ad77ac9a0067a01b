using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Raylib;
using BikeDuel.Platform;
using BikeDuel.Ride;

namespace BikeDuel.App;

/// <summary>
/// Puts the game together: culture, data folder and log file, the run, the platform it runs on
/// (<see cref="DesktopPlatform"/>), the first scene and the window.
/// </summary>
internal static class Program
{
    private const int ExitUsage = 64;

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Bike Duel";

    /// <summary>The data folder's name under the user's data folder.</summary>
    public const string DataFolderName = "bikeduel";

    /// <summary>The variable that names the whole data folder instead.</summary>
    public const string DataFolderVariable = "BIKEDUEL_DATA_DIR";

    /// <summary>The executable, as the hint on starting without a display shows it.</summary>
    public const string Executable = "BikeDuel";

    public static int Main(string[] args)
    {
        Application.ForceCulture();

        var rest = new List<string>(args);
        var measure = MeasureCommandLine.Extract(rest, out var error);
        var commandLine = measure is null ? null : CommandLine.Parse(rest, out error);
        if (measure is null || commandLine is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage(SceneNames));
            Console.Error.WriteLine(MeasureCommandLine.Usage);
            return ExitUsage;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage(SceneNames));
            Console.WriteLine(MeasureCommandLine.Usage);
            return 0;
        }

        var dataPath = DataFolder.Resolve(DataFolderName, DataFolderVariable);
        using var logFile = OpenLogFile(Path.Combine(dataPath, "engine.log"));
        using var logRegistration = logFile is null ? null : Log.AddSink(logFile);

        var runtime = new Runtime(new RuntimeOptions { DataPath = dataPath, Reachability = DesktopConnectivity.SystemReachability });
        // Signs painted when a scene loads (the gantries' words) are rasterised with the window's font rasteriser,
        // which runs before the window opens.
        runtime.Render.TextRasterizer = new BikeDuel.Engine.Raylib.RaylibTextRasterizer(runtime.Resources);
        // The stored graphics settings choose the window's multisampling, so they are read before it opens.
        BikeDuel.Meta.SettingsController.ApplyStored();
        if (measure.Quality is { } quality) BikeDuel.Engine.Rendering.QualitySettings.Level = quality;
        // A kill, Ctrl+C or a closed terminal ends the game as closing its window does, with the quit-time save.
        using var quitSignals = QuitSignals.Register(runtime);
        // The platform is registered on a worker while the main thread opens the window; the first scene, which
        // needs it, loads once both are done.
        using var platform = PlatformStart.Begin(dataPath);
        if (PrepareFirstScene(commandLine, out var loadFirstScene) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            platform.Dispose();
            runtime.Shutdown();
            return ExitUsage;
        }

        var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            Title = WindowTitle,
            Command = Executable,
            ScreenshotPath = commandLine.ScreenshotPath,
            ScreenshotFrame = measure.StatsFrames > 0 ? measure.ScreenshotFrame : commandLine.Frames,
            StatsFrames = measure.StatsFrames,
            StatsWarmUpFrames = measure.WarmUpFrames,
            Uncapped = measure.Uncapped,
            Multisampling = measure.Multisampling,
            EdgeSmoothing = measure.EdgeSmoothing,
            SunShadows = measure.SunShadows,
            Width = commandLine.Window?.Width ?? 1280,
            Height = commandLine.Window?.Height ?? 720,
            SizeGiven = commandLine.Window is not null,
            Fullscreen = commandLine.Fullscreen,
            // A screenshot or a measured run opens the same window on every machine, and leaves the player's alone.
            RemembersPlace = commandLine.ScreenshotPath is null && measure.StatsFrames == 0,
            WindowOpened = () =>
            {
                platform.Wait();
                loadFirstScene();
            },
            // The reminders live for the run (planned on the desktop's schedule when the window is minimised), and
            // the scenes put off are registered before the load chain can ask for them.
            FirstFrameShown = () =>
            {
                BikeDuel.Meta.Notifications.NotificationsManager.Require();
                SceneManager.RegisterPending();
            },
        });
        return host.Run();
    }

    /// <summary>Every scene --scene opens: the practice race, the duel, then the developer scenes.</summary>
    internal static IEnumerable<string> SceneNames => DevScenes.Names.Prepend(CommandLine.DuelScene).Prepend(CommandLine.PracticeScene);

    /// <summary>
    /// Registers the scenes with the current run and loads the one the command line asks for. Answers null, or the
    /// one line that says why nothing was loaded (an unknown scene or map, with what there is).
    /// </summary>
    internal static string? LoadFirstScene(CommandLine commandLine)
    {
        if (PrepareFirstScene(commandLine, out var load) is { } refusal) return refusal;
        load();
        return null;
    }

    /// <summary>
    /// Registers the scenes with the current run and answers how to load the one the command line asks for, or
    /// the one line that says why it cannot be (an unknown scene or map, with what there is). The executable's
    /// first scene, the boot, needs neither the developer scenes nor the race scenes: they are registered later, at
    /// the latest when the load chain first asks for one.
    /// </summary>
    internal static string? PrepareFirstScene(CommandLine commandLine, out Action load)
    {
        load = static () => { };
        BootScene.Register();
        var first = commandLine.Scene ?? BootScene.Name;
        if (commandLine.Map is null && first == BootScene.Name)
        {
            SceneManager.RegisterLater(DevScenes.RegisterAll, DevScenes.Registers);
            SceneManager.RegisterLater(RaceScenes.RegisterAll, RaceScenes.Registers);
        }
        else
        {
            DevScenes.RegisterAll();
            RaceScenes.RegisterAll();
        }
        if (commandLine.Map is { } mapId)
        {
            var maps = RaceScenes.RaceMaps();
            if (!maps.Exists(m => m.mapId == mapId))
                return $"No map {mapId}. Maps: {string.Join(", ", maps.Select(m => $"{m.mapId} ({MapTitle(m.sceneName)})"))}.";
            if (commandLine.Scene == CommandLine.DuelScene)
            {
                load = () => DevDuel.Start(mapId);
                return null;
            }
            // A race map of the catalogue, as checked above: the race starts.
            load = () => RaceScenes.LoadOfflineRace(mapId);
            return null;
        }
        if (!SceneManager.IsRegistered(first)) return $"No scene named '{first}'. Scenes: {string.Join(", ", SceneNames)}.";
        load = () => SceneManager.LoadScene(first);
        return null;
    }

    // "Map_Countryside" reads as "Countryside".
    private static string MapTitle(string sceneName) => sceneName.StartsWith("Map_", StringComparison.Ordinal) ? sceneName[4..] : sceneName;

    /// <summary>The log file, or null (with a warning) when the data folder cannot be written: the game still runs.</summary>
    private static FileLogSink? OpenLogFile(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not open the log file {path}: {e.Message}");
            return null;
        }
    }
}
