namespace BikeDuel.Platform;

/// <summary>
/// The attribution service of desktop builds: each report goes to the analytics log as sink "attribution", the
/// ad revenue as event "ad_revenue" and a purchase as "iap", with the report's fields as parameters.
/// </summary>
public sealed class DesktopAttributionService(AnalyticsLog log) : IAttributionService
{
    public const string SinkName = "attribution";
    public const string AdRevenueEvent = "ad_revenue";
    public const string PurchaseEvent = "iap";

    private readonly AnalyticsLog log = log ?? throw new ArgumentNullException(nameof(log));

    public void AdRevenue(AttributionAdRevenue report)
    {
        ArgumentNullException.ThrowIfNull(report);
        log.Append(SinkName, AdRevenueEvent,
        [
            new("ad_platform", report.AdPlatform),
            new("currency", report.Currency),
            new("revenue", report.Revenue),
            new("ad_unit_id", report.AdUnitId),
            new("ad_unit_name", report.AdUnitName),
            new("impression_id", report.ImpressionId),
            new("network_name", report.NetworkName),
            new("placement_name", report.PlacementName),
            new("ad_type", report.AdType),
        ]);
    }

    public void InAppPurchase(string productId, bool restored)
    {
        ArgumentNullException.ThrowIfNull(productId);
        log.Append(SinkName, PurchaseEvent, [new("product_id", productId), new("restored", restored)]);
    }
}
