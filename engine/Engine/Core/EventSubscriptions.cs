namespace BikeDuel.Engine;

/// <summary>
/// A behaviour's handlers on events it does not own (static hubs, another object's callbacks). Each handler is added
/// with the code that removes it, written side by side, so a removal cannot name another event than its add; all of
/// them go together, by <see cref="Clear"/> or when the behaviour is destroyed, so none outlives its subscriber.
/// </summary>
/// <remarks>
/// Adding allocates an entry and, for a method group, the handler's delegate: add from a hook (Awake, Start,
/// OnEnable), never per frame. Write add and remove as <c>static</c> lambdas (an object's event takes the object as
/// the source): the compiler then keeps one of each, so nothing is captured, and a repeated add of the same handler
/// is recognised.
/// </remarks>
public sealed class EventSubscriptions
{
    private readonly List<Entry> entries = [];

    /// <summary>How many handlers are added now.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Adds <paramref name="handler"/> to a static event through <paramref name="add"/> and keeps
    /// <paramref name="remove"/> for later. The same handler through the same add is added once, however often this
    /// runs until it is removed.
    /// </summary>
    /// <example><c>Subscriptions.Add(static h => Hub.OnThing += h, static h => Hub.OnThing -= h, OnThing);</c></example>
    public void Add<T>(Action<T> add, Action<T> remove, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        if (Find(null, add, handler)) return;
        add(handler);
        entries.Add(new StaticEntry<T>(add, remove, handler));
    }

    /// <summary>
    /// Adds <paramref name="handler"/> to an event or callback of <paramref name="source"/>, as
    /// <see cref="Add{T}(Action{T}, Action{T}, T)"/> does to a static event; it is removed from that same source,
    /// whatever the subscriber's fields point to by then.
    /// </summary>
    /// <example><c>Subscriptions.Add(pose, static (p, h) => p.OnMoved += h, static (p, h) => p.OnMoved -= h, OnMoved);</c></example>
    public void Add<TSource, T>(TSource source, Action<TSource, T> add, Action<TSource, T> remove, T handler)
        where TSource : class where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        if (Find(source, add, handler)) return;
        add(source, handler);
        entries.Add(new SourceEntry<TSource, T>(source, add, remove, handler));
    }

    /// <summary>Removes every handler added, the last added first; nothing happens when none is.</summary>
    public void Clear()
    {
        // Each entry leaves the list before its removal runs, so a removal that throws cannot run twice.
        while (entries.Count > 0)
        {
            var entry = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            entry.Remove();
        }
    }

    private bool Find(object? source, Delegate add, Delegate handler)
    {
        foreach (var entry in entries)
            if (ReferenceEquals(entry.Source, source) && entry.Add.Equals(add) && entry.Handler.Equals(handler)) return true;
        return false;
    }

    private abstract class Entry(object? source, Delegate add, Delegate handler)
    {
        public object? Source { get; } = source;
        public Delegate Add { get; } = add;
        public Delegate Handler { get; } = handler;

        public abstract void Remove();
    }

    private sealed class StaticEntry<T>(Action<T> add, Action<T> remove, T handler) : Entry(null, add, handler) where T : Delegate
    {
        public override void Remove() => remove(handler);
    }

    private sealed class SourceEntry<TSource, T>(TSource source, Action<TSource, T> add, Action<TSource, T> remove, T handler)
        : Entry(source, add, handler) where TSource : class where T : Delegate
    {
        public override void Remove() => remove(source, handler);
    }
}
