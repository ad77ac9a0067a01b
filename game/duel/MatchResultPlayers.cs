namespace BikeDuel.Duel;

/// <summary>The report of a won league duel: the two version texts the wrapper fills, then the sorted rows, winner first.</summary>
public sealed class MatchResultPlayers
{
    public string lootboxesVersion = "";
    public string seasonPassVersion = "";
    public List<MatchResultPlayer> players = new();

    public MatchResultPlayers() { }

    public MatchResultPlayers(List<MatchResultPlayer> players) => this.players = players ?? new List<MatchResultPlayer>();
}
