using System.Collections;
using BikeDuel.Engine.Animation;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>One look of the mark's crate, by the crate's name.</summary>
public sealed class NamedCrate
{
    public string crateName = "";
    public GameObject? crateObject;
}

/// <summary>The crate standing on a mark: one look per crate name, and the animation of the crate being won.</summary>
public sealed class JumpEventMarkCrate : Behaviour
{
    public const string CollectedTrigger = "collected";
    public const string IdleState = "Idle";
    public const string CollectedState = "Collected";

    public Animator? animator;
    public List<NamedCrate> crates = new();

    /// <summary>Shows the look of that crate name (none when no look has it) and the crate itself.</summary>
    public void Initialize(string boxName)
    {
        foreach (var c in crates) c?.crateObject?.SetActive(false);
        foreach (var c in crates)
            if (c?.crateObject is { } look && c.crateName == boxName)
            {
                look.SetActive(true);
                break;
            }
        GameObject.SetActive(true);
    }

    /// <summary>Fires the animator's "collected" after <paramref name="delay"/> seconds of real time.</summary>
    public void TriggerAnimation(float delay) => StartRoutine(Collect(delay));

    private IEnumerator Collect(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        animator?.SetTrigger(CollectedTrigger);
    }

    /// <summary>The crate being won: it swells, then shrinks away to nothing, in just under a second.</summary>
    public static AnimationClip CreateCollectedClip()
    {
        const float length = 0.9f;
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.45f), new Keyframe(0.5f, 1.3f), new Keyframe(length, 0f));
        return new AnimationClip(CollectedState, length).Add(AnimatedProperty.Scale, scale);
    }

    /// <summary>The crate's states: resting until "collected", then the collected clip once.</summary>
    public static AnimatorGraph CreateGraph(AnimationClip collected)
    {
        var graph = new AnimatorGraph();
        graph.AddState(IdleState);
        graph.AddState(CollectedState, collected);
        graph.DefaultState = IdleState;
        graph.AddTransition(IdleState, CollectedState).WhenTrigger(CollectedTrigger);
        return graph;
    }
}
