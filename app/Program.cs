using BikeDuel.Engine;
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

        var rest = new List<string>(args);
        var measure = MeasureCommandLine.Extract(rest, out var error);
        var commandLine = measure is null ? null : CommandLine.Parse(rest, out error);
        if (measure is null || commandLine is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            Console.Error.WriteLine(MeasureCommandLine.Usage);
            return ExitUsage;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine(MeasureCommandLine.Usage);
            return 0;
        }

        var dataPath = DataFolder.Resolve();
        using var logFile = OpenLogFile(Path.Combine(dataPath, "engine.log"));
        using var logRegistration = logFile is null ? null : Log.AddSink(logFile);

        var runtime = new Runtime(new RuntimeOptions { DataPath = dataPath });
        if (measure.Quality is { } quality) BikeDuel.Engine.Rendering.QualitySettings.Level = quality;
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(dataPath);
        // No time service configured: the game answers its own time requests on loopback.
        LocalTimeService.Starter = () => BikeDuel.Server.TimeService.StartInProcess().Address;
        using var analyticsLog = new AnalyticsLog(dataPath);
        PlatformServices.BackendAnalytics = new DesktopBackendAnalyticsService(analyticsLog);
        PlatformServices.EngineAnalytics = new DesktopEngineAnalyticsService(analyticsLog);
        PlatformServices.AppEvents = new DesktopAppEventsService(analyticsLog);
        BikeDuel.Foundation.Analytics.SingularManager.service = new DesktopAttributionService(analyticsLog);
        PlaceholderScene.Register();
        DevScenes.RegisterAll();
        RaceScenes.RegisterAll();
        if (commandLine.Map is { } map)
        {
            if (!RaceScenes.LoadOfflineRace(map))
            {
                Console.Error.WriteLine($"No map {map}.");
                runtime.Shutdown();
                return ExitUsage;
            }
        }
        else
        {
            var first = commandLine.Scene ?? PlaceholderScene.Name;
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"No scene named '{first}'. Developer scenes: {string.Join(", ", DevScenes.Names)}");
                runtime.Shutdown();
                return ExitUsage;
            }
            SceneManager.LoadScene(first);
        }

        var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            ScreenshotPath = commandLine.ScreenshotPath,
            ScreenshotFrame = measure.StatsFrames > 0 ? measure.ScreenshotFrame : commandLine.Frames,
            StatsFrames = measure.StatsFrames,
            StatsWarmUpFrames = measure.WarmUpFrames,
            Uncapped = measure.Uncapped,
            Multisampling = measure.Multisampling,
        });
        return host.Run();
    }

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
