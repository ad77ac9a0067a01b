namespace BikeDuel.Engine;

public sealed partial class Runtime
{
    /// <summary>The collision world of this run: its colliders, the ray and sphere queries and the trigger events.</summary>
    public global::BikeDuel.Engine.Physics.PhysicsWorld Physics { get; } = new();
}
