namespace BikeDuel.Platform;

/// <summary>The social SDK's app events on desktop: events go to the analytics log as sink "app_events".</summary>
public sealed class DesktopAppEventsService(AnalyticsLog log) : IAppEventsService
{
    public const string SinkName = "app_events";

    private readonly AnalyticsLog log = log ?? throw new ArgumentNullException(nameof(log));

    public void LogAppEvent(string name, float? valueToSum = null, IDictionary<string, object>? parameters = null)
        => log.Append(SinkName, name, DesktopEngineAnalyticsService.Pairs(parameters), valueToSum);
}
