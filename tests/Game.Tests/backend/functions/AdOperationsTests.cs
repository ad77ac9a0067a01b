/*
 * Covers the ad and reward operations from the scripted answer to its effects. The constructor
 * sets known balances and zeroes the analytics counters, so each change can be worked out from the
 * answer. A test calls an operation, then Settle steps frames until its callback has run and no
 * call is pending. Only after that are the callback value, stored balances, counters and shared
 * events compared.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The reward and ad operations: the permission answer passed through, the counters, and the shared events.</summary>
public sealed class AdOperationsTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public AdOperationsTests()
    {
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.lootboxesVersion = "v7";
        FbRemoteConfig.dailyRewardsData = "daily-copy";
        Prefs.data = new PrefsData { soft = 100f, hard = 50f, jumpEventBoughtAttempts = 4 };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        // These counters are static, so amounts counted by an earlier test would otherwise add to
        // the sums checked here.
        AnalyticsManager.hard_game = AnalyticsManager.soft_game = AnalyticsManager.ad_hard = AnalyticsManager.ad_soft = 0f;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The caller's condition doubles as the name of the wait, so a wait that runs out can say what
    /// it was waiting for.
    /// </summary>
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    /// <summary>
    /// Parsing ignores case and surrounding spaces. The text 1 is no boolean, so the failure
    /// callback gets it unchanged and the success callback does not run.
    /// </summary>
    [Theory]
    [InlineData("true", true, null)]
    [InlineData("False", false, null)]
    [InlineData(" TRUE ", true, null)]
    [InlineData("1", false, "1")]
    public void The_permission_answer_is_passed_through_and_a_non_boolean_fails(string answer, bool allowed, string? failure)
    {
        backend.Answer(FbFunctions.TryToWatchAdFunction, answer);
        bool? got = null;
        string? failed = null;
        FbFunctions.TryToWatchAd("house-rewarded-06", b => got = b, m => failed = m);
        Settle(() => got is not null || failed is not null);

        Assert.Equal(failure is null ? allowed : null, got);
        Assert.Equal(failure, failed);
        Assert.Equal("house-rewarded-06", backend.Calls.Single().Data);
    }

    [Fact]
    public void The_doubled_daily_reward_counts_twice_and_its_failure_raises_the_plain_failure_event()
    {
        var failures = new List<string>();
        Action<string> onFail = failures.Add;
        // The event is static and would keep this listener after the test, so the finally block
        // removes it even when an assertion fails.
        FbClientActions.OnCollectDailyRewardFail += onFail;
        try
        {
            backend.Answer(FbFunctions.CollectAdDailyRewardFunction, """{"userData":{"hard":60,"soft":100},"reward":[]}""");
            CollectAdDailyRewardData? doubled = null;
            FbFunctions.CollectAdDailyReward(r => doubled = r, m => Assert.Fail(m));
            Settle(() => doubled is not null);
            // Hard goes from 50 to 60, and the gain of 10 is added to both the ad counter and the
            // general one. Soft stays at 100.
            Assert.Equal((10f, 10f), (AnalyticsManager.ad_hard, AnalyticsManager.hard_game));
            Assert.Equal(60f, Prefs.data!.hard);
            Assert.Equal("""{"lootboxesVersion":"v7","data":"daily-copy"}""", backend.Calls[0].Data);

            backend.Script(FbFunctions.CollectAdDailyRewardFunction, FakeOutcome.Fault);
            string? failed = null;
            FbFunctions.CollectAdDailyReward(_ => Assert.Fail("no answer"), m => failed = m);
            Settle(() => failed is not null);
            // One entry in the list shows that the successful first call did not raise the failure
            // event.
            Assert.Equal([FbFunctions.TaskFaulted], failures);
        }
        finally
        {
            FbClientActions.OnCollectDailyRewardFail -= onFail;
        }
    }

    [Fact]
    public void A_currency_reward_stores_the_balances_and_absent_attempts_leave_the_bought_ones()
    {
        backend.Answer(FbFunctions.AddDoubleWinRewardFunction, """{"hard":50,"soft":300}""");
        Currency? answer = null;
        FbFunctions.AddDoubleWinReward("house-rewarded-06", r => answer = r, m => Assert.Fail(m));
        Settle(() => answer is not null);

        Assert.Equal(300f, Prefs.data!.soft);
        Assert.Equal(4, Prefs.data.jumpEventBoughtAttempts);
        // Soft rose from 100 to 300, yet the counter stays at 0: this operation stores balances
        // without counting the gain there.
        Assert.Equal(0f, AnalyticsManager.soft_game);
    }
}
