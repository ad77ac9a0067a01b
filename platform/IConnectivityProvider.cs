namespace BikeDuel.Platform;

/// <summary>
/// A source of the network state for one listener: the state on demand and, while registered, a report of every
/// change of the connected state (on any thread: the game side hands it to the main thread).
/// </summary>
public interface IConnectivityProvider : IDisposable
{
    /// <summary>Raised with the new connected state after a change, while registered. Any thread.</summary>
    event Action<bool>? StateChanged;

    /// <summary>The state now.</summary>
    NetworkSnapshot Current { get; }

    /// <summary>Starts reporting changes.</summary>
    void Register();

    /// <summary>Stops reporting changes.</summary>
    void Deregister();
}
