using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The crates of the content ("lootboxes"), the number of crate slots a player has, and the cards a crate can give:
/// per part type and card id its rarity and the league that unlocks it.
/// </summary>
internal sealed class CrateCatalog
{
    private readonly Dictionary<int, LootboxData> byId;

    private CrateCatalog(Dictionary<int, LootboxData> byId, int slots, Card[] cards, int boosterCount)
    {
        this.byId = byId;
        Slots = slots;
        Cards = cards;
        BoosterCount = boosterCount;
    }

    /// <summary>Crates a player can hold at once.</summary>
    public int Slots { get; }

    /// <summary>Every card of the content, in part type then card id order.</summary>
    public IReadOnlyList<Card> Cards { get; }

    /// <summary>Boosters of the configuration: a crate's booster ids lie below this.</summary>
    public int BoosterCount { get; }

    public LootboxData? Find(int id) => byId.GetValueOrDefault(id);

    /// <summary>Every crate of the content, in id order.</summary>
    public IEnumerable<LootboxData> All => byId.Values.OrderBy(c => c.Id);

    /// <summary>The first crate of that name ("gold_crate"), or none.</summary>
    public LootboxData? FindByName(string boxName)
    {
        foreach (var crate in byId.Values)
            if (string.Equals(crate.box_name, boxName, StringComparison.Ordinal)) return crate;
        return null;
    }

    /// <exception cref="InvalidDataException">The crate list or the card table is malformed.</exception>
    public static CrateCatalog Load(ContentData content, string contentPath, int boosterCount)
    {
        var where = "The content " + contentPath;
        var crates = content.lootboxes?.lootboxes ?? throw DataFiles.Invalid(where, "\"lootboxes.lootboxes\" is missing.");
        var byId = new Dictionary<int, LootboxData>();
        foreach (var crate in crates)
            if (!byId.TryAdd(crate.Id, crate)) throw DataFiles.Invalid(where, $"crate id {crate.Id} is defined twice.");
        if (content.lootboxes.maxLootboxes < 1) throw DataFiles.Invalid(where, "\"lootboxes.maxLootboxes\" must be at least 1.");

        var rows = content.rarity?.partsRarity ?? throw DataFiles.Invalid(where, "\"rarity.partsRarity\" is missing.");
        var cards = new List<Card>();
        for (var type = 0; type < rows.Count; type++)
        {
            var rarities = rows[type].rarity ?? [];
            var unlocks = rows[type].championshipToUnlock ?? [];
            if (unlocks.Count != rarities.Count) throw DataFiles.Invalid(where, $"rarity row {type} needs one unlock league per card.");
            for (var id = 0; id < rarities.Count; id++) cards.Add(new Card(type, id, rarities[id], unlocks[id]));
        }
        return new CrateCatalog(byId, content.lootboxes.maxLootboxes, [.. cards], boosterCount);
    }
}

/// <summary>One card: its part type, its id within the type, its rarity (0 stock … 3 epic) and the league that unlocks it.</summary>
internal readonly record struct Card(int PartType, int Id, int Rarity, int UnlockLeague);
