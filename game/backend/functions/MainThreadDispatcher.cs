using System.Collections;

namespace Orvix.Firebase.Core;

/// <summary>
/// Hands the backend's answers to the main thread. Any thread queues an action; the run's main-thread queue runs
/// the queued actions once per frame, first in first out, until it is empty (so an action queued by another one in
/// that drain runs in the same drain). Each action is started as a routine on the dispatcher, which runs it at once
/// and ends one frame later. The dispatcher lives across scene loads; when several exist, the first one serves.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static MainThreadDispatcher? instance;

    static MainThreadDispatcher() => StaticReset.Register(() => instance = null);

    /// <summary>The dispatcher, made when there is none (so obtaining it never fails). Main thread only.</summary>
    public static MainThreadDispatcher Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject(nameof(MainThreadDispatcher));
            go.AddComponent<MainThreadDispatcher>();
            DontDestroyOnLoad(go);
            return instance!;
        }
    }

    /// <summary>
    /// The hand-off of the current run, to take along to a worker thread: what it queues reaches this run only, even
    /// when the answer arrives after a new run has begun (tests start one per case).
    /// </summary>
    public static Handoff Current => new(Runtime.Current.MainThreadQueue);

    /// <summary>Queues <paramref name="action"/> for the main thread of the current run. Any thread.</summary>
    public static void Enqueue(Action action) => Current.Enqueue(action);

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    private static IEnumerator RunThenEndNextFrame(Action action)
    {
        action();
        yield return null;
    }

    /// <summary>One run's way onto the main thread.</summary>
    public readonly struct Handoff
    {
        private readonly MainThreadQueue queue;

        internal Handoff(MainThreadQueue queue) => this.queue = queue;

        /// <summary>Announces a hand-off that a worker owes this run (see <see cref="MainThreadQueue.Expect"/>).</summary>
        internal void Expect() => queue.Expect();

        /// <summary>Ends an announcement once the worker has queued what it owed, or will queue nothing.</summary>
        internal void Arrived() => queue.Arrived();

        /// <summary>Queues <paramref name="action"/>; safe from any thread.</summary>
        public void Enqueue(Action action)
        {
            ArgumentNullException.ThrowIfNull(action);
            queue.Post(() => Instance.StartRoutine(RunThenEndNextFrame(action)));
        }
    }
}
