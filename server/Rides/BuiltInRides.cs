using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Rides;

/// <summary>
/// The game's own bot rides ("Bots/Map_{map}/{bot}"), the opponents served when no stored player ride fits, and which
/// of them the remote "local_bots_config" lists per league and map. A ride that does not pass <see cref="RideCheck"/>
/// is left out with one notice naming its file, so a bad file costs that ride, not the server.
/// </summary>
internal sealed class BuiltInRides
{
    public const string FolderName = "Bots";

    /// <summary>Stored player rides are numbered from here, so their ids never meet a built-in ride's.</summary>
    public const int PlayerRideIdBase = 1_000_000;

    private static readonly string[] extensions = [".json", ".txt"];

    private readonly Dictionary<int, SortedDictionary<int, BuiltInRide>> byMap;
    private readonly LocalBotsConfig config;

    private BuiltInRides(Dictionary<int, SortedDictionary<int, BuiltInRide>> byMap, LocalBotsConfig config)
    {
        this.byMap = byMap;
        this.config = config;
    }

    public int Count => byMap.Values.Sum(m => m.Count);

    public BuiltInRide? Find(int mapId, int botId)
        => byMap.TryGetValue(mapId, out var rides) ? rides.GetValueOrDefault(botId) : null;

    /// <summary>
    /// The rides to draw from for a league and map: those the configuration lists (the last league entry that lists the
    /// map decides), or every ride of the map when it lists none.
    /// </summary>
    public List<BuiltInRide> For(int league, int mapId)
    {
        var result = new List<BuiltInRide>();
        if (!byMap.TryGetValue(mapId, out var rides)) return result;
        List<int>? listed = null;
        foreach (var entry in config.leagues ?? [])
        {
            if (entry.league_id != league) continue;
            var map = entry.maps?.Find(m => m.map_id == mapId);
            if (map is not null) listed = map.bot_ids;
        }
        if (listed is null) result.AddRange(rides.Values);
        else
            foreach (var id in listed)
                if (rides.TryGetValue(id, out var ride)) result.Add(ride);
        return result;
    }

    /// <summary>The race time of the fastest ride <see cref="For"/> draws from, or null when there is none.</summary>
    public double? Fastest(int league, int mapId)
    {
        double? fastest = null;
        foreach (var ride in For(league, mapId))
            if (fastest is not { } f || ride.Seconds < f) fastest = ride.Seconds;
        return fastest;
    }

    /// <exception cref="InvalidDataException">The "local_bots_config" value is malformed.</exception>
    public static BuiltInRides Load(string dataFolder, RemoteValues remote, MapTable maps, DuelRules rules, Action<string> log)
    {
        var config = WireJson.TryRead<LocalBotsConfig>(remote.Get("local_bots_config"))
            ?? throw new InvalidDataException("The remote value local_bots_config is not a bot list.");
        var byMap = new Dictionary<int, SortedDictionary<int, BuiltInRide>>();
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return new BuiltInRides(byMap, config);
        foreach (var map in maps.All)
        {
            var mapFolder = Path.Combine(folder, "Map_" + map.Id);
            if (!Directory.Exists(mapFolder)) continue;
            var rides = new SortedDictionary<int, BuiltInRide>();
            foreach (var path in Directory.EnumerateFiles(mapFolder).Order(StringComparer.Ordinal))
            {
                if (!extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase)
                    || !int.TryParse(Path.GetFileNameWithoutExtension(path), out var botId) || botId is < 0 or >= PlayerRideIdBase
                    || rides.ContainsKey(botId))
                    continue;
                var ride = WireJson.TryRead<BotRecordingData>(File.ReadAllText(path));
                if (ride is null)
                {
                    log($"The built-in ride {path} is not a ride; it is left out.");
                    continue;
                }
                var verdict = RideCheck.Check(ride, map, rules);
                if (!verdict.Ok)
                {
                    log($"The built-in ride {path} is left out: {verdict.Error}");
                    continue;
                }
                ride.mapId = map.Id;
                ride.botId = botId;
                rides[botId] = new BuiltInRide(map.Id, botId, verdict.Seconds, WireJson.Write(ride));
            }
            if (rides.Count > 0) byMap[map.Id] = rides;
        }
        return new BuiltInRides(byMap, config);
    }

    internal sealed class LocalBotsConfig
    {
        public List<LocalBotsLeague>? leagues;
    }

    internal sealed class LocalBotsLeague
    {
        public int league_id;
        public List<LocalBotsMap>? maps;
    }

    internal sealed class LocalBotsMap
    {
        public int map_id;
        public List<int>? bot_ids;
    }
}

/// <summary>A built-in ride: its map, id, race time and the checked ride as JSON.</summary>
internal sealed record BuiltInRide(int MapId, int BotId, double Seconds, string Json);
