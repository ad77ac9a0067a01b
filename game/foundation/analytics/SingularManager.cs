using BikeDuel.Platform;

namespace BikeDuel.Foundation.Analytics;

/// <summary>The attribution reports: ad revenue per impression and every completed store purchase.</summary>
public sealed class SingularManager : Behaviour
{
    public const string LogTag = "[SingularManager] ";
    public const string AdPlatform = "IronSource";
    public const string Currency = "USD";

    public static bool initialized;

    static SingularManager() => StaticReset.Register(() => initialized = false);

    /// <summary>Once per run: forwards store purchases from now on.</summary>
    public static void Init()
    {
        if (initialized) return;
        initialized = true;
        StorePurchaseEvents.PurchaseSucceeded += SendIAPEvent;
    }

    protected override void Start() => Init();

    /// <summary>Reports an impression's revenue to the registered attribution service; dropped while there is none.</summary>
    public static void SendAdImpressionEvent(ImpressionData impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        PlatformServices.Attribution?.AdRevenue(new AttributionAdRevenue(AdPlatform, Currency, impressionData.revenue ?? 0d)
        {
            AdUnitId = impressionData.instanceId,
            AdUnitName = impressionData.instanceName,
            ImpressionId = impressionData.auctionId,
            NetworkName = impressionData.adNetwork,
            PlacementName = impressionData.placement,
            AdType = impressionData.adUnit,
        });
    }

    public static void SendIAPEvent(PurchasedProduct purchasedProduct)
    {
        if (purchasedProduct is null) return;
        PlatformServices.Attribution?.InAppPurchase(purchasedProduct.productId, restored: false);
    }
}
