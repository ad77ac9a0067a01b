/*
 * Checks the queue that carries actions from worker threads to the thread that drains it. The
 * first two tests and the last use a MainThreadQueue of their own, posting and draining by hand;
 * the frame test goes through the static MainThread.Post and lets TestRun.Step do the draining.
 * Together they pin down order, thread, failure handling and waiting.
 */
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Many_posting_threads_lose_nothing_and_everything_runs_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        const int threads = 8, perThread = 5_000;
        var counts = new int[threads];
        var drainThread = Environment.CurrentManagedThreadId;
        var foreign = 0;
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < perThread; i++)
                queue.Post(() =>
                {
                    // A plain increment is enough because the actions run one after another on the
                    // draining thread. If they ran on the workers, the shared foreign counter
                    // could lose updates too.
                    counts[t]++;
                    if (Environment.CurrentManagedThreadId != drainThread) foreign++;
                });
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();
        while (workers.Any(w => w.IsAlive)) queue.Drain();
        // A worker can post its last actions after the loop's last drain and end before the loop
        // looks again; this drain picks those up.
        queue.Drain();

        Assert.All(counts, c => Assert.Equal(perThread, c));
        Assert.Equal(0, foreign);
    }

    [Fact]
    public void Actions_posted_during_a_drain_run_in_the_same_drain_and_a_failure_does_not_stop_it()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        var errors = new List<Exception>();
        // The inner post joins the back of the queue, behind "b", which is why it comes last in
        // the expected order.
        queue.Post(() => { ran.Add("a"); queue.Post(() => ran.Add("posted-by-a")); });
        queue.Post(() => throw new InvalidOperationException("bad"));
        queue.Post(() => ran.Add("b"));
        queue.Drain(errors.Add);
        Assert.Equal(["a", "b", "posted-by-a"], ran);
        Assert.Single(errors);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void The_frame_drains_the_run_queue_before_the_updates()
    {
        using var run = new TestRun();
        var order = new List<string>();
        new GameObject("u").AddComponent<Recorder>().Order = order;
        run.Step();
        order.Clear();
        var worker = new Thread(() => MainThread.Post(() => order.Add($"posted:{MainThread.IsMainThread}")));
        worker.Start();
        // Joining first makes sure the action is queued before the frame starts.
        worker.Join();
        run.Step();
        Assert.Equal(["posted:True", "update"], order);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Order = new();
        protected override void Update() => Order.Add("update");
    }

    [Fact]
    public void A_wait_for_work_ends_at_a_post_from_another_thread_and_answers_false_on_an_empty_queue()
    {
        var queue = new MainThreadQueue();
        Assert.False(queue.WaitForWork(TimeSpan.FromMilliseconds(1)));

        var poster = new Thread(() => queue.Post(() => { }));
        poster.Start();
        // Thirty seconds is an upper limit, not a delay: the wait ends as soon as the post
        // arrives.
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(30)));
        poster.Join();
        Assert.True(queue.WaitForWork(TimeSpan.Zero)); // still waiting to be drained
        queue.Drain();
        Assert.Equal(0, queue.Count);
    }
}
