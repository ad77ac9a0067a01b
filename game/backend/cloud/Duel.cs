namespace BikeDuel.Backend;

/// <summary>Request to enter a league duel or to fetch a bot ride. The caller sets league and map; the request
/// builders fill the rest from the remote configuration.</summary>
public sealed class ChampionshipEnterData
{
    /// <summary>League, 0-based.</summary>
    public int championshipId;

    public int mapId;
    public int abTestId;

    /// <summary>Bots version of the league.</summary>
    public int botsVersion;

    public int overrideSlowerRide;
    public int mapsBackendVersion;

    /// <summary>The bot league spread of the league.</summary>
    public BotLeagueChance? leagueChance;
}

/// <summary>Answer of a duel entry.</summary>
public sealed class EnterChampionshipResult
{
    public bool canEnter;

    /// <summary>The player's ride of this duel is recorded for upload.</summary>
    public bool record;

    public int championshipId;
    public int mapId;
    public int waitForOpponentTime;
}

/// <summary>Answer of a won or lost duel.</summary>
public sealed class MatchReward
{
    /// <summary>The crate won; a negative lootBoxId means none.</summary>
    public Lootbox? lootbox;

    public int currentRankPoints;
    public int rankPointsAdded;
    public float currentSoft;
    public float softAdded;

    /// <summary>Highest unlocked league after the duel (the backend's spelling).</summary>
    public int userMaxChampionshop;

    public int seasonPassPoints;
}
