using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>How a fake step ends. Hold leaves the task pending until <see cref="FakeRemoteConfigService.ReleaseHeld"/>.</summary>
public enum FakeOutcome { Succeed, Fault, Cancel, Hold }

/// <summary>
/// A scripted remote-configuration service. <see cref="RemoteValues"/> are what the "server" holds: a fetch stages
/// them and an activation makes them active, as the real service does. Every call is logged in
/// <see cref="Requests"/> ("CheckAndFixDependencies", "SetDefaults", "Fetch 12:00:00", "Activate", "GetValue key").
/// Tasks complete at once by default, or on a worker thread with <see cref="CompleteOnWorkerThread"/>.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    private readonly object gate = new();
    private readonly List<string> requests = new();
    private readonly List<Action> held = new();
    private Dictionary<string, string>? staged;

    /// <summary>The values a fetch brings.</summary>
    public Dictionary<string, string> RemoteValues { get; } = new(StringComparer.Ordinal);

    /// <summary>The active values (preset them to stand for an earlier start's activation).</summary>
    public Dictionary<string, string> ActiveValues { get; } = new(StringComparer.Ordinal);

    /// <summary>The defaults last set.</summary>
    public Dictionary<string, string> Defaults { get; } = new(StringComparer.Ordinal);

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;
    public FakeOutcome DependencyOutcome { get; set; }
    public FakeOutcome SetDefaultsOutcome { get; set; }
    public FakeOutcome FetchOutcome { get; set; }
    public FakeOutcome ActivateOutcome { get; set; }
    public bool CompleteOnWorkerThread { get; set; }

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("CheckAndFixDependencies");
        return Complete(DependencyOutcome, () => Status);
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        Record("SetDefaults");
        var copy = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        return Complete(SetDefaultsOutcome, () =>
        {
            lock (gate)
            {
                Defaults.Clear();
                foreach (var (key, value) in copy) Defaults[key] = value;
            }
            return true;
        });
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Record("Fetch " + cacheExpiration.ToString("c", System.Globalization.CultureInfo.InvariantCulture));
        return Complete(FetchOutcome, () =>
        {
            lock (gate) staged = new Dictionary<string, string>(RemoteValues, StringComparer.Ordinal);
            return true;
        });
    }

    public Task<bool> ActivateAsync()
    {
        Record("Activate");
        return Complete(ActivateOutcome, () =>
        {
            lock (gate)
            {
                if (staged is null) return false;
                ActiveValues.Clear();
                foreach (var (key, value) in staged) ActiveValues[key] = value;
                staged = null;
                return true;
            }
        });
    }

    public string GetValue(string key)
    {
        Record("GetValue " + key);
        lock (gate)
        {
            if (ActiveValues.TryGetValue(key, out var value)) return value;
            return Defaults.TryGetValue(key, out var fallback) ? fallback : "";
        }
    }

    /// <summary>Completes every held task as a success, in the order the steps were asked for.</summary>
    public void ReleaseHeld()
    {
        Action[] release;
        lock (gate)
        {
            release = held.ToArray();
            held.Clear();
        }
        foreach (var complete in release) complete();
    }

    private void Record(string request)
    {
        lock (gate) requests.Add(request);
    }

    private Task<T> Complete<T>(FakeOutcome outcome, Func<T> work)
    {
        if (outcome == FakeOutcome.Hold)
        {
            var pending = new TaskCompletionSource<T>();
            lock (gate) held.Add(() => pending.SetResult(work()));
            return pending.Task;
        }
        Task<T> Run() => outcome switch
        {
            FakeOutcome.Fault => Task.FromException<T>(new InvalidOperationException("Injected failure.")),
            FakeOutcome.Cancel => Task.FromCanceled<T>(new CancellationToken(canceled: true)),
            _ => Task.FromResult(work()),
        };
        return CompleteOnWorkerThread ? Task.Run(Run) : Run();
    }
}
