using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A desktop notification service that keeps what it was asked to show; safe from the setter's timer thread.
/// <see cref="WaitForShown"/> waits (bounded) until enough have been shown. With <see cref="Fault"/> every show
/// throws, as a broken notification service would.
/// </summary>
public sealed class FakeNotificationShower : INotificationShower
{
    private readonly object gate = new();
    private readonly List<(string Title, string Body)> shown = new();
    private readonly List<(int Count, TaskCompletionSource Reached)> waits = new();

    public bool Fault { get; set; }

    public IReadOnlyList<(string Title, string Body)> Shown
    {
        get { lock (gate) return shown.ToArray(); }
    }

    public void Show(string title, string body)
    {
        if (Fault) throw new InvalidOperationException("Injected failure of the notification service.");
        lock (gate)
        {
            shown.Add((title, body));
            foreach (var (count, reached) in waits)
                if (shown.Count >= count) reached.TrySetResult();
        }
    }

    /// <summary>True once <paramref name="count"/> notifications have been shown; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitForShown(int count, TimeSpan limit)
    {
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (shown.Count >= count) return true;
            waits.Add((count, reached));
        }
        return reached.Task.Wait(limit);
    }
}
