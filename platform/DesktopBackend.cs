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

    private DesktopBackend(BackendConnection connection, DesktopAuth auth)
    {
        Connection = connection;
        Auth = auth;
    }

    public BackendConnection Connection { get; }

    /// <summary>The registered sign-in, for callers that sign in themselves or wrap it.</summary>
    public DesktopAuth Auth { get; }

    /// <summary>
    /// Connects to the backend of <paramref name="settings"/> and registers its services for the current run. Without
    /// a base address every request fails as unavailable and no time service is registered.
    /// </summary>
    /// <param name="folder">The device's data folder, where the sign-in keeps its guest.</param>
    /// <param name="savedGameFault">Why the app's own backend could not start for good, for the game to say instead of retrying.</param>
    /// <exception cref="FormatException">The settings are unusable.</exception>
    public static DesktopBackend Register(BackendSettings settings, string folder, SavedGameFault? savedGameFault = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var connection = new BackendConnection(settings);
        var auth = new DesktopAuth(connection, folder);
        PlatformServices.BackendApp = new DesktopBackendApp(connection) { SavedGameFault = savedGameFault };
        PlatformServices.Auth = auth;
        PlatformServices.CloudFunctions = new DesktopCloudFunctions(connection, auth.GetIdTokenAsync);
        if (settings.BaseAddress is { } address)
        {
            var time = new Uri(address, TimePath);
            PlatformServices.LocalTimeStarter = () => time;
        }
        return new DesktopBackend(connection, auth);
    }

    public void Dispose() => Connection.Dispose();
}
