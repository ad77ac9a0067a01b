using BikeDuel.Engine.Physics;
using BikeDuel.Foundation.Audio;

namespace BikeDuel.Ride;

/// <summary>
/// Reports contacts, trigger overlaps and, while someone listens, the colliders around the object, each by the
/// other object's tag. Contacts and triggers share the enter and exit actions.
/// </summary>
public sealed class DetectCollision : Behaviour, ITriggerHandler, ICollisionHandler, ICollisionTagEvents
{
    public Action<string>? onCollisionEnter;
    public Action<string>? onCollisionStay;
    public Action<string>? onCollisionExit;

    /// <summary>Radius of the sphere around the object that the stay test looks in, metres.</summary>
    public float collisionRadius;

    /// <summary>Layers the stay test looks at.</summary>
    public int collisionLayers = PhysicsWorld.AllLayers;

    /// <summary>The colliders the last stay test found, in the order found.</summary>
    public readonly List<Collider> collisions = new();

    event Action<string>? ICollisionTagEvents.CollisionEntered
    {
        add => onCollisionEnter += value;
        remove => onCollisionEnter -= value;
    }

    event Action<string>? ICollisionTagEvents.CollisionExited
    {
        add => onCollisionExit += value;
        remove => onCollisionExit -= value;
    }

    event Action<string>? ICollisionTagEvents.CollisionStayed
    {
        add => onCollisionStay += value;
        remove => onCollisionStay -= value;
    }

    protected override void Update()
    {
        // Nobody listening: no overlap test at all.
        if (onCollisionStay is null) return;
        Runtime.Current.Physics.OverlapSphere(Transform.Position, collisionRadius, collisionLayers, collisions);
        for (var i = 0; i < collisions.Count; i++)
            onCollisionStay?.Invoke(collisions[i].Tag);
    }

    public void OnCollisionEnter(Collider other) => onCollisionEnter?.Invoke(other.Tag);

    public void OnCollisionExit(Collider other) => onCollisionExit?.Invoke(other.Tag);

    public void OnTriggerEnter(Collider other) => onCollisionEnter?.Invoke(other.Tag);

    public void OnTriggerExit(Collider other) => onCollisionExit?.Invoke(other.Tag);
}
