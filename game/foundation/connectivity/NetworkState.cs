using BikeDuel.Platform;

namespace Orvix.Networking;

/// <summary>Answers whether the device has a network connection.</summary>
public interface INetworkStateBroadcaster
{
    bool IsConnected { get; }
}

/// <summary>
/// The desktop's network-state bridge: it asks the OS each time and, while the app is in the foreground, raises
/// <see cref="StateChanged"/> on the main thread after every change of the connected state.
/// </summary>
public sealed class DesktopNetworkStateBroadcaster : INetworkStateBroadcaster, IDisposable
{
    private readonly DesktopConnectivity provider;
    private readonly MainThreadQueue queue;

    public DesktopNetworkStateBroadcaster(DesktopConnectivity? provider = null)
    {
        this.provider = provider ?? new DesktopConnectivity();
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

/// <summary>The network state the ad managers ask; the broadcaster can be replaced (another platform, a test).</summary>
public static class NetworkState
{
    private static INetworkStateBroadcaster? broadcaster;

    static NetworkState() => StaticReset.Register(() =>
    {
        (broadcaster as IDisposable)?.Dispose();
        broadcaster = null;
    });

    /// <summary>The broadcaster of this run, the desktop one unless another was installed.</summary>
    public static INetworkStateBroadcaster Broadcaster
    {
        get => broadcaster ??= new DesktopNetworkStateBroadcaster();
        set => broadcaster = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsConnected => Broadcaster.IsConnected;
}
