namespace BikeDuel.Engine;

/// <summary>Static view of the current run's main-thread queue.</summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame; safe from any thread.</summary>
    public static void Post(Action action) => Runtime.Current.MainThreadQueue.Post(action);

    /// <summary>True on the thread that created the current run.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Runtime.Current.MainThreadId;
}
