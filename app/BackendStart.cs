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
/// other. The time service is the same backend's.
/// </summary>
internal sealed class BackendStart : IDisposable
{
    /// <summary>The own backend's folder under the data folder.</summary>
    public const string ServerFolder = "server";

    private readonly DesktopBackend backend;
    private readonly BackendServer? server;

    private BackendStart(DesktopBackend backend, BackendServer? server)
    {
        this.backend = backend;
        this.server = server;
    }

    /// <summary>Starts what is needed and fills <see cref="PlatformServices"/>. Never throws: a backend that cannot be
    /// used is logged, and every backend request then fails (the dependency check answers it missing).</summary>
    public static BackendStart Run(string dataPath)
    {
        var settings = ReadSettings();
        BackendServer? server = null;
        SavedGameFault? fault = null;
        if (settings.BaseAddress is null)
        {
            server = StartOwnServer(Path.Combine(dataPath, ServerFolder), settings, out fault);
            if (server is not null) settings = settings with { BaseAddress = server.BaseAddress };
        }
        Log.Info($"[Backend] {settings}");

        return new BackendStart(DesktopBackend.Register(settings, dataPath, fault), server);
    }

    public void Dispose()
    {
        backend.Dispose();
        server?.Dispose();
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

    /// <param name="fault">Set when the server's saved data cannot be read: the game then says so instead of retrying.</param>
    private static BackendServer? StartOwnServer(string folder, BackendSettings settings, out SavedGameFault? fault)
    {
        fault = null;
        try
        {
            return BackendServer.StartInProcess(new BackendServerOptions
            {
                DataPath = folder,
                Clock = ClockAhead(),
                ProjectId = settings.ProjectId,
                Region = settings.Region,
                ApiKey = settings.ApiKey,
                Log = static message => Log.Info("[BackendServer] " + message),
            });
        }
        catch (SavedDataException e)
        {
            Log.Error($"[Backend] The game's own backend could not start: {e.Message}");
            fault = new SavedGameFault(e.FilePath, e.Reason);
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Backend] The game's own backend could not start: {e.Message}");
            return null;
        }
    }
}
