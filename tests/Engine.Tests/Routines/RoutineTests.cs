/*
 * Checks when routines advance, what they can wait for and what ends them. A test run supplies the
 * engine and moves its frames by hand, so a routine progresses only when a test starts it or steps
 * the run. The routines append to a shared log as they go, and the tests compare that log and the
 * returned handle with the frames stepped. IsDone is true for finished and stopped routines alike;
 * WasStopped tells them apart.
 */
using System.Collections;
using BikeDuel.Engine;
using BikeDuel.Engine.Routines;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up by the time the host
    /// object is created there. xUnit makes a new instance for each test, which gives each its own
    /// run and log.
    /// </summary>
    private readonly TestRun run = new();
    private readonly RoutineHost host;
    private readonly List<string> log = new();

    public RoutineTests() => host = new GameObject("host").AddComponent<RoutineHost>();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Logs one entry before each wait and one after the last, so a routine of count steps needs
    /// count waits to finish. Nothing in it runs until the routine is started.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.FrameCount}");
            yield return wait;
        }
        log.Add($"{name}-end@{Time.FrameCount}");
    }

    [Fact]
    public void First_step_runs_at_start_and_the_next_ones_once_per_later_frame()
    {
        // Moves to frame 1 first, so that the log shows the first step running in the frame of the
        // start call and not in the one after it.
        run.Step();
        var r = host.StartRoutine(Steps("a", null));
        Assert.Equal(["a0@1"], log);
        run.StepFrames(3);
        Assert.Equal(["a0@1", "a1@2", "a2@3", "a-end@4"], log);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Fact]
    public void Game_time_waits_stall_at_time_scale_zero_while_real_time_waits_complete()
    {
        var game = host.StartRoutine(Steps("g", new WaitForSeconds(0.5f), 1));
        var real = host.StartRoutine(Steps("r", new WaitForSecondsRealtime(0.5f), 1));
        Time.TimeScale = 0f;
        // Two seconds are four times the wait, so only the zero time scale can be holding the
        // game-time routine back.
        run.StepSeconds(2f);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);

        Time.TimeScale = 1f;
        // Slightly more than the 0.5 s wait, which leaves room for frame rounding. The two stalled
        // seconds must not have counted.
        run.StepSeconds(0.55f);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void Predicate_and_nested_waits()
    {
        // Both iterators capture this variable, so changing it between frames opens one wait and
        // holds the next.
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner-done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
            yield return new WaitWhile(() => flag);
            log.Add("outer-done");
        }
        var outer = host.StartRoutine(Outer());
        run.StepFrames(5);
        Assert.Equal(["inner"], log);

        flag = true;
        run.StepFrames(3);
        // The end of the inner iterator lets the outer one go on, which then stops at its own wait
        // because the flag is still true.
        Assert.Equal(["inner", "inner-done", "outer-after-inner"], log);

        flag = false;
        run.StepFrames(2);
        Assert.True(outer.IsDone);
        Assert.Equal("outer-done", log[^1]);
    }

    [Fact]
    public void Task_and_end_of_frame_and_fixed_step_waits()
    {
        var source = new TaskCompletionSource();
        var r = host.StartRoutine(Steps("t", source.Task, 1));
        run.StepFrames(3);
        Assert.False(r.IsDone);
        // The task completes between frames; the routine notices it in the next step.
        source.SetResult();
        run.Step();
        Assert.True(r.IsDone);

        var phases = new List<string>();
        IEnumerator Phases()
        {
            yield return WaitForFixedUpdate.Instance;
            phases.Add($"fixed:{Time.InFixedStep}");
            yield return WaitForEndOfFrame.Instance;
            phases.Add("end");
        }
        host.StartRoutine(Phases());
        // One step of 0.02 s is enough for both waits: the routine resumes inside the fixed step,
        // then again at the end of the same frame.
        run.Step(0.02f);
        Assert.Equal(["fixed:True", "end"], phases);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate-parent")]
    [InlineData("stop-all")]
    public void Routines_end_with_their_host(string how)
    {
        var parent = new GameObject("parent");
        // The host must hang under the parent before the routine starts, or switching the parent
        // off would not reach it.
        host.Transform.SetParent(parent.Transform);
        // A hundred steps cannot run out in the few frames below, so a finished handle can only
        // mean the routine was stopped.
        var r = host.StartRoutine(Steps("x", null, 100));
        run.Step();
        switch (how)
        {
            case "destroy": EngineObject.DestroyImmediate(host.GameObject); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "stop-all": host.StopAllRoutines(); break;
        }
        run.StepFrames(3);
        Assert.True(r.IsDone);
        Assert.True(r.WasStopped);
        // One entry from the start and one from the single step; the three frames after the stop
        // add none.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Disabling_the_host_behaviour_keeps_its_routines_running()
    {
        var r = host.StartRoutine(Steps("x", null, 3));
        host.Enabled = false;
        // Three waits need three later frames, so four are enough for the routine to end by
        // itself.
        run.StepFrames(4);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Fact]
    public void Stopping_an_outer_routine_stops_its_nested_iterator_but_not_a_yielded_handle()
    {
        var nested = false;
        IEnumerator Forever(string name) { while (true) { log.Add(name); yield return null; } }
        Routine? handle = null;
        IEnumerator Outer()
        {
            // The flag is read during StartRoutine, which runs the body up to its first yield, so
            // it has to be set before each start.
            if (nested) yield return Forever("nested");
            else yield return handle = host.StartRoutine(Forever("own"));
        }

        nested = true;
        var a = host.StartRoutine(Outer());
        host.StopRoutine(a);
        run.StepFrames(2);
        // The single entry was written at the start; the nested iterator had no turn after its
        // outer routine was stopped.
        Assert.Equal(["nested"], log);

        log.Clear();
        nested = false;
        var b = host.StartRoutine(Outer());
        host.StopRoutine(b);
        run.StepFrames(2);
        // The routine started on its own logs once at its start and once in each of the two
        // frames, although the one waiting for it has been stopped.
        Assert.Equal(3, log.Count);
        Assert.False(handle!.IsDone);
    }

    [Fact]
    public void Starting_on_an_inactive_host_is_refused_with_a_warning()
    {
        host.GameObject.SetActive(false);
        var r = host.StartRoutine(Steps("x", null));
        // The caller still gets a handle, already done, and no part of the body has run.
        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.Equal(1, run.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void Scene_load_operation_reports_progress_and_can_be_held()
    {
        SceneManager.Register("Held", _ => new GameObject("in-held"));
        var op = SceneManager.LoadSceneAsync("Held", LoadSceneMode.Additive);
        // Has to be set before any frame is stepped, or the load could finish first.
        op.AllowSceneActivation = false;
        IEnumerator WaitLoad() { yield return op; log.Add("loaded"); }
        host.StartRoutine(WaitLoad());
        run.StepFrames(3);
        // A held load stops at 0.9 and does not count as done, so the routine waiting for it stays
        // put as well.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        run.StepFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(["loaded"], log);
        Assert.NotNull(GameObject.Find("in-held"));
    }
}
