namespace Orvix.Networking;

/// <summary>The engine's reachability as a broadcaster, for a run without a registered network-state provider.</summary>
public sealed class ReachabilityBroadcaster : INetworkStateBroadcaster
{
    public bool IsConnected => Application.InternetReachability != NetworkReachability.NotReachable;
}
