namespace BikeDuel.Backend;

/// <summary>The statistics of every bike-part card at every level (built-in asset "Data/PartsData").</summary>
public sealed class PartsData : ContentDataSO
{
    public List<PartData> parts = new();

    /// <summary>The row of a card at a level; level 0 (a card not yet upgraded) reads as level 1. None when absent.</summary>
    public PartData? GetPartData(PartType partType, int partId, int partLevel)
    {
        if (partLevel == 0) partLevel = 1;
        foreach (var part in parts)
            if (part is not null && part.partType == partType && part.id == partId && part.level == partLevel) return part;
        return null;
    }

    /// <summary>
    /// One row per line: id, level, unlock league, rarity name, part type name, then for every statistic (in
    /// <see cref="StatisticsTypes"/> order) its ride value and its display value. A number cell that does not parse
    /// ends the import there; a name that is no member reads as the first member.
    /// </summary>
    public override void Init(List<string> contentLines)
    {
        parts = new List<PartData>();
        foreach (var line in contentLines)
        {
            var cells = Sheet.Cells(line);
            if (!Sheet.TryInt(Sheet.Cell(cells, 0), out var id) || !Sheet.TryInt(Sheet.Cell(cells, 1), out var level)
                || !Sheet.TryInt(Sheet.Cell(cells, 2), out var unlock))
                return;
            var part = new PartData
            {
                id = id,
                level = level,
                championshipUnlock = unlock,
                rarity = EnumNames.Parse(Sheet.Cell(cells, 3), Rarity.stock),
                partType = EnumNames.Parse(Sheet.Cell(cells, 4), PartType.frame),
            };
            foreach (var stat in Enum.GetValues<StatisticsTypes>())
            {
                var column = 5 + 2 * (int)stat;
                if (!Sheet.TryFloat(Sheet.Cell(cells, column), out var value)
                    || !Sheet.TryFloat(Sheet.Cell(cells, column + 1), out var shown))
                    return;
                part.statistics.Add(new PartStat { statisticType = stat, value = value });
                part.displayStatistics.Add(new PartStat { statisticType = stat, value = shown });
            }
            parts.Add(part);
        }
    }
}

/// <summary>One card of one part type at one level.</summary>
public sealed class PartData
{
    /// <summary>Card id within its part type.</summary>
    public int id;

    public int level;
    public int championshipUnlock;
    public Rarity rarity;
    public PartType partType;

    /// <summary>The values the ride parameters are summed from.</summary>
    public List<PartStat> statistics = new();

    /// <summary>The values shown on screens.</summary>
    public List<PartStat> displayStatistics = new();
}

public sealed class PartStat
{
    public StatisticsTypes statisticType;
    public float value;
}
