namespace BikeDuel.Platform;

/// <summary>One ad-revenue report of the attribution service: who served which ad and what it earned.</summary>
public sealed record AttributionAdRevenue(string AdPlatform, string Currency, double Revenue)
{
    public string? AdUnitId { get; init; }
    public string? AdUnitName { get; init; }
    public string? ImpressionId { get; init; }
    public string? NetworkName { get; init; }
    public string? PlacementName { get; init; }
    public string? AdType { get; init; }
}
