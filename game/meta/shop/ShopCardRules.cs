using System.Globalization;
using BikeDuel.Backend;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// The daily card shop's decisions on the device: a card's price and the day's limit (shown only: the backend
/// prices and counts each sale itself), when the day's slots are drawn again, and which slots are open.
/// </summary>
public static class ShopCardRules
{
    /// <summary>The reset date as stored: round-trip ISO text, the same in every culture.</summary>
    public const string DateFormat = "o";

    /// <summary>
    /// The next copy's price: the new-card price for a card never owned, else the base price plus one step per copy
    /// bought today; null when the table has no price for the card or the day's limit is reached.
    /// </summary>
    public static int? Price(ShopCardPrices prices, int cardId, bool isNew, int boughtToday)
    {
        ArgumentNullException.ThrowIfNull(prices);
        if (!CanBuy(prices, boughtToday)) return null;
        var table = isNew ? prices.price_new : prices.base_price;
        if (table is null || cardId < 0 || cardId >= table.Count) return null;
        return isNew ? table[cardId] : table[cardId] + prices.price_increment * boughtToday;
    }

    /// <summary>Whether another copy can be bought today.</summary>
    public static bool CanBuy(ShopCardPrices prices, int boughtToday) => boughtToday >= 0 && boughtToday < prices.max_amount_to_buy;

    /// <summary>Whether the slots are drawn again: at or after the stored reset, or when none (or none readable) is stored.</summary>
    public static bool NeedsReroll(string? storedReset, DateTime nowUtc)
        => !DateTime.TryParseExact(storedReset, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var reset)
           || nowUtc >= reset.ToUniversalTime();

    /// <summary>The next reset: the coming UTC midnight, as stored.</summary>
    public static string NextReset(DateTime nowUtc)
        => DateTime.SpecifyKind(nowUtc.Date.AddDays(1), DateTimeKind.Utc).ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Whether a slot is open to a player whose best league is <paramref name="maxChampionship"/>.</summary>
    public static bool IsUnlocked(ShopCardSlot slot, int maxChampionship) => slot is not null && maxChampionship >= slot.league_unlock;
}
