using BikeDuel.Platform;

namespace Orvix.Firebase.Core;

public static partial class FbFunctions
{
    /// <summary>
    /// The generic call, typed form: on success the answer is read once as <typeparamref name="T"/> and every entry
    /// of <paramref name="OnSuccess"/> is called with it, one main-thread action each, in array order. The array is
    /// taken as it is now: pass a result event's handler list and a handler added to the event later does not run
    /// for this answer, while one removed later still does. With an empty array the answer is not read. A failure
    /// goes to <paramref name="OnFail"/> alone (to nobody when it is null). No events, no analytics.
    /// </summary>
    public static void ExecuteCloudFunction<T>(string functionName, string functionParam, Action<string>? OnFail, params Action<T>[] OnSuccess)
        where T : class
        => OnExecuteCloudFunction(functionName, functionParam, OnFail, OnSuccess);

    /// <summary>The generic call, untyped form: the answer is never read; each entry is called without a value.</summary>
    public static void ExecuteCloudFunction(string functionName, string functionParam, Action<string>? OnFail, params Action[] OnSuccess)
        => OnExecuteCloudFunction(functionName, functionParam, OnFail, OnSuccess);

    private static Task<string> OnExecuteCloudFunction<T>(string functionName, string functionParam, Action<string>? OnFail, Action<T>[] OnSuccess)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        return Call(functionName, functionParam, CloudAnswer.Record<T>, null, OnFail, (Action<T>[])OnSuccess.Clone());
    }

    private static Task<string> OnExecuteCloudFunction(string functionName, string functionParam, Action<string>? OnFail, Action[] OnSuccess)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        var steps = new Action<bool>[OnSuccess.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var handler = OnSuccess[i];
            steps[i] = handler is null ? static _ => { } : _ => handler();
        }
        return Call(functionName, functionParam, CloudAnswer.NotRead, null, OnFail, steps);
    }

    /// <summary>A fire-and-forget call: its answer and its failures are dropped.</summary>
    private static Task<string> CallAndForget(string functionName, string? request)
        => Call<bool>(functionName, request, CloudAnswer.NotRead, null, null, []);

    /// <summary>
    /// The frame of every operation. The call starts now; when it has ended, on a worker thread: a fault or a
    /// cancellation queues <paramref name="failureEvent"/> and then <paramref name="onFail"/> with the failure text;
    /// otherwise the answer is read once by <paramref name="read"/> (unless there are no steps) and, when it does not
    /// read, the same two get the raw answer text; when it does, each step is queued with the value, in order.
    /// </summary>
    /// <returns>The pending answer.</returns>
    private static Task<string> Call<T>(string functionName, string? request, AnswerReader<T> read,
        Action<string>? failureEvent, Action<string>? onFail, Action<T>[] steps)
    {
        var handoff = MainThreadDispatcher.Current;
        var call = Start(functionName, request);
        Interlocked.Increment(ref pendingCalls);
        handoff.Expect();
        call.ContinueWith(ended =>
        {
            try
            {
                HandOver(ended, read, failureEvent, onFail, steps, handoff);
            }
            finally
            {
                handoff.Arrived();
                Interlocked.Decrement(ref pendingCalls);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return call;
    }

    /// <summary>Calls whose outcome has not been handed to the main thread yet.</summary>
    internal static int PendingCalls => Volatile.Read(ref pendingCalls);

    private static int pendingCalls;

    private static void HandOver<T>(Task<string> ended, AnswerReader<T> read, Action<string>? failureEvent, Action<string>? onFail,
        Action<T>[] steps, MainThreadDispatcher.Handoff handoff)
    {
        // Looking at the exception marks it seen, so a dropped failure is not reported again as unobserved.
        var failure = ended.Exception is not null ? TaskFaulted : ended.IsCanceled ? TaskCanceled : null;
        if (failure is null)
        {
            if (steps.Length == 0) return;
            var answer = AnswerOf(ended);
            if (read(answer, out var value))
            {
                foreach (var step in steps)
                    if (step is not null) handoff.Enqueue(() => step(value));
                return;
            }
            failure = answer;
        }
        if (failureEvent is not null) handoff.Enqueue(() => failureEvent(failure));
        if (onFail is not null) handoff.Enqueue(() => onFail(failure));
    }

    /// <summary>Starts the call. A service that throws instead of answering gives a faulted call, like any other failure.</summary>
    private static Task<string> Start(string functionName, string? request)
    {
        var service = functions ?? throw new InvalidOperationException(
            "FbFunctions.Init has not run: the backend start-up calls it once the dependency check passed.");
        Log(functionName);
        try
        {
            return service.CallAsync(functionName, request) ?? Task.FromException<string>(new InvalidOperationException("The callable functions answered no task."));
        }
        catch (Exception e)
        {
            return Task.FromException<string>(e);
        }
    }

#pragma warning disable RS0030 // the task has ended: reading its answer does not block
    private static string AnswerOf(Task<string> ended) => ended.Result ?? "";
#pragma warning restore RS0030
}
