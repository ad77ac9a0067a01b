using System.Security.Cryptography;
using BikeDuel.Engine;
using BikeDuel.Platform;
using BikeDuel.Server;
using BikeDuel.Server.Store;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.App;

/// <summary>
/// Chooses the backend the game talks to and registers the backend SDK stand-ins over it. The address, project,
/// region and API key come from the desktop parameter file, each overridable by its environment variable; without
/// an address the game starts its own backend in-process on a loopback port and talks to it over HTTP like to any
/// other. That backend starts off the main thread while the window opens; the game's calls and its dependency check
/// wait for it. The time service is the same backend's.
/// </summary>
internal sealed class BackendStart : IDisposable
{
    /// <summary>The own backend's folder under the data folder.</summary>
    public const string ServerFolder = "server";

    private readonly DesktopBackend backend;
    private readonly Task<(BackendServer? Server, SavedGameFault? Fault)> server;

    private BackendStart(DesktopBackend backend, Task<(BackendServer? Server, SavedGameFault? Fault)> server)
    {
        this.backend = backend;
        this.server = server;
    }

    /// <summary>Starts what is needed and fills <see cref="PlatformServices"/>. Never throws: a backend that cannot be
    /// used is logged, and every backend request then fails (the dependency check answers it missing).</summary>
    public static BackendStart Run(string dataPath)
    {
        var settings = ReadSettings();
        if (settings.BaseAddress is not null)
        {
            Log.Info($"[Backend] {settings}");
            return new BackendStart(DesktopBackend.Register(settings, dataPath), Task.FromResult<(BackendServer?, SavedGameFault?)>((null, null)));
        }
        var folder = Path.Combine(dataPath, ServerFolder);
        var server = Task.Run(() => StartOwnServer(folder, settings));
        return new BackendStart(DesktopBackend.RegisterStarting(settings, dataPath, Started(server, settings)), server);
    }

    private static async Task<BackendStartResult> Started(Task<(BackendServer? Server, SavedGameFault? Fault)> start, BackendSettings settings)
    {
        var (server, fault) = await start.ConfigureAwait(false);
        if (server is not null) Log.Info($"[Backend] {settings with { BaseAddress = server.BaseAddress }}");
        return new BackendStartResult(server?.BaseAddress, fault);
    }

    public void Dispose()
    {
        backend.Dispose();
        // A start still under way ends first, so its server is closed and not left listening.
        server.GetAwaiter().GetResult().Server?.Dispose();
    }

    private static BackendSettings ReadSettings()
    {
        var parameters = ParameterManager.Instance;
        try
        {
            return BackendSettings.Resolve(key => parameters.Has(key) ? parameters.Get(key) : null, Environment.GetEnvironmentVariable);
        }
        catch (FormatException e)
        {
            // The documented fallback: the game's own backend, under a key of this run only (it never leaves the process).
            Log.Error($"[Backend] The backend settings cannot be used, so the game runs its own backend: {e.Message}");
            return new BackendSettings { ApiKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)) };
        }
    }

    /// <summary>Days the own backend's clock runs ahead of the wall clock, so a week's end can be looked at; 0 when unset.</summary>
    public const string DaysAheadVariable = "BIKEDUEL_SERVER_DAYS_AHEAD";

    private static Func<DateTimeOffset>? ClockAhead()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(DaysAheadVariable), out var days) || days <= 0) return null;
        var ahead = TimeSpan.FromDays(Math.Min(days, 365));
        return () => new DateTimeOffset(Engine.WallClock.UtcNow + ahead, TimeSpan.Zero);
    }

    /// <summary>The game's own backend, or null and, when its saved data cannot be read, the fault that says so. Never throws.</summary>
    private static (BackendServer? Server, SavedGameFault? Fault) StartOwnServer(string folder, BackendSettings settings)
    {
        try
        {
            return (BackendServer.StartInProcess(new BackendServerOptions
            {
                DataPath = folder,
                Clock = ClockAhead(),
                ProjectId = settings.ProjectId,
                Region = settings.Region,
                ApiKey = settings.ApiKey,
                Log = static message => Log.Info("[BackendServer] " + message),
            }), null);
        }
        catch (SavedDataException e)
        {
            Log.Error($"[Backend] The game's own backend could not start: {e.Message}");
            return (null, new SavedGameFault(e.FilePath, e.Reason));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stops it (a port, a folder, a damaged file the store does not recognise), the game says it has
            // no backend rather than ending here on another thread.
            Log.Error($"[Backend] The game's own backend could not start: {e.Message}");
            return (null, null);
        }
    }
}
