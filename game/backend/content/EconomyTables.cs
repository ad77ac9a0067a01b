using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>Crate definitions of the downloadable content.</summary>
public sealed class LootboxesData
{
    public int maxLootboxes;

    /// <summary>Booster drops by crate name, for definitions that carry none of their own.</summary>
    public List<BoosterDrop>? boosters;

    public List<LootboxData>? lootboxes;
}

/// <summary>The league table; every list is indexed by league id.</summary>
public sealed class ChampionshipData
{
    /// <summary>Its length is the number of leagues.</summary>
    public List<int>? championshipID;

    /// <summary>Soft currency needed to enter a duel.</summary>
    public List<int>? betValue;

    public List<int>? softWin;
    public List<int>? rankPointsWin;
    public List<int>? rankPointsLose;

    /// <summary>Rank points that unlock the league.</summary>
    public List<int>? rankPointsUnlock;

    public List<int>? rankPointsLimit;
    public List<TrackId>? tracksID;
}

/// <summary>The map ids of one league.</summary>
public sealed class TrackId
{
    public List<int>? tracksID;
}

public sealed class AdRewardsData
{
    /// <summary>Minutes an ad takes off a running crate timer.</summary>
    public float lootboxOpeningTimeBonus;

    public AdRewardsData() => lootboxOpeningTimeBonus = 30f;
}

public sealed class GameVersion
{
    public string gameVersion = "";
}

public sealed class PartsBonuses
{
    public List<PartBonus>? partsBonuses;
}

public sealed class PartBonus
{
    /// <summary>A <see cref="PartType"/> name.</summary>
    public string partType = "";

    [JsonIgnore] public bool partTypeParsed;
    [JsonIgnore] public PartType _partTypeEnum;

    public List<PartStats>? stats;

    [JsonIgnore]
    public PartType partTypeEnum => EnumNames.ParseOnce(ref partTypeParsed, ref _partTypeEnum, partType, PartType.frame);
}

public sealed class PartStats
{
    public int[]? bonusTo;

    /// <summary>Arrays of arrays are not part of the record form.</summary>
    [JsonIgnore] public int[][]? bonuses;
}
