namespace BikeDuel.Engine;

/// <summary>
/// Actions posted from any thread to run on the main thread. The loop drains the queue once per frame,
/// before the fixed steps; actions posted while it drains run in the same drain.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> incoming = new();
    private List<Action> running = new();
    private int expected;

    /// <summary>Adds an action; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            incoming.Add(action);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Blocks until an action is waiting or <paramref name="timeout"/> has passed; answers whether one is waiting.
    /// For a caller that steps the loop itself and has nothing to do until a worker hands work over (tests,
    /// tools); never call it from frame code.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        lock (gate)
        {
            if (incoming.Count > 0) return true;
            Monitor.Wait(gate, timeout);
            return incoming.Count > 0;
        }
    }

    /// <summary>
    /// Announces that a worker thread owes this queue an action (an answer that is out), so that a caller stepping the
    /// loop itself knows to wait for it rather than step past it. The worker ends the announcement with
    /// <see cref="Arrived"/> once it has posted, or once it knows it never will. Any thread.
    /// </summary>
    public void Expect() => Interlocked.Increment(ref expected);

    /// <summary>Ends one <see cref="Expect"/>; call it after the post, so that no wait ends before the action is here. Any thread.</summary>
    public void Arrived()
    {
        var left = Interlocked.Decrement(ref expected);
        System.Diagnostics.Debug.Assert(left >= 0, "Arrived was called more often than Expect.");
    }

    /// <summary>Announced actions that have not arrived; changes whenever a worker announces or posts.</summary>
    public int Expected => Volatile.Read(ref expected);

    /// <summary>Number of actions waiting.</summary>
    public int Count
    {
        get { lock (gate) return incoming.Count; }
    }

    /// <summary>Runs every waiting action, including those posted during the drain. An action that throws
    /// is reported to <paramref name="onError"/> and the drain goes on.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        while (true)
        {
            lock (gate)
            {
                if (incoming.Count == 0) return;
                (incoming, running) = (running, incoming);
            }
            try
            {
                foreach (var action in running)
                {
                    try { action(); }
                    catch (Exception e) when (onError is not null) { onError(e); }
                }
            }
            finally
            {
                running.Clear();
            }
        }
    }
}
