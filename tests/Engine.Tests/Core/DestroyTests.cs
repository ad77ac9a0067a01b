/*
 * Pins down when objects die and what is left of them. Destroy marks an object and lets it take
 * part in the coming frame, while DestroyImmediate ends it within the call. Probe components write
 * their callbacks to a static journal, which the constructor clears so that entries from an
 * earlier test cannot count. References held after the end are checked with IsAlive.
 */
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly TestRun run = new();

    public DestroyTests() => Probe.Journal.Clear();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        EngineObject.Destroy(go);

        // Until the frame is stepped the object is both alive and pending, so code that must skip
        // doomed objects has to ask for IsDestroyPending.
        Assert.True(go.IsAlive());
        Assert.True(probe.IsAlive());
        Assert.True(go.IsDestroyPending);

        run.Step();
        Assert.False(go.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Contains("probe:Update", Probe.Journal); // it still took part in the frame that destroyed it
    }

    [Fact]
    public void Immediate_destroy_of_a_component_keeps_its_object_and_siblings()
    {
        var go = new GameObject("a");
        var first = go.AddComponent<Probe>();
        first.Label = "first";
        var second = go.AddComponent<Probe>();
        second.Label = "second";

        EngineObject.DestroyImmediate(first);

        Assert.False(first.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Same(second, go.GetComponent<Probe>());
        // The filter leaves out the start-up callbacks. What remains shows that OnDisable comes
        // before OnDestroy, and that the second probe received neither.
        Assert.Equal(["first:OnDisable", "first:OnDestroy"], Probe.Journal.Where(j => j.Contains("Dis") || j.Contains("Destroy")));
    }

    [Fact]
    public void Stale_references_never_read_as_present()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var component = child.AddComponent<Probe>();
        // Ending the parent takes its child and the child's components with it, and searches by
        // type or name no longer find them.
        EngineObject.DestroyImmediate(parent);

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(component.IsAlive());
        Assert.Null(EngineObject.FindFirstObjectByType<Probe>());
        Assert.Null(GameObject.Find("child"));
        EngineObject.Destroy(component); // destroying again is harmless
        EngineObject.DestroyImmediate(parent);
        // Stepping a frame shows that the repeated calls left nothing behind that fails later.
        run.Step();
    }

    [Fact]
    public void Destroy_with_delay_counts_game_seconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 1f);
        run.Step(0.5f, 0.5f);
        Assert.True(go.IsAlive());
        // At time scale zero, ten frames of half a second are 5 s of real time against a delay of
        // 1 s. The object survives because the delay counts scaled time.
        Time.TimeScale = 0f;
        run.StepFrames(10, 0.5f);
        Assert.True(go.IsAlive());
        Time.TimeScale = 1f;
        run.Step(0.5f, 0.5f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Transform_cannot_be_destroyed_alone()
    {
        var go = new GameObject("a");
        // The request is refused with one logged error and no exception, so the object keeps its
        // transform.
        EngineObject.DestroyImmediate(go.Transform);
        Assert.True(go.Transform.IsAlive());
        Assert.Equal(1, run.Logs.Count(LogLevel.Error));
    }
}
