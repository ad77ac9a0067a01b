/*
 * Tests the generic call beneath the named operations: ExecuteCloudFunction in its typed form,
 * which parses the answer for its handlers, and its untyped form, which only tells them that the
 * call succeeded. Callbacks write into a journal that is compared once PendingCalls is back at
 * zero. Two tests hold an answer back to check how an open call is counted, both within a run and
 * across a restart.
 */
using BikeDuel.Backend;
using BikeDuel.Platform;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

public sealed class GenericCallTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly List<string> journal = new();

    /// <summary>Stands for a result event of the hub: a multicast handler list read when the call is made.</summary>
    private Action<Currency> results = static _ => { };

    public GenericCallTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
    }

    public void Dispose() => run.Dispose();

    private void StepUntilEnded()
    {
        run.StepUntil("the calls' ends", () => FbFunctions.PendingCalls == 0, 1200);
        // The extra frames let a callback that should not come show itself before the journal is
        // compared.
        run.StepFrames(2);
    }

    [Fact]
    public void The_handler_list_is_the_one_of_the_moment_of_the_call()
    {
        backend.Answer("Generic", """{"hard":1,"soft":2}""");
        Action<Currency> removedLater = _ => journal.Add("removed later");
        results += _ => journal.Add("present");
        results += removedLater;

        // Delegates are immutable, so the call keeps the list passed here; the two changes below
        // only give the field new lists. Both are made before any frame is stepped, and so before
        // the answer is delivered.
        FbFunctions.ExecuteCloudFunction<Currency>("Generic", "", m => journal.Add("fail " + m), results, c => journal.Add($"ok soft={c.soft}"));
        results += _ => journal.Add("added later");
        results = (results - removedLater)!;
        StepUntilEnded();

        Assert.Equal(["present", "removed later", "ok soft=2"], journal);
    }

    /// <summary>
    /// The first row passes an OnFail and still expects silence, which shows that the garbage was
    /// not parsed. The second has a real fault and no one to tell.
    /// </summary>
    [Theory]
    [InlineData(FakeOutcome.Succeed, "<garbage>", true, new string[0])]
    [InlineData(FakeOutcome.Fault, "", false, new string[0])]
    [InlineData(FakeOutcome.Fault, "", true, new[] { "fail task faulted" })]
    [InlineData(FakeOutcome.Cancel, "", true, new[] { "fail task canceled" })]
    public void With_no_handlers_the_answer_is_not_read_and_without_OnFail_a_failure_reaches_nobody(
        FakeOutcome outcome, string answer, bool withOnFail, string[] expected)
    {
        backend.Script("Generic", outcome, answer);

        FbFunctions.ExecuteCloudFunction<Currency>("Generic", "", withOnFail ? m => journal.Add("fail " + m) : null);
        StepUntilEnded();

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void The_typed_form_reports_an_answer_that_does_not_parse_and_the_untyped_form_never_reads_it()
    {
        backend.Answer("Typed", "<garbage>").Answer("Untyped", "<garbage>");

        FbFunctions.ExecuteCloudFunction<Currency>("Typed", "", m => journal.Add("typed fail " + m), _ => journal.Add("typed ok"));
        FbFunctions.ExecuteCloudFunction("Untyped", "", m => journal.Add("untyped fail " + m), () => journal.Add("untyped ok 1"), () => journal.Add("untyped ok 2"));
        StepUntilEnded();

        // Two calls are out and either may end first, so the journal is sorted; the order of the
        // two untyped callbacks is therefore not checked.
        Assert.Equal(["typed fail <garbage>", "untyped ok 1", "untyped ok 2"], journal.Order());
    }

    [Fact]
    public void A_call_that_is_out_is_owed_to_the_main_thread_until_its_answer_is_queued()
    {
        var queue = run.Runtime.MainThreadQueue;
        backend.Script("Held", FakeOutcome.Hold);
        FbFunctions.ExecuteCloudFunction("Held", "", null, () => journal.Add("answered"));
        run.StepFrames(3);
        // Stepping frames does not settle the debt: the held call is still expected after three of
        // them.
        Assert.Equal(1, queue.Expected);

        backend.ReleaseHeld("");
        run.StepUntil("the held call's answer", () => journal.Count > 0 && FbFunctions.PendingCalls == 0, 1200);
        Assert.Equal(0, queue.Expected);
    }

    [Fact]
    public void A_call_still_out_when_its_run_ends_does_not_count_as_out_in_the_next_run()
    {
        backend.Script("Held", FakeOutcome.Hold);
        FbFunctions.ExecuteCloudFunction("Held", "", null, () => journal.Add("answered"));
        Assert.Equal(1, FbFunctions.PendingCalls);

        // The first call is still held at this point, and the new run must nevertheless start
        // counting from zero.
        run.Restart();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        Assert.Equal(0, FbFunctions.PendingCalls);
        FbFunctions.ExecuteCloudFunction("Held", "", null, () => journal.Add("answered"));
        Assert.Equal(1, FbFunctions.PendingCalls);

        // Both end; only the new run's call reaches its caller.
        backend.ReleaseHeld("");
        run.StepUntil("the new call's answer", () => journal.Count > 0 && FbFunctions.PendingCalls == 0, 1200);
        run.StepFrames(2);
        // A single entry proves it, since the old run's callback would have written the same word
        // a second time.
        Assert.Equal(["answered"], journal);
    }
}
