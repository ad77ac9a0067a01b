namespace BikeDuel.Platform;

/// <summary>Whether the backend SDK's dependencies are present and usable on this device.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>
/// The backend's remote-configuration service as the game sees it. Asynchronous steps complete on worker threads;
/// callers continue on the main thread with <see cref="TaskExtensions.ContinueWithOnMainThread(Task, Action{Task})"/>.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Checks (and where it can, repairs) what the service needs on this device.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Replaces the values answered for keys that have no active value.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Downloads the remote values unless the last successful download is younger than <paramref name="cacheExpiration"/>.
    /// Fetched values take effect only when activated.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; true when there were fetched values not yet active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default, else "".</summary>
    string GetValue(string key);
}
