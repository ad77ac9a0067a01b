using BikeDuel.Engine;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A network-state provider whose state the test sets, for a whole run's listeners. A change is reported as the
/// platform's are (through the main-thread queue to the receiver), and the queue is drained at once so the test sees
/// it without a frame. <see cref="FakeConnectivity"/> is the one to use for a single listener whose calls matter.
/// </summary>
public sealed class ScriptedConnectivity : IConnectivityProvider
{
    private bool connected = true;

    public event Action<bool>? StateChanged;

    public bool Connected
    {
        get => connected;
        set
        {
            if (connected == value) return;
            connected = value;
            StateChanged?.Invoke(value);
            Runtime.Current.MainThreadQueue.Drain(e => throw e);
        }
    }

    public NetworkSnapshot Current => connected ? new NetworkSnapshot(true, false, false, true, true) : NetworkSnapshot.Offline;

    public void Register() { }

    public void Deregister() { }

    // One provider serves every listener of the run, so a listener going away leaves it working.
    public void Dispose() { }
}
