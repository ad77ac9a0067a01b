using BikeDuel.Backend;
using Orvix.Firebase.Core;

namespace BikeDuel.Duel;

/// <summary>
/// What a duel's result screen does below its rows: joins the local row with the opponent's, decides the winner,
/// reports the result once (a won league duel with its sorted rows, a lost one with no value) and, when the
/// backend took the report, starts the ride upload. It also passes the opponent's late finish on.
/// </summary>
public static class MatchReport
{
    private static readonly Action<bool> NoUpload = static _ => { };
    private static readonly Action<string> NoTime = static _ => { };

    static MatchReport() => StaticReset.Register(() =>
    {
        OnSendBotData = NoUpload;
        OnUpdateBotTime = NoTime;
    });

    /// <summary>The report was accepted: the local bike uploads its ride in the next physics step, with whether it won.</summary>
    public static event Action<bool> OnSendBotData = NoUpload;

    /// <summary>The opponent finished, with its race time as text (a shown result rewrites the opponent's row with it).</summary>
    public static event Action<string> OnUpdateBotTime = NoTime;

    public static void UpdateBotTime(string time) => OnUpdateBotTime(time);

    public static void RaiseSendBotData(bool playerWon) => OnSendBotData(playerWon);

    /// <summary>
    /// The rows of the duel: the local row of <paramref name="local"/> and, when the duel had an opponent ride, the
    /// opponent's row of this duel; sorted for showing and reporting.
    /// </summary>
    public static MatchResults Compose(MatchResults local, OnlineGameController? controller)
    {
        var rows = new MatchResults();
        if (local.LocalRow() is { } own) rows.results.Add(own);
        if (controller is { botData: not null, botResult: { } opponent }) rows.results.Add(opponent);
        rows.GetSortedResults();
        return rows;
    }

    /// <summary>
    /// Reports a league duel's result once and calls back with the answer and whether the player won; on success the
    /// ride upload follows. A tournament race is not a league result and is not reported here.
    /// </summary>
    public static void Report(MatchResults rows, Action<MatchReward, bool> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        var won = rows.PlayerWon();
        void Accepted(MatchReward reward)
        {
            OnSuccess(reward, won);
            RaiseSendBotData(won);
        }
        if (won) FbFunctions.FinishMatch(new MatchResultPlayers(rows.results), Accepted, OnFail);
        else FbFunctions.LostMatch(Accepted, OnFail);
    }
}
