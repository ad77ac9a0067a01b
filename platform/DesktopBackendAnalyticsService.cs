/*
 * Forwards each event to the shared analytics log under one sink name, turning the typed
 * overloads' single parameter into a one-pair list and passing null when an event has no
 * parameters.
 */
namespace BikeDuel.Platform;

/// <summary>The backend's analytics on desktop: events go to the analytics log as sink "backend".</summary>
public sealed class DesktopBackendAnalyticsService(AnalyticsLog log) : IBackendAnalyticsService
{
    public const string SinkName = "backend";

    private readonly AnalyticsLog log = log ?? throw new ArgumentNullException(nameof(log));

    public void LogEvent(string name) => log.Append(SinkName, name, null);

    public void LogEvent(string name, string parameterName, string value) => One(name, parameterName, value);

    public void LogEvent(string name, string parameterName, double value) => One(name, parameterName, value);

    public void LogEvent(string name, string parameterName, long value) => One(name, parameterName, value);

    /// <summary>
    /// A null array goes on as null and null elements are dropped; the query is lazy, so the
    /// filtering runs only when the log enumerates it.
    /// </summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
        => log.Append(SinkName, name, parameters?.Where(p => p is not null).Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));

    /// <summary>
    /// Taking the value as object boxes numbers with their own type, so a long stays a long.
    /// </summary>
    private void One(string name, string parameterName, object value)
        => log.Append(SinkName, name, [new KeyValuePair<string, object?>(parameterName, value)]);
}
