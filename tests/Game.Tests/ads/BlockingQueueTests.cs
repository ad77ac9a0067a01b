/*
 * Puts BlockingQueue under writers, readers, a shutdown signal and a close that meet at the same
 * time, then pins down what each kind of read and write returns. Readers that should block run on
 * background threads of their own and are joined with a time limit; actions that should collide go
 * through WorkerThread.RunTogether. Each test makes its own queue, and what the threads leave
 * behind is checked only once they have ended.
 */
using Orvix.Networking;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The queue SDK threads hand the main thread their callbacks through: writers on many threads at once, the
/// non-blocking drain, blocking readers woken by items, by the shutdown signal and by the close, and writes that
/// race the close. Threads are started together by a barrier and joined; no test sleeps.
/// </summary>
public sealed class BlockingQueueTests
{
    /// <summary>
    /// The longest a join may take. A reader that stays blocked then fails the test instead of
    /// hanging it, and as a background thread it does not keep the process alive.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public void Items_from_many_writing_threads_all_come_out_of_the_drain_each_writer_in_its_order()
    {
        const int writers = 8;
        const int each = 5_000;
        var queue = new BlockingQueue<(int Writer, int Number)>();
        // A plain list is enough, because only the reader's action touches it until the threads
        // have ended.
        var seen = new List<(int Writer, int Number)>();
        var works = new Action[writers + 1];
        for (var w = 0; w < writers; w++)
        {
            // The lambda needs its own copy. It runs after the loop, when the shared w has reached
            // 8, and all writers would carry that number.
            var writer = w;
            works[w] = () =>
            {
                for (var n = 0; n < each; n++) queue.Enqueue((writer, n));
            };
        }
        // The reader drains while the writers write, as the main thread does once a frame.
        works[writers] = () =>
        {
            var spin = new SpinWait();
            // The loop ends on the count, 8 × 5,000 = 40,000 items, because an empty queue may
            // only mean that the writers are behind.
            while (seen.Count < writers * each)
            {
                var took = false;
                while (queue.DequeueNonBlocking(out var item))
                {
                    seen.Add(item);
                    took = true;
                }
                // The thread backs off only after a pass that found nothing.
                if (!took) spin.SpinOnce();
            }
        };

        WorkerThread.RunTogether(works);

        Assert.Equal(writers * each, seen.Count);
        // Order is promised for each writer alone; how the writers' items interleave is left open.
        for (var w = 0; w < writers; w++)
            Assert.Equal(Enumerable.Range(0, each), seen.Where(i => i.Writer == w).Select(i => i.Number));
        Assert.False(queue.DequeueNonBlocking(out _));
    }

    [Fact]
    public void Every_blocked_reader_gets_an_item_when_several_are_put_in_at_once()
    {
        const int readers = 4;
        var queue = new BlockingQueue<int>();
        var got = new int[readers];
        // Each reader writes only to its own element, so no lock is needed. A -1 marks a read that
        // came back without an item.
        var threads = Enumerable.Range(0, readers).Select(r => new Thread(() => got[r] = queue.Dequeue(out var item) ? item : -1) { IsBackground = true }).ToArray();
        foreach (var thread in threads) thread.Start();

        // Put in together: an item signal that does not count would wake one reader and strand the others.
        WorkerThread.RunTogether(Enumerable.Range(1, readers).Select(i => (Action)(() => queue.Enqueue(i))).ToArray());

        foreach (var thread in threads) Assert.True(thread.Join(Bound), "a reader stayed blocked while an item waited");
        // Which reader gets which item is not fixed, so the numbers are sorted before they are
        // compared.
        Assert.Equal(Enumerable.Range(1, readers), got.Order());
    }

    [Fact]
    public void Close_wakes_every_blocked_reader_with_no_item_and_drops_what_is_queued()
    {
        var queue = new BlockingQueue<string>();
        // A null would mean that the reader never stored a result, and Assert.False fails on null
        // as well as on true.
        var results = new bool?[3];
        var threads = Enumerable.Range(0, 3).Select(r => new Thread(() => results[r] = queue.Dequeue(out _)) { IsBackground = true }).ToArray();
        foreach (var thread in threads) thread.Start();

        // A reader may not have begun to wait yet when the close comes. It must come back without
        // an item in that case too.
        queue.Close();

        foreach (var thread in threads) Assert.True(thread.Join(Bound), "Close left a reader blocked");
        Assert.All(results, r => Assert.False(r));
        Assert.True(queue.IsClosed);
        Assert.False(queue.Dequeue(TimeSpan.FromSeconds(5), out _));
    }

    [Fact]
    public void A_write_racing_the_close_either_lands_or_fails_as_a_closed_queue_and_nothing_else()
    {
        // How the threads meet differs from run to run, so the race is repeated, each time with a
        // new queue.
        for (var round = 0; round < 50; round++)
        {
            var queue = new BlockingQueue<int>();
            // Three writers may add to this list, so they do it under a lock.
            var unexpected = new List<Exception>();
            var refused = 0;
            Action Writer(int seed) => () =>
            {
                for (var n = 0; n < 200; n++)
                {
                    // Only the exception that carries the queue's own object name counts as a
                    // refusal. An ObjectDisposedException from anything inside the queue falls
                    // through to the general catch and fails the test.
                    try { queue.Enqueue(seed + n); }
                    catch (ObjectDisposedException e) when (e.ObjectName == BlockingQueue<int>.DisposedObjectName) { Interlocked.Increment(ref refused); }
                    catch (Exception e) { lock (unexpected) unexpected.Add(e); }
                }
            };

            WorkerThread.RunTogether(Writer(0), Writer(1000), Writer(2000), queue.Close);

            Assert.Empty(unexpected);
            // Writes that landed before the close are dropped by it, so the count is 0 however the
            // race went.
            Assert.Equal(0, queue.Count);
            Assert.False(queue.TryEnqueue(1));
        }
    }

    [Fact]
    public void The_shutdown_signal_lets_queued_items_out_first_then_wakes_and_refuses_waiting_readers()
    {
        var queue = new BlockingQueue<int>();
        using var shutdown = new CancellationTokenSource();
        // The signal is set before the reader starts, so the reader's wait is already under it.
        queue.SetShutdownWaitHandle(shutdown.Token);
        var blocked = new bool?[1];
        var reader = new Thread(() => blocked[0] = queue.Dequeue(out _)) { IsBackground = true };
        reader.Start();

        shutdown.Cancel();
        Assert.True(reader.Join(Bound), "the shutdown signal left a reader blocked");
        Assert.False(blocked[0]);

        // The signal does not close the queue: writes are still accepted and their items still
        // come out. Only the read after them, which would have to wait, returns false.
        queue.Enqueue(7);
        queue.Enqueue(8);
        Assert.True(queue.Dequeue(out var first));
        Assert.True(queue.Dequeue(Timeout.InfiniteTimeSpan, out var second));
        Assert.Equal((7, 8), (first, second));
        Assert.False(queue.Dequeue(out _));

        // A replaced signal no longer counts.
        queue.SetShutdownWaitHandle(CancellationToken.None);
        queue.Enqueue(9);
        Assert.True(queue.Dequeue(out var third));
        Assert.Equal(9, third);
    }

    [Fact]
    public void Reads_hand_out_items_in_order_a_null_is_an_item_and_an_empty_queue_is_no_error()
    {
        var queue = new BlockingQueue<Action?>();
        Action a = () => { }, c = () => { };
        // The same empty queue is asked without waiting, with a wait of zero and with a wait that
        // runs out. All three return false and do not throw.
        Assert.False(queue.DequeueNonBlocking(out _));
        Assert.False(queue.Dequeue(TimeSpan.Zero, out _));
        Assert.False(queue.Dequeue(TimeSpan.FromMilliseconds(20), out _));

        queue.Enqueue(a);
        // The null lies between two actions, so only the return value, not the item, can tell
        // whether something was read.
        queue.Enqueue(null);
        queue.Enqueue(c);

        Assert.True(queue.DequeueNonBlocking(out var first));
        Assert.True(queue.Dequeue(out var second));
        Assert.True(queue.Dequeue(TimeSpan.Zero, out var third));
        Assert.Same(a, first);
        Assert.Null(second);
        Assert.Same(c, third);
        Assert.Same(queue, queue.GetForNewPeer());
        // Minus two seconds is neither a length of time nor the -1 millisecond that stands for an
        // endless wait.
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Dequeue(TimeSpan.FromSeconds(-2), out _));
    }

    [Fact]
    public void A_closed_queue_refuses_writes_by_name_reads_nothing_and_still_names_itself_for_peers()
    {
        var queue = new BlockingQueue<int>();
        queue.Enqueue(1);
        // Dispose already closes the queue, so the Close after it shows that a second closing does
        // no harm. The 1 put in before is gone for the reads below.
        queue.Dispose();
        queue.Close();

        var refused = Assert.Throws<ObjectDisposedException>(() => queue.Enqueue(2));
        // The name is spelled out here, so a change to the text the exception carries fails this
        // test.
        Assert.Equal("MessageQueue.waitHandle", refused.ObjectName);
        Assert.False(queue.TryEnqueue(2));
        Assert.False(queue.DequeueNonBlocking(out _));
        Assert.False(queue.Dequeue(out _));
        Assert.Same(queue, queue.GetForNewPeer());
        // Setting a signal on a closed queue must not throw.
        queue.SetShutdownWaitHandle(CancellationToken.None);
    }
}
