using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Animation;

// Playback runs in LateUpdate: parameters set by updates and routines of the same frame take effect in that frame,
// and the pose is applied before the frame is drawn.
public sealed partial class Animator
{
    // A zero-duration chain (a state with an exit time of 0 leading on) may take several transitions in one frame; the
    // cap keeps a graph whose conditions keep holding from spinning forever.
    private const int MaxTransitionsPerUpdate = 8;

    // Looping clips: a hitch longer than a few passes raises the events of the last passes only.
    private const int MaxLoopPassesPerUpdate = 4;

    private AnimatorGraph? graph;
    private AnimatorState? current;
    private BoundClip? currentClip;
    private readonly Dictionary<AnimationClip, BoundClip> bound = new();
    private float normalizedTime;
    private float blendDuration;
    private float blendElapsed;
    private int stateVersion;

    /// <summary>
    /// The states and transitions this animator plays. Setting it checks that every transition leads to a state of
    /// the graph, and starts over: the default state is entered at the next update.
    /// </summary>
    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            if (value is not null) Validate(value);
            graph = value;
            current = null;
            currentClip = null;
            bound.Clear();
            normalizedTime = 0f;
            blendDuration = 0f;
        }
    }

    /// <summary>Game time (the default) or real time; screens use real time so that they animate while the game is paused.</summary>
    public TimeMode UpdateMode { get; set; } = TimeMode.Scaled;

    /// <summary>The current state's name, or null before the first update.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>How far the current state has played: 1 = one pass of its clip. It keeps growing past 1 (looping clips
    /// wrap, others hold their last values).</summary>
    public float CurrentNormalizedTime => normalizedTime;

    /// <summary>True while a transition blends the properties into the current state.</summary>
    public bool IsInTransition => blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>Seconds of the graph's clip of that name, or of the clip of the state of that name; 0 when neither exists.</summary>
    public float GetClipLength(string name)
    {
        if (graph is null) return 0f;
        var states = graph.States;
        for (var i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip && string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip.Length;
        return graph.FindState(name)?.Length ?? 0f;
    }

    /// <summary>Jumps to a state at once (no blend, no transition conditions), raises <see cref="StateEntered"/> and
    /// applies its pose. An unknown state is reported and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = graph?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}' to play.");
            return;
        }
        Enter(state, MathF.Max(0f, float.IsNaN(normalizedTime) ? 0f : normalizedTime), 0f);
        Apply();
    }

    /// <summary>Looks the clips' objects up again (after children were added or renamed).</summary>
    public void Rebind()
    {
        bound.Clear();
        if (current?.Clip is { } clip) currentClip = Bind(clip);
    }

    /// <summary>
    /// One step of playback: enters the default state on the first step, otherwise advances by <paramref name="seconds"/>
    /// (raising the clip events passed) and applies the pose; then takes the transitions whose conditions hold and applies the new pose. The
    /// frame loop calls it in LateUpdate with the frame's scaled or real seconds.
    /// </summary>
    public void Evaluate(float seconds)
    {
        if (graph is null) return;
        if (current is null)
        {
            var first = graph.DefaultState is { } name ? graph.FindState(name) : null;
            if (first is null) return;
            Enter(first, 0f, 0f);
        }
        else if (seconds > 0f && !float.IsNaN(seconds))
        {
            Advance(seconds);
        }
        // The pose of the advanced time first, so that a state left at its end leaves its end values behind (a target
        // without a clip, or a blend from the values, takes over from there).
        Apply();
        var version = stateVersion;
        TakeTransitions();
        if (version != stateVersion) Apply();
    }

    protected override void LateUpdate() => Evaluate(UpdateMode == TimeMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private static void Validate(AnimatorGraph graph)
    {
        foreach (var t in graph.Transitions)
        {
            if (graph.FindState(t.To) is null) throw new ArgumentException($"The transition {t} leads to no state of the graph.", nameof(graph));
            if (t.From is not null && graph.FindState(t.From) is null) throw new ArgumentException($"The transition {t} leaves no state of the graph.", nameof(graph));
        }
        if (graph.States.Count > 0 && graph.FindState(graph.DefaultState!) is null)
            throw new ArgumentException($"The default state '{graph.DefaultState}' is not in the graph.", nameof(graph));
    }

    private void Advance(float seconds)
    {
        var state = current!;
        if (blendDuration > 0f) blendElapsed += seconds;
        var speed = state.Speed > 0f ? state.Speed : 0f;
        if (speed == 0f) return;
        var length = state.Length;
        var from = normalizedTime;
        if (length <= 0f)
        {
            normalizedTime = MathF.Max(1f, normalizedTime);
            return;
        }
        normalizedTime = from + seconds * speed / length;
        RaiseEvents(from, normalizedTime);
    }

    /// <summary>Raises the events of the current clip after <paramref name="from"/> up to and including <paramref name="to"/>.</summary>
    private void RaiseEvents(float from, float to)
    {
        var clip = current!.Clip;
        if (clip is null || clip.Events.Count == 0 || clip.Length <= 0f) return;
        var version = stateVersion;
        if (!clip.Loop)
        {
            if (from >= 1f) return;
            RaiseEventsInPass(clip, from * clip.Length, MathF.Min(to, 1f) * clip.Length, version);
            return;
        }
        var firstPass = MathF.Floor(from);
        var lastPass = MathF.Floor(to);
        if (lastPass - firstPass > MaxLoopPassesPerUpdate) firstPass = lastPass - MaxLoopPassesPerUpdate;
        for (var pass = firstPass; pass <= lastPass && version == stateVersion; pass++)
        {
            // The first pass continues after the last step's time; later passes start at their beginning, inclusive.
            var lo = pass == MathF.Floor(from) ? (from - pass) * clip.Length : -1f;
            var hi = pass == lastPass ? (to - pass) * clip.Length : clip.Length;
            RaiseEventsInPass(clip, lo, hi, version);
        }
    }

    private void RaiseEventsInPass(AnimationClip clip, float after, float upTo, int version)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count && version == stateVersion; i++)
        {
            var e = events[i];
            if (e.Time > after && e.Time <= upTo) RaiseClipEvent(e.Name);
        }
    }

    private void TakeTransitions()
    {
        for (var n = 0; n < MaxTransitionsPerUpdate; n++)
        {
            var transition = FindTransition();
            if (transition is null) return;
            var conditions = transition.Conditions;
            for (var i = 0; i < conditions.Count; i++)
                if (conditions[i].Mode == ConditionMode.Trigger) ResetTrigger(conditions[i].Parameter);
            Enter(graph!.FindState(transition.To)!, transition.Offset, transition.Duration);
        }
    }

    private AnimatorTransition? FindTransition()
    {
        var state = current;
        if (state is null || graph is null) return null;
        var any = graph.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && string.Equals(t.To, state.Name, StringComparison.Ordinal)) continue;
            if (Allows(t)) return t;
        }
        var own = graph.TransitionsFrom(state.Name);
        if (own is null) return null;
        for (var i = 0; i < own.Count; i++)
            if (Allows(own[i])) return own[i];
        return null;
    }

    private bool Allows(AnimatorTransition t)
    {
        if (normalizedTime < t.EffectiveExitTime) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(this)) return false;
        // Graphs may be edited after they were set: a transition to a state that is gone is not taken.
        return graph!.FindState(t.To) is not null;
    }

    private void Enter(AnimatorState state, float offset, float blend)
    {
        stateVersion++;
        var clip = state.Clip is null ? null : Bind(state.Clip);
        if (blend > 0f && clip is not null)
        {
            clip.Snapshot();
            blendDuration = blend;
            blendElapsed = 0f;
        }
        else blendDuration = 0f;
        current = state;
        currentClip = clip;
        normalizedTime = MathF.Max(offset, 0f);
        var version = stateVersion;
        RaiseStateEntered(state.Name);
        if (version != stateVersion || clip is null) return; // the handler moved on
        // Events exactly at the entry time belong to this entry.
        var entryTime = clip.Clip.TimeAt(normalizedTime);
        var events = clip.Clip.Events;
        for (var i = 0; i < events.Count && version == stateVersion; i++)
            if (events[i].Time == entryTime) RaiseClipEvent(events[i].Name);
    }

    private void Apply()
    {
        var clip = currentClip;
        if (clip is null || current?.Clip != clip.Clip) return;
        var time = clip.Clip.TimeAt(normalizedTime);
        var weight = 1f;
        if (blendDuration > 0f)
        {
            weight = Mathf.Clamp01(blendElapsed / blendDuration);
            if (weight >= 1f) blendDuration = 0f;
        }
        clip.Apply(time, weight);
    }

    private BoundClip Bind(AnimationClip clip)
    {
        if (!bound.TryGetValue(clip, out var b)) bound[clip] = b = new BoundClip(clip, Transform);
        return b;
    }
}
