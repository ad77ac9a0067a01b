using BikeDuel.Platform;

namespace Orvix.Networking;

/// <summary>
/// The desktop's network-state bridge over a platform provider: it asks the provider each time and, while the app
/// is in the foreground, raises <see cref="StateChanged"/> on the main thread after every change of the connected
/// state. It owns the provider.
/// </summary>
public sealed class DesktopNetworkStateBroadcaster : INetworkStateBroadcaster, IDisposable
{
    private readonly IConnectivityProvider provider;
    private readonly MainThreadQueue queue;

    public DesktopNetworkStateBroadcaster(IConnectivityProvider provider)
    {
        this.provider = provider ?? throw new ArgumentNullException(nameof(provider));
        queue = Runtime.Current.MainThreadQueue;
        ApplicationEvents.ApplicationPaused += OnApplicationPause;
        this.provider.StateChanged += OnStateChanged;
        this.provider.Register();
    }

    /// <summary>Raised on the main thread with the new state after a change.</summary>
    public event Action<bool>? StateChanged;

    public bool IsConnected => provider.Current.Connected;

    public void Dispose()
    {
        ApplicationEvents.ApplicationPaused -= OnApplicationPause;
        provider.StateChanged -= OnStateChanged;
        provider.Dispose();
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) provider.Deregister();
        else provider.Register();
    }

    private void OnStateChanged(bool connected) => queue.Post(() => StateChanged?.Invoke(connected));
}
