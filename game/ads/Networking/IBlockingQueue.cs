namespace Orvix.Networking;

/// <summary>
/// A first-in-first-out queue shared by threads: any thread may put items in, and a reader takes them out
/// without waiting, with a wait without limit, or with a wait bounded by one overall deadline. Every read hands
/// out an item through an out parameter and says whether it got one, so a null item is an item like any other.
/// </summary>
public interface IBlockingQueue<T> : IDisposable
{
    /// <summary>True once <see cref="Close"/> has run; it stays so.</summary>
    bool IsClosed { get; }

    /// <summary>Items waiting to be taken.</summary>
    int Count { get; }

    /// <summary>Appends <paramref name="message"/> and wakes one waiting reader.</summary>
    /// <exception cref="ObjectDisposedException">The queue is closed; use <see cref="TryEnqueue"/> where a late item may be dropped.</exception>
    void Enqueue(T message);

    /// <summary>Appends <paramref name="message"/> unless the queue is closed, in which case the item is dropped and false returned.</summary>
    bool TryEnqueue(T message);

    /// <summary>Takes the head at once; false when the queue is empty or closed. Never waits.</summary>
    bool DequeueNonBlocking(out T item);

    /// <summary>Takes the head, waiting for one without limit; false when the queue is closed or the shutdown signal is set while it is empty.</summary>
    bool Dequeue(out T item);

    /// <summary>As <see cref="Dequeue(out T)"/>, but false once <paramref name="timeout"/> has passed since the call, however often the reader was woken.</summary>
    bool Dequeue(TimeSpan timeout, out T item);

    /// <summary>Ends the queue: items still in it are dropped, every waiting reader returns false, later writes fail. A second call does nothing.</summary>
    void Close();

    /// <summary>The queue a new peer should use: this same one, every peer shares it.</summary>
    IBlockingQueue<T> GetForNewPeer();

    /// <summary>
    /// Replaces the shutdown signal of later and current waits: once <paramref name="shutdown"/> is cancelled, a
    /// read that finds the queue empty returns false at once (items still queued come out first).
    /// </summary>
    void SetShutdownWaitHandle(CancellationToken shutdown);
}
