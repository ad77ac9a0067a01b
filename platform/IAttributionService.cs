namespace BikeDuel.Platform;

/// <summary>The attribution SDK: ad revenue and store purchases. Fire-and-forget; safe from any thread.</summary>
public interface IAttributionService
{
    void AdRevenue(AttributionAdRevenue report);

    /// <summary>A completed store purchase of <paramref name="productId"/>, without extra attributes.</summary>
    void InAppPurchase(string productId, bool restored);
}
