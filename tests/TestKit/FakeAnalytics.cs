using System.Globalization;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// One call to an analytics service: the sink ("backend", "engine" or "app_events"), the event name, the
/// parameters in the order they came (none for a parameterless call) and an app event's value to sum.
/// </summary>
public sealed record AnalyticsCall(string Sink, string Name, IReadOnlyList<KeyValuePair<string, object>>? Parameters, float? ValueToSum = null)
{
    public object? this[string parameterName]
        => Parameters?.FirstOrDefault(p => p.Key == parameterName) is { Key: not null } found ? found.Value : null;

    /// <summary>"sink name p=v q=w" with invariant numbers; the value's type follows as ":long", ":double"... to catch type mix-ups.</summary>
    public override string ToString()
    {
        var text = Sink + " " + Name;
        if (ValueToSum is { } sum) text += " sum=" + sum.ToString(CultureInfo.InvariantCulture);
        if (Parameters is null) return text;
        foreach (var (key, value) in Parameters)
            text += " " + key + "=" + Convert.ToString(value, CultureInfo.InvariantCulture) + ":" + TypeName(value);
        return text;
    }

    private static string TypeName(object value) => value switch
    {
        string => "text",
        double => "double",
        long => "long",
        int => "int",
        float => "float",
        _ => value.GetType().Name,
    };
}

/// <summary>
/// The three analytics services as recording fakes that share one journal, so the order across services shows.
/// <see cref="Install"/> registers them in <see cref="PlatformServices"/> (after the test's run was created: a new
/// run clears the services). With <see cref="FailOnUse"/> any call throws, for code that must log nothing.
/// </summary>
public sealed class FakeAnalytics
{
    private readonly List<AnalyticsCall> calls = new();

    public FakeAnalytics()
    {
        Backend = new FakeBackendAnalytics(this);
        Engine = new FakeEngineAnalytics(this);
        AppEvents = new FakeAppEvents(this);
    }

    public FakeBackendAnalytics Backend { get; }
    public FakeEngineAnalytics Engine { get; }
    public FakeAppEvents AppEvents { get; }

    public bool FailOnUse { get; set; }

    /// <summary>Every call to any of the three, in order.</summary>
    public IReadOnlyList<AnalyticsCall> Calls
    {
        get { lock (calls) return calls.ToArray(); }
    }

    public static FakeAnalytics Install(bool failOnUse = false)
    {
        var fake = new FakeAnalytics { FailOnUse = failOnUse };
        PlatformServices.BackendAnalytics = fake.Backend;
        PlatformServices.EngineAnalytics = fake.Engine;
        PlatformServices.AppEvents = fake.AppEvents;
        return fake;
    }

    public void Clear()
    {
        lock (calls) calls.Clear();
    }

    internal void Record(AnalyticsCall call)
    {
        if (FailOnUse) throw new InvalidOperationException("Unexpected analytics call: " + call);
        lock (calls) calls.Add(call);
    }

    internal static IReadOnlyList<KeyValuePair<string, object>>? Copy(IDictionary<string, object>? parameters)
        => parameters?.ToArray();
}

public sealed class FakeBackendAnalytics : IBackendAnalyticsService
{
    public const string SinkName = "backend";
    private readonly FakeAnalytics owner;

    internal FakeBackendAnalytics(FakeAnalytics owner) => this.owner = owner;

    public IReadOnlyList<AnalyticsCall> Calls => owner.Calls.Where(c => c.Sink == SinkName).ToArray();

    public void LogEvent(string name) => owner.Record(new(SinkName, name, null));

    public void LogEvent(string name, string parameterName, string value) => One(name, parameterName, value);

    public void LogEvent(string name, string parameterName, double value) => One(name, parameterName, value);

    public void LogEvent(string name, string parameterName, long value) => One(name, parameterName, value);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
        => owner.Record(new(SinkName, name, parameters.Select(p => new KeyValuePair<string, object>(p.Name, p.Value)).ToArray()));

    private void One(string name, string parameterName, object value)
        => owner.Record(new(SinkName, name, [new KeyValuePair<string, object>(parameterName, value)]));
}

public sealed class FakeEngineAnalytics : IEngineAnalyticsService
{
    public const string SinkName = "engine";
    private readonly FakeAnalytics owner;

    internal FakeEngineAnalytics(FakeAnalytics owner) => this.owner = owner;

    public IReadOnlyList<AnalyticsCall> Calls => owner.Calls.Where(c => c.Sink == SinkName).ToArray();

    public void CustomEvent(string name) => owner.Record(new(SinkName, name, null));

    public void CustomEvent(string name, IDictionary<string, object> parameters)
        => owner.Record(new(SinkName, name, FakeAnalytics.Copy(parameters) ?? []));
}

public sealed class FakeAppEvents : IAppEventsService
{
    public const string SinkName = "app_events";
    private readonly FakeAnalytics owner;

    internal FakeAppEvents(FakeAnalytics owner) => this.owner = owner;

    public IReadOnlyList<AnalyticsCall> Calls => owner.Calls.Where(c => c.Sink == SinkName).ToArray();

    public void LogAppEvent(string name, float? valueToSum = null, IDictionary<string, object>? parameters = null)
        => owner.Record(new(SinkName, name, FakeAnalytics.Copy(parameters), valueToSum));
}
