namespace BikeDuel.Backend;

/// <summary>Division rules and rewards; lists are indexed by division.</summary>
public sealed class DivisionsData
{
    public int max_players_in_room;
    public List<DivisionConfig>? divisions;

    /// <summary>Card bonus percentage per division.</summary>
    public List<int>? card_bonuses;

    /// <summary>The rewards of the first range of the division that holds place <paramref name="rank"/> + 1
    /// (<paramref name="rank"/> is 0-based); none for a division outside the table or a place outside every range.</summary>
    public List<Reward>? GetRewards(int division, int rank)
    {
        if (divisions is null || division < 0 || division >= divisions.Count) return null;
        var ranges = divisions[division]?.rewards_positions;
        if (ranges is null) return null;
        var place = rank + 1;
        foreach (var range in ranges)
            if (range is not null && range.position_min <= place && place <= range.position_max) return range.rewards;
        return null;
    }

    /// <summary>The card bonus of a division; 0 outside the list.</summary>
    public int GetDivisionBonus(int division)
        => card_bonuses is not null && division >= 0 && division < card_bonuses.Count ? card_bonuses[division] : 0;
}

public sealed class DivisionConfig
{
    /// <summary>Players promoted at the end of a period.</summary>
    public int players_rank_up;

    /// <summary>Players relegated at the end of a period.</summary>
    public int players_rank_down;

    public List<DivisionConfigRewards>? rewards_positions;
}

/// <summary>Rewards of a range of places (1-based, both ends included).</summary>
public sealed class DivisionConfigRewards
{
    public int position_min;
    public int position_max;
    public List<Reward>? rewards;
}
