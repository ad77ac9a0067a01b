using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Hosting;

/// <summary>The kit's step-until: frames counted, a failure that says what it waited for, and the wait for a worker's hand-off.</summary>
public sealed class StepUntilTests
{
    [Fact]
    public void The_condition_is_checked_before_each_frame_and_the_frames_taken_are_answered()
    {
        using var run = new TestRun();
        var start = Time.FrameCount;
        Assert.Equal(0, run.StepUntil("nothing", () => true, 5));
        Assert.Equal(3, run.StepUntil("three frames", () => Time.FrameCount - start >= 3, 5));
        Assert.Equal(5, run.StepUntil("the limit's last frame", () => Time.FrameCount - start >= 8, 5));
        Assert.Equal(start + 8, Time.FrameCount);
    }

    [Fact]
    public void A_failure_names_what_it_waited_for_what_it_saw_last_and_the_hand_offs_still_owed()
    {
        using var run = new TestRun();
        var queue = run.Runtime.MainThreadQueue;
        var start = Time.FrameCount;
        queue.Expect();
        var error = Assert.Throws<TimeoutException>(() => run.StepUntil("the answer", () => false, 4, seen: () => $"frame {Time.FrameCount - start}"));
        Assert.Equal("the answer did not happen within 4 frames; last seen: frame 4; hand-offs still owed: 1.", error.Message);
        queue.Arrived();

        Log.Info("the last word");
        error = Assert.Throws<TimeoutException>(() => run.StepUntil("the result", () => false, 2));
        Assert.Equal("the result did not happen within 2 frames; last seen: the log's last line \"the last word\"; hand-offs still owed: 0.", error.Message);
        Assert.Equal(start + 6, Time.FrameCount);
    }

    [Fact]
    public void While_a_worker_owes_a_hand_off_each_frame_waits_for_it_instead_of_stepping_past_it()
    {
        using var run = new TestRun();
        var queue = run.Runtime.MainThreadQueue;
        var answered = false;
        queue.Expect();
        var worker = new Thread(() =>
        {
            Thread.Sleep(200); // a slow answer
            queue.Post(() => answered = true);
            queue.Arrived();
        });
        worker.Start();

        // Stepped as fast as they run, these frames would be used up long before a fifth of a second has passed; each
        // waiting up to a frame of real time for the answer, a dozen or so are.
        run.StepUntil("the worker's answer", () => answered, 600);
        worker.Join();
    }
}
