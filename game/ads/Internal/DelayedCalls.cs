namespace Orvix.Ads.Internal;

/// <summary>
/// Calls by name after a delay of game (scaled) time, so none runs while the game stands still. At most one call
/// of a name is pending: asking again keeps the sooner of the two, so retries of one kind never pile up.
/// </summary>
public sealed class DelayedCalls
{
    private readonly List<Pending> pending = [];
    private readonly List<Action> due = [];

    public int Count => pending.Count;

    /// <summary>Runs <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, unless a call of the name is due sooner.</summary>
    public void Schedule(string name, float seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Name != name) continue;
            if (delay < pending[i].Remaining) pending[i] = pending[i] with { Remaining = delay };
            return;
        }
        pending.Add(new Pending(name, delay, call));
    }

    public bool IsPending(string name)
    {
        foreach (var call in pending)
            if (call.Name == name) return true;
        return false;
    }

    /// <summary>Moves the clock on by <paramref name="scaledDelta"/> seconds and runs what fell due, in the order they were asked for.</summary>
    public void Advance(float scaledDelta)
    {
        var dt = float.IsFinite(scaledDelta) && scaledDelta > 0f ? scaledDelta : 0f;
        due.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            var remaining = pending[i].Remaining - dt;
            if (remaining > 0f)
            {
                pending[i] = pending[i] with { Remaining = remaining };
                continue;
            }
            due.Add(pending[i].Call);
            pending.RemoveAt(i--);
        }
        // A call that schedules its own name again is pending for the next time, not run twice now.
        foreach (var call in due) call();
        due.Clear();
    }

    private readonly record struct Pending(string Name, float Remaining, Action Call);
}
