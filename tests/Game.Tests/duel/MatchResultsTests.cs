/*
 * Checks how the rows of a duel's result are compared, ordered and built. The tests fill a
 * MatchResults by hand or through its time constructor, then ask it who won and in which order the
 * rows stand. The local rider is the row whose id equals the static NetworkClient.ClientID, so the
 * constructor sets that before a test body runs and the TestRun is disposed after it.
 */
using BikeDuel.Duel;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>Who won a duel, and the order its rows are shown and reported in.</summary>
public sealed class MatchResultsTests : IDisposable
{
    private const string Me = "player-1";
    private readonly TestRun run = new();

    public MatchResultsTests() => NetworkClient.ClientID = Me;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The local row goes in first, so when the opponent wins, the sort has to move a row. A null
    /// opponent leaves the local row alone.
    /// </summary>
    private static MatchResults Rows(string local, string? opponent)
    {
        var rows = new MatchResults();
        rows.results.Add(new MatchResultPlayer(Me, "me", local));
        if (opponent is not null) rows.results.Add(new MatchResultPlayer(NetworkClient.BotId, "them", opponent));
        return rows;
    }

    [Theory]
    [InlineData("61", "62", true, Me)]
    [InlineData("63", "62", false, NetworkClient.BotId)]
    [InlineData("62.31", "62.31", false, NetworkClient.BotId)] // a tie goes to the opponent
    [InlineData("62.3", MatchResultPlayer.NotFinished, true, Me)]
    [InlineData("62.3", null, true, Me)] // no opponent ride: alone, and the winner
    [InlineData("62.3", "slow", true, Me)] // an opponent row without a time cannot beat one with a time
    [InlineData("", "62", false, NetworkClient.BotId)]
    public void The_player_wins_with_a_strictly_smaller_time_and_the_winner_s_row_comes_first(string local, string? opponent, bool won, string first)
    {
        var rows = Rows(local, opponent);
        Assert.Equal(won, rows.PlayerWon());
        Assert.Equal(first, rows.GetSortedResults()[0].id);
    }

    [Fact]
    public void The_display_order_is_a_total_order_for_any_number_of_rows()
    {
        var rows = new MatchResults();
        // Three rows share 62 and fall back to their ids (a, e, player-1). The texts without a
        // number, "x" and "", come after even 999999, again by id.
        foreach (var (id, score) in new[] { ("c", "70"), (Me, "62"), ("a", "62"), ("b", "x"), ("d", "999999"), ("e", "62"), ("f", "") })
            rows.results.Add(new MatchResultPlayer(id, id, score));

        // The returned list is ignored because the sort also reorders rows.results, which is read
        // next.
        rows.GetSortedResults();

        Assert.Equal(["a", "e", Me, "c", "d", "b", "f"], rows.results.Select(r => r.id));
        foreach (var row in rows.results) Assert.Equal(0, MatchResults.ResultsComparer(row, row));
        // Swapping two rows must flip the sign. Only signs are compared, so the comparer may
        // return numbers of any size.
        for (var i = 0; i < rows.results.Count; i++)
            for (var j = 0; j < rows.results.Count; j++)
                Assert.Equal(-Math.Sign(MatchResults.ResultsComparer(rows.results[j], rows.results[i])), Math.Sign(MatchResults.ResultsComparer(rows.results[i], rows.results[j])));
    }

    [Fact]
    public void The_local_row_carries_the_client_s_id_name_and_time_in_the_general_format()
    {
        Orvix.Firebase.Prefs.Set(Orvix.Firebase.PrefKeys.PlayerName, "Rider");
        var row = new MatchResults(62.31f).results.Single();
        Assert.Equal((Me, "Rider", "62.31"), (row.id, row.name, row.score));
    }
}
