namespace BikeDuel.Engine.Animation;

/// <summary>
/// A small state machine on an object: named parameters (bool, trigger, int, float) and a graph of states whose
/// clips drive properties of the object over time; transitions fire on parameter conditions. Screens use the
/// parameters "Show" (bool), "ShowInstant" and "Click" (triggers).
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Raised with a state's name when the animator enters it.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Raised with an event's name when a clip passes one of its timeline events.</summary>
    public event Action<string>? ClipEvent;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    internal void RaiseStateEntered(string state) => StateEntered?.Invoke(state);
    internal void RaiseClipEvent(string name) => ClipEvent?.Invoke(name);
}
