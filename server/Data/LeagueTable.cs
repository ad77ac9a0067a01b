using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>
/// The league economy: per league the stake, the win in soft currency, rank points won and lost, the rank points
/// that unlock it and the cap on them while riding it, its maps, its season-pass points per win and its bot-set
/// version. From the content's "championshipData" and the remote "season_pass_config" and "bots_version_per_league".
/// </summary>
internal sealed class LeagueTable
{
    private readonly League[] leagues;

    private LeagueTable(League[] leagues, int overrideSlowerRide)
    {
        this.leagues = leagues;
        OverrideSlowerRide = overrideSlowerRide;
    }

    public int Count => leagues.Length;

    /// <summary>"override_slower_ride" of "bots_and_matchmaking_config", written into every stored ride.</summary>
    public int OverrideSlowerRide { get; }

    public League this[int league] => leagues[league];

    public bool IsLeague(int league) => league >= 0 && league < leagues.Length;

    /// <summary>The highest league <paramref name="rankPoints"/> unlock.</summary>
    public int UnlockedBy(int rankPoints)
    {
        var highest = 0;
        for (var i = 0; i < leagues.Length; i++)
            if (leagues[i].RankPointsUnlock <= rankPoints) highest = i;
        return highest;
    }

    /// <exception cref="InvalidDataException">A list is missing or shorter than the number of leagues.</exception>
    public static LeagueTable Load(JsonNode content, string contentPath, RemoteValues remote)
    {
        var where = "The content " + contentPath + " (championshipData)";
        var table = DataFiles.Object(content, "championshipData", where);
        var count = DataFiles.Array(table, "championshipID", where).Count;
        if (count == 0) throw DataFiles.Invalid(where, "there is no league.");
        var bet = Ints(table, "betValue", count, where);
        var softWin = Ints(table, "softWin", count, where);
        var win = Ints(table, "rankPointsWin", count, where);
        var lose = Ints(table, "rankPointsLose", count, where);
        var unlock = Ints(table, "rankPointsUnlock", count, where);
        var limit = Ints(table, "rankPointsLimit", count, where);
        var tracks = DataFiles.Array(table, "tracksID", where);
        if (tracks.Count < count) throw DataFiles.Invalid(where, $"\"tracksID\" has {tracks.Count} rows, {count} leagues need one each.");

        var seasonWhere = "The remote value season_pass_config";
        var seasonPoints = Ints(DataFiles.Parse(remote.Get("season_pass_config"), seasonWhere), "points_win", 0, seasonWhere);
        var botsWhere = "The remote value bots_version_per_league";
        var botsVersions = Ints(DataFiles.Parse(remote.Get("bots_version_per_league"), botsWhere), "bots_version", count, botsWhere);
        var matchmakingWhere = "The remote value bots_and_matchmaking_config";
        var overrideSlower = DataFiles.Int(DataFiles.Parse(remote.Get("bots_and_matchmaking_config"), matchmakingWhere), "override_slower_ride", matchmakingWhere);

        var leagues = new League[count];
        for (var i = 0; i < count; i++)
        {
            var maps = Ints(tracks[i], "tracksID", 1, where + " tracksID row " + i);
            if (bet[i] < 0 || softWin[i] < 0 || win[i] < 0 || lose[i] < 0 || limit[i] < 0)
                throw DataFiles.Invalid(where, $"league {i} has a negative amount.");
            leagues[i] = new League(i, bet[i], softWin[i], win[i], lose[i], unlock[i], limit[i], maps,
                i < seasonPoints.Length ? seasonPoints[i] : 0, botsVersions[i]);
        }
        return new LeagueTable(leagues, overrideSlower);
    }

    private static int[] Ints(JsonNode? node, string key, int atLeast, string where)
    {
        var list = DataFiles.Array(node, key, where);
        if (list.Count < atLeast) throw DataFiles.Invalid(where, $"\"{key}\" has {list.Count} entries, at least {atLeast} are needed.");
        var values = new int[list.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = list[i] is JsonValue value && value.TryGetValue<int>(out var n)
                ? n
                : throw DataFiles.Invalid(where, $"\"{key}\" entry {i} is not a whole number.");
        return values;
    }
}

/// <summary>One league's row of the economy.</summary>
internal sealed record League(int Id, int Stake, int SoftWin, int RankPointsWin, int RankPointsLose, int RankPointsUnlock,
    int RankPointsLimit, int[] Maps, int SeasonPassPointsWin, int BotsVersion);
