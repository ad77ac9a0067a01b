using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The weekly divisions: the content's rooms, promotions, relegations and rewards per place ("divisionsData"), and
/// the remote "divisions_geo_config" switch and the league they open at, and the built-in riders who fill the rooms.
/// </summary>
internal sealed class DivisionTable
{
    private DivisionTable(bool enabled, int startLeague, int roomSize, DivisionRow[] divisions, DivisionRiderTable riders)
    {
        Enabled = enabled;
        StartLeague = startLeague;
        RoomSize = roomSize;
        Divisions = divisions;
        Riders = riders;
    }

    public bool Enabled { get; }

    /// <summary>"divisions_start_league": a 1-based league number.</summary>
    public int StartLeague { get; }

    public int RoomSize { get; }

    public IReadOnlyList<DivisionRow> Divisions { get; }

    /// <summary>The built-in riders who fill the rooms.</summary>
    public DivisionRiderTable Riders { get; }

    /// <summary>Divisions are on and the player's highest league (0-based) has reached the start league.</summary>
    public bool IsOpenFor(int maxChampionship) => Enabled && maxChampionship + 1 >= StartLeague;

    /// <summary>The rewards of a 0-based place in a division, or none.</summary>
    public List<Reward> Rewards(int division, int rank)
    {
        var rewards = new List<Reward>();
        if (division < 0 || division >= Divisions.Count) return rewards;
        var band = Divisions[division].Positions.FirstOrDefault(p => p.position_min <= rank + 1 && rank + 1 <= p.position_max);
        foreach (var r in band?.rewards ?? [])
            rewards.Add(new Reward
            {
                reward_type = r.reward_type,
                reward_index = r.reward_index,
                reward_amount = r.reward_amount,
                lootbox_league = r.lootbox_league,
                show_in_shop_rotation = r.show_in_shop_rotation,
            });
        return rewards;
    }

    /// <exception cref="InvalidDataException">A section is malformed.</exception>
    public static DivisionTable Load(ContentData content, string contentPath, RemoteValues remote, string ridersPath)
    {
        var where = "The content " + contentPath + " (divisionsData)";
        var data = content.divisionsData ?? throw DataFiles.Invalid(where, "the section is missing.");
        if (data.max_players_in_room < 1 || data.divisions is not { Count: > 0 })
            throw DataFiles.Invalid(where, "a room needs a size and there must be a division.");
        var rows = new DivisionRow[data.divisions.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            var d = data.divisions[i];
            if (d.players_rank_up < 0 || d.players_rank_down < 0) throw DataFiles.Invalid(where, $"division {i} moves a negative number of players.");
            rows[i] = new DivisionRow(d.players_rank_up, d.players_rank_down, d.rewards_positions ?? []);
        }
        const string geoWhere = "The remote value divisions_geo_config";
        var geo = DataFiles.Parse(remote.Get("divisions_geo_config"), geoWhere);
        var enabled = geo["divisions_enabled"]?.GetValueKind() == System.Text.Json.JsonValueKind.True;
        var riders = DivisionRiderTable.Load(ridersPath, rows.Length);
        return new DivisionTable(enabled, DataFiles.Int(geo, "divisions_start_league", geoWhere), data.max_players_in_room, rows, riders);
    }
}

/// <summary>One division: how many of a room go up and down at the end of the week, and the rewards by place.</summary>
internal sealed record DivisionRow(int RankUp, int RankDown, List<DivisionPlaces> Positions);

/// <summary>The rewards of the 1-based places <c>position_min</c> to <c>position_max</c>.</summary>
internal sealed class DivisionPlaces
{
    public int position_min;
    public int position_max;
    public List<Reward>? rewards;
}
