using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>Why a league card does not let the player in; <see cref="None"/> when it does.</summary>
public enum EntryRefusal
{
    None,

    /// <summary>The league is closed whatever the player's progress.</summary>
    HardLocked,

    /// <summary>The player's highest league is below it.</summary>
    Locked,

    /// <summary>The soft currency is below the entry fee.</summary>
    NotEnoughSoft,

    /// <summary>The backend said no.</summary>
    Refused,
}

/// <summary>What one league card shows and allows, read from the league table and the cached profile.</summary>
public readonly record struct LeagueCardState(
    int Id,
    int EntryFee,
    int SoftWin,
    int RankPointsWin,
    int RankPointsLose,
    int PointsToUnlock,
    int RankPointsShown,
    int RankPointsLimit,
    bool HardLocked,
    bool Unlocked,
    bool Affordable)
{
    /// <summary>True when the enter button lets the player in.</summary>
    public bool CanEnter => Refusal == EntryRefusal.None;

    /// <summary>The first reason in the order the card checks them: closed, not unlocked, too dear.</summary>
    public EntryRefusal Refusal => HardLocked ? EntryRefusal.HardLocked : !Unlocked ? EntryRefusal.Locked : !Affordable ? EntryRefusal.NotEnoughSoft : EntryRefusal.None;
}

/// <summary>
/// The league screen's rules as plain functions: a card's lock, fee, rewards and rank bar, the map the next duel of a
/// league is ridden on, and the text of each refusal. A league missing from a table reads as 0 there.
/// </summary>
public static class ChampionshipRules
{
    /// <summary>The rides after which the map is drawn from the league's list instead of the starting map.</summary>
    public const int StartingMapRides = 4;

    /// <summary>The number of leagues: the length of the table's league ids.</summary>
    public static int LeagueCount(ChampionshipData? table) => table?.championshipID?.Count ?? 0;

    public static LeagueCardState Card(int id, ChampionshipData? table, PrefsData? profile, int lockedChampionships)
    {
        var fee = At(table?.betValue, id);
        var limit = At(table?.rankPointsLimit, id);
        var points = profile?.rankPoints ?? 0;
        var hardLocked = id >= lockedChampionships;
        var unlocked = !hardLocked && (profile?.maxChampionship ?? 0) >= id;
        return new LeagueCardState(
            id,
            fee,
            At(table?.softWin, id),
            At(table?.rankPointsWin, id),
            At(table?.rankPointsLose, id),
            Math.Max(0, At(table?.rankPointsUnlock, id) - points),
            points < 0 ? 0 : Math.Min(points, limit),
            limit,
            hardLocked,
            unlocked,
            (profile?.soft ?? 0f) >= fee);
    }

    /// <summary>
    /// The map of the league's next duel: the starting map for the first rides, when the league races it, and after
    /// them (or when it does not) a map of the league's list drawn by weight; 0 when the league has no maps.
    /// </summary>
    public static int DrawMap(int id, PrefsData? profile, MapsConfig maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        if ((profile?.currentRide ?? 0) < StartingMapRides && Races(maps.GetMaps(id), maps.starting_map_id)) return maps.starting_map_id;
        return maps.GetRandomMapId(id);
    }

    /// <summary>The localization id of the text that says why the player cannot enter.</summary>
    public static string RefusalTextId(EntryRefusal refusal) => refusal switch
    {
        EntryRefusal.HardLocked => "league_refused_soon",
        EntryRefusal.Locked => "league_refused_locked",
        EntryRefusal.NotEnoughSoft => "league_refused_soft",
        _ => "league_refused_backend",
    };

    private static bool Races(Maps league, int mapId)
    {
        if (league.maps is null) return false;
        foreach (var map in league.maps)
            if (map is not null && map.map_id == mapId) return true;
        return false;
    }

    private static int At(List<int>? values, int index) => values is not null && index >= 0 && index < values.Count ? values[index] : 0;
}
