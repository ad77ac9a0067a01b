using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>The sections of the content the duel, crate and division rules read, as records.</summary>
internal sealed class ContentData
{
    public RarityTable? rarity;
    public LootboxesData? lootboxes;
    public DivisionsData? divisionsData;
}

internal sealed class RarityTable
{
    public List<PartRarity>? partsRarity;
}

/// <summary>One part type's cards: the rarity of each card id and the league that unlocks it.</summary>
internal sealed class PartRarity
{
    public string partType = "";
    public List<int>? rarity;
    public List<int>? championshipToUnlock;
}

internal sealed class LootboxesData
{
    public int maxLootboxes;
    public List<LootboxData>? lootboxes;
}

internal sealed class DivisionsData
{
    public int max_players_in_room;
    public List<DivisionConfig>? divisions;
}

internal sealed class DivisionConfig
{
    public int players_rank_up;
    public int players_rank_down;
    public List<DivisionPlaces>? rewards_positions;
}
