namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// Holds a bike's body on one heading while enabled: each physics step, after the bike's own attitude step (it is
/// added to the bike after its physics, so it runs later and its turn is the one that lands), the body keeps its
/// pitch and roll and takes the locked yaw, with no yaw rate left to drift on.
/// </summary>
public sealed class HeadingLock : Behaviour
{
    public Engine.Physics.Rigidbody? body;

    /// <summary>The heading held, degrees.</summary>
    public float yaw;

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var e = Quat.ToEuler(body.Rotation);
        body.MoveRotation(Quat.Euler(e.X, yaw, e.Z));
        body.AngularVelocity = body.AngularVelocity with { Y = 0f };
    }
}
