using System.Numerics;
using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>
/// Whether the bike stands on the ground and how long it has been in the air; while it falls back after a jump it
/// pitches the nose down so both wheels meet the ground together.
/// </summary>
public sealed class JumpRotationController : Behaviour
{
    /// <summary>Degrees of pitch per unit of the front-over-rear distance ratio.</summary>
    public float rotationPowerMultiplier = 1f;

    public float timeInAir;
    public PlayerController? player;
    public bool isOnGround;
    public int groundMask = ~0;
    public int currentDistanceCurveIndex;
    public WheelCollider? frontWheel;
    public WheelCollider? rearWheel;

    public Vector3 frontWheelPos, rearWheelPos;
    public Quaternion frontWheelRot, rearWheelRot;
    public readonly List<Collider> frontCollisions = new(), rearCollisions = new();

    protected override void Awake() => player ??= GetComponent<PlayerController>();

    public void SetDistanceToGroundCurveIndex(int index) => currentDistanceCurveIndex = index;

    protected override void FixedUpdate()
    {
        if (frontWheel is null || rearWheel is null) return;
        var physics = Runtime.Current.Physics;
        frontWheel.GetWorldPose(out frontWheelPos, out frontWheelRot);
        rearWheel.GetWorldPose(out rearWheelPos, out rearWheelRot);
        physics.OverlapSphere(frontWheelPos, frontWheel.Radius + 0.05f, groundMask, frontCollisions);
        physics.OverlapSphere(rearWheelPos, rearWheel.Radius + 0.05f, groundMask, rearCollisions);
        isOnGround = frontCollisions.Count > 0 || rearCollisions.Count > 0;
        if (isOnGround)
        {
            timeInAir = 0f;
            return;
        }

        timeInAir += Time.FixedDeltaTime;
        var body = player?.playerRigidbody;
        if (body is null || body.Velocity.Y >= 0f || player!.input is { restartBike: true }) return;

        var d = PlayerParameters.GetGlobalConfig().GetDistanceToGroundToRotate(timeInAir, currentDistanceCurveIndex);
        var rearPos = player!.rearWheelGroundPos;
        var frontPos = player.frontWheelGroundPos;
        if (!(d > 0f) || rearPos is null || frontPos is null) return;
        var rear = physics.Raycast(rearPos.Position, -Vector3.UnitY, d, groundMask, out var rearHit) ? rearHit.Distance : 0f;
        var front = physics.Raycast(frontPos.Position, -Vector3.UnitY, d, groundMask, out var frontHit) ? frontHit.Distance : 0f;
        if (!(rear < d) && !(front < d)) return;
        // A ray that found nothing reads 0, and a ratio over it means nothing: correct only when both rays hit.
        if (rear <= 1e-4f || front <= 0f) return;
        var ratio = front / rear;
        if (!(ratio > 1f)) return;
        var euler = Quat.ToEuler(body.Rotation);
        body.MoveRotation(Quat.Euler(euler.X + ratio * rotationPowerMultiplier, euler.Y, euler.Z));
    }
}
