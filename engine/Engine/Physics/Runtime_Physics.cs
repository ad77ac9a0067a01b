namespace BikeDuel.Engine;

public sealed partial class Runtime
{
    private global::BikeDuel.Engine.Physics.PhysicsWorld? physics;

    /// <summary>The collision world of this run: its colliders, the ray and sphere queries, the trigger events and
    /// the dynamic bodies, stepped after each fixed step's behaviours.</summary>
    public global::BikeDuel.Engine.Physics.PhysicsWorld Physics
    {
        get
        {
            if (physics is not null) return physics;
            physics = new global::BikeDuel.Engine.Physics.PhysicsWorld();
            FixedStepSimulated += physics.StepFromRuntime;
            return physics;
        }
    }
}
