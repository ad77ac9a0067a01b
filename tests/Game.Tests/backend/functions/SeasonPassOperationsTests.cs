/*
 * Drives the season-pass calls of FbFunctions against a fake backend and checks both the JSON they
 * send and what the reply does to Prefs.data. The constructor fills the statics those calls read,
 * so the expected payloads repeat its version texts. A test queues a reply, makes the call with a
 * success and a failure callback, and lets Settle step the run until the expected callback has
 * fired; the other callback fails the test at once.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The season-pass operations: what they send, and that a refused claim is a failure.</summary>
public sealed class SeasonPassOperationsTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    /// <summary>
    /// Starting amounts of 50 hard and 4 points differ from those in the replies, so a value that
    /// was not stored shows up.
    /// </summary>
    public SeasonPassOperationsTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.lootboxesVersion = "v7";
        FbRemoteConfig.seasonPassConfig = new SeasonPassConfig { version = "sp3" };
        Prefs.data = new PrefsData { soft = 10f, hard = 50f, seasonPassPoints = 4 };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Waits for the callback and also for PendingCalls to reach 0, so the asserts run with no call
    /// left open. The text of the condition, such as "() =&gt; answer is not null", is captured as
    /// the label of the wait.
    /// </summary>
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    [Fact]
    public void A_claim_sends_its_level_versions_and_track_in_order_and_stores_the_answers_profile()
    {
        backend.Answer(FbFunctions.CollectSeasonPassRewardFunction, """{"userData":{"soft":110},"reward":{"reward_type":"soft","reward_amount":100},"error":""}""");
        CollectRewardResponse? answer = null;
        FbFunctions.CollectSeasonPassReward(5, true, r => answer = r, m => Assert.Fail(m));
        Settle(() => answer is not null);

        Assert.Equal("""{"id":5,"configVersion":"sp3","lootboxesVersion":"v7","isFreeReward":true}""", backend.Calls.Single().Data);
        Assert.Equal(110f, Prefs.data!.soft);
    }

    [Theory]
    [InlineData("""{"userData":{"soft":999},"error":"already collected"}""")]
    [InlineData("not json")]
    public void A_claim_answered_with_an_error_or_unreadable_is_a_failure_that_changes_nothing(string reply)
    {
        // The first reply carries a readable profile with soft 999 beside its error, so soft
        // staying at 10 shows that a non-empty error keeps the profile from being stored.
        backend.Answer(FbFunctions.CollectSeasonPassRewardFunction, reply);
        string? failure = null;
        FbFunctions.CollectSeasonPassReward(1, false, _ => Assert.Fail("a refusal is no reward"), m => failure = m);
        Settle(() => failure is not null);

        // The failure callback receives the whole raw reply, in the refused case as well as the
        // unreadable one.
        Assert.Equal(reply, failure);
        Assert.Equal(10f, Prefs.data!.soft);
    }

    [Fact]
    public void Buying_cups_sends_level_0_of_the_paid_track_and_sets_the_answers_hard_and_points()
    {
        backend.Answer(FbFunctions.BuySeasonPassCupsFunction, """{"hard":44,"points":7}""");
        BuySpCupsResponse? answer = null;
        FbFunctions.BuySeasonPassCups(r => answer = r, m => Assert.Fail(m));
        Settle(() => answer is not null);

        Assert.Equal("""{"id":0,"configVersion":"sp3","lootboxesVersion":"v7","isFreeReward":false}""", backend.Calls.Single().Data);
        // The answer's numbers replace the old ones: adding them would give 94 hard and 11 points
        // instead of 44 and 7.
        Assert.Equal((44f, 7), (Prefs.data!.hard, Prefs.data.seasonPassPoints));
    }
}
