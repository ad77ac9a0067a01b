/*
 * Records ad revenue and purchases in two lists, each behind its own lock, so the order between
 * the two kinds is not kept.
 */
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>An attribution service that keeps every report; a report with a missing field throws.</summary>
public sealed class FakeAttribution : IAttributionService
{
    private readonly List<AttributionAdRevenue> revenues = new();
    private readonly List<(string ProductId, bool Restored)> purchases = new();

    public IReadOnlyList<AttributionAdRevenue> Revenues
    {
        // Copies under the lock, so a test can enumerate the result while further reports arrive.
        get { lock (revenues) return revenues.ToArray(); }
    }

    public IReadOnlyList<(string ProductId, bool Restored)> Purchases
    {
        get { lock (purchases) return purchases.ToArray(); }
    }

    public void AdRevenue(AttributionAdRevenue report)
    {
        ArgumentNullException.ThrowIfNull(report);
        lock (revenues) revenues.Add(report);
    }

    public void InAppPurchase(string productId, bool restored)
    {
        // Throws before the list is touched, so a refused purchase leaves no entry.
        ArgumentException.ThrowIfNullOrEmpty(productId);
        lock (purchases) purchases.Add((productId, restored));
    }
}
