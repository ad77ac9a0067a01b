using BikeDuel.Platform;

namespace Orvix.Networking;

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
