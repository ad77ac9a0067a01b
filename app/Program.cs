using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Raylib;
using BikeDuel.Platform;
using BikeDuel.Ride;

namespace BikeDuel.App;

/// <summary>Puts the game together: culture, data folder and log file, the run, the first scene and the window.</summary>
internal static class Program
{
    private const int ExitUsage = 64;

    public static int Main(string[] args)
    {
        Application.ForceCulture();

        var commandLine = CommandLine.Parse(args, out var error);
        if (commandLine is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage(SceneNames));
            return ExitUsage;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage(SceneNames));
            return 0;
        }

        var dataPath = DataFolder.Resolve();
        using var logFile = OpenLogFile(Path.Combine(dataPath, "engine.log"));
        using var logRegistration = logFile is null ? null : Log.AddSink(logFile);

        var runtime = new Runtime(new RuntimeOptions { DataPath = dataPath });
        // A kill, Ctrl+C or a closed terminal ends the game as closing its window does, with the quit-time save.
        using var quitSignals = QuitSignals.Register(runtime);
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(dataPath);
        using var backend = BackendStart.Run(dataPath);
        using var analyticsLog = new AnalyticsLog(dataPath);
        PlatformServices.BackendAnalytics = new DesktopBackendAnalyticsService(analyticsLog);
        PlatformServices.EngineAnalytics = new DesktopEngineAnalyticsService(analyticsLog);
        PlatformServices.AppEvents = new DesktopAppEventsService(analyticsLog);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.ImageDownloads = new DesktopImageDownloads();
        BikeDuel.Foundation.Analytics.SingularManager.service = new DesktopAttributionService(analyticsLog);
        if (LoadFirstScene(commandLine) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            runtime.Shutdown();
            return ExitUsage;
        }

        var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            ScreenshotPath = commandLine.ScreenshotPath,
            ScreenshotFrame = commandLine.Frames,
        });
        return host.Run();
    }

    /// <summary>Every scene --scene opens: the practice race, then the developer scenes.</summary>
    internal static IEnumerable<string> SceneNames => DevScenes.Names.Prepend(CommandLine.PracticeScene);

    /// <summary>
    /// Registers the scenes with the current run and loads the one the command line asks for. Answers null, or the
    /// one line that says why nothing was loaded (an unknown scene or map, with what there is).
    /// </summary>
    internal static string? LoadFirstScene(CommandLine commandLine)
    {
        PlaceholderScene.Register();
        DevScenes.RegisterAll();
        RaceScenes.RegisterAll();
        if (commandLine.Map is { } mapId)
        {
            var maps = RaceScenes.RaceMaps();
            if (!maps.Exists(m => m.mapId == mapId))
                return $"No map {mapId}. Maps: {string.Join(", ", maps.Select(m => $"{m.mapId} ({MapTitle(m.sceneName)})"))}.";
            return RaceScenes.LoadOfflineRace(mapId) ? null : $"The race on map {mapId} could not start.";
        }
        var first = commandLine.Scene ?? PlaceholderScene.Name;
        if (!SceneManager.IsRegistered(first)) return $"No scene named '{first}'. Scenes: {string.Join(", ", SceneNames)}.";
        SceneManager.LoadScene(first);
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
