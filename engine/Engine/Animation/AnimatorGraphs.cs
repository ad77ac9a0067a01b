using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Animation;

/// <summary>Ready-made graphs for the common screen and widget cases.</summary>
public static class AnimatorGraphs
{
    /// <summary>Bool: true shows, false hides.</summary>
    public const string Show = "Show";

    /// <summary>Trigger: jumps to the end of the show clip.</summary>
    public const string ShowInstant = "ShowInstant";

    /// <summary>Trigger: plays the press clip once.</summary>
    public const string Click = "Click";

    public const string Hidden = "Hidden";
    public const string Showing = "Showing";
    public const string Hiding = "Hiding";
    public const string Idle = "Idle";

    /// <summary>
    /// A screen's visibility: "Hidden" (the default; the hide clip's end pose) goes to "Showing" when the bool "Show" is
    /// true; "Showing" goes to "Hiding" when it turns false, and "Hiding" back to "Showing" when it turns true again, or on
    /// to "Hidden" once its clip has ended. The trigger "ShowInstant" jumps from any state to the end of "Showing".
    /// <paramref name="blendSeconds"/> blends the show and hide transitions from the values the properties had.
    /// </summary>
    public static AnimatorGraph ShowHide(AnimationClip showClip, AnimationClip hideClip, float blendSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(showClip);
        ArgumentNullException.ThrowIfNull(hideClip);
        var graph = new AnimatorGraph();
        graph.AddState(Hidden, AnimationClips.Pose(hideClip, hideClip.Length, Hidden));
        graph.AddState(Showing, showClip);
        graph.AddState(Hiding, hideClip);
        graph.DefaultState = Hidden;
        graph.AddAnyStateTransition(Showing).WhenTrigger(ShowInstant).StartAt(1f).AllowSelf();
        graph.AddTransition(Hidden, Showing).WhenTrue(Show).Blend(blendSeconds);
        graph.AddTransition(Hiding, Showing).WhenTrue(Show).Blend(blendSeconds);
        graph.AddTransition(Showing, Hiding).WhenFalse(Show).Blend(blendSeconds);
        graph.AddTransition(Hiding, Hidden).AfterExitTime(1f);
        return graph;
    }

    /// <summary>A button's press: "Idle" (no clip) goes from any state to "Click" on the trigger "Click" (a new click
    /// restarts it) and back to "Idle" when the clip has ended.</summary>
    public static AnimatorGraph Press(AnimationClip clip) => Once(clip, Click);

    /// <summary>
    /// A clip played once on a trigger: "Idle" (no clip) goes from any state to the state named
    /// <paramref name="trigger"/> when that trigger is set (setting it again restarts the clip) and back to "Idle" when
    /// the clip has ended.
    /// </summary>
    public static AnimatorGraph Once(AnimationClip clip, string trigger)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        var graph = new AnimatorGraph();
        graph.AddState(Idle);
        graph.AddState(trigger, clip);
        graph.DefaultState = Idle;
        graph.AddAnyStateTransition(trigger).WhenTrigger(trigger).AllowSelf();
        graph.AddTransition(trigger, Idle).AfterExitTime(1f);
        return graph;
    }
}

/// <summary>Clips for the usual UI motions. Paths name the object the clip drives ("" = the animator's own).</summary>
public static class AnimationClips
{
    /// <summary>The CanvasGroup's alpha from one value to another, linearly.</summary>
    public static AnimationClip Fade(float from, float to, float seconds, string path = "")
        => new AnimationClip("Fade", Len(seconds)).Add(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, from, Len(seconds), to), path);

    /// <summary>A uniform scale from <paramref name="from"/> past <paramref name="overshoot"/> and back to 1.</summary>
    public static AnimationClip Pop(float seconds, float from = 0.6f, float overshoot = 1.08f, string path = "")
    {
        var len = Len(seconds);
        var peak = len * 0.6f;
        var curve = new AnimationCurve(
            new Keyframe(0f, from, 0f, 2f * (overshoot - from) / peak),
            new Keyframe(peak, overshoot),
            new Keyframe(len, 1f));
        return new AnimationClip("Pop", Len(seconds)).Add(AnimatedProperty.Scale, curve, path);
    }

    /// <summary>A uniform scale from one value to another, easing out.</summary>
    public static AnimationClip Scale(float from, float to, float seconds, string path = "")
        => new AnimationClip("Scale", Len(seconds)).Add(AnimatedProperty.Scale, EaseOut(from, to, Len(seconds)), path);

    /// <summary>A press: the scale dips to <paramref name="amount"/> and comes back to 1.</summary>
    public static AnimationClip Punch(float seconds, float amount = 0.9f, string path = "")
    {
        var len = Len(seconds);
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(len * 0.35f, amount), new Keyframe(len, 1f));
        return new AnimationClip("Punch", Len(seconds)).Add(AnimatedProperty.Scale, curve, path);
    }

    /// <summary>The anchored y from <paramref name="restY"/> + <paramref name="fromOffset"/> to <paramref name="restY"/>, easing out.</summary>
    public static AnimationClip SlideY(float fromOffset, float seconds, float restY = 0f, string path = "")
        => new AnimationClip("SlideY", Len(seconds)).Add(AnimatedProperty.AnchoredY, EaseOut(restY + fromOffset, restY, Len(seconds)), path);

    /// <summary>The anchored x from <paramref name="restX"/> + <paramref name="fromOffset"/> to <paramref name="restX"/>, easing out.</summary>
    public static AnimationClip SlideX(float fromOffset, float seconds, float restX = 0f, string path = "")
        => new AnimationClip("SlideX", Len(seconds)).Add(AnimatedProperty.AnchoredX, EaseOut(restX + fromOffset, restX, Len(seconds)), path);

    /// <summary>One clip playing several together: every curve and event, as long as the longest.</summary>
    public static AnimationClip Combine(string name, params AnimationClip[] clips)
    {
        var length = 0f;
        var loop = false;
        foreach (var c in clips)
        {
            length = MathF.Max(length, c.Length);
            loop |= c.Loop;
        }
        var combined = new AnimationClip(name, length, loop);
        foreach (var c in clips)
        {
            foreach (var curve in c.Curves) combined.Add(curve.Property, curve.Curve, curve.Path);
            foreach (var e in c.Events) combined.AddEvent(e.Time, e.Name);
        }
        return combined;
    }

    /// <summary>A still pose: every curve of <paramref name="clip"/> held at its value at <paramref name="time"/>.</summary>
    public static AnimationClip Pose(AnimationClip clip, float time, string? name = null)
    {
        var pose = new AnimationClip(name ?? clip.Name + " pose", 0f);
        foreach (var curve in clip.Curves)
            pose.Add(curve.Property, new AnimationCurve(new Keyframe(0f, curve.Curve.Evaluate(time))), curve.Path);
        return pose;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, decelerating (a quadratic ease-out).</summary>
    public static AnimationCurve EaseOut(float from, float to, float seconds)
        => new(new Keyframe(0f, from, 0f, 2f * (to - from) / seconds), new Keyframe(seconds, to));

    // A clip needs some length for its curves to have two distinct keys.
    private static float Len(float seconds) => MathF.Max(1e-3f, seconds);
}
