using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The result screen's rules and its report: counters once per duel, the reward only from the answer, the retry.</summary>
public sealed class MatchResultScreenTests
{
    private static readonly MatchReward Won = new() { lootbox = new Lootbox { lootBoxId = 2 }, currentRankPoints = 150, rankPointsAdded = 30, softAdded = 40f };

    [Theory]
    [InlineData(true, 2, CrateShown.Crate)]
    [InlineData(true, -1, CrateShown.SlotsFull)]
    [InlineData(true, -5, CrateShown.SlotsFull)]
    [InlineData(true, MatchResultRules.NoCrate, CrateShown.None)]
    [InlineData(false, 2, CrateShown.None)]
    [InlineData(false, -1, CrateShown.None)]
    public void A_crate_shows_only_for_a_win_the_backend_granted_one_with_full_slots_for_any_other_negative_id(bool won, int crateId, CrateShown shown)
        => Assert.Equal(shown, MatchResultRules.Crate(won, new MatchReward { lootbox = new Lootbox { lootBoxId = crateId } }));

    [Fact]
    public void No_answer_means_no_crate()
        => Assert.Equal(CrateShown.None, MatchResultRules.Crate(true, null));

    [Theory]
    [InlineData(true, 100, "+30", true, "-10", false, 90)]
    [InlineData(false, 100, "-10", false, "+30", true, 130)]
    [InlineData(true, 4, "+30", true, "-10", false, 0)]
    [InlineData(false, int.MaxValue - 5, "-10", false, "+30", true, int.MaxValue)]
    public void Rank_point_lines_take_the_own_gain_from_the_answer_and_the_rest_from_the_league_table(bool won, int opponent, string own, bool ownUp, string theirs, bool theirsUp, int after)
    {
        using var run = new TestRun();
        Content.data = new ContentData { championshipData = new ChampionshipData { rankPointsWin = [30], rankPointsLose = [10] } };
        Assert.Equal(new RankPointChanges(own, ownUp, theirs, theirsUp, after), MatchResultRules.RankPoints(won, Won, 0, opponent));
    }

    [Theory]
    [InlineData(5, 62.5f, 60f, false, 0f, "", false)] // the tutorial's first steps: nothing read or stored
    [InlineData(6, 62.5f, null, true, 62.5f, "", true)] // the first race on the map
    [InlineData(6, 62.5f, 60f, true, 60f, "+00:02.50", false)]
    [InlineData(6, 58.25f, 60f, true, 60f, "-00:01.75", true)]
    [InlineData(6, 60f, 60f, true, 60f, "", true)]
    public void The_best_time_counts_from_the_tutorial_step_and_is_stored_only_when_beaten_or_equalled(int step, float time, float? stored, bool shown, float best, string difference, bool store)
    {
        var line = MatchResultRules.BestTime(step, time, stored);
        Assert.Equal((shown, best, difference, store), (line.Shown, line.Best, line.Difference, line.Store));
    }

    [Fact]
    public void The_loss_coin_event_carries_half_the_coins()
        => Assert.Equal((100f, 50f), (MatchResultRules.CoinEventValue(true, 100f), MatchResultRules.CoinEventValue(false, 100f)));

    /// <summary>A duel joined on the scripted backend with the result screen built; the local row's results at hand.</summary>
    private static (DuelRun Duel, MatchFinishedPopup Screen) Joined(Action<FakeCloudFunctions>? script = null)
    {
        var duel = new DuelRun();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        script?.Invoke(duel.Backend);
        var screen = DuelScreens.Require().result!;
        duel.Enter(0, 1);
        duel.Hub.OnJoinGame(0, 1);
        return (duel, screen);
    }

    [Fact]
    public void A_second_results_event_of_the_same_duel_neither_reports_again_nor_counts_the_duel_again_nor_replays_the_showcase()
    {
        var (duel, screen) = Joined();
        using var _ = duel;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.StepUntil(() => screen.isActive, 5f);
        duel.Step(10);

        Assert.Equal(1, duel.Backend.Calls.Count(c => c.Name == FbFunctions.FinishMatchFunction));
        Assert.Equal((1, 1), (SessionInfo.GameCounter, screen.Showcases));
        Assert.Equal("+10", screen.player!.rankChange!.Text);
        Assert.Equal(ResultReport.Taken, screen.Report);
    }

    [Fact]
    public void A_failed_report_shows_no_reward_and_a_retry_that_sends_it_again_and_then_shows_the_answer()
    {
        var (duel, screen) = Joined(backend => backend.Script(FbFunctions.FinishMatchFunction, FakeOutcome.Fault));
        using var _ = duel;
        screen.OnGetMatchResults(new MatchResults(61.5f));
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Failed);
        duel.StepUntil(() => screen.isActive, 5f);

        Assert.True(screen.retryButton!.GameObject.ActiveSelf);
        Assert.Null(screen.reward);
        Assert.Equal("", screen.player!.rankChange!.Text);
        Assert.False(screen.crateGroup!.ActiveSelf);
        Assert.Equal("", screen.coinsWon!.Text);

        duel.Backend.Answer(FbFunctions.FinishMatchFunction, JsonRecords.ToJson(Won));
        screen.retryButton.Click.Invoke();
        Assert.Equal(ResultReport.Pending, screen.Report);
        duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);

        Assert.False(screen.retryButton.GameObject.ActiveSelf);
        Assert.Equal("+30", screen.player.rankChange.Text);
        Assert.True(screen.crateGroup.ActiveSelf);
        Assert.Equal(2, duel.Backend.Calls.Count(c => c.Name == FbFunctions.FinishMatchFunction));
        Assert.Equal(1, SessionInfo.GameCounter);
    }
}
