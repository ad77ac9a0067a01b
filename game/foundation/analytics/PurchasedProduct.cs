namespace BikeDuel.Foundation.Analytics;

/// <summary>A completed store purchase.</summary>
public sealed record PurchasedProduct(string productId);
