using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// A scripted rider for test rides: holds the throttle and steers its bike toward the route point a little ahead
/// of the nearest one, full left or right outside a small dead band, as a rider on the keys would. Once its bike has
/// finished it only holds it on the brake, so the bike stops past the line whoever else steers it.
/// </summary>
public sealed class RoutePilot : Behaviour
{
    public PlayerController? bike;

    /// <summary>How far ahead of the nearest route point it aims, metres.</summary>
    public float lookAhead = 12f;

    /// <summary>Degrees off the aim point it tolerates before steering.</summary>
    public float deadBand = 2f;

    public float throttle = 0.9f;

    /// <summary>Farther than this from its last route point, the bike's place is searched along the whole route.</summary>
    private const float LostDistance = 25f;

    private readonly List<Vector3> points = new();
    private int nearest;
    private bool finished;

    /// <summary>How far along the route the bike is, 0 to 1.</summary>
    public float Progress => points.Count > 1 ? nearest / (float)(points.Count - 1) : 0f;

    protected override void Awake() => bike ??= GetComponent<PlayerController>();

    protected override void Update() => Steer();

    /// <summary>Which branch it takes at each fork: 0 the first (the main line).</summary>
    public int branch;

    /// <summary>The route's sections one after another, each by the chosen branch (or its first).</summary>
    private void CollectRoute(CurrentSpline route)
    {
        var section = new List<Vector3>();
        for (var i = 0; i < route.splines.Count; i++)
        {
            if ((route.GetSpline(i, branch) ?? route.GetSpline(i, 0)) is not { } spline) continue;
            spline.WorldPoints(section);
            points.AddRange(section);
        }
    }

    /// <summary>Writes this frame's throttle and steering into the bike's input.</summary>
    public void Steer()
    {
        var input = bike?.input;
        var body = bike?.playerRigidbody;
        if (input is null || body is null) return;
        if (bike!.IsRecordingFinished())
        {
            HoldOnTheBrake(input);
            return;
        }
        if (points.Count == 0 && CurrentSpline.Instance is { } route) CollectRoute(route);
        input.Vertical = throttle;
        input.rearBrakeOn = false;
        if (points.Count == 0) return;

        var position = body.Position;
        // The nearest point moves on as the bike does: search a window around the last one, and the whole route
        // when the bike is far from it (at the start, or after it was put somewhere else).
        nearest = Math.Min(nearest, points.Count - 1);
        var from = Math.Max(0, nearest - 20);
        var to = Math.Min(points.Count, nearest + 40);
        if (nearest == 0 || Vector3.DistanceSquared(points[nearest], position) > LostDistance * LostDistance)
        {
            from = 0;
            to = points.Count;
        }
        for (var i = from; i < to; i++)
            if (Vector3.DistanceSquared(points[i], position) < Vector3.DistanceSquared(points[nearest], position)) nearest = i;

        var aim = points[Math.Min(points.Count - 1, nearest + Math.Max(1, (int)(lookAhead / 4f)))] - position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var cross = forward.Z * aim.X - forward.X * aim.Z;
        var angle = MathF.Atan2(cross, forward.X * aim.X + forward.Z * aim.Z) * Mathf.Rad2Deg;
        input.Horizontal = angle > deadBand ? 1f : angle < -deadBand ? -1f : 0f;
    }

    /// <summary>
    /// Throttle off and the rear brake on, every frame, as the race controls hold a finished bike. The steering is
    /// theirs (they turn the local bike aside); it is only let go once, so a bike nobody else steers brakes straight.
    /// </summary>
    private void HoldOnTheBrake(PlayerInput input)
    {
        input.Vertical = 0f;
        input.rearBrakeOn = true;
        if (finished) return;
        finished = true;
        input.Horizontal = 0f;
    }
}
