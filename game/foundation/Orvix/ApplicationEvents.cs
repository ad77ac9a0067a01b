namespace Orvix;

/// <summary>
/// Static events for the app's pause, focus and quit, raised on the main thread by a hidden persistent
/// broadcaster that the first subscription creates. Handlers may be added and removed from any thread.
/// </summary>
public static class ApplicationEvents
{
    private static Action<bool>? paused;
    private static Action<bool>? focused;
    private static Action? quit;
    private static ApplicationEventBroadcaster? broadcaster;

    static ApplicationEvents() => StaticReset.Register(() =>
    {
        paused = null;
        focused = null;
        quit = null;
        broadcaster = null;
    });

    /// <summary>True when the app goes to the background, false when it comes back.</summary>
    public static event Action<bool> ApplicationPaused
    {
        add { EnsureBroadcaster(); Add(ref paused, value); }
        remove => Remove(ref paused, value);
    }

    /// <summary>The app gained (true) or lost (false) the input focus.</summary>
    public static event Action<bool> ApplicationFocused
    {
        add { EnsureBroadcaster(); Add(ref focused, value); }
        remove => Remove(ref focused, value);
    }

    /// <summary>The app is about to quit.</summary>
    public static event Action ApplicationQuit
    {
        add { EnsureBroadcaster(); Add(ref quit, value); }
        remove => Remove(ref quit, value);
    }

    /// <summary>Creates the broadcaster now (the first subscription does it too).</summary>
    public static void EnsureBroadcaster()
    {
        if (!Runtime.HasCurrent) return;
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(EnsureBroadcaster);
            return;
        }
        if (broadcaster.IsAlive()) return;
        broadcaster = Singleton<ApplicationEventBroadcaster>.Instance;
        if (broadcaster is not null) broadcaster.GameObject.HideFlags = HideFlags.HideAndDontSave;
    }

    internal static void RaisePaused(bool value) => Volatile.Read(ref paused)?.Invoke(value);

    internal static void RaiseFocused(bool value) => Volatile.Read(ref focused)?.Invoke(value);

    internal static void RaiseQuit() => Volatile.Read(ref quit)?.Invoke();

    // Swaps the handler list atomically, so subscriptions are safe from any thread.
    private static void Add<TDelegate>(ref TDelegate? field, TDelegate value) where TDelegate : Delegate
    {
        TDelegate? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (TDelegate?)Delegate.Combine(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    private static void Remove<TDelegate>(ref TDelegate? field, TDelegate value) where TDelegate : Delegate
    {
        TDelegate? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (TDelegate?)Delegate.Remove(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }
}
