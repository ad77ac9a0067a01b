namespace BikeDuel.Engine.UI;

/// <summary>
/// A list of callbacks, invoked in the order they were added. Widgets expose their events as these (a button's
/// Click, a toggle's ValueChanged); screens use them for callback lists wired up when the scene is built.
/// Listeners may add or remove listeners while the event runs: the change counts from the next invocation.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool dirty;

    public int Count => listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the last added occurrence of the listener; nothing happens when it is not there.</summary>
    public void Remove(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    public void RemoveAll()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void RemoveAllListeners() => RemoveAll();

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
            dirty = false;
        }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++) current[i]();
    }
}
