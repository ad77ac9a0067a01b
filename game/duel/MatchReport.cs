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

    private static int? reportedDuel;

    static MatchReport() => StaticReset.Register(() =>
    {
        OnSendBotData = NoUpload;
        OnUpdateBotTime = NoTime;
        reportedDuel = null;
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
    /// Reports a league duel's result and calls back with the answer and whether the player won; on success the ride
    /// upload follows. A duel is reported once, however often its results come: a second report of the same duel
    /// is refused (false) and nothing is sent, until a report has failed. A tournament race is reported as one, and its
    /// answer is shown as a reward of the difficulty's race prize.
    /// </summary>
    public static bool Report(MatchResults rows, Action<MatchReward, bool> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        var duel = OnlineGameController.Instance?.DuelNumber ?? 0;
        if (reportedDuel == duel) return false;
        reportedDuel = duel;
        var won = rows.PlayerWon();
        void Accepted(MatchReward reward)
        {
            OnSuccess(reward, won);
            RaiseSendBotData(won);
        }
        // A report that failed may be sent again (the result screen's retry): the backend settles a duel's entry
        // once, so a report that did arrive before its answer was lost is refused, never counted twice.
        void Failed(string message)
        {
            if (reportedDuel == duel) reportedDuel = null;
            OnFail(message);
        }
        if (NetworkClient.IsTournamentGameplay)
        {
            var time = rows.LocalRow() is { } own && own.TryGetSeconds(out var seconds) ? (float)seconds : 0f;
            var difficulty = Competition.TournamentManager.currentDifficulty;
            FbFunctions.OnFinishTournamentGameplay(new FinishTournamentGameplayData { time = time, wonMatch = won },
                _ => Accepted(TournamentReward(Orvix.Firebase.Prefs.data, difficulty, won)), Failed);
        }
        else if (won) FbFunctions.FinishMatch(new MatchResultPlayers(rows.results), Accepted, Failed);
        else FbFunctions.LostMatch(Accepted, Failed);
        return true;
    }

    /// <summary>
    /// The opponent's rank points as the result shows them after the duel: less the league's loss when the player
    /// won, more its win when the player lost, kept within 0 and the largest 32-bit count (added in 64 bits, so a
    /// large count cannot wrap).
    /// </summary>
    public static int OpponentRankPointsAfter(int rankPoints, bool playerWon, int championshipId)
    {
        var table = Content.data?.championshipData;
        var lose = At(table?.rankPointsLose, championshipId);
        var win = At(table?.rankPointsWin, championshipId);
        var after = (long)rankPoints + (playerWon ? -lose : win);
        return (int)Math.Clamp(after, 0L, int.MaxValue);
    }

    private static long At(List<int>? values, int index) => values is not null && index >= 0 && index < values.Count ? values[index] : 0;

    /// <summary>
    /// What the result screen shows of a tournament race: no crate, the profile's rank points unchanged, and the
    /// difficulty's race prize when the race was won (a lost race wins nothing, so it shows none).
    /// </summary>
    public static MatchReward TournamentReward(PrefsData? profile, TournamentDifficulty? difficulty, bool won) => new()
    {
        lootbox = new Lootbox { lootBoxId = MatchResultRules.NoCrate },
        currentRankPoints = profile?.rankPoints ?? 0,
        rankPointsAdded = 0,
        currentSoft = profile?.soft ?? 0,
        seasonPassPoints = profile?.seasonPassPoints ?? 0,
        softAdded = won ? difficulty?.gameplay_win_soft ?? 0 : 0,
        userMaxChampionshop = profile?.maxChampionship ?? 0,
    };
}
