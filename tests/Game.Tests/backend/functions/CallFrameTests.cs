/*
 * Pins down the order and the thread in which a backend call reports back. Events and callbacks
 * write to one journal through Note, and tests compare that list with the expected sequence after
 * StepUntilNoted has let the calls finish. Results are queued for the main thread and appear only
 * when a frame is stepped, so the journal stays empty until then. The last tests look at the queue
 * itself and at a call made without initialisation.
 */
using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

public sealed class CallFrameTests : IDisposable
{
    private const string ProfileJson = """{"soft":12,"hard":3}""";

    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly List<string> journal = new();
    private bool offMainThread;

    public CallFrameTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
    }

    public void Dispose() => run.Dispose();

    private void Note(string entry)
    {
        // The flag is only ever switched on, so one entry from another thread is remembered even
        // if later ones arrive on the main thread.
        offMainThread |= !MainThread.IsMainThread;
        journal.Add(entry);
    }

    /// <summary>Steps until every call has ended and <paramref name="count"/> steps ran, then a few frames more for strays.</summary>
    private void StepUntilNoted(int count)
    {
        run.StepUntil($"{count} journal entries", () => FbFunctions.PendingCalls == 0 && journal.Count >= count, 1200);
        run.StepFrames(2);
    }

    private void ListenToProfileEvents()
    {
        FbClientActions.OnDownloadUserData += p => Note($"event profile soft={p.soft}");
        FbClientActions.OnDownloadUserDataFail += m => Note($"event fail: {m}");
    }

    /// <summary>
    /// The shared event comes before the caller's callback in every row. A time-out is reported as
    /// a fault, not as a cancellation, and an answer that cannot be read becomes the failure
    /// message word for word.
    /// </summary>
    [Theory]
    [InlineData("success", new[] { "event profile soft=12", "ok soft=12" })]
    [InlineData("fault", new[] { "event fail: task faulted", "fail: task faulted" })]
    [InlineData("cancel", new[] { "event fail: task canceled", "fail: task canceled" })]
    [InlineData("time-out", new[] { "event fail: task faulted", "fail: task faulted" })]
    [InlineData("garbage", new[] { "event fail: <html>502 Bad Gateway</html>", "fail: <html>502 Bad Gateway</html>" })]
    [InlineData("empty answer", new[] { "event fail: ", "fail: " })]
    public void Every_outcome_queues_its_steps_in_order_on_the_main_thread(string outcome, string[] expected)
    {
        using var silent = new BackendConnection(new BackendSettings
        {
            BaseAddress = new Uri("http://127.0.0.1:9/"),
            ApiKey = "test-key",
            Timeout = TimeSpan.FromMilliseconds(50),
        }, new SilentHttpHandler());
        switch (outcome)
        {
            case "success": backend.Answer(FbFunctions.PlayerLoginFunction, ProfileJson); break;
            case "fault": backend.Script(FbFunctions.PlayerLoginFunction, FakeOutcome.Fault); break;
            case "cancel": backend.Script(FbFunctions.PlayerLoginFunction, FakeOutcome.Cancel); break;
            // Init runs again after the swap so that the wrappers use this service in place of the
            // one installed by the constructor.
            case "time-out": PlatformServices.CloudFunctions = new DesktopCloudFunctions(silent); FbFunctions.Init(); break;
            case "garbage": backend.Answer(FbFunctions.PlayerLoginFunction, "<html>502 Bad Gateway</html>"); break;
            case "empty answer": backend.Answer(FbFunctions.PlayerLoginFunction, ""); break;
        }
        ListenToProfileEvents();

        FbFunctions.PlayerLogin(p => Note($"ok soft={p.soft}"), m => Note($"fail: {m}"));
        // The 50 ms limit passes in real time, which stepping frames alone might outrun, so this
        // case first waits for the background work to report.
        if (outcome == "time-out") run.StepUntilWorkDone(() => journal.Count >= 2);
        StepUntilNoted(2);

        Assert.Equal(expected, journal);
        Assert.False(offMainThread);
    }

    [Fact]
    public void The_rate_reward_counts_the_currencies_before_its_event_and_the_event_before_the_callback()
    {
        Prefs.Init(new PrefsData { hard = 10, soft = 100 });
        backend.Answer(FbFunctions.AddRewardForRateFunction, """{"hard":15,"soft":90,"userJumpEventAttempts":0}""");
        // The counters are read inside the handler, which proves they were updated before the
        // event. Hard goes from 10 to 15, so 5 gained; soft goes from 100 to 90, so 10 spent.
        FbClientActions.OnUpdateCurrencySuccess += c => Note($"event hard={c.hard} counted={AnalyticsManager.hard_game}/{AnalyticsManager.soft_spent}");

        FbFunctions.AddRewardForRate(c => Note($"ok soft={c.soft}"), m => Note("fail " + m));
        StepUntilNoted(2);

        Assert.Equal(["event hard=15 counted=5/10", "ok soft=90"], journal);
    }

    [Fact]
    public void A_failed_rate_reward_counts_nothing_and_raises_nothing()
    {
        Prefs.Init(new PrefsData { hard = 10, soft = 100 });
        // Cut-off JSON makes the reading fail although the call itself succeeded. The raw text
        // becomes the failure message, and the counters must not have moved.
        backend.Answer(FbFunctions.AddRewardForRateFunction, "{\"hard\":");
        FbClientActions.OnUpdateCurrencySuccess += _ => Note("event");

        FbFunctions.AddRewardForRate(_ => Note("ok"), m => Note("fail " + m));
        StepUntilNoted(1);

        Assert.Equal(["fail {\"hard\":"], journal);
        Assert.Equal(0f, AnalyticsManager.hard_game);
        Assert.Equal(0f, AnalyticsManager.soft_spent);
    }

    /// <summary>
    /// Nothing is parsed here, so even an empty or senseless answer counts as success. The callback
    /// also precedes the event, the reverse of the login order, so the caller handles the content
    /// before listeners hear of it.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{\"version\":9}", "{\"version\":9}")]
    [InlineData("not content at all", "not content at all")]
    public void Content_goes_to_the_caller_unread_before_its_event(string answer, string passedOn)
    {
        backend.Answer(FbFunctions.DownloadContentFunction, answer);
        FbClientActions.OnDownloadContentSuccess += () => Note("event");

        FbFunctions.DownloadContent(false, 0, text => Note("ok " + text), m => Note("fail " + m));
        StepUntilNoted(2);

        Assert.Equal(["ok " + passedOn, "event"], journal);
    }

    [Fact]
    public void Securing_an_account_that_faults_reports_through_the_failure_event_and_keeps_the_cached_profile()
    {
        var cached = new PrefsData { soft = 7 };
        Prefs.Init(cached);
        backend.Script(FbFunctions.SecureAccountFunction, FakeOutcome.Fault);
        ListenToProfileEvents();

        FbFunctions.SecureAccount("guest-uid", p => Note("ok"), m => Note("fail: " + m));
        StepUntilNoted(2);

        Assert.Equal(["event fail: task faulted", "fail: task faulted"], journal);
        // Comparing the reference, not the values, shows that the failed call did not swap in
        // another profile object.
        Assert.Same(cached, Prefs.data);
    }

    [Fact]
    public void No_callback_runs_inside_a_wrapper_call_even_when_the_answer_is_at_hand()
    {
        // With inline completion each answer is ready before the wrapper returns, the case in
        // which a callback could most easily run inside the caller's own code.
        backend.CompleteInline = true;
        backend.Answer(FbFunctions.PlayerLoginFunction, ProfileJson)
            .Answer(FbFunctions.DownloadContentFunction, "")
            .Script(FbFunctions.AddRewardForRateFunction, FakeOutcome.Fault)
            .Answer("Generic", ProfileJson);
        ListenToProfileEvents();

        FbFunctions.PlayerLogin(_ => Note("login ok"), _ => Note("login fail"));
        FbFunctions.DownloadContent(true, 3, _ => Note("content ok"), _ => Note("content fail"));
        FbFunctions.AddRewardForRate(_ => Note("rate ok"), _ => Note("rate fail"));
        FbFunctions.ExecuteCloudFunction<PrefsData>("Generic", "", _ => Note("generic fail"), _ => Note("generic ok"));
        Assert.Empty(journal);

        // Five entries are due: login writes two, its event and its callback, while content, the
        // rate reward and the generic call write one each.
        StepUntilNoted(5);
        Assert.Equal(5, journal.Count);
        Assert.False(offMainThread);
    }

    [Fact]
    public void Each_queued_step_is_a_routine_that_ends_one_frame_later_and_steps_queued_during_a_drain_run_in_it()
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            Note("first");
            // This step is added while the queue is being emptied. It runs in the same frame, but
            // after second, which was already waiting.
            MainThreadDispatcher.Enqueue(() => Note("queued by first"));
        });
        MainThreadDispatcher.Enqueue(() => Note("second"));
        var before = run.Runtime.Routines.Count;

        run.Step();
        Assert.Equal(["first", "second", "queued by first"], journal);
        // Three steps ran, so three routines are still alive after the first frame. The next frame
        // ends them and the count returns to where it began.
        Assert.Equal(before + 3, run.Runtime.Routines.Count);
        run.Step();
        Assert.Equal(before, run.Runtime.Routines.Count);
    }

    [Fact]
    public void A_call_before_init_is_refused_with_the_fix()
    {
        // The constructor has already called Init, so a fresh run is needed to get back to the
        // state before it.
        using var fresh = new TestRun();
        var error = Assert.Throws<InvalidOperationException>(() => { _ = FbFunctions.SetTutorialFinished(); });
        Assert.Contains("FbFunctions.Init", error.Message);
    }
}
