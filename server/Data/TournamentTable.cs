using System.Text.Json;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The tournament the server runs (<see cref="FileName"/>): the configuration the game downloads, the room size,
/// how long an entered race stays open, and the race times of the built-in riders per difficulty. Fees, prizes and
/// locks are read from here only, never from a request.
/// </summary>
internal sealed class TournamentTable
{
    public const string FileName = "tournament.json";

    /// <summary>Rounds of one tournament: three qualifying days, the Opening and the Final.</summary>
    public const int Rounds = 5;

    public TournamentConfig? config;
    public int roomSize;
    public int raceMinutes;
    public List<RiderSeconds>? riderSeconds;

    public TournamentConfig Config => config!;

    public TournamentDifficulty? Difficulty(int id) => id >= 0 && id < Config.difficulties!.Count ? Config.difficulties[id] : null;

    /// <summary>The maps of a round, one per race: the qualifying list for rounds 0 to 2, then the Opening's and the Final's.</summary>
    public List<int> Maps(int round) => round switch
    {
        3 => Config.openingMapsList!,
        4 => Config.finalMapsList!,
        _ => Config.qualificationMapsList!,
    };

    /// <summary>The crate inside a band's reward, or none when the reward is not a custom crate.</summary>
    public static LootboxData? CrateOf(Reward reward)
        => reward.custom_crate is { ValueKind: JsonValueKind.Object } crate ? WireJson.TryRead<LootboxData>(crate.GetRawText()) : null;

    /// <exception cref="InvalidDataException">The file is missing or a value is out of range.</exception>
    public static TournamentTable Load(string path, MapTable maps)
    {
        var where = "The tournament " + path;
        var table = WireJson.TryRead<TournamentTable>(DataFiles.ReadNode(path).ToJsonString())
            ?? throw DataFiles.Invalid(where, "it is not a tournament record.");
        if (table.config is not { } config) throw DataFiles.Invalid(where, "\"config\" is missing.");
        if (table.roomSize is < 2 or > 100) throw DataFiles.Invalid(where, "\"roomSize\" must be 2 to 100.");
        if (table.raceMinutes is < 1 or > 24 * 60) throw DataFiles.Invalid(where, "\"raceMinutes\" must be 1 to 1440.");
        if (config.round_rank_up is not { Count: Rounds } rankUp || rankUp.Exists(k => k < 0 || k > table.roomSize))
            throw DataFiles.Invalid(where, $"\"round_rank_up\" needs {Rounds} counts, each 0 to the room size.");
        if (config.rounds_start_day_of_week is not { Count: > 0 } days || days[0] is < 0 or > 6)
            throw DataFiles.Invalid(where, "\"rounds_start_day_of_week\" needs a first weekday from 0 (Sunday) to 6.");
        foreach (var (name, list) in new[] { ("qualificationMapsList", config.qualificationMapsList), ("openingMapsList", config.openingMapsList), ("finalMapsList", config.finalMapsList) })
            if (list is not { Count: > 0 } || list.Exists(m => maps.Find(m) is null))
                throw DataFiles.Invalid(where, $"\"{name}\" needs at least one map, each with a track.");
        if (config.difficulties is not { Count: > 0 } difficulties) throw DataFiles.Invalid(where, "\"difficulties\" needs at least one difficulty.");
        if (table.riderSeconds is not { } riders || riders.Count < difficulties.Count || riders.Exists(r => r is null || r.min <= 0 || r.max < r.min))
            throw DataFiles.Invalid(where, "\"riderSeconds\" needs a range of positive times per difficulty.");
        foreach (var difficulty in difficulties)
        {
            if (difficulty is null || difficulty.enter_price < 0 || difficulty.gameplay_enter_price < 0 || difficulty.gameplay_win_soft < 0)
                throw DataFiles.Invalid(where, "a difficulty has a negative price or prize.");
            if (difficulty.rewards_positions is not { Count: > 0 } bands
                || bands.Exists(b => b?.reward is not { } reward || b.position_min < 0 || b.position_max < b.position_min || CrateOf(reward) is null))
                throw DataFiles.Invalid(where, $"difficulty \"{difficulty.name}\" needs prize bands of places counted from 0, each a custom crate.");
        }
        return table;
    }
}

/// <summary>The race times of a difficulty's built-in riders, seconds.</summary>
internal sealed class RiderSeconds
{
    public double min;
    public double max;
}
