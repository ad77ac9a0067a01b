/*
 * Checks that a frame with running UI motion allocates no managed memory. It builds one panel with
 * an animator, a tween, particles and a debug GUI, runs it until it has settled, and compares the
 * thread's allocation counter before and after a second batch of frames. Frame includes building
 * the overlay, so the draw commands are measured too.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Animation;

public sealed class MotionAllocationTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Calls each control without using the button results, so only the cost of the GUI is
    /// measured.
    /// </summary>
    private sealed class Gui : Behaviour
    {
        public string Text = "seed";

        public void Draw()
        {
            DebugGui.Box(new RectF(10, 10, 300, 200), "Dev");
            DebugGui.Button(new RectF(20, 40, 120, 30), "Reset");
            DebugGui.RepeatButton(new RectF(150, 40, 120, 30), "Hold");
            Text = DebugGui.TextField(new RectF(20, 80, 250, 30), Text);
        }
    }

    [Fact]
    public void Running_animators_tweens_particles_and_the_debug_gui_allocate_nothing_per_frame()
    {
        var canvas = Ui.CreateCanvas();
        var panel = Ui.CreateObject("panel", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        panel.GameObject.AddComponent<CanvasGroup>();
        var bar = Ui.Create<Image>("bar", panel);
        var animator = panel.GameObject.AddComponent<Animator>();
        var looping = new AnimationClip("pulse", 1f, loop: true)
            .Add(AnimatedProperty.Scale, Wave(1f, 1.1f))
            .Add(AnimatedProperty.ColorA, Wave(1f, 0.5f), "bar")
            .AddEvent(0.5f, "half");
        var graph = AnimatorGraphs.ShowHide(AnimationClips.Fade(0f, 1f, 0.3f), AnimationClips.Fade(1f, 0f, 0.3f));
        graph.AddState("Pulse", looping);
        // Leaves the show when its clip has ended, so the looping clip is what plays while memory
        // is measured.
        graph.AddTransition(AnimatorGraphs.Showing, "Pulse").AfterExitTime(1f);
        animator.Graph = graph;
        animator.SetBool(AnimatorGraphs.Show, true);
        var events = 0;
        animator.ClipEvent += _ => events++;

        var gui = panel.GameObject.AddComponent<Gui>();
        DebugGuiPainter.Register(gui, gui.Draw);
        var sparks = Ui.Create<UiParticleSystem>("sparks", panel);
        sparks.Looping = true;
        sparks.Rate = 120f;
        sparks.Capacity = 64;
        sparks.Play();
        // The long duration keeps the tween running through the measured frames. Its lambda is
        // allocated here, before the count starts.
        Tween.Float(gui, 0f, 1f, 100f, v => bar.FillAmount = v, Ease.CubicInOut, TimeMode.Unscaled);

        // Warm-up: first-time work such as compiling methods and growing buffers happens here and
        // stays out of the count.
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal("Pulse", animator.CurrentState);
        // The counter covers only the current thread, so work on other threads does not show up in
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // These two checks guard the test itself: without events raised and the particle system at
        // its capacity, zero bytes would prove little.
        Assert.True(events >= 2);
        Assert.Equal(64, sparks.ParticleCount);
    }

    private void Frame()
    {
        run.Step();
        run.Runtime.Render.BuildOverlay();
    }

    /// <summary>
    /// Starts and ends on the same value, so a looping clip has no jump at its seam: Wave(1, 1.1)
    /// goes from 1 to 1.1 at half time and back to 1.
    /// </summary>
    private static AnimationCurve Wave(float a, float b) => new(new Keyframe(0f, a), new Keyframe(0.5f, b), new Keyframe(1f, a));
}
