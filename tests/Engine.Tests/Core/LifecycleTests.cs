/*
 * Checks when the engine calls a behaviour's hooks: on creation, per frame, on enabling and
 * disabling, from a template, at app events and at quit. Probe components write their label and
 * the hook's name to the static Probe.Journal, and the tests compare that list with an expected
 * sequence. The journal outlives a single test, so the constructor empties it before a test builds
 * its objects. The TestRun field supplies the engine, steps its frames and is disposed after the
 * test.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRun run = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_start_once()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["probe:Awake", "probe:OnEnable"], Probe.Journal);

        run.Step(0.02f); // exactly one fixed step
        run.Step(0.02f);
        go.SetActive(false);
        EngineObject.Destroy(go);
        run.Step(0.001f);

        Assert.Equal(
            ["probe:Awake", "probe:OnEnable",
             "probe:Start", "probe:FixedUpdate", "probe:Update", "probe:LateUpdate",
             "probe:FixedUpdate", "probe:Update", "probe:LateUpdate",
             "probe:OnDisable", "probe:OnDestroy"],
            Probe.Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_hooks_and_starts_when_first_enabled()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Enabled = false;
        // Creation and the disabling above have already written to the journal. Without this
        // clear, the check for emptiness below would see those entries instead of testing the
        // three frames.
        Probe.Journal.Clear();
        run.StepFrames(3);
        Assert.Empty(Probe.Journal);

        probe.Enabled = true;
        // A step of 0.001 is too short to bring a fixed step, so FixedUpdate is absent from the
        // expected list.
        run.Step(0.001f);
        Assert.Equal(["probe:OnEnable", "probe:Start", "probe:Update", "probe:LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_on_activation_of_a_parent()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["probe:Awake", "probe:OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Template_components_wake_together_after_the_builder_ran()
    {
        var template = new Template("bike", root =>
        {
            root.AddComponent<Probe>().Label = "first";
            var second = root.AddComponent<Probe>();
            second.Label = "second";
            Assert.Empty(Probe.Journal); // nothing woke yet: the builder can still add siblings
        });
        string? sawSibling = null;
        var instance = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        foreach (var p in instance.GetComponents<Probe>()) sawSibling ??= p.Label;

        // Awake and OnEnable run as a pair per component, in the order the builder added them, not
        // Awake for both first.
        Assert.Equal(["first:Awake", "first:OnEnable", "second:Awake", "second:OnEnable"], Probe.Journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Equal("bike", instance.Name);
    }

    [Fact]
    public void App_events_reach_enabled_behaviours_and_quit_destroys_everything()
    {
        var kept = new GameObject("kept");
        kept.AddComponent<Probe>().Label = "kept";
        EngineObject.DontDestroyOnLoad(kept);
        var off = new GameObject("off").AddComponent<Probe>();
        off.Label = "off";
        // Disabled before the quit, this probe gets OnDestroy there with no OnDisable before it,
        // while the enabled one gets both.
        off.Enabled = false;
        Probe.Journal.Clear();

        run.Host.SetPaused(true);
        run.Host.SetFocused(false);
        run.Host.Quit();

        // Only enabled behaviours hear the app events; at quit the scenes go first, the kept objects last.
        Assert.Equal(["kept:Pause(True)", "kept:Focus(False)", "kept:Quit", "off:OnDestroy", "kept:OnDisable", "kept:OnDestroy"],
            Probe.Journal);
        Assert.False(kept.IsAlive());
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_loop_goes_on_when_not_rethrowing()
    {
        // Lets the exception end in the log instead of in the test. "good" was added after "bad",
        // so its two updates show that the throw did not cut the frame short.
        run.Runtime.RethrowExceptions = false;
        new GameObject("bad").AddComponent<Throwing>();
        var probe = new GameObject("good").AddComponent<Probe>();
        run.StepFrames(2);
        Assert.Equal(2, Probe.Journal.Count(j => j == "probe:Update"));
        // Throwing fails in both frames: the first throw does not stop its later updates, hence at
        // least two errors.
        Assert.True(run.Logs.Count(LogLevel.Error) >= 2);
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
