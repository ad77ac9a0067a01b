using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace BikeDuel.BotRides;

/// <summary>
/// Records the built-in bot rides: every bot that the shipped "local_bots_config" lists, on every map it lists it
/// for, ridden with the skill of its id, written as "Bots/Map_{map}/{bot}.json". Run it again whenever the tracks
/// or the ride physics change, so the bots ride the game as it is:
/// <code>dotnet run -c Release --project tools/BotRides [-- --map ID] [--out FOLDER]</code>
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        Log.SetStandardErrorEnabled(false);
        string? outFolder = null;
        int? onlyMap = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--map" when i + 1 < args.Length && int.TryParse(args[i + 1], out var map): onlyMap = map; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --map ID, --out FOLDER.");
                    return 64;
            }
        }

        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        outFolder ??= Path.Combine(RepositoryRoot() ?? throw new InvalidOperationException("Run it inside the repository or name --out."), "game", "Resources", "Bots");
        var config = JsonRecords.FromJson<LocalBotsConfig>(File.ReadAllText(Path.Combine(resources, "RemoteDefaults", "local_bots_config.json")))!;
        var identities = JsonRecords.FromJson<FacebookIds>(File.ReadAllText(Path.Combine(resources, "Bots", "facebook_users.json")))?.ids ?? [];

        foreach (var (map, bot, league) in Lineup(config))
        {
            if (onlyMap is { } only && map != only) continue;
            var identity = identities.Length > 0 ? identities[(bot - 1 + identities.Length) % identities.Length] : new FacebookData();
            var (ride, seconds) = RideRecording.Record(map, bot, league, identity, resources);
            var folder = Path.Combine(outFolder, "Map_" + map);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, bot + ".json"), ride.ToJson());
            Console.WriteLine($"map {map} bot {bot} (league {league}): {ride.time} ({seconds:F2} s), {ride.inputData.Count} input samples, {ride.playerPosData.Count} poses");
        }
        return 0;
    }

    /// <summary>Each (map, bot) the configuration lists once, with the lowest league that lists it.</summary>
    private static IEnumerable<(int Map, int Bot, int League)> Lineup(LocalBotsConfig config)
    {
        var first = new SortedDictionary<(int, int), int>();
        foreach (var league in config.leagues ?? [])
            foreach (var map in league.maps ?? [])
                foreach (var bot in map.bot_ids ?? [])
                    if (!first.TryGetValue((map.map_id, bot), out var known) || league.league_id < known) first[(map.map_id, bot)] = league.league_id;
        foreach (var ((map, bot), league) in first) yield return (map, bot, league);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return dir.FullName;
        return null;
    }
}
