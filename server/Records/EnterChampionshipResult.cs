namespace BikeDuel.Server.Records;

/// <summary>The answer to a duel entry request: the league and map the duel is ridden in, and that the ride is recorded.</summary>
internal sealed class EnterChampionshipResult
{
    public bool canEnter;
    public bool record;
    public int championshipId;
    public int mapId;
    public int waitForOpponentTime;
}
