/*
 * Tests the animator by stepping a test run by hand and reading back states, events and animated
 * values. Most tests build a graph, hand it to NewAnimator, set parameters and step; NewAnimator
 * records entered states and clip events in two shared lists. A step that takes a transition shows
 * the new state at its time zero, and only later steps move the clip on, which the step counts and
 * expected values rely on. The cases cover conditions, triggers, show and hide, time scale, clip
 * events, animated properties, blending and refused input.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Animation;

/// <summary>
/// xUnit creates a new instance for each test case, so the run and both lists start fresh every
/// time.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly TestRun run = new();
    /// <summary>
    /// States in the order they were entered, including the start state and repeated entries.
    /// </summary>
    private readonly List<string> entered = new();
    private readonly List<string> events = new();

    /// <summary>
    /// xUnit calls this after each case, which ends the run before the next case in this class
    /// creates its own.
    /// </summary>
    public void Dispose() => run.Dispose();

    /// <summary>
    /// Builds an object with the parts that the UI clips write to: a RectTransform for position and
    /// a CanvasGroup for alpha. The handlers are attached after the graph is set, yet they still
    /// see the start state, because it is entered by the first step and not by the assignment.
    /// </summary>
    private Animator NewAnimator(AnimatorGraph graph, TimeMode mode = TimeMode.Unscaled, string name = "panel")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = mode;
        animator.Graph = graph;
        animator.StateEntered += s => entered.Add(s);
        animator.ClipEvent += e => events.Add(e);
        return animator;
    }

    /// <summary>
    /// Needs a CanvasGroup on the animator's own object, so it only suits animators made by
    /// NewAnimator.
    /// </summary>
    private static float Alpha(Animator a) => a.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// One start state with five ways out, each on a different kind of condition. The first state
    /// added is the one the animator starts in. Two transitions read the same integer without
    /// overlapping: 2 takes the equal one, 9 takes the one above 5, and 3 meets neither.
    /// </summary>
    private static AnimatorGraph Branches()
    {
        var graph = new AnimatorGraph();
        foreach (var s in new[] { "Idle", "Bool", "Trigger", "Int", "IntAbove", "FloatBelow" }) graph.AddState(s);
        graph.AddTransition("Idle", "Bool").WhenTrue("go");
        graph.AddTransition("Idle", "Trigger").WhenTrigger("jump");
        graph.AddTransition("Idle", "Int").WhenInt("state", 2);
        graph.AddTransition("Idle", "IntAbove").When(ConditionMode.IntGreater, "state", 5);
        graph.AddTransition("Idle", "FloatBelow").When(ConditionMode.FloatLess, "speed", -1f);
        return graph;
    }

    /// <summary>
    /// A case is written as "name=value", or as the bare name for a trigger. The -1 case pins the
    /// float comparison as strict: -2 is below the limit of -1 and fires, while -1 itself does not.
    /// </summary>
    [Theory]
    [InlineData("go=true", "Bool")]
    [InlineData("go=false", "Idle")]
    [InlineData("jump", "Trigger")]
    [InlineData("state=2", "Int")]
    [InlineData("state=3", "Idle")]
    [InlineData("state=9", "IntAbove")]
    [InlineData("speed=-2", "FloatBelow")]
    [InlineData("speed=-1", "Idle")]
    public void Transitions_fire_on_their_parameter_conditions(string set, string expected)
    {
        var animator = NewAnimator(Branches());
        // The first step only enters Idle; the parameter is set afterwards, so the second step is
        // the one that decides.
        run.Step();
        Assert.Equal("Idle", animator.CurrentState);

        var parts = set.Split('=');
        // The trigger case has no second part, so parts[1] may only be read in the other branches.
        switch (parts[0])
        {
            case "go": animator.SetBool("go", parts[1] == "true"); break;
            case "jump": animator.SetTrigger("jump"); break;
            case "state": animator.SetInteger("state", int.Parse(parts[1])); break;
            case "speed": animator.SetFloat("speed", float.Parse(parts[1])); break;
        }
        run.Step();
        Assert.Equal(expected, animator.CurrentState);
        // The full history is compared, so a state passed through on the way or entered twice
        // would fail even if the last state is right.
        Assert.Equal(expected == "Idle" ? ["Idle"] : new[] { "Idle", expected }, entered);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_until_one_can()
    {
        // Only B has a transition on "next", and B can only be reached once "open" is true, so the
        // trigger has to outlive several updates in A.
        var graph = new AnimatorGraph();
        graph.AddState("A");
        graph.AddState("B");
        graph.AddState("C");
        graph.AddTransition("B", "C").WhenTrigger("next");
        graph.AddTransition("A", "B").WhenTrue("open");
        var animator = NewAnimator(graph);

        animator.SetTrigger("next"); // nothing in A uses it: it stays set
        run.StepFrames(3);
        Assert.Equal("A", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("next"));

        animator.SetBool("open", true);
        run.Step(); // A -> B, and the waiting trigger takes B -> C in the same update
        Assert.Equal(["A", "B", "C"], entered);
        Assert.False(animator.IsTriggerSet("next"));

        // C has no way out, so nothing can consume this trigger and only ResetTrigger can have
        // cleared it.
        animator.SetTrigger("next");
        animator.ResetTrigger("next");
        Assert.False(animator.IsTriggerSet("next"));
    }

    /// <summary>
    /// Linear half-second fades, which make alpha easy to predict: 0.1 s into the show gives 0.2,
    /// and 0.25 s gives 0.5.
    /// </summary>
    private static AnimatorGraph Fades() => AnimatorGraphs.ShowHide(AnimationClips.Fade(0f, 1f, 0.5f), AnimationClips.Fade(1f, 0f, 0.5f));

    [Fact]
    public void Show_hide_fades_in_and_out_and_reports_each_state_once_in_order()
    {
        var animator = NewAnimator(Fades());
        run.Step(0.125f);
        Assert.Equal((AnimatorGraphs.Hidden, 0f), (animator.CurrentState, Alpha(animator)));

        animator.SetBool(AnimatorGraphs.Show, true);
        // This step takes the transition and stays at the start of the clip, so alpha is still 0;
        // the next 0.25 s bring it to half.
        run.Step(0.125f);
        Assert.Equal((AnimatorGraphs.Showing, 0f), (animator.CurrentState, Alpha(animator)));
        run.Step(0.25f);
        Assert.Equal(0.5f, Alpha(animator), 4);
        // A full second runs past the end of the half-second clip, so this also checks that the
        // last value is held.
        run.StepFrames(4, 0.25f);
        Assert.Equal(1f, Alpha(animator));

        animator.SetBool(AnimatorGraphs.Show, false);
        run.Step(0.125f);
        Assert.Equal((AnimatorGraphs.Hiding, 1f), (animator.CurrentState, Alpha(animator)));
        // Four steps of 0.125 s add up to exactly 0.5 s, and the animator moves on to Hidden in
        // the very step that ends the clip. These step sizes have exact binary values, so no
        // rounding delays the end.
        run.StepFrames(4, 0.125f);
        Assert.Equal((AnimatorGraphs.Hidden, 0f), (animator.CurrentState, Alpha(animator)));
        Assert.Equal([AnimatorGraphs.Hidden, AnimatorGraphs.Showing, AnimatorGraphs.Hiding, AnimatorGraphs.Hidden], entered);
    }

    [Theory]
    [InlineData(false)] // from the hidden pose
    [InlineData(true)]  // while the show plays
    public void ShowInstant_jumps_to_the_end_of_the_show_clip(bool midShow)
    {
        var animator = NewAnimator(Fades());
        run.Step(0.1f);
        if (midShow)
        {
            animator.SetBool(AnimatorGraphs.Show, true);
            // The first step enters the show at 0 and the second moves it 0.1 s on, which is a
            // fifth of the clip.
            run.StepFrames(2, 0.1f);
            Assert.Equal(0.2f, Alpha(animator), 4);
        }
        // Both parameters are set before one step. The trigger must win over the normal fade from
        // either start, and it must be used up so that it cannot cut a later show short.
        animator.SetTrigger(AnimatorGraphs.ShowInstant);
        animator.SetBool(AnimatorGraphs.Show, true);
        run.Step(0.1f);
        Assert.Equal((AnimatorGraphs.Showing, 1f), (animator.CurrentState, Alpha(animator)));
        Assert.True(animator.CurrentNormalizedTime >= 1f);
        Assert.False(animator.IsTriggerSet(AnimatorGraphs.ShowInstant));
        run.StepFrames(3, 0.1f);
        Assert.Equal(1f, Alpha(animator));
    }

    [Fact]
    public void Show_during_the_hide_goes_back_to_showing()
    {
        var animator = NewAnimator(Fades());
        animator.SetBool(AnimatorGraphs.Show, true);
        // One step enters the show and five cover 0.625 s, so the fade is complete before the hide
        // begins.
        run.StepFrames(6, 0.125f);
        animator.SetBool(AnimatorGraphs.Show, false);
        run.StepFrames(2, 0.125f);
        Assert.Equal(AnimatorGraphs.Hiding, animator.CurrentState);
        animator.SetBool(AnimatorGraphs.Show, true);
        // One step goes back to Showing and the other four cover the whole 0.5 s clip.
        run.StepFrames(5, 0.125f);
        Assert.Equal((AnimatorGraphs.Showing, 1f), (animator.CurrentState, Alpha(animator)));
    }

    [Fact]
    public void Unscaled_animators_run_at_time_scale_zero_and_scaled_ones_wait()
    {
        var unscaled = NewAnimator(Fades(), TimeMode.Unscaled, "unscaled");
        var scaled = NewAnimator(Fades(), TimeMode.Scaled, "scaled");
        Time.TimeScale = 0f;
        unscaled.SetBool(AnimatorGraphs.Show, true);
        scaled.SetBool(AnimatorGraphs.Show, true);
        run.StepFrames(60);
        Assert.Equal(1f, Alpha(unscaled));
        // The scaled animator did change state: transitions are taken even when no scaled time
        // passes, and only the clip stands still at 0.
        Assert.Equal((AnimatorGraphs.Showing, 0f, 0f), (scaled.CurrentState, scaled.CurrentNormalizedTime, Alpha(scaled)));

        Time.TimeScale = 1f;
        unscaled.Enabled = false; // a disabled animator stands still
        // Set while the animator is disabled, so the state must stay at Showing although the
        // condition for hiding is met.
        unscaled.SetBool(AnimatorGraphs.Show, false);
        run.StepFrames(60);
        Assert.Equal((AnimatorGraphs.Showing, 1f), (unscaled.CurrentState, Alpha(unscaled)));
        Assert.Equal(1f, Alpha(scaled));
    }

    /// <summary>
    /// The events are added out of time order on purpose, as they must still be raised as a, b, c.
    /// They sit at the start, middle and end, so a looping clip has two of them on its seam.
    /// </summary>
    private static AnimationClip Timeline(bool loop)
        => new AnimationClip("timeline", 1f, loop).AddEvent(0.5f, "b").AddEvent(0f, "a").AddEvent(1f, "c");

    /// <summary>
    /// Each row runs to or past the 1 s end in a different rhythm: many short frames, two that step
    /// over the events, one that spans the clip, and frames that land on 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f })]
    [InlineData(new[] { 0.6f, 0.6f })]
    [InlineData(new[] { 3f })] // one long frame passes every event
    [InlineData(new[] { 0.5f, 0.5f, 0.5f })] // frames ending exactly on events
    public void Clip_events_are_raised_once_when_passed(float[] frames)
    {
        var graph = new AnimatorGraph();
        graph.AddState("play", Timeline(loop: false));
        NewAnimator(graph);
        run.Step(0f, 0.01f); // enters at 0: the event at 0 belongs to the entry
        Assert.Equal(["a"], events);
        foreach (var f in frames) run.Step(f, f);
        Assert.Equal(["a", "b", "c"], events);
        // The clip does not loop, so staying at its end must not raise the last event again.
        run.StepFrames(10, 0.1f);
        Assert.Equal(["a", "b", "c"], events);
    }

    [Fact]
    public void Looping_clips_raise_their_events_on_every_pass_also_across_a_long_frame()
    {
        var graph = new AnimatorGraph();
        graph.AddState("loop", Timeline(loop: true));
        NewAnimator(graph);
        run.Step(0f, 0.01f);
        // Only the middle event lies between 0 and 0.75; "a" came with the entry.
        run.Step(0.75f, 0.75f);
        Assert.Equal(["a", "b"], events);
        run.Step(1.5f, 1.5f); // 0.75 -> 2.25: c, a, b, c, a
        // At each seam the event at the end comes before the one at the start of the next pass, so
        // times 1 and 2 both give c, then a.
        Assert.Equal(["a", "b", "c", "a", "b", "c", "a"], events);
    }

    [Fact]
    public void Clips_drive_alpha_scale_position_rotation_colour_and_activity_of_the_object_and_its_children()
    {
        // Tracks without a path act on the animator's own object, while the others name a child by
        // its path. The last track names a child that does not exist, which must neither throw nor
        // disturb the rest.
        var clip = new AnimationClip("all", 2f)
            .Add(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 2f, 1f))
            .Add(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 2f, 3f))
            .Add(AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 0f, 2f, 4f), "child")
            .Add(AnimatedProperty.AnchoredY, AnimationCurve.Linear(0f, -100f, 2f, 100f), "child")
            .Add(AnimatedProperty.AnchoredX, AnimationCurve.Linear(0f, 10f, 2f, 30f), "child/leaf")
            .Add(AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 2f, 90f), "child")
            .Add(AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 2f, 0f), "child/leaf")
            .Add(AnimatedProperty.Active, AnimationCurve.Linear(0f, 1f, 2f, 0f), "child/gone")
            .Add(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 2f, 0f), "missing");
        var graph = new AnimatorGraph();
        graph.AddState("idle");
        graph.AddState("all", clip);
        var animator = NewAnimator(graph);
        // The children are made after the graph is set, so their paths cannot be bound for good at
        // that assignment.
        var child = Ui.CreateObject("child", animator);
        var leaf = Ui.Create<Image>("leaf", child);
        var gone = Ui.CreateObject("gone", child);

        // Play takes a normalized time and applies the pose at once, with no step. At three
        // quarters, scale is 1 + 0.75 * 2 = 2.5, the child's Y is -100 + 0.75 * 200 = 50, and the
        // Active curve is at 0.25, which counts as off.
        animator.Play("all", 0.75f); // 1.5 s
        Assert.Equal(0.75f, Alpha(animator), 4);
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), animator.Transform.LocalScale);
        Assert.Equal(3f, child.Transform.LocalScale.Y, 4);
        Assert.Equal(50f, child.AnchoredPosition.Y, 3);
        Assert.Equal(25f, leaf.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(67.5f, child.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.25f, leaf.Color.A, 4);
        Assert.False(gone.GameObject.ActiveSelf);
        // Play came before any step, so the start state "idle" was never entered.
        Assert.Equal(["all"], entered);
        Assert.Equal(2f, animator.GetClipLength("all"));
    }

    [Fact]
    public void Clips_move_and_turn_3d_objects_and_a_hinge_blends_past_a_right_angle_the_short_way()
    {
        var clip = new AnimationClip("open", 1f)
            .Add(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 2f, 1f, 0f))
            .Add(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f), "lid")
            .Add(AnimatedProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 1f, -1f), "lid")
            .Add(AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, -120f), "lid")
            .Add(AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 40f));
        var graph = new AnimatorGraph();
        graph.AddState("open", clip);
        graph.AddState("shut", new AnimationClip("shut", 1f).Add(AnimatedProperty.RotationX, AnimationCurve.Constant(0f, 1f, 0f), "lid"));
        graph.AddTransition("open", "shut").WhenTrigger("shut").Blend(1f);
        // A plain object without a RectTransform, so the position tracks are checked on the 3D
        // transform.
        var go = new GameObject("crate");
        var lid = new GameObject("lid");
        lid.Transform.SetParent(go.Transform, false);
        var animator = go.AddComponent<Animator>();
        animator.Graph = graph;

        animator.Play("open", 1f);
        Assert.Equal(new Vector3(0f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, -1f), lid.Transform.LocalPosition);
        // Turning the Z axis about X by an angle gives Y = -sin(angle) and Z = cos(angle), so the
        // sign of Y tells -120 degrees from +120.
        var turned = Vector3.Transform(Vector3.UnitZ, lid.Transform.LocalRotation);
        Assert.Equal(MathF.Sin(-120f * MathF.PI / 180f), -turned.Y, 3);
        Assert.Equal(40f, go.Transform.LocalEulerAngles.Y, 2);

        // On the way back from -120 degrees the hinge passes between the two: the angle is read back as one signed
        // turn, not as a flipped Euler triple that would swing the lid round the other way.
        animator.SetTrigger("shut");
        // The first step starts the one-second blend and the second brings it halfway, near -60
        // degrees. A swing the other way round would give a positive angle.
        run.Step(0.5f);
        run.Step(0.5f);
        var half = Vector3.Transform(Vector3.UnitZ, lid.Transform.LocalRotation);
        Assert.InRange(MathF.Atan2(-half.Y, half.Z) * 180f / MathF.PI, -119f, -1f);
    }

    [Fact]
    public void A_blended_transition_starts_from_the_current_values()
    {
        var graph = new AnimatorGraph();
        graph.AddState("idle");
        graph.AddState("full", new AnimationClip("full", 1f).Add(AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 1f, 1f)));
        graph.AddTransition("idle", "full").WhenTrigger("go").Blend(0.5f);
        var animator = NewAnimator(graph);
        // The idle state has no clip, so this value stays until the blend starts from it.
        animator.GetComponent<CanvasGroup>()!.Alpha = 0.2f;
        run.Step(0.25f);
        animator.SetTrigger("go");
        run.Step(0.25f);
        Assert.Equal(0.2f, Alpha(animator), 4);
        Assert.True(animator.IsInTransition);
        // Halfway through the 0.5 s blend, alpha is 0.2 + 0.5 * (1 - 0.2) = 0.6.
        run.Step(0.25f);
        Assert.Equal(0.6f, Alpha(animator), 4);
        run.Step(0.25f);
        Assert.Equal(1f, Alpha(animator), 4);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void Press_plays_its_clip_on_each_click_and_returns_to_idle()
    {
        var animator = NewAnimator(AnimatorGraphs.Press(AnimationClips.Punch(0.5f, 0.8f)));
        run.Step(0.125f);
        animator.SetTrigger(AnimatorGraphs.Click);
        run.StepFrames(2, 0.125f);
        Assert.True(animator.Transform.LocalScale.X < 1f);
        animator.SetTrigger(AnimatorGraphs.Click); // restarts the press
        // One step restarts the press, four play its 0.5 s again, and one is left over for the
        // return to Idle.
        run.StepFrames(6, 0.125f);
        Assert.Equal(AnimatorGraphs.Idle, animator.CurrentState);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);
        Assert.Equal([AnimatorGraphs.Idle, AnimatorGraphs.Click, AnimatorGraphs.Click, AnimatorGraphs.Idle], entered);
    }

    [Fact]
    public void Graphs_with_transitions_to_unknown_states_are_refused_and_unknown_plays_are_ignored()
    {
        // The target state is never added, so the graph is refused when it is assigned, not later
        // when the transition would fire.
        var graph = new AnimatorGraph();
        graph.AddState("A");
        graph.AddTransition("A", "Nowhere").WhenTrue("x");
        var animator = new GameObject("a").AddComponent<Animator>();
        Assert.Throws<ArgumentException>(() => animator.Graph = graph);

        animator.Graph = Fades();
        run.Step();
        // Playing an unknown state keeps the current one and logs a single line.
        animator.Play("Nowhere");
        Assert.Equal(AnimatorGraphs.Hidden, animator.CurrentState);
        Assert.Single(run.Logs.Lines, l => l.Message.Contains("no state 'Nowhere'"));
    }
}
