using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The soft shadow under a bike and its rider: a patch on the ground stretched between the points under the two
/// wheels, fainter and wider the higher the bike flies, gone when there is no ground below.
/// </summary>
public sealed class BikeShadow : Behaviour
{
    /// <summary>How dark the patch is with both wheels on the ground.</summary>
    public const float GroundStrength = 0.45f;

    /// <summary>Metres above the ground at which the patch has faded out.</summary>
    public const float FadeHeight = 18f;

    /// <summary>Half the width of the patch on the ground, metres: the rider's shoulders and the bar.</summary>
    public const float HalfWidth = 0.42f;

    /// <summary>Height over the ground of the rider's middle, whose shadow the patch stands for, metres.</summary>
    public const float BodyHeight = 0.9f;

    /// <summary>The most the patch is thrown sideways per metre of height: a sun 35 degrees from straight down.</summary>
    public const float MaxSlant = 0.7f;

    /// <summary>How far down the ground is looked for from a wheel, metres.</summary>
    private const float ReachDown = FadeHeight + 2f;

    public WheelCollider? front, rear;

    /// <summary>From a wheel collider's transform down to the ground with the bike at rest, metres.</summary>
    public float restHeight = 0.59f;

    /// <summary>How much of its darkness the patch shows, 0..1: a rider faded to a ghost casts a fainter one.</summary>
    public float opacity = 1f;

    private BlobShadows? shadows;

    /// <summary>Adds the shadow to a built bike with its two wheels.</summary>
    public static BikeShadow Attach(GameObject bike, WheelCollider front, WheelCollider rear)
    {
        var shadow = bike.AddComponent<BikeShadow>();
        shadow.front = front;
        shadow.rear = rear;
        return shadow;
    }

    protected override void Awake()
    {
        shadows = GameObject.AddComponent<BlobShadows>();
        shadows.Blobs = new BlobShadow[1];
    }

    protected override void OnDisable()
    {
        if (shadows is not null) shadows.Blobs[0].Strength = 0f;
    }

    protected override void LateUpdate()
    {
        if (shadows is null || front is null || rear is null) return;
        var physics = Runtime.Current.Physics;
        var frontFrom = front.Transform.Position;
        var rearFrom = rear.Transform.Position;
        var frontHit = physics.Raycast(frontFrom, -Vector3.UnitY, ReachDown, TrackTags.GroundMask, out var f);
        var rearHit = physics.Raycast(rearFrom, -Vector3.UnitY, ReachDown, TrackTags.GroundMask, out var r);
        if (!frontHit && !rearHit)
        {
            shadows.Blobs[0].Strength = 0f;
            return;
        }
        // A wheel over a drop shares the other's ground, moved to under its own axle.
        if (!frontHit) f = r with { Point = r.Point + (frontFrom - rearFrom) with { Y = 0f } };
        if (!rearHit) r = f with { Point = f.Point + (rearFrom - frontFrom) with { Y = 0f } };
        var height = MathF.Max(0f, 0.5f * (f.Distance + r.Distance) - restHeight);
        var blob = Place(f.Point, r.Point, f.Normal + r.Normal, height, RenderSettings.SunDirection);
        blob.Strength *= Math.Clamp(opacity, 0f, 1f);
        shadows.Blobs[0] = blob;
    }

    /// <summary>
    /// The patch for a bike whose wheels are over <paramref name="frontGround"/> and <paramref name="rearGround"/>,
    /// <paramref name="height"/> metres above where they would touch, in sunlight travelling along
    /// <paramref name="sun"/>: long enough to take both wheels, centred between them where the light through the
    /// rider's middle meets the ground, fading and spreading with height.
    /// </summary>
    public static BlobShadow Place(Vector3 frontGround, Vector3 rearGround, Vector3 groundNormal, float height, Vector3 sun)
    {
        var up = groundNormal.LengthSquared() > 1e-8f ? Vector3.Normalize(groundNormal) : Vector3.UnitY;
        var lift = Math.Clamp(height / FadeHeight, 0f, 1f);
        var spread = 1f + 0.6f * lift;
        // A low sun would throw the patch far from the bike; past MaxSlant it goes no further.
        var down = MathF.Max(-sun.Y, 1e-3f);
        var shift = new Vector3(sun.X, 0f, sun.Z) / down;
        if (shift.Length() > MaxSlant) shift = Vector3.Normalize(shift) * MaxSlant;
        shift *= BodyHeight + height;
        // Along the slope of the ground, or on a climbing road the patch would sink under it.
        shift.Y = -(up.X * shift.X + up.Z * shift.Z) / MathF.Max(up.Y, 0.2f);
        return new BlobShadow
        {
            Centre = (frontGround + rearGround) * 0.5f + shift,
            Normal = up,
            Forward = frontGround - rearGround,
            HalfLength = (0.5f * Vector3.Distance(frontGround, rearGround) + BikeModel.WheelRadius) * spread,
            HalfWidth = HalfWidth * spread,
            Strength = GroundStrength * (1f - lift) * (1f - lift),
        };
    }
}
