namespace BikeDuel.Foundation.Analytics;

/// <summary>One ad impression as the mediation SDK reports it.</summary>
public sealed class ImpressionData
{
    public string? adNetwork;
    public string? instanceName;
    public string? instanceId;

    /// <summary>The ad format.</summary>
    public string? adUnit;
    public string? auctionId;
    public string? placement;

    /// <summary>The revenue in USD; absent when the network did not report one.</summary>
    public double? revenue;
}
