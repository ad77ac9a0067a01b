using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>What the network looks like at one moment.</summary>
/// <param name="Connected">An interface other than loopback or a tunnel is up and the OS reports the network as available.</param>
/// <param name="Wifi">One of the up interfaces is wireless LAN.</param>
/// <param name="Mobile">One of the up interfaces is a mobile broadband (WWAN) link.</param>
/// <param name="Fast">Connected through a wired or wireless LAN, or through a mobile link of at least 1 Mbit/s.</param>
/// <param name="Lan">One of the up interfaces is a wired or wireless LAN (anything but a mobile link).</param>
public readonly record struct NetworkSnapshot(bool Connected, bool Wifi, bool Mobile, bool Fast, bool Lan = false)
{
    public static readonly NetworkSnapshot Offline = default;

    /// <summary>The same state in the engine's terms: through the carrier only when a mobile link is all there is.</summary>
    public NetworkReachability Reachability => !Connected ? NetworkReachability.NotReachable
        : Mobile && !Lan ? NetworkReachability.ReachableViaCarrierDataNetwork
        : NetworkReachability.ReachableViaLocalAreaNetwork;
}
