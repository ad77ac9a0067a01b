namespace BikeDuel.Server.Records;

/// <summary>
/// A duel entry or opponent request. Only the league and the map are the player's choice; the versions and the
/// league spread are the client's copies of configuration and are not used.
/// </summary>
internal sealed class ChampionshipEnterData
{
    public int championshipId;
    public int mapId;
    public int abTestId;
    public int botsVersion;
    public int overrideSlowerRide;
    public int mapsBackendVersion;
    public BotLeagueChance? leagueChance;
}

internal sealed class BotLeagueChance
{
    public int lower;
    public int higher;
}
