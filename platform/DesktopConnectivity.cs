using System.Net.NetworkInformation;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// The desktop's network-state provider: it reads the OS's network interfaces on demand and, while registered,
/// listens to the OS's availability and address change events. A change of the connected state is reported
/// through <see cref="StateChanged"/> on whichever thread the OS raised its event (a worker thread); the game side
/// hands it to the main thread. Repeated events with the same state are reported once.
/// </summary>
public sealed class DesktopConnectivity : IConnectivityProvider
{
    /// <summary>The speed from which a mobile link counts as fast, in bits per second.</summary>
    public const long FastMobileSpeed = 1_000_000;

    private readonly object gate = new();
    private readonly Func<NetworkSnapshot> probe;
    private bool registered;
    private bool? lastReported;

    /// <param name="probe">Reads the current state; the OS's interfaces by default (tests pass their own).</param>
    public DesktopConnectivity(Func<NetworkSnapshot>? probe = null) => this.probe = probe ?? ReadSystem;

    /// <summary>Raised with the new connected state after a change, while registered. Any thread.</summary>
    public event Action<bool>? StateChanged;

    /// <summary>The state now (read afresh each time).</summary>
    public NetworkSnapshot Current => probe();

    public bool IsRegistered
    {
        get { lock (gate) return registered; }
    }

    /// <summary>
    /// Starts listening to the OS's change events. The first registration only notes the state; a later one reports
    /// a change that happened while it was not listening.
    /// </summary>
    public void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
        }
        Refresh();
    }

    /// <summary>Stops listening; nothing is reported until the next <see cref="Register"/>.</summary>
    public void Deregister()
    {
        lock (gate)
        {
            if (!registered) return;
            registered = false;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        }
    }

    /// <summary>Reads the state and, while registered, reports it when the connected state differs from the last one.</summary>
    public void Refresh()
    {
        var connected = probe().Connected;
        lock (gate)
        {
            if (!registered) return;
            var first = lastReported is null;
            var changed = lastReported != connected;
            lastReported = connected;
            if (first || !changed) return;
        }
        StateChanged?.Invoke(connected);
    }

    public void Dispose() => Deregister();

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => Refresh();

    private void OnAddressChanged(object? sender, EventArgs e) => Refresh();

    /// <summary>
    /// The state from the OS's network interfaces; offline when they cannot be read. The one reading of the OS:
    /// the engine's <see cref="Application.InternetReachability"/> is its view (<see cref="SystemReachability"/>).
    /// </summary>
    public static NetworkSnapshot ReadSystem()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkSnapshot.Offline;
            bool connected = false, wifi = false, mobile = false, fast = false, lan = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                var type = nic.NetworkInterfaceType;
                if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                connected = true;
                if (type == NetworkInterfaceType.Wireless80211) wifi = true;
                if (IsMobile(type))
                {
                    mobile = true;
                    if (SpeedOf(nic) >= FastMobileSpeed) fast = true;
                }
                else
                {
                    fast = true;
                    lan = true;
                }
            }
            return new NetworkSnapshot(connected, wifi, mobile, fast, lan);
        }
        catch (NetworkInformationException)
        {
            return NetworkSnapshot.Offline;
        }
    }

    /// <summary>The OS's state as the engine's reachability, for a run's <see cref="RuntimeOptions.Reachability"/>.</summary>
    public static NetworkReachability SystemReachability() => ReadSystem().Reachability;

    private static bool IsMobile(NetworkInterfaceType type)
        => type is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2;

    private static long SpeedOf(NetworkInterface nic)
    {
        try
        {
            return nic.Speed;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return -1;
        }
    }
}
