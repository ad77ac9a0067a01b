using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>The daily card shop of "shop_cards_config": whether it sells, and per rarity the daily limit and the prices by card id.</summary>
internal sealed class CardShop
{
    private readonly Dictionary<int, CardPrices> byRarity;

    private CardShop(bool enabled, Dictionary<int, CardPrices> byRarity, List<CardSlot> slots)
    {
        Enabled = enabled;
        this.byRarity = byRarity;
        Slots = slots;
    }

    public bool Enabled { get; }

    /// <summary>The shop's slots in their order: the league each opens at, its league lock and its draw weights.</summary>
    public IReadOnlyList<CardSlot> Slots { get; }

    /// <summary>The slots open to a player whose best league is <paramref name="maxChampionship"/>.</summary>
    public int OpenSlots(int maxChampionship) => Slots.Count(s => s.LeagueUnlock <= maxChampionship);

    /// <summary>
    /// Whether an open slot may offer a card of <paramref name="rarity"/> unlocked at <paramref name="unlockLeague"/>:
    /// one that gives the rarity weight, and (when the slot has the league lock) only within the player's league.
    /// </summary>
    public bool MayOffer(int rarity, int unlockLeague, int maxChampionship)
        => Slots.Any(s => s.LeagueUnlock <= maxChampionship && s.Weight(rarity) > 0 && (!s.LeagueLock || unlockLeague <= maxChampionship));

    /// <summary>The price row of a rarity (1 common … 3 epic), or none: stock cards are never sold.</summary>
    public CardPrices? Prices(int rarity) => rarity >= 1 ? byRarity.GetValueOrDefault(rarity) : null;

    /// <exception cref="InvalidDataException">The configuration is malformed.</exception>
    public static CardShop Load(RemoteValues remote)
    {
        const string where = "The remote configuration (shop_cards_config)";
        JsonNode node;
        try
        {
            node = JsonNode.Parse(remote.Get("shop_cards_config")) ?? throw new InvalidDataException(where + " is empty.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"{where} is not valid JSON: {e.Message}", e);
        }
        catch (KeyNotFoundException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        var enabled = node["enabled"] is JsonValue flag && flag.TryGetValue<bool>(out var on) && on;
        var rows = new Dictionary<int, CardPrices>();
        foreach (var row in DataFiles.Array(node, "card_prices", where))
        {
            var rarity = DataFiles.Int(row, "rarityEnum", where);
            var prices = new CardPrices(DataFiles.Int(row, "max_amount_to_buy", where), Numbers(row, "price_new", where),
                Numbers(row, "base_price", where), DataFiles.Int(row, "price_increment", where));
            if (rarity < 1 || !rows.TryAdd(rarity, prices)) throw DataFiles.Invalid(where, $"the price row of rarity {rarity} is not one of a sold rarity, once.");
            if (prices.MaxPerDay < 0 || prices.Increment < 0 || prices.New.Any(p => p < 0) || prices.Base.Any(p => p < 0))
                throw DataFiles.Invalid(where, $"the price row of rarity {rarity} has a negative value.");
        }
        var slots = new List<CardSlot>();
        foreach (var slot in DataFiles.Array(node, "shop_slots", where))
        {
            var locked = slot?["max_unlocked_league_lock"] is JsonValue lockFlag && lockFlag.TryGetValue<bool>(out var isLocked) && isLocked;
            slots.Add(new CardSlot(DataFiles.Int(slot, "league_unlock", where), locked, Numbers(slot, "cards_chances", where)));
        }
        return new CardShop(enabled, rows, slots);
    }

    private static int[] Numbers(JsonNode? row, string key, string where)
        => [.. DataFiles.Array(row, key, where).Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : throw DataFiles.Invalid(where, $"\"{key}\" holds a value that is not a whole number."))];
}

/// <summary>One slot of the shop: the league it opens at, whether it offers only cards of the player's league, and its weights by rarity.</summary>
internal sealed record CardSlot(int LeagueUnlock, bool LeagueLock, int[] Chances)
{
    public int Weight(int rarity) => rarity >= 0 && rarity < Chances.Length ? Chances[rarity] : 0;
}

/// <summary>The prices of one rarity: a card the player never had costs <see cref="New"/>, another <see cref="Base"/>
/// plus <see cref="Increment"/> for every copy of it bought that day; both by card id.</summary>
internal sealed record CardPrices(int MaxPerDay, int[] New, int[] Base, int Increment)
{
    /// <summary>The price of card <paramref name="cardId"/>, or null when the row has none for it.</summary>
    public int? Price(int cardId, bool isNew, int boughtToday)
    {
        var list = isNew ? New : Base;
        if (cardId < 0 || cardId >= list.Length) return null;
        return isNew ? list[cardId] : list[cardId] + Increment * boughtToday;
    }
}
