using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>Rarity and unlock league of every card; entry i belongs to part type i.</summary>
public sealed class PartsRarity
{
    public List<PartRarity>? partsRarity;
}

/// <summary>The cards of one part type: per card id, its <see cref="Rarity"/> value and the league that unlocks it.</summary>
public sealed class PartRarity
{
    /// <summary>A <see cref="PartType"/> name.</summary>
    public string partType = "";

    public int[]? rarity;
    public int[]? championshipToUnlock;

    [JsonIgnore] public bool partTypeParsed;
    [JsonIgnore] public PartType _partTypeEnum;

    /// <summary><see cref="partType"/> parsed once, ignoring case; frame for a text that names no part type.</summary>
    [JsonIgnore]
    public PartType partTypeEnum => EnumNames.ParseOnce(ref partTypeParsed, ref _partTypeEnum, partType, PartType.frame);
}

/// <summary>Cards and soft currency needed per level, one row per rarity.</summary>
public sealed class CardsUpgrade
{
    public List<CardUpgrade>? cardsNeeded;

    /// <summary>1 for stock; otherwise the number of level steps of that rarity's row (1 when it has no row).</summary>
    public int GetMaxLevel(Rarity rarity)
    {
        if (rarity == Rarity.stock) return 1;
        if (cardsNeeded is null) return 1;
        foreach (var row in cardsNeeded)
            if (row is not null && row.rarity == rarity) return row.cardsNeeded?.Length ?? 1;
        return 1;
    }
}

/// <summary>The upgrade costs of one rarity, per level.</summary>
public sealed class CardUpgrade
{
    /// <summary>A <see cref="Rarity"/> name.</summary>
    public string type = "";

    public int[]? cardsNeeded;
    public int[]? softNeeded;

    [JsonIgnore] public bool partTypeParsed;
    [JsonIgnore] public Rarity _rarity;

    /// <summary><see cref="type"/> parsed once, ignoring case; stock for a text that names no rarity.</summary>
    [JsonIgnore]
    public Rarity rarity => EnumNames.ParseOnce(ref partTypeParsed, ref _rarity, type, Rarity.stock);
}
