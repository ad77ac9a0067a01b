using BikeDuel.Engine.Physics;
using BikeDuel.Foundation.Audio;

namespace BikeDuel.Ride.Sound;

/// <summary>Tells the surface beds what the wheels roll on: every frame, the tag of each grounded wheel's surface.</summary>
public sealed class WheelSurfaceProbe : Behaviour, ICollisionTagEvents
{
    public WheelCollider?[] wheels = [];

    public event Action<string>? CollisionEntered;
    public event Action<string>? CollisionExited;
    public event Action<string>? CollisionStayed;

    private readonly HashSet<string> touched = new();
    private readonly HashSet<string> previous = new();

    protected override void Update()
    {
        touched.Clear();
        foreach (var wheel in wheels)
            if (wheel is not null && wheel.GetGroundHit(out var hit) && hit.Collider is { } c && !string.IsNullOrEmpty(c.Tag))
                touched.Add(c.Tag);
        foreach (var tag in touched)
        {
            if (!previous.Contains(tag)) CollisionEntered?.Invoke(tag);
            CollisionStayed?.Invoke(tag);
        }
        foreach (var tag in previous)
            if (!touched.Contains(tag)) CollisionExited?.Invoke(tag);
        // A plain loop: taking the set as an IEnumerable would box its enumerator every frame.
        previous.Clear();
        foreach (var tag in touched) previous.Add(tag);
    }
}
