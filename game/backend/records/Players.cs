namespace BikeDuel.Backend;

/// <summary>A row of a division room or leaderboard.</summary>
public sealed class DivisionPlayer
{
    public string name = "";
    public string facebookId = "";

    /// <summary>Backend user id.</summary>
    public string id = "";

    /// <summary>Score in the division.</summary>
    public float soft;

    public int rank;
}

/// <summary>A badge won in a tournament.</summary>
public sealed class TournamentBadge
{
    public int difficulty;
    public int place;

    public TournamentBadge() { }

    public TournamentBadge(int difficulty, int place)
    {
        this.difficulty = difficulty;
        this.place = place;
    }
}

/// <summary>A row of a tournament room.</summary>
public sealed class TournamentPlayer
{
    public string id = "";
    public string name = "";
    public string facebookId = "";
    public float points;
    public int rank;
    public int races;
}

/// <summary>The league spread of a bot opponent, per league.</summary>
public sealed class BotLeagueChance
{
    public int lower;
    public int higher;
}
