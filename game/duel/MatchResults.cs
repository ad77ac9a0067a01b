using System.Globalization;

namespace BikeDuel.Duel;

/// <summary>
/// The rows of a duel's result. The state machine makes one with the local row when the local bike finishes; the
/// opponent's row is added from the duel controller. Who won is <see cref="PlayerWon"/>'s rule; the order the rows
/// are shown and reported in is <see cref="GetSortedResults"/>'s, a total order that agrees with it.
/// </summary>
public sealed class MatchResults
{
    public List<MatchResultPlayer> results = new();

    public MatchResults() { }

    /// <summary>One row: the local player, with <paramref name="score"/> seconds.</summary>
    public MatchResults(float score)
        => results.Add(new MatchResultPlayer(NetworkClient.ClientID, NetworkClient.PlayerName, Score(score)));

    /// <summary>Seconds as a result row writes them: the general number format, a point for decimals.</summary>
    public static string Score(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>The local player's row (the first row whose id is the client's), or none.</summary>
    public MatchResultPlayer? LocalRow()
    {
        var id = NetworkClient.ClientID;
        foreach (var row in results)
            if (row is not null && row.id == id) return row;
        return null;
    }

    /// <summary>The first row that is not the local player's, or none (a duel without an opponent ride).</summary>
    public MatchResultPlayer? OpponentRow()
    {
        var id = NetworkClient.ClientID;
        foreach (var row in results)
            if (row is not null && row.id != id) return row;
        return null;
    }

    /// <summary>
    /// The winner rule: the player wins when alone, when the opponent did not finish, or with a strictly smaller time;
    /// a tie goes to the opponent. A local row without a time never wins against an opponent.
    /// </summary>
    public bool PlayerWon() => PlayerWins(LocalRow(), OpponentRow());

    /// <inheritdoc cref="PlayerWon()"/>
    public static bool PlayerWins(MatchResultPlayer? local, MatchResultPlayer? opponent)
    {
        if (opponent is null) return true;
        if (local is null || !local.TryGetSeconds(out var mine)) return false;
        if (!opponent.TryGetSeconds(out var theirs)) return true;
        return mine < theirs;
    }

    /// <summary>Sorts the rows in place, fastest first, and returns the same list.</summary>
    public List<MatchResultPlayer> GetSortedResults()
    {
        results.Sort(ResultsComparer);
        return results;
    }

    /// <summary>
    /// The display order, a total order (a row compares equal to itself): rows with a time by time, then rows without
    /// one; on equal times another player's row before the local player's, as the winner rule has it; then by id.
    /// </summary>
    public static int ResultsComparer(MatchResultPlayer? a, MatchResultPlayer? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return 1;
        if (b is null) return -1;
        var hasA = a.TryGetSeconds(out var ta);
        var hasB = b.TryGetSeconds(out var tb);
        if (hasA != hasB) return hasA ? -1 : 1;
        if (hasA && ta != tb) return ta < tb ? -1 : 1;
        var local = NetworkClient.ClientID;
        var aLocal = a.id == local;
        if (aLocal != (b.id == local)) return aLocal ? 1 : -1;
        return string.CompareOrdinal(a.id, b.id);
    }
}
