namespace BikeDuel.Platform;

/// <summary>One parameter of a backend-analytics event: a name with a text, a 64-bit float or a 64-bit integer.</summary>
public sealed record AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>The value: a <see cref="string"/>, a <see cref="double"/> or a <see cref="long"/>.</summary>
    public object Value { get; }
}

/// <summary>The backend's analytics service. Fire-and-forget: nothing is reported back.</summary>
public interface IBackendAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, string parameterName, long value);

    /// <summary>An event with its parameters, in order.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>The engine's analytics service: custom events with a dictionary of parameter name to value.</summary>
public interface IEngineAnalyticsService
{
    void CustomEvent(string name);

    void CustomEvent(string name, IDictionary<string, object> parameters);
}

/// <summary>The social SDK's app events.</summary>
public interface IAppEventsService
{
    void LogAppEvent(string name, float? valueToSum = null, IDictionary<string, object>? parameters = null);
}
