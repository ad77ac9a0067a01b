using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// The backend SDK's desktop stand-ins over one connection, registered in <see cref="PlatformServices"/>: the
/// dependency check, the sign-in (its kept guest in the device's folder), the callable functions signed with its
/// tokens, and the time service, which is the same backend's. The app and every test or benchmark that talks to a
/// real backend wire it through here, so they all run what the game runs on. Disposing it closes the connection
/// (what is still running ends canceled); the registry keeps the services until the next run clears it.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    /// <summary>The time request, under the backend's base address.</summary>
    public const string TimePath = "system/time";

    private DesktopBackend(BackendConnection connection, DesktopAuth auth, DesktopBackendApp app)
    {
        Connection = connection;
        Auth = auth;
        App = app;
    }

    public BackendConnection Connection { get; }

    /// <summary>The registered sign-in, for callers that sign in themselves or wrap it.</summary>
    public DesktopAuth Auth { get; }

    /// <summary>The registered backend app (its dependency check and saved-game fault).</summary>
    public DesktopBackendApp App { get; }

    /// <summary>
    /// Connects to the backend of <paramref name="settings"/> and registers its services for the current run. Without
    /// a base address every request fails as unavailable and no time service is registered.
    /// </summary>
    /// <param name="folder">The device's data folder, where the sign-in keeps its guest.</param>
    /// <exception cref="FormatException">The settings are unusable.</exception>
    public static DesktopBackend Register(BackendSettings settings, string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var connection = new BackendConnection(settings);
        var backend = Register(connection, folder);
        if (settings.BaseAddress is { } address)
        {
            var time = new Uri(address, TimePath);
            PlatformServices.LocalTimeStarter = () => time;
        }
        return backend;
    }

    /// <summary>
    /// Registers the services of a backend that is still starting (the app's own, started off the main thread):
    /// calls and the dependency check wait for <paramref name="start"/>, whose address they then use. A start that
    /// gives no address (or fails) leaves a backend that is missing, with the start's saved-game fault if any. The time
    /// service's starter throws <see cref="BackendStartingException"/> until then.
    /// </summary>
    /// <param name="settings">Everything but the address.</param>
    /// <exception cref="FormatException">The settings are unusable.</exception>
    public static DesktopBackend RegisterStarting(BackendSettings settings, string folder, Task<BackendStartResult> start)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(start);
        var app = new TaskCompletionSource<DesktopBackendApp>(TaskCreationOptions.RunContinuationsAsynchronously);
        var connection = new BackendConnection(settings, AddressOf(start, app.Task));
        var backend = Register(connection, folder);
        app.SetResult(backend.App);
        PlatformServices.LocalTimeStarter = () => connection.Settings.BaseAddress is { } known ? new Uri(known, TimePath)
            : connection.AddressKnown.IsCompleted ? throw new InvalidOperationException("The app's own backend did not start.")
            : throw new BackendStartingException();
        return backend;
    }

    // The saved-game fault is set before the address is known, so whoever waited for the address reads it.
    private static async Task<Uri?> AddressOf(Task<BackendStartResult> start, Task<DesktopBackendApp> app)
    {
        BackendStartResult result;
        try
        {
            result = await start.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[Backend] The backend did not start: {e.Message}");
            result = new BackendStartResult(null, null);
        }
        (await app.ConfigureAwait(false)).SavedGameFault = result.SavedGameFault;
        return result.BaseAddress;
    }

    private static DesktopBackend Register(BackendConnection connection, string folder)
    {
        var auth = new DesktopAuth(connection, folder);
        var app = new DesktopBackendApp(connection);
        PlatformServices.BackendApp = app;
        PlatformServices.Auth = auth;
        PlatformServices.CloudFunctions = new DesktopCloudFunctions(connection, auth.GetIdTokenAsync);
        return new DesktopBackend(connection, auth, app);
    }

    public void Dispose() => Connection.Dispose();
}
