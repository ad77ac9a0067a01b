using System.Numerics;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>
/// The maps a duel can be ridden on, from the game's own track files: the box a rider can be in (the road's points
/// and its forks, widened by the terrain around them sideways and by a margin up and down), the number of start
/// places, and the fastest time the rules believe.
/// </summary>
internal sealed class MapTable
{
    public const string FolderName = "Tracks";

    private readonly Dictionary<int, MapInfo> maps;

    private MapTable(Dictionary<int, MapInfo> maps) => this.maps = maps;

    public MapInfo? Find(int mapId) => maps.GetValueOrDefault(mapId);

    public IEnumerable<MapInfo> All => maps.Values;

    /// <exception cref="InvalidDataException">A track file is malformed, a map has no rule, or a league names an unknown map.</exception>
    public static MapTable Load(string dataFolder, DuelRules rules, LeagueTable leagues)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) throw new InvalidDataException($"The track folder {folder} is missing.");
        var maps = new Dictionary<int, MapInfo>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var where = "The track " + path;
            var track = DataFiles.ReadNode(path);
            var id = DataFiles.Int(track, "mapId", where);
            var rule = rules.Map(id) ?? throw DataFiles.Invalid(where, $"map {id} has no entry in \"maps\" of {DuelRules.FileName}.");
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            Widen(DataFiles.Array(track, "points", where), ref min, ref max, where);
            if (track["branches"] is JsonArray branches)
                foreach (var branch in branches) Widen(DataFiles.Array(branch, "points", where), ref min, ref max, where);
            if (min.X > max.X) throw DataFiles.Invalid(where, "it has no points.");
            var margin = track["terrainMargin"] is JsonValue m && m.TryGetValue<float>(out var value) ? Math.Max(0f, value) : 0f;
            var spawns = DataFiles.Array(track, "spawns", where).Count;
            if (spawns < 1) throw DataFiles.Invalid(where, "it has no start place.");
            var lift = new Vector3(margin, rules.boundsHeightMargin, margin);
            if (!maps.TryAdd(id, new MapInfo(id, min - lift, max + lift, spawns, rule.minRaceSeconds)))
                throw DataFiles.Invalid(where, $"map {id} has a second track file.");
        }
        for (var league = 0; league < leagues.Count; league++)
            foreach (var map in leagues[league].Maps)
                if (!maps.ContainsKey(map)) throw new InvalidDataException($"League {league} names map {map}, which has no track file in {folder}.");
        return new MapTable(maps);
    }

    private static void Widen(JsonArray points, ref Vector3 min, ref Vector3 max, string where)
    {
        foreach (var point in points)
        {
            if (point?["x"] is not JsonValue x || point["y"] is not JsonValue y || point["z"] is not JsonValue z
                || !x.TryGetValue<float>(out var px) || !y.TryGetValue<float>(out var py) || !z.TryGetValue<float>(out var pz))
                throw DataFiles.Invalid(where, "a point lacks a number x, y or z.");
            var p = new Vector3(px, py, pz);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}

/// <summary>One map: the box a pose must lie in, its start places and the fastest believable race time.</summary>
internal sealed record MapInfo(int Id, Vector3 Min, Vector3 Max, int SpawnPoints, double MinRaceSeconds)
{
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
