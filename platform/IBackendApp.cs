namespace BikeDuel.Platform;

/// <summary>The backend SDK's app: the check that its dependencies are usable here, and the app it was set up with.</summary>
public interface IBackendApp
{
    /// <summary>Checks (and where it can, repairs) what the backend needs on this device. Completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The SDK's default app, which sign-in code only keeps. Valid once the check answered available.</summary>
    object DefaultApp { get; }

    /// <summary>
    /// Why the backend cannot start for good: the saved game on this device cannot be read. Null where it can, or
    /// where the backend keeps nothing on the device; a check that answers missing is then worth retrying.
    /// </summary>
    SavedGameFault? SavedGameFault => null;
}
