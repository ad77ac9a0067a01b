namespace BikeDuel.Engine.Animation;

/// <summary>One state of a graph: the clip it plays (or none: the properties keep their values) at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the playback rate; negative values count as 0.</summary>
    public float Speed { get; set; }

    /// <summary>Seconds of one pass through the clip at speed 1; 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    public override string ToString() => $"State {Name}";
}

/// <summary>How a transition's condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,
    /// <summary>The bool parameter is false (or was never set).</summary>
    IsFalse,
    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,
    /// <summary>The int parameter equals the threshold.</summary>
    IntEquals,
    IntNotEquals,
    /// <summary>The int parameter is greater than the threshold.</summary>
    IntGreater,
    IntLess,
    /// <summary>The float parameter is greater than the threshold.</summary>
    FloatGreater,
    FloatLess,
}

/// <summary>One test of a parameter.</summary>
public readonly record struct AnimatorCondition(ConditionMode Mode, string Parameter, float Threshold = 0f)
{
    internal bool Holds(Animator animator) => Mode switch
    {
        ConditionMode.IsTrue => animator.GetBool(Parameter),
        ConditionMode.IsFalse => !animator.GetBool(Parameter),
        ConditionMode.Trigger => animator.IsTriggerSet(Parameter),
        ConditionMode.IntEquals => animator.GetInteger(Parameter) == (int)Threshold,
        ConditionMode.IntNotEquals => animator.GetInteger(Parameter) != (int)Threshold,
        ConditionMode.IntGreater => animator.GetInteger(Parameter) > (int)Threshold,
        ConditionMode.IntLess => animator.GetInteger(Parameter) < (int)Threshold,
        ConditionMode.FloatGreater => animator.GetFloat(Parameter) > Threshold,
        ConditionMode.FloatLess => animator.GetFloat(Parameter) < Threshold,
        _ => false,
    };
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold and, with an exit
/// time, once the source state has played that far (normalised: 1 = the end of one pass). A transition without
/// conditions always has an exit time (1 unless set). The target starts at <see cref="Offset"/> (normalised) and blends
/// in from the values the properties had over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state's name; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Normalised time of the source state from which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Blend seconds (in the animator's time); 0 cuts.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the target state starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether the transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal float EffectiveExitTime => ExitTime ?? (conditions.Count == 0 ? 1f : float.NegativeInfinity);

    public AnimatorTransition When(ConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(ConditionMode.IsTrue, parameter);

    public AnimatorTransition WhenFalse(string parameter) => When(ConditionMode.IsFalse, parameter);

    public AnimatorTransition WhenTrigger(string parameter) => When(ConditionMode.Trigger, parameter);

    public AnimatorTransition WhenInt(string parameter, int value) => When(ConditionMode.IntEquals, parameter, value);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedTime)
    {
        Offset = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{From ?? "(any)"} -> {To}";
}

/// <summary>
/// The states and transitions of an animator, as data. Graphs hold no playback state, so one graph may serve many
/// animators. Transitions are tried in the order they were added, those from any state first.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<string, List<AnimatorTransition>> byState = new(StringComparer.Ordinal);
    private string? defaultState;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Every transition in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state entered on the first update; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set => defaultState = value;
    }

    /// <summary>Adds a state; a name may be used once.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"The graph already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        return state;
    }

    /// <summary>A transition from the state <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        var transition = new AnimatorTransition(from, to);
        transitions.Add(transition);
        if (!byState.TryGetValue(from, out var list)) byState[from] = list = new List<AnimatorTransition>(2);
        list.Add(transition);
        return transition;
    }

    /// <summary>A transition from whatever state is current to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        var transition = new AnimatorTransition(null, to);
        transitions.Add(transition);
        anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }

    internal List<AnimatorTransition> AnyStateTransitions => anyState;

    internal List<AnimatorTransition>? TransitionsFrom(string state) => byState.TryGetValue(state, out var list) ? list : null;
}
