namespace Orvix.Networking;

/// <summary>
/// The queue of <see cref="IBlockingQueue{T}"/> on one monitor: the lock is held only to append, to take one
/// item or to wait on it, never while an item is used. Each append pulses one waiting reader, and a reader looks
/// at the queue under the lock before every wait, so no wake-up is lost however many readers there are.
/// </summary>
/// <remarks>
/// The closed flag is read and written under the lock, so a write racing <see cref="Close"/> either lands before
/// it (and is dropped with the rest) or fails cleanly; nothing is ever signalled after the queue is gone. The
/// timed read measures its deadline on the queue's <see cref="TimeProvider"/>; it blocks, so it belongs on a
/// worker thread, never in frame code (the frame loop uses <see cref="DequeueNonBlocking"/>).
/// </remarks>
public sealed class BlockingQueue<T> : IBlockingQueue<T>
{
    /// <summary>The object name of the error a write to a closed queue fails with.</summary>
    public const string DisposedObjectName = "MessageQueue.waitHandle";

    private readonly Queue<T> queue = new();
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private bool disposed;
    private CancellationToken shutdown;
    private CancellationTokenRegistration shutdownWake;

    /// <summary>A queue whose timed reads measure on <paramref name="clock"/> (the system's real time when none is given).</summary>
    public BlockingQueue(TimeProvider? clock = null) => this.clock = clock ?? TimeProvider.System;

    public bool IsClosed
    {
        get { lock (gate) return disposed; }
    }

    public int Count
    {
        get { lock (gate) return queue.Count; }
    }

    public void Enqueue(T message)
    {
        if (!TryEnqueue(message)) throw new ObjectDisposedException(DisposedObjectName, "The queue was closed; nothing more can be put in it.");
    }

    public bool TryEnqueue(T message)
    {
        lock (gate)
        {
            if (disposed) return false;
            queue.Enqueue(message);
            Monitor.Pulse(gate);
            return true;
        }
    }

    public bool DequeueNonBlocking(out T item)
    {
        lock (gate)
        {
            if (!disposed && queue.TryDequeue(out item!)) return true;
            item = default!;
            return false;
        }
    }

    public bool Dequeue(out T item) => Wait(Timeout.InfiniteTimeSpan, out item);

    public bool Dequeue(TimeSpan timeout, out T item)
    {
        if (timeout < TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A read's time-out is zero or more (or infinite).");
        return Wait(timeout, out item);
    }

    public void Close()
    {
        CancellationTokenRegistration wake;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            queue.Clear();
            wake = shutdownWake;
            shutdownWake = default;
            Monitor.PulseAll(gate);
        }
        wake.Dispose();
    }

    public void Dispose() => Close();

    public IBlockingQueue<T> GetForNewPeer() => this;

    public void SetShutdownWaitHandle(CancellationToken shutdown)
    {
        CancellationTokenRegistration previous;
        lock (gate)
        {
            previous = shutdownWake;
            this.shutdown = shutdown;
            shutdownWake = default;
        }
        previous.Dispose();
        // Registered outside the lock: an already cancelled token runs the wake at once, and that takes the lock.
        var wake = shutdown.Register(static state => ((BlockingQueue<T>)state!).WakeAll(), this);
        lock (gate)
        {
            if (!disposed && this.shutdown == shutdown)
            {
                shutdownWake = wake;
                return;
            }
        }
        wake.Dispose();
    }

    private void WakeAll()
    {
        lock (gate) Monitor.PulseAll(gate);
    }

    private bool Wait(TimeSpan timeout, out T item)
    {
        var infinite = timeout == Timeout.InfiniteTimeSpan;
        var start = clock.GetTimestamp();
        lock (gate)
        {
            while (true)
            {
                if (disposed) break;
                if (queue.TryDequeue(out item!)) return true;
                if (shutdown.IsCancellationRequested) break;
                if (infinite)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                // One deadline for the whole read: a reader woken for an item another reader took waits only what is left.
                var left = timeout - clock.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(gate, left);
            }
        }
        item = default!;
        return false;
    }
}
