using BikeDuel.Platform;

namespace Orvix.Networking;

/// <summary>Answers whether the device has a network connection.</summary>
public interface INetworkStateBroadcaster
{
    bool IsConnected { get; }
}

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

/// <summary>The engine's reachability as a broadcaster, for a run without a registered network-state provider.</summary>
public sealed class ReachabilityBroadcaster : INetworkStateBroadcaster
{
    public bool IsConnected => Application.InternetReachability != NetworkReachability.NotReachable;
}

/// <summary>
/// The network state the ad managers ask; the broadcaster can be replaced (another platform, a test). The first
/// use makes the desktop bridge over a provider of the platform's registry, or answers from the engine's
/// reachability while none is registered.
/// </summary>
public static class NetworkState
{
    private static INetworkStateBroadcaster? broadcaster;

    static NetworkState() => StaticReset.Register(() =>
    {
        (broadcaster as IDisposable)?.Dispose();
        broadcaster = null;
    });

    /// <summary>The broadcaster of this run.</summary>
    public static INetworkStateBroadcaster Broadcaster
    {
        get => broadcaster ??= PlatformServices.Connectivity is { } provider
            ? new DesktopNetworkStateBroadcaster(provider())
            : new ReachabilityBroadcaster();
        set => broadcaster = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsConnected => Broadcaster.IsConnected;
}
