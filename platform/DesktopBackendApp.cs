namespace BikeDuel.Platform;

/// <summary>
/// The backend app of desktop builds: nothing to install, so the check answers available as soon as a backend
/// address is known (it waits while the app's own backend is still starting), and missing when that backend could
/// not start.
/// </summary>
public sealed class DesktopBackendApp(BackendConnection connection) : IBackendApp
{
    private readonly BackendConnection connection = connection ?? throw new ArgumentNullException(nameof(connection));

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await connection.AddressKnown.ConfigureAwait(false);
        return connection.Settings.BaseAddress is null ? DependencyStatus.UnavailableMissing : DependencyStatus.Available;
    }

    /// <summary>The connection the app talks to the backend through.</summary>
    public object DefaultApp => connection;

    /// <summary>Set by the app when its own backend did not start because its saved data cannot be read.
    /// Known once the connection's address is (<see cref="BackendConnection.AddressKnown"/>).</summary>
    public SavedGameFault? SavedGameFault { get; internal set; }
}
