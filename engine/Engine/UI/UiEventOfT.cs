namespace BikeDuel.Engine.UI;

/// <summary>A list of callbacks taking one value (a slider's new value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int Count => listeners.Count;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the last added occurrence of the listener; nothing happens when it is not there.</summary>
    public void Remove(Action<T> listener)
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

    public void AddListener(Action<T> listener) => Add(listener);

    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void RemoveAllListeners() => RemoveAll();

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
            dirty = false;
        }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }
}
