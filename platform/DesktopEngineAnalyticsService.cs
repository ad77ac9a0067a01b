/*
 * Forwards engine events to the shared analytics log under its own sink name, with null standing
 * for no parameters.
 */
namespace BikeDuel.Platform;

/// <summary>The engine's analytics on desktop: events go to the analytics log as sink "engine".</summary>
public sealed class DesktopEngineAnalyticsService(AnalyticsLog log) : IEngineAnalyticsService
{
    public const string SinkName = "engine";

    private readonly AnalyticsLog log = log ?? throw new ArgumentNullException(nameof(log));

    public void CustomEvent(string name) => log.Append(SinkName, name, null);

    public void CustomEvent(string name, IDictionary<string, object> parameters) => log.Append(SinkName, name, Pairs(parameters));

    /// <summary>
    /// Null stays null; otherwise the pairs are read from the caller's dictionary only when the
    /// result is enumerated.
    /// </summary>
    internal static IEnumerable<KeyValuePair<string, object?>>? Pairs(IDictionary<string, object>? parameters)
        => parameters?.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value));
}
