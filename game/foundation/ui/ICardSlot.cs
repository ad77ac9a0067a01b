using BikeDuel.Backend;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// One slot of the daily card shop as the part popup's buy-card view sees it: the card it sells, its price in hard
/// currency, how many copies a day it sells and has sold, and the purchase itself.
/// </summary>
public interface ICardSlot
{
    PartType PartType { get; }
    int CardId { get; }

    /// <summary>The next copy's price in hard currency.</summary>
    float Price { get; }

    /// <summary>Copies the slot sells a day.</summary>
    int MaxAmountToBuy { get; }

    /// <summary>Copies bought from it today.</summary>
    int CardsBoughtCount { get; }

    /// <summary>True while the slot has a card for sale.</summary>
    bool CanBuyCard { get; }

    /// <summary>Buys one copy; <paramref name="onSuccess"/> runs once the backend granted it (a failure leaves the slot as it was).</summary>
    void BuyCard(Action onSuccess);
}

/// <summary>
/// The check before hard currency is spent: true when the player has <c>price</c>, else it shows its offer of more
/// and answers false.
/// </summary>
public interface IHardCurrencyGate
{
    bool OnTryToShow(float price, bool showShop, MenuBase? caller);
}

/// <summary>The gate until the currency prompts exist: it lets nothing through, so no hard currency is spent.</summary>
public sealed class ClosedHardCurrencyGate : IHardCurrencyGate
{
    public static readonly ClosedHardCurrencyGate Instance = new();

    public bool OnTryToShow(float price, bool showShop, MenuBase? caller) => false;
}
