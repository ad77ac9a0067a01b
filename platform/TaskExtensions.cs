using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>The SDK's continuation of a worker-thread task on the game's main thread.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread, during the first frame after <paramref name="task"/>
    /// has ended (never inline), whether it succeeded, faulted or was cancelled. The answer completes once the continuation has run
    /// (and faults with what the continuation threw). The continuation goes to the run that is current now, so a
    /// task that outlives its run never reaches a later one.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var queue = Runtime.Current.MainThreadQueue;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void PostContinuation(Task ended) => queue.Post(() =>
        {
            try
            {
                continuation(ended);
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
                throw;
            }
        });

        // Posting is cheap and thread-safe, so it happens on whichever thread ends the task (here, when it has
        // ended already): no hop through the worker pool, and the continuation runs in the very next frame.
        if (task.IsCompleted) PostContinuation(task);
        else
        {
            // Announced while the task runs, so a caller stepping frames itself waits for the continuation.
            queue.Expect();
            task.ContinueWith(ended =>
            {
                PostContinuation(ended);
                queue.Arrived();
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return done.Task;
    }

    /// <inheritdoc cref="ContinueWithOnMainThread(Task, Action{Task})"/>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return ContinueWithOnMainThread((Task)task, ended => continuation((Task<T>)ended));
    }
}
