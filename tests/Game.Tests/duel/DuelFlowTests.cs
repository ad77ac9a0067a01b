using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>Whole duels on the scripted backend: the result of each outcome, reported once, and the ride uploaded after it.</summary>
public sealed class DuelFlowTests
{
    /// <summary>Holds its bike on the brake for the first seconds of the race, whoever else rides it.</summary>
    private sealed class LateStart : Behaviour
    {
        public float seconds;

        protected override void Update()
        {
            if (NetworkClient.SimulationTime >= seconds || GetComponent<PlayerInput>() is not { } input) return;
            input.Vertical = 0f;
            input.rearBrakeOn = true;
        }
    }

    /// <summary>
    /// Races the Countryside against a built-in bot (none: alone) with the route pilot, held back at the start for
    /// <paramref name="lateBy"/> seconds; the local results and the rows.
    /// </summary>
    private static (MatchResults Local, MatchResults Rows) Race(DuelRun duel, int? bot, float lateBy)
    {
        duel.Enter(0, 1);
        BotRecordingData? ride = null;
        if (bot is { } id) Assert.True(BotRecordingData.TryParse(Resources.Load<TextAsset>($"Bots/Map_1/{id}")!.Text, out ride));
        MatchResults? local = null;
        NetworkClientActions.OnGetMatchResults += r => local ??= r;
        duel.JoinAndAccept(ride);
        duel.StartRace(bike =>
        {
            DuelRun.Pilot(bike);
            bike.GameObject.AddComponent<LateStart>().seconds = lateBy;
        });
        duel.StepUntil(() => local is not null, 300f);
        duel.StepUntil(() => duel.Opponent is null || duel.Controller.IsBotFinished(), 60f);
        duel.Step(2);
        return (local!, MatchReport.Compose(local!, duel.Controller));
    }

    [Theory]
    [InlineData(1, 0f, true)] // the weakest bot: the pilot rides faster
    [InlineData(1, 20f, false)]
    [InlineData(null, 20f, true)] // alone: one row, a win
    public void A_duel_is_reported_once_by_its_outcome_and_its_ride_uploaded_once_after_the_report(int? bot, float lateBy, bool won)
    {
        using var duel = new DuelRun();
        var (local, rows) = Race(duel, bot, lateBy);
        Assert.Equal(won, rows.PlayerWon());
        Assert.Equal(bot is null ? 1 : 2, rows.results.Count);
        Assert.Equal(won ? DuelRun.PlayerId : NetworkClient.BotId, rows.results[0].id);
        Assert.Equal(bot is null ? null : MatchResults.Score(duel.Controller.GetBotTime()), duel.Controller.botResult?.score);

        var answers = new List<bool>();
        Assert.True(MatchReport.Report(rows, (_, w) => answers.Add(w), m => Assert.Fail(m)));
        Assert.False(MatchReport.Report(MatchReport.Compose(local, duel.Controller), (_, w) => answers.Add(w), m => Assert.Fail(m)));
        duel.StepUntil(() => answers.Count > 0, 2f);
        duel.Step(10);

        Assert.Equal([won], answers);
        var names = duel.Backend.Calls.Select(c => c.Name).ToList();
        Assert.Equal(1, names.Count(n => n is FbFunctions.FinishMatchFunction or FbFunctions.LostMatchFunction));
        Assert.Equal(won ? FbFunctions.FinishMatchFunction : FbFunctions.LostMatchFunction, names.Single(n => n is FbFunctions.FinishMatchFunction or FbFunctions.LostMatchFunction));
        Assert.Equal(1, names.Count(n => n == FbFunctions.AddBotRecordingDataFunction));
        Assert.True(names.IndexOf(FbFunctions.AddBotRecordingDataFunction) > names.IndexOf(won ? FbFunctions.FinishMatchFunction : FbFunctions.LostMatchFunction));
        Assert.Equal(won ? 600f : 400f, Prefs.data!.soft);
    }

    [Fact]
    public void The_opponent_s_rank_points_after_the_duel_stay_within_0_and_the_largest_count()
    {
        using var run = new TestRun();
        Content.data = new ContentData { championshipData = new ChampionshipData { rankPointsWin = [10], rankPointsLose = [25] } };
        Assert.Equal((0, int.MaxValue, 75, 110), (
            MatchReport.OpponentRankPointsAfter(20, playerWon: true, 0),
            MatchReport.OpponentRankPointsAfter(int.MaxValue - 3, playerWon: false, 0),
            MatchReport.OpponentRankPointsAfter(100, playerWon: true, 0),
            MatchReport.OpponentRankPointsAfter(100, playerWon: false, 0)));
    }
}
