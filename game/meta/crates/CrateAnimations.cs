using BikeDuel.Engine.Animation;
using BikeDuel.Ride.Looks;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The crate's animator graphs: a slot's crate by its "State" (hidden while empty, standing at the bottom or on its
/// partner, dropping in, dropping down) with its hop while "ReadyToOpen", and the opening show's crate that stands
/// closed until "next" throws its lid open and then jolts at every "next" as a reward comes out.
/// </summary>
public static class CrateAnimations
{
    public const string StateParameter = "State";
    public const string ReadyParameter = "ReadyToOpen";
    public const string NextTrigger = "next";

    public const string ClosedState = "LootboxCrateClosed";
    public const string OpenState = "LootboxCrateOpen";
    public const string JoltState = "LootboxCrateJolt";

    /// <summary>How high a crate stands on its partner.</summary>
    public const float StackHeight = CrateModel.Height * 1.15f + 0.01f;

    /// <summary>Slot states by "State" value: the empty ones hide the crate, the others place it.</summary>
    public static AnimatorGraph SlotGraph()
    {
        var graph = new AnimatorGraph();
        Add(graph, "EmptyTop", CrateSlotRules.EmptyTop, Pose("EmptyTop", StackHeight, 0f));
        Add(graph, "EmptyBottom", CrateSlotRules.EmptyBottom, Pose("EmptyBottom", 0f, 0f));
        Add(graph, "ShownTop", CrateSlotRules.ShownTop, Pose("ShownTop", StackHeight, 1f));
        Add(graph, "ShownBottom", CrateSlotRules.ShownBottom, Pose("ShownBottom", 0f, 1f));
        Add(graph, "AddedTop", CrateSlotRules.AddedTop, Fall("AddedTop", StackHeight + 2.4f, StackHeight, 0.9f));
        Add(graph, "AddedBottom", CrateSlotRules.AddedBottom, Fall("AddedBottom", 2.6f, 0f, 0.9f));
        Add(graph, "DropDown", CrateSlotRules.DropDown, Fall("DropDown", StackHeight, 0f, 1f));
        graph.DefaultState = "EmptyBottom";
        return graph;
    }

    /// <summary>The crate's hop while it is ready to open: still, or a hop and a wiggle every 1.6 s.</summary>
    public static AnimatorGraph ReadyGraph()
    {
        var graph = new AnimatorGraph();
        graph.AddState("Still", new AnimationClip("Still", 0.2f)
            .Add(AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.2f, 0f))
            .Add(AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 0.2f, 0f)));
        var hop = new AnimationClip("Ready", 1.6f, loop: true)
            .Add(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.14f, 0.16f), new Keyframe(0.28f, 0f), new Keyframe(0.36f, 0.04f), new Keyframe(0.44f, 0f), new Keyframe(1.6f, 0f)))
            .Add(AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 5f), new Keyframe(0.2f, -5f), new Keyframe(0.3f, 3f), new Keyframe(0.4f, 0f), new Keyframe(1.6f, 0f)));
        graph.AddState("Ready", hop);
        graph.DefaultState = "Still";
        graph.AddTransition("Still", "Ready").WhenTrue(ReadyParameter);
        graph.AddTransition("Ready", "Still").WhenFalse(ReadyParameter).Blend(0.15f);
        return graph;
    }

    /// <summary>
    /// The opening show's crate: it bobs closed, then "next" bursts it open (a squash, the lid flung back, the light
    /// inside on); each further "next" jolts it as the next reward comes out. Paths are those of <see cref="CrateModel"/>.
    /// </summary>
    public static AnimatorGraph OpeningGraph()
    {
        var graph = new AnimatorGraph();
        var closed = new AnimationClip(ClosedState, 2f, loop: true)
            .Add(AnimatedProperty.RotationX, AnimationCurve.Constant(0f, 2f, 0f), CrateModel.LidPath)
            .Add(AnimatedProperty.Active, AnimationCurve.Constant(0f, 2f, 0f), CrateModel.GlowPath)
            .Add(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.06f), new Keyframe(2f, 0f)), CrateModel.ModelPath)
            .Add(AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1.5f, 0f), new Keyframe(1.6f, 4f), new Keyframe(1.7f, -4f), new Keyframe(1.8f, 2f), new Keyframe(1.9f, 0f), new Keyframe(2f, 0f)), CrateModel.ModelPath);
        var open = new AnimationClip(OpenState, 0.7f)
            .Add(AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 8f), new Keyframe(0.32f, -128f), new Keyframe(0.5f, -104f), new Keyframe(0.7f, -112f)), CrateModel.LidPath)
            .Add(AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 0f), new Keyframe(0.13f, 1f), new Keyframe(0.7f, 1f)), CrateModel.GlowPath)
            .Add(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 0.78f), new Keyframe(0.3f, 1.12f), new Keyframe(0.5f, 0.97f), new Keyframe(0.7f, 1f)), CrateModel.ModelPath)
            .Add(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 0f), new Keyframe(0.3f, 0.22f), new Keyframe(0.5f, 0f), new Keyframe(0.7f, 0f)), CrateModel.ModelPath)
            .Add(AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 0.7f, 0f), CrateModel.ModelPath);
        var jolt = new AnimationClip(JoltState, 0.4f)
            .Add(AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, -112f), new Keyframe(0.1f, -96f), new Keyframe(0.4f, -112f)), CrateModel.LidPath)
            .Add(AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.4f, 1f), CrateModel.GlowPath)
            .Add(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.88f), new Keyframe(0.22f, 1.06f), new Keyframe(0.4f, 1f)), CrateModel.ModelPath)
            .Add(AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.4f, 0f), CrateModel.ModelPath);
        graph.AddState(ClosedState, closed);
        graph.AddState(OpenState, open);
        graph.AddState(JoltState, jolt);
        graph.DefaultState = ClosedState;
        graph.AddTransition(ClosedState, OpenState).WhenTrigger(NextTrigger);
        graph.AddTransition(OpenState, JoltState).WhenTrigger(NextTrigger);
        graph.AddTransition(JoltState, JoltState).WhenTrigger(NextTrigger);
        return graph;
    }

    private static void Add(AnimatorGraph graph, string name, int state, AnimationClip clip)
    {
        graph.AddState(name, clip);
        graph.AddAnyStateTransition(name).WhenInt(StateParameter, state);
    }

    private static AnimationClip Pose(string name, float height, float scale)
        => new AnimationClip(name, 0.05f)
            .Add(AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.05f, height))
            .Add(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 0.05f, scale));

    // A fall from a height onto the rest with one bounce, the crate squashed as it lands; it hits the ground at speed.
    private static AnimationClip Fall(string name, float from, float to, float startScale)
    {
        const float land = 0.34f, length = 0.62f;
        return new AnimationClip(name, length)
            .Add(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, from), new Keyframe(land, to, 2f * (to - from) / land), new Keyframe(land + 0.1f, to + 0.14f), new Keyframe(land + 0.2f, to), new Keyframe(length, to)))
            .Add(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, startScale), new Keyframe(land, 1f), new Keyframe(land + 0.04f, 0.9f), new Keyframe(land + 0.16f, 1.04f), new Keyframe(length, 1f)));
    }
}
