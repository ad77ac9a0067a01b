using System.Runtime.ExceptionServices;

namespace BikeDuel.TestKit;

/// <summary>Runs SDK callbacks the way a vendor SDK does, on a thread of its own, and waits for it to end.</summary>
public static class WorkerThread
{
    /// <summary>Runs <paramref name="work"/> on a new thread and joins it; what it throws is thrown here.</summary>
    public static void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "fake SDK callback" };
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    /// <summary>
    /// Runs every piece of work on its own thread, all released at once by a barrier so they really overlap, and
    /// joins them all; the first failure is thrown here.
    /// </summary>
    public static void RunTogether(params Action[] works)
    {
        ArgumentNullException.ThrowIfNull(works);
        using var start = new Barrier(works.Length);
        var failures = new ExceptionDispatchInfo?[works.Length];
        var threads = new Thread[works.Length];
        for (var i = 0; i < works.Length; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    works[index]();
                }
                catch (Exception e) { failures[index] = ExceptionDispatchInfo.Capture(e); }
            })
            { IsBackground = true, Name = "fake SDK callback " + i };
            threads[i].Start();
        }
        foreach (var thread in threads) thread.Join();
        foreach (var failure in failures) failure?.Throw();
    }
}
