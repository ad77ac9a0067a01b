/*
 * Steps coroutines frame by frame through a TestRun and checks when they advance, when they end
 * and whether a finish action is called. Time moves only as far as a test steps the run, so the
 * frame counts and durations in each test decide what is observed. The shared iterator writes to a
 * list on each resume, which lets a test read how far a routine got. The tests cover the
 * persistent CoroutineManager host and its label timer, then the UniversalCoroutine wrapper and
 * its real-time wait.
 */
using System.Collections;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class RoutineHostTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Adds a number before each yield, so n numbers take n resumes and one more resume ends the
    /// routine.
    /// </summary>
    private static IEnumerator Frames(int n, List<int> ticks)
    {
        for (var i = 0; i < n; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Coroutine_manager_is_one_persistent_host_made_again_after_destruction()
    {
        var a = CoroutineManager.Instance;
        Assert.Same(a, CoroutineManager.Instance);
        Assert.Equal("CoroutineManager", a.Name);

        var ticks = new List<int>();
        a.StartRoutine(Frames(5, ticks));
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        run.StepFrames(5);
        Assert.Equal([0, 1, 2, 3, 4], ticks); // routines on it survive scene loads

        EngineObject.DestroyImmediate(a.GameObject);
        var b = CoroutineManager.Instance;
        Assert.NotSame(a, b);
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void Update_timer_counts_down_in_real_time_for_about_a_second()
    {
        var label = new GameObject("label").AddComponent<ScreenText>();
        // At scale zero, scaled time stands still, so any countdown seen below must come from real
        // time.
        Time.TimeScale = 0f;
        run.Step(0f, 0.1f);
        // The fraction is dropped, not rounded: 64.9 s reads 01:04, and after four more frames of
        // 0.25 s the remaining 63.9 s reads 01:03.
        CoroutineManager.UpdateTimer(65f, @"mm\:ss", [label]);
        Assert.Equal("01:04", label.Text); // 65 s less the last frame's 0.1 s
        run.StepFrames(4, 0.25f);
        Assert.Equal("01:03", label.Text);
        // A marker text: a timer that was still running would overwrite it within the next three
        // frames.
        label.Text = "untouched";
        run.StepFrames(3, 0.25f);
        Assert.Equal("untouched", label.Text); // the second of real time has run out
    }

    [Fact]
    public void Universal_coroutine_calls_its_finish_action_once_when_the_routine_ends()
    {
        var host = new GameObject("host").AddComponent<RoutineHost>();
        var ticks = new List<int>();
        var finished = 0;
        UniversalCoroutine.Start(host, Frames(3, ticks), () => finished++);
        // Six frames are more than the routine needs, so a second call of the finish action would
        // show up.
        run.StepFrames(6);
        Assert.Equal([0, 1, 2], ticks);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Finish_calls_the_action_once_and_stop_leaves_the_routine_running()
    {
        var host = new GameObject("host").AddComponent<RoutineHost>();
        var ticks = new List<int>();
        var finished = 0;
        var handle = UniversalCoroutine.Start(host, Frames(4, ticks), () => finished++);
        run.Step();
        // The routine still has numbers to add here. Its natural end later must not raise the
        // count to 2.
        handle.Finish();
        run.StepFrames(6);
        Assert.Equal(1, finished);
        Assert.Equal([0, 1, 2, 3], ticks); // the wrapped routine ran to its end on its own

        var stopped = UniversalCoroutine.Start(host, Frames(2, ticks), () => finished++);
        // Stop drops the finish action: the count stays at 1 although the frames below are enough
        // for the two-step routine to end.
        stopped.Stop();
        run.StepFrames(4);
        Assert.Equal(1, finished);

        EngineObject.DestroyImmediate(host.GameObject);
        stopped.Stop(); // host gone: nothing happens
    }

    [Fact]
    public void Wait_for_real_seconds_ignores_the_time_scale_and_ends_at_once_for_zero()
    {
        var host = new GameObject("host").AddComponent<RoutineHost>();
        Time.TimeScale = 0f;
        // The two steps bracket the 0.5 s limit: 0.45 s is short of it, 0.55 s in total is past
        // it.
        var wait = host.StartRoutine(UniversalCoroutine.WaitForRealSeconds(0.5f));
        run.StepSeconds(0.45f);
        Assert.False(wait.IsDone);
        run.StepSeconds(0.1f);
        Assert.True(wait.IsDone);

        // No frame is stepped between start and check, so a zero or negative wait must end inside
        // StartRoutine itself.
        Assert.True(host.StartRoutine(UniversalCoroutine.WaitForRealSeconds(0f)).IsDone);
        Assert.True(host.StartRoutine(UniversalCoroutine.WaitForRealSeconds(-1f)).IsDone);
    }
}
