using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A network-state provider whose state the test sets. <see cref="Report"/> changes it and, while registered,
/// reports the change from a worker thread, as the OS does. Every call is logged in <see cref="Calls"/>
/// ("StateChanged+=", "StateChanged-=", "Register", "Deregister", "Current", "Dispose"); any call after
/// <see cref="Dispose"/> throws.
/// </summary>
public sealed class FakeConnectivity : IConnectivityProvider
{
    private readonly object gate = new();
    private readonly List<string> calls = new();
    private Action<bool>? stateChanged;
    private NetworkSnapshot state;
    private bool registered;
    private bool disposed;

    public FakeConnectivity(NetworkSnapshot? state = null) => this.state = state ?? Online;

    /// <summary>Connected through a wired network: not wireless, not mobile, fast.</summary>
    public static NetworkSnapshot Online { get; } = new(true, false, false, true);

    public IReadOnlyList<string> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    public bool IsRegistered
    {
        get { lock (gate) return registered; }
    }

    public event Action<bool>? StateChanged
    {
        add
        {
            Record("StateChanged+=");
            lock (gate) stateChanged += value;
        }
        remove
        {
            Record("StateChanged-=");
            lock (gate) stateChanged -= value;
        }
    }

    public NetworkSnapshot Current
    {
        get
        {
            Record("Current");
            lock (gate) return state;
        }
    }

    public void Register()
    {
        Record("Register");
        lock (gate) registered = true;
    }

    public void Deregister()
    {
        Record("Deregister");
        lock (gate) registered = false;
    }

    /// <summary>The network becomes <paramref name="now"/>; a change of the connected state is reported while registered.</summary>
    public void Report(NetworkSnapshot now)
    {
        Action<bool>? listeners;
        bool changed;
        lock (gate)
        {
            ThrowIfDisposed();
            changed = registered && state.Connected != now.Connected;
            state = now;
            listeners = stateChanged;
        }
        if (!changed || listeners is null) return;
        var thread = new Thread(() => listeners(now.Connected)) { IsBackground = true };
        thread.Start();
        thread.Join();
    }

    public void Clear()
    {
        lock (gate) calls.Clear();
    }

    public void Dispose()
    {
        Record("Dispose");
        lock (gate)
        {
            disposed = true;
            registered = false;
        }
    }

    private void Record(string call)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            calls.Add(call);
        }
    }

    private void ThrowIfDisposed()
    {
        if (disposed) throw new InvalidOperationException("The network-state provider was used after it was disposed.");
    }
}
