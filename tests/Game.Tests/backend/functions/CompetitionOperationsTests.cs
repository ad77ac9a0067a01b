/*
 * Drives the division, booster and jump-event calls of FbFunctions against a scripted fake
 * backend. The constructor puts the fakes, the remote configuration and a cached profile into
 * static state, and each test changes only what it needs. A test scripts an answer, makes the call
 * and steps frames through Settle until its callback has come and no call is pending. It then
 * compares callbacks, hub events, analytics names, request bodies and the cached profile.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The division, booster and jump-event operations: the division gate, their analytics, their odd failures.</summary>
public sealed class CompetitionOperationsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the run already exists when the
    /// static state and the FbManager object are set up.
    /// </summary>
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly FakeAnalytics analytics;

    public CompetitionOperationsTests()
    {
        analytics = FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        // With a first league of 3 the gate is shut at maxChampionship 1 and open at 2, the value
        // the profile below starts with.
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = true, divisions_start_league = 3 };
        Prefs.data = new PrefsData { maxChampionship = 2, soft = 321f, hard = 10f, currentChampionship = 4 };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
    }

    public void Dispose() => run.Dispose();

    // A call's steps are handed over one by one from a worker: waiting until none is owed keeps the later ones from
    // arriving after the frames that follow.
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    /// <summary>
    /// The filter runs again at each use, so a test must read this only after the frames in which
    /// the entry can arrive.
    /// </summary>
    private IEnumerable<string> Names => analytics.Calls.Where(c => c.Sink == "backend").Select(c => c.Name);

    [Fact]
    public void Below_the_divisions_first_league_no_call_is_made_and_each_operation_answers_its_own_text_later()
    {
        Prefs.data!.maxChampionship = 1;
        DivisionReturnData? division = null;
        string? joined = null, reward = null, ranks = null;

        FbFunctions.GetDivisionData(d => division = d);
        FbFunctions.JoinDivision(t => joined = t);
        FbFunctions.ReceiveDivisionReward(_ => reward = "ok", m => reward = m);
        FbFunctions.GetGlobalRanks(_ => ranks = "ok", m => ranks = m);
        // Checked before any frame is stepped: even a refusal decided on the spot must not reach
        // its callback inside the call.
        Assert.True(division is null && joined is null && reward is null && ranks is null, "an answer came inside the call");
        run.StepFrames(2);

        // The refusal takes a different way in each signature. GetDivisionData has one callback
        // and puts it in the record's error, JoinDivision passes it as its ordinary text, and the
        // other two use their failure callback.
        Assert.Equal((FbFunctions.DivisionsLockedError, FbFunctions.DivisionsDisabled, FbFunctions.DivisionsLocked, FbFunctions.DivisionsLocked),
            (division!.error, joined, reward, ranks));
        Assert.Empty(backend.Calls);

        // The gate is judged at each call, so raising the cached league is enough to let the same
        // operation through without another Init.
        Prefs.data.maxChampionship = 2;
        backend.Answer(FbFunctions.JoinDivisionFunction, "room 4");
        FbFunctions.JoinDivision(t => joined = t);
        Settle(() => joined == "room 4");
    }

    /// <summary>
    /// This operation has no failure callback, so an unreadable answer, a fault and a cancellation
    /// must all arrive as a record whose error is set and whose players are null.
    /// </summary>
    [Theory]
    [InlineData(FakeOutcome.Succeed, "no json", FbFunctions.CannotParseData)]
    [InlineData(FakeOutcome.Fault, "", FbFunctions.TaskFaulted)]
    [InlineData(FakeOutcome.Cancel, "", FbFunctions.TaskCanceled)]
    public void The_division_download_delivers_every_failure_as_an_error_record(FakeOutcome outcome, string answer, string error)
    {
        backend.Script(FbFunctions.GetDivisionDataFunction, outcome, answer);
        DivisionReturnData? division = null;
        FbFunctions.GetDivisionData(d => division = d);
        Settle(() => division is not null);
        Assert.Equal(error, division!.error);
        Assert.Null(division.divisionPlayers);
    }

    [Fact]
    public void Global_ranks_that_cannot_be_read_fail_with_the_parser_s_message_and_the_answer()
    {
        backend.Answer(FbFunctions.GetGlobalRanksFunction, "{oops");
        string? failure = null;
        FbFunctions.GetGlobalRanks(_ => { }, m => failure = m);
        Settle(() => failure is not null);
        // Only the two ends are compared, because the text between them is the parser's own
        // message.
        Assert.StartsWith("exception: ", failure);
        Assert.EndsWith(", data: {oops", failure);
    }

    [Fact]
    public void A_booster_bought_takes_the_answer_s_hard_and_the_cached_soft_and_is_logged_after_the_callback()
    {
        // The answer holds no soft, so the currency event must take 321 from the cached profile.
        backend.Answer(FbFunctions.BuyBoosterFunction, """{"boosters":[0,0,3],"hard":4,"boosterUsed":false}""");
        var order = new List<string>();
        FbClientActions.OnUpdateCurrencySuccess += c => order.Add($"currency {c.hard} {c.soft} {c.userJumpEventAttempts}");
        FbClientActions.OnUpdateBoosters += b => order.Add("boosters");
        // Set to 2 so that a handler copying the event's -1 into the profile would show in the
        // check below.
        Prefs.data!.jumpEventBoughtAttempts = 2;

        FbFunctions.BuyBooster(0, 2, _ => order.Add("ok"), _ => { });
        Settle(() => order.Count == 3);
        // The analytics entry follows the callback, so Settle may return before it is made.
        run.StepFrames(2);

        Assert.Equal(["currency 4 321 -1", "boosters", "ok"], order); // the bought jump attempts stay as they are
        Assert.Contains("booster_purchase_hard_1_3", Names);
        Assert.Equal((4f, 2), (Prefs.data.hard, Prefs.data.jumpEventBoughtAttempts));
        Assert.Equal([0, 0, 3], Prefs.data.boostersCount);
        var request = JsonRecords.FromJson<BoosterData>(backend.Calls.Single().Data!)!;
        Assert.Equal((0, 2), (request.boosterId, request.packId));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "booster_used_5_2")]
    public void A_booster_used_is_logged_only_when_the_answer_says_it_was(bool used, string? logged)
    {
        backend.Answer(FbFunctions.UseBoosterFunction, $$"""{"boosters":[1,0],"hard":0,"boosterUsed":{{(used ? "true" : "false")}}}""");
        var done = false;
        FbFunctions.UseBooster(1, _ => done = true, _ => { });
        Settle(() => done);
        // Without these frames the row that expects no entry could pass just because the entry had
        // not come yet.
        run.StepFrames(2);
        // The whole filtered list is compared, so a second entry or one with other numbers fails
        // as well.
        Assert.Equal(logged is null ? [] : [logged], Names.Where(n => n.StartsWith("booster_used", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(FakeOutcome.Succeed, "false", false)]
    [InlineData(FakeOutcome.Succeed, "TRUE", true)]
    [InlineData(FakeOutcome.Succeed, "entered", false)]
    [InlineData(FakeOutcome.Fault, "", false)]
    public void The_jump_event_entry_needs_true_and_always_clears_the_won_flag(FakeOutcome outcome, string answer, bool entered)
    {
        backend.Script(FbFunctions.EnterJumpEventFunction, outcome, answer);
        // Raised first, so that the call has a flag to clear.
        DivisionsPopupAfterMatch.SetWin(true);
        var order = new List<string>();
        FbClientActions.OnEnterJumpEventSuccess += () => order.Add("event");
        FbFunctions.EnterJumpEvent(() => order.Add("ok"), m => order.Add("fail"));

        // Looked at before any frame is stepped: the flag is cleared inside the call, whatever the
        // backend answers later.
        Assert.False(DivisionsPopupAfterMatch.playerWonMatch);
        Settle(() => order.Count > 0);
        // Settle stops at the first entry, and on success the event comes after the callback.
        run.StepFrames(2);
        Assert.Equal(entered ? ["ok", "event"] : ["fail"], order);
    }

    [Fact]
    public void A_landing_report_carries_the_distance_and_the_difficulty_and_answers_the_caller_alone()
    {
        FbRemoteConfig.longestJumpDifficultiesData = "ENCRYPTED";
        backend.Answer(FbFunctions.PlayerLandedInJumpEventFunction, """{"reward":{}}""");
        EventRewardReturnData? reward = null;
        FbFunctions.PlayerLandedInJumpEvent(42.5f, 2, r => reward = r, _ => { });
        Settle(() => reward is not null);
        // The raw body is compared, which pins the field names, their order and the decimal point,
        // and shows that the configured difficulties text is passed on unchanged.
        Assert.Equal("""{"eventDifficultiesData":"ENCRYPTED","distance":42.5,"difficultyId":2}""", backend.Calls.Single().Data);
    }
}
