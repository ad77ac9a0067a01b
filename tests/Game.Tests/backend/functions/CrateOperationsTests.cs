/*
 * Runs the crate operations of FbFunctions against a scripted fake backend, starting from a cached
 * profile of 100 soft, 50 hard and one crate. The counting test feeds each opening an answer with
 * new totals and a reward, then reads the static counters of AnalyticsManager. The other tests
 * look at the request bodies, at the order of hub event and callback, and at whether the cached
 * crate list was replaced. Calls end only as frames are stepped, so each test goes through Settle
 * before it compares.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The crate operations: what each counts of the currencies, what it sends, and how a failure leaves the crates.</summary>
public sealed class CrateOperationsTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public CrateOperationsTests()
    {
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.lootboxesVersion = "v7";
        FbRemoteConfig.tutorialConfig = new TutorialConfig { Lootbox = new LootboxData { Id = 3, box_name = "tutorial_crate" } };
        Prefs.data = new PrefsData { soft = 100f, hard = 50f, lootboxes = [new Lootbox { lootboxIndex = 1, lootBoxId = 2 }] };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        // The counters are static and add up, so amounts left by an earlier test would spoil the
        // expected values.
        AnalyticsManager.hard_game = AnalyticsManager.hard_spent = AnalyticsManager.soft_game = AnalyticsManager.soft_spent = 0f;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Waiting for PendingCalls as well keeps a call's remaining steps from running into what the
    /// test does next.
    /// </summary>
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    /// <summary>
    /// With three dollar signs only triple braces insert a value, so the JSON's own braces can
    /// stand as they are. The numbers are formatted by the current culture: pass whole ones, since
    /// a decimal comma would break the JSON. The crate's soft is 20 in each answer, which fits a
    /// soft total of 120 after the starting 100.
    /// </summary>
    private static string Opened(float hardAfter, float softAfter, float rewardHard)
        => $$$"""{"userData":{"hard":{{{hardAfter}}},"soft":{{{softAfter}}},"lootboxes":[]},"reward":{"box_name":"gold_crate","soft":20,"hard":{{{rewardHard}}},"cardsInLootbox":[]}}""";

    /// <summary>
    /// The starting totals are 100 soft and 50 hard. A plain opening counts the difference of the
    /// hard totals: 55 gives 5 gained, 45 gives 5 spent. An opening with hard takes the gain from
    /// the reward alone: at 47 the total has fallen by 3, yet 2 are gained and nothing is counted
    /// as spent. The tutorial openings leave the counters at zero even with 5 hard in the reward.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float, float, float> Counters => new()
    {
        // operation, function, hard after, soft after, reward hard => hard gained, hard spent, soft gained
        { "open: the answer's totals, a gain", FbFunctions.OpenLootboxFunction, 55f, 120f, 5f, 5f, 0f, 20f },
        { "open: a lower hard total counts as spent", FbFunctions.OpenLootboxFunction, 45f, 120f, 0f, 0f, 5f, 20f },
        { "open with hard: only the crate's hard is gained", FbFunctions.OpenLootboxWithHardFunction, 47f, 120f, 2f, 2f, 0f, 20f },
        { "open with hard: a crate without hard counts none", FbFunctions.OpenLootboxWithHardFunction, 45f, 120f, 0f, 0f, 0f, 20f },
        { "shop chest: as open with hard", FbFunctions.BuyFreeChestFunction, 40f, 120f, 0f, 0f, 0f, 20f },
        { "tutorial open: nothing", FbFunctions.OpenTutorialLootboxFunction, 55f, 120f, 5f, 0f, 0f, 0f },
        { "tutorial open with hard: nothing", FbFunctions.OpenTutorialLootboxWithHardFunction, 45f, 120f, 5f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_opening_counts_the_currencies_by_its_own_rule(string what, string function, float hardAfter, float softAfter, float rewardHard,
        float hardGained, float hardSpent, float softGained)
    {
        backend.Answer(function, Opened(hardAfter, softAfter, rewardHard));
        OpenLootboxReturnData? answer = null;
        Action<OpenLootboxReturnData> ok = r => answer = r;
        Action<string> fail = m => Assert.Fail(what + ": " + m);
        // The default branch stands for the tutorial opening with hard. A row for another function
        // needs its own case, or it would make that call while the answer is scripted under a
        // different name.
        switch (function)
        {
            case FbFunctions.OpenLootboxFunction: FbFunctions.OpenLootbox(1, ok, fail); break;
            case FbFunctions.OpenLootboxWithHardFunction: FbFunctions.OpenLootboxWithHard(1, ok, fail); break;
            case FbFunctions.BuyFreeChestFunction: FbFunctions.BuyFreeChest(0, ok, fail); break;
            case FbFunctions.OpenTutorialLootboxFunction: FbFunctions.OpenTutorialLootbox(1, ok, fail); break;
            default: FbFunctions.OpenTutorialLootboxWithHard(1, ok, fail); break;
        }
        Settle(() => answer is not null);

        // The three counters are checked together so that a failure prints them all next to the
        // row's name.
        Assert.True((hardGained, hardSpent, softGained) == (AnalyticsManager.hard_game, AnalyticsManager.hard_spent, AnalyticsManager.soft_game),
            $"{what}: gained {AnalyticsManager.hard_game}, spent {AnalyticsManager.hard_spent}, soft {AnalyticsManager.soft_game}");
        Assert.Equal(hardAfter, Prefs.data!.hard); // the profile handler ran before the callback
    }

    [Fact]
    public void The_tutorial_start_sends_the_current_version_and_the_tutorial_open_the_tutorial_crate()
    {
        backend.Answer(FbFunctions.StartOpeningTutorialLootboxFunction, "[]").Answer(FbFunctions.OpenTutorialLootboxFunction, Opened(50f, 100f, 0f));
        var time = new TutorialLootboxTime { time = 15f, lootboxIndex = 1 };
        var done = 0;
        FbFunctions.StartOpeningTutorialLootbox(time, _ => done++, _ => { });
        // Both calls are out at once, so the request is looked up below by function name and not
        // by position.
        FbFunctions.OpenTutorialLootbox(1, _ => done++, _ => { });
        Settle(() => done == 2);

        // The operation writes the configured version into the caller's own object, which had
        // none.
        Assert.Equal("v7", time.lootboxesVersion);
        var opened = JsonRecords.FromJson<TutorialLootbox>(backend.Calls.Single(c => c.Name == FbFunctions.OpenTutorialLootboxFunction).Data!)!;
        // The 3 is the id from the tutorial configuration, not the lootBoxId 2 of the cached crate
        // with the same index.
        Assert.Equal(("v7", 3, 1), (opened.lootboxesVersion, opened.lootboxData!.Id, opened.lootboxIndex));
    }

    [Fact]
    public void A_start_answer_that_is_not_json_fails_with_the_raw_text_and_keeps_the_crates()
    {
        backend.Answer(FbFunctions.StartOpeningLootboxFunction, "not json");
        // Kept as a reference: the check at the end shows that the list object was not replaced,
        // not that its content is untouched.
        var crates = Prefs.data!.lootboxes;
        var order = new List<string>();
        FbClientActions.OnStartOpeningLootboxFail += m => order.Add("event " + m);
        FbFunctions.StartOpeningLootbox(1, _ => order.Add("ok"), m => order.Add("fail " + m));
        Settle(() => order.Count == 2);

        Assert.Equal(["event not json", "fail not json"], order);
        Assert.Same(crates, Prefs.data.lootboxes);
    }

    [Fact]
    public void A_faulted_tutorial_open_with_hard_raises_the_open_with_hard_failure_first()
    {
        backend.Script(FbFunctions.OpenTutorialLootboxWithHardFunction, FakeOutcome.Fault);
        var order = new List<string>();
        // The tutorial opening shares this event with the ordinary opening with hard, so a
        // subscriber hears the failures of both.
        FbClientActions.OnOpenLootboxWithHardFail += m => order.Add("event " + m);
        FbFunctions.OpenTutorialLootboxWithHard(1, _ => order.Add("ok"), m => order.Add("fail " + m));
        Settle(() => order.Count == 2);
        Assert.Equal(["event " + FbFunctions.TaskFaulted, "fail " + FbFunctions.TaskFaulted], order);
    }

    [Fact]
    public void A_started_timer_replaces_the_cached_crate_list_before_the_callback()
    {
        // The cached crate does not set isActive, so the flag tells the answer's crate from the
        // old one.
        backend.Answer(FbFunctions.StartOpeningLootboxFunction, """[{"isActive":true,"lootBoxId":2,"openDate":99,"lootboxIndex":1}]""");
        List<Lootbox>? seen = null;
        // The list is picked up inside the callback; reading it after Settle would also accept a
        // profile updated too late.
        FbFunctions.StartOpeningLootbox(1, _ => seen = Prefs.data!.lootboxes, _ => { });
        Settle(() => seen is not null);
        Assert.True(seen!.Single().isActive);
        var request = JsonRecords.FromJson<OpenLootboxData>(backend.Calls.Single().Data!)!;
        Assert.Equal(("v7", 1), (request.lootboxesVersion, request.lootboxIndex));
    }
}
