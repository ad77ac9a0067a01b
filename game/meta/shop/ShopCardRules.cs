using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Maths;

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

    /// <summary>
    /// The price row of a rarity: the row at the rarity's value less one (common first); none for stock and for a
    /// rarity past the table.
    /// </summary>
    public static ShopCardPrices? PriceRow(ShopCardsConfig config, int rarity)
        => config?.card_prices is { } rows && rarity >= 1 && rarity <= rows.Count ? rows[rarity - 1] : null;

    /// <summary>
    /// The cards a slot may draw of <paramref name="rarity"/>: every card of that rarity, over the part types in
    /// their order and by ascending id; with the league lock only those whose unlock league the player has reached.
    /// </summary>
    public static List<(PartType Type, int Id)> Candidates(PartsRarity? table, int rarity, bool leagueLock, int maxChampionship)
    {
        var found = new List<(PartType, int)>();
        foreach (var type in Enum.GetValues<PartType>())
        {
            if (GarageRules.RarityRow(table, type) is not { rarity: { } rarities } row) continue;
            var unlocks = row.championshipToUnlock;
            for (var id = 0; id < rarities.Length; id++)
            {
                if (rarities[id] != rarity) continue;
                var unlock = unlocks is not null && id < unlocks.Length ? unlocks[id] : 0;
                if (!leagueLock || unlock <= maxChampionship) found.Add((type, id));
            }
        }
        return found;
    }

    /// <summary>
    /// A new card for <paramref name="slot"/>, or none when it can sell nothing. The rarity is drawn by the slot's
    /// weights, r from (0, total], among the rarities it may sell: never stock, never one without a price row or
    /// without a card it may draw. Then the part type, weighted by its number of such cards, then one of those
    /// cards, both uniform: every card of the drawn rarity is equally likely. A card another slot holds
    /// (<paramref name="taken"/>) is left out while the rarity has others, so the row does not show one card twice.
    /// </summary>
    public static (int Rarity, PartType Type, int Id)? Draw(ShopCardsConfig config, ShopCardSlot slot, PartsRarity? table, int maxChampionship, IRandom random,
        IReadOnlyCollection<(PartType Type, int Id)>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(random);
        if (slot?.cards_chances is not { } chances) return null;
        var weights = new int[chances.Count];
        var pools = new List<(PartType Type, int Id)>?[chances.Count];
        var total = 0L;
        for (var rarity = (int)Rarity.common; rarity < chances.Count; rarity++)
        {
            if (chances[rarity] <= 0 || PriceRow(config, rarity) is null) continue;
            var pool = Candidates(table, rarity, slot.max_unlocked_league_lock, maxChampionship);
            if (pool.Count == 0) continue;
            if (taken is { Count: > 0 } && pool.Where(c => !taken.Contains(c)).ToList() is { Count: > 0 } untaken) pool = untaken;
            weights[rarity] = chances[rarity];
            pools[rarity] = pool;
            total += chances[rarity];
        }
        if (total <= 0) return null;
        // r in (0, total]: the first rarity whose running sum reaches r wins, so a zero weight never does.
        var r = Math.Max(random.Range(0f, total), float.Epsilon);
        var picked = -1;
        var sum = 0L;
        for (var rarity = 0; rarity < weights.Length && picked < 0; rarity++)
        {
            if (weights[rarity] <= 0) continue;
            sum += weights[rarity];
            if (sum >= r) picked = rarity;
        }
        if (picked < 0) picked = Array.FindLastIndex(weights, w => w > 0);
        var cards = pools[picked]!;
        var types = cards.Select(c => c.Type).ToList();
        var type = types[random.Range(0, types.Count)];
        var ids = cards.Where(c => c.Type == type).Select(c => c.Id).ToList();
        return (picked, type, ids[random.Range(0, ids.Count)]);
    }
}
