using BikeDuel.Platform;

namespace BikeDuel.Foundation.Analytics;

/// <summary>Forwards every ad impression with its revenue to the attribution service and to the backend's analytics.</summary>
public static class AdImpressionTrack
{
    public const string LogTag = "[AdImpressionTrack] ";
    public const string EventName = "custom_ad_impression";

    /// <summary>Subscribes to the mediation SDK's impressions; the boot sequence calls it once per run.</summary>
    public static void Register()
    {
        AdMediationEvents.ImpressionSuccess -= OnAdImpressionSuccess;
        AdMediationEvents.ImpressionSuccess += OnAdImpressionSuccess;
    }

    internal static void OnAdImpressionSuccess(ImpressionData? data)
    {
        if (data is null) return;
        SingularManager.SendAdImpressionEvent(data);
        SendFirebaseEvent(data);
    }

    /// <summary>Sent straight to the backend's analytics, without the common parameter list.</summary>
    private static void SendFirebaseEvent(ImpressionData impressionData)
    {
        PlatformServices.BackendAnalytics?.LogEvent(EventName,
            new AnalyticsParameter("ad_platform", "ironSource"),
            new AnalyticsParameter("ad_source", impressionData.adNetwork ?? ""),
            new AnalyticsParameter("ad_unit_name", impressionData.instanceName ?? ""),
            new AnalyticsParameter("ad_format", impressionData.adUnit ?? ""),
            new AnalyticsParameter("currency", "USD"),
            new AnalyticsParameter("value", impressionData.revenue ?? 0d));
    }
}
