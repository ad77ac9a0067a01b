using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// Scripted callable functions. Each function name is given an outcome (an answer text, a fault, a cancellation,
/// or a hold until <see cref="ReleaseHeld"/>); a call of a name with no script faults and is noted in
/// <see cref="Unexpected"/>, so a test that forgets a call sees it. Every call is logged with its request text
/// (null for no value). Calls end on a worker thread, as the real ones do, unless <see cref="CompleteInline"/> is set.
/// </summary>
public sealed class FakeCloudFunctions : ICloudFunctions
{
    private readonly object gate = new();
    private readonly Dictionary<string, (FakeOutcome Outcome, string Answer)> scripts = new(StringComparer.Ordinal);
    private readonly List<FakeCall> calls = new();
    private readonly List<string> unexpected = new();
    private readonly List<TaskCompletionSource<string>> held = new();

    /// <summary>Answers with tasks that have already ended, on the calling thread (a service that answers locally).</summary>
    public bool CompleteInline { get; set; }

    public IReadOnlyList<FakeCall> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    /// <summary>Names called without a script.</summary>
    public IReadOnlyList<string> Unexpected
    {
        get { lock (gate) return unexpected.ToArray(); }
    }

    /// <summary>Calls of <paramref name="functionName"/> succeed with <paramref name="answer"/>.</summary>
    public FakeCloudFunctions Answer(string functionName, string answer) => Script(functionName, FakeOutcome.Succeed, answer);

    /// <summary>Calls of <paramref name="functionName"/> are refused by the backend with the status word <paramref name="status"/>.</summary>
    public FakeCloudFunctions Refuse(string functionName, string status = "FAILED_PRECONDITION") => Script(functionName, FakeOutcome.Fault, status);

    /// <summary>Calls of <paramref name="functionName"/> end as <paramref name="outcome"/>.</summary>
    public FakeCloudFunctions Script(string functionName, FakeOutcome outcome, string answer = "")
    {
        lock (gate) scripts[functionName] = (outcome, answer);
        return this;
    }

    public Task<string> CallAsync(string functionName, string? data)
    {
        (FakeOutcome Outcome, string Answer) script;
        Task<string> answer;
        lock (gate)
        {
            if (!scripts.TryGetValue(functionName, out script))
            {
                unexpected.Add(functionName);
                script = (FakeOutcome.Fault, "");
            }
            if (script.Outcome == FakeOutcome.Hold)
            {
                var pending = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
                held.Add(pending);
                answer = pending.Task;
            }
            else
            {
                answer = CompleteInline ? Ended(script) : Task.Run(() => Ended(script));
            }
            calls.Add(new FakeCall(functionName, data, answer));
        }
        return answer;
    }

    /// <summary>Ends every held call with <paramref name="answer"/>, in the order they were made.</summary>
    public void ReleaseHeld(string answer)
    {
        TaskCompletionSource<string>[] release;
        lock (gate)
        {
            release = held.ToArray();
            held.Clear();
        }
        foreach (var pending in release) pending.SetResult(answer);
    }

    private static Task<string> Ended((FakeOutcome Outcome, string Answer) script) => script.Outcome switch
    {
        FakeOutcome.Fault when script.Answer.Length > 0 => Task.FromException<string>(new BackendException(script.Answer, "Injected refusal.", 400)),
        FakeOutcome.Fault => Task.FromException<string>(new BackendException("INTERNAL", "Injected failure.", 500)),
        FakeOutcome.Cancel => Task.FromCanceled<string>(new CancellationToken(canceled: true)),
        _ => Task.FromResult(script.Answer),
    };
}

/// <summary>One call: the function, the request text (null for no value) and its answer.</summary>
public sealed record FakeCall(string Name, string? Data, Task<string> Answer);
