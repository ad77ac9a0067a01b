namespace BikeDuel.Server.Records;

/// <summary>A won duel's report: the rows sorted winner first, each with its race time as text.</summary>
internal sealed class MatchResultPlayers
{
    public string lootboxesVersion = "";
    public string seasonPassVersion = "";
    public List<MatchResultPlayer>? players;
}

internal sealed class MatchResultPlayer
{
    public string id = "";
    public string name = "";
    public string score = "";
}
