namespace BikeDuel.Foundation.Analytics;

/// <summary>The store purchase component's success event; the shop raises it for every completed purchase.</summary>
public static class StorePurchaseEvents
{
    public static event Action<PurchasedProduct>? PurchaseSucceeded;

    static StorePurchaseEvents() => StaticReset.Register(() => PurchaseSucceeded = null);

    public static void RaisePurchaseSucceeded(PurchasedProduct product) => PurchaseSucceeded?.Invoke(product);
}
