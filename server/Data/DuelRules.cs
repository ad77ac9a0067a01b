using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The backend's authored rules for duels, uploaded rides and the events (<see cref="FileName"/>): how long an entry
/// and an upload stay open, what a ride may weigh, how fast a map can be ridden, which crate a win gives. The
/// amounts of currency and points are not here; the content and the remote configuration hold them.
/// </summary>
internal sealed class DuelRules
{
    public const string FileName = "duel-rules.json";

    /// <summary>An open duel older than this cannot be reported as won any more; it is settled as lost later.</summary>
    public int entryMinutes;

    /// <summary>How long after its result a duel's ride may be uploaded.</summary>
    public int rideUploadMinutes;

    /// <summary>How far a reported race time may exceed the server's own measure of the time since the entry.</summary>
    public double clockSlackSeconds;

    public int maxRideBytes;

    /// <summary>Most input or pose samples in one ride.</summary>
    public int maxRideSamples;

    public double maxRaceSeconds;

    /// <summary>Two race times of one ride agree when they are this close, or within <see cref="raceTimeTolerance"/> of it.</summary>
    public double raceTimeSlackSeconds;

    public double raceTimeTolerance;

    /// <summary>A time below this share of the raced ride's time is not believed.</summary>
    public double minShareOfRacedTime;

    /// <summary>How far below the lowest and above the highest road point a pose may lie.</summary>
    public float boundsHeightMargin;

    /// <summary>Rides kept per player, league and map; the oldest go first.</summary>
    public int storedRidesPerPlayer;

    public List<MapRule>? maps;

    /// <summary>The crate a won duel gives, per league; negative for none.</summary>
    public List<int>? winCrateIds;

    public JumpEventRule? jumpEvent;

    public GlobalRanksRule? globalRanks;

    /// <exception cref="InvalidDataException">The file is missing or a rule is out of range.</exception>
    public static DuelRules Load(string path)
    {
        var where = "The duel rules " + path;
        var rules = WireJson.TryRead<DuelRules>(DataFiles.ReadNode(path).ToJsonString())
            ?? throw DataFiles.Invalid(where, "it is not a rules record.");
        if (rules.entryMinutes < 1 || rules.rideUploadMinutes < 1 || rules.maxRideBytes < 1024 || rules.maxRideSamples < 2
            || rules.maxRaceSeconds <= 0 || rules.raceTimeSlackSeconds < 0 || rules.raceTimeTolerance < 0 || rules.clockSlackSeconds < 0
            || rules.minShareOfRacedTime is <= 0 or > 1 || rules.boundsHeightMargin < 0 || rules.storedRidesPerPlayer < 1)
            throw DataFiles.Invalid(where, "a time, size or share is out of range.");
        if (rules.maps is not { Count: > 0 } || rules.maps.Exists(m => m.minRaceSeconds <= 0))
            throw DataFiles.Invalid(where, "\"maps\" needs a positive minRaceSeconds for every map.");
        if (rules.winCrateIds is null) throw DataFiles.Invalid(where, "\"winCrateIds\" is missing.");
        if (rules.jumpEvent is not { periodDays: >= 1, freeAttemptsPerPeriod: >= 0, maxDistance: > 0 })
            throw DataFiles.Invalid(where, "\"jumpEvent\" needs periodDays ≥ 1, freeAttemptsPerPeriod ≥ 0 and a positive maxDistance.");
        if (rules.globalRanks is not { top: >= 1, around: >= 0 })
            throw DataFiles.Invalid(where, "\"globalRanks\" needs top ≥ 1 and around ≥ 0.");
        return rules;
    }

    public MapRule? Map(int mapId) => maps!.Find(m => m.mapId == mapId);
}

internal sealed class MapRule
{
    public int mapId;

    /// <summary>No race on the map is believed to be faster than this.</summary>
    public double minRaceSeconds;
}

internal sealed class JumpEventRule
{
    /// <summary>The event runs in periods of this length from its start date; each period refills the free attempts and the crates.</summary>
    public int periodDays;

    public int freeAttemptsPerPeriod;

    /// <summary>The longest jump the event's map allows (metres); a longer report counts as this.</summary>
    public float maxDistance;
}

internal sealed class GlobalRanksRule
{
    /// <summary>Players listed from the top of the ranking.</summary>
    public int top;

    /// <summary>Players listed on each side of the caller when the caller is below the top.</summary>
    public int around;
}
