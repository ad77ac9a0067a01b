using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Follows the local bike along the route branch in use and decides, frame by frame, whether it rides the wrong
/// way; publishes the branch's points for the restart and the places.
/// </summary>
/// <remarks>
/// Each check compares the bike's distances to route point i and to the point ahead, i + 1, with the ones of the
/// previous check (all rounded to 0.1 m): nearer to both hides the sign, away from i and toward i + 1 moves on to
/// the next point, away from both shows the sign. A bike standing still changes nothing.
/// </remarks>
public sealed class DirectionChecker : Behaviour
{
    private static DirectionChecker? current;
    private static readonly Action<bool> NoSign = static _ => { };

    /// <summary>What the stored distances read before a first measurement on a branch.</summary>
    private const double NoDistance = 999;

    static DirectionChecker() => StaticReset.Register(() =>
    {
        current = null;
        OnChangeWrongWayState = NoSign;
    });

    /// <summary>The race scene's checker; reads as none once destroyed.</summary>
    public static DirectionChecker? Instance => current.IsAlive() ? current : null;

    /// <summary>Show (true) or hide (false) the wrong-way sign.</summary>
    public static event Action<bool> OnChangeWrongWayState = NoSign;

    /// <summary>The local bike's body position at the last check.</summary>
    public Vector3 playerPos;

    /// <summary>Route point the check measures from; the next one is the point ahead.</summary>
    public int nearestPointIndex;

    /// <summary>Distance to the point measured from at the last check, rounded to 0.1 m.</summary>
    public double distanceToFirst = NoDistance;

    /// <summary>Distance to the point ahead at the last check, rounded to 0.1 m.</summary>
    public double distanceToSecond = NoDistance;

    /// <summary>The points of the branch in use; empty until the first check.</summary>
    public Vector3[] splinePoints = [];

    /// <summary>Seconds of game time since the last bike restart from the HUD.</summary>
    public float waitAfterRestartCounter;

    /// <summary>Grace after a HUD bike restart during which the sign is not shown (it can still be hidden).</summary>
    public float waitAfterRestartTime = 1.5f;

    public bool waitAfterRestart;
    public int currentSplineIndex;
    public int currentSplineAltIndex;
    public bool splinePointsInitialized;

    protected override void Awake()
    {
        current = this;
        Subscriptions.Add(static h => GameController.OnRestartBike += h, static h => GameController.OnRestartBike -= h, OnRestartBike);
        Subscriptions.Add(static h => SplineSetterCollision.OnSetSplineIndex += h, static h => SplineSetterCollision.OnSetSplineIndex -= h, OnSetSplineIndex);
    }

    protected override void Start() => InitSplinePoints();

    protected override void Update()
    {
        if (CurrentSpline.Instance is null || PlayerController.Instance is null) return;
        CheckRestartPlayer();
        CheckDirection();
    }

    internal static void RaiseWrongWay(bool state) => OnChangeWrongWayState(state);

    /// <summary>Distance between two points in single precision, widened and rounded to 0.1 m, halves to even.</summary>
    public static double RoundedDistance(Vector3 from, Vector3 to) =>
        Math.Round((double)Vector3.Distance(from, to), 1, MidpointRounding.ToEven);

    /// <summary>The per-frame decision: moves along the branch and shows or hides the wrong-way sign.</summary>
    public void CheckDirection()
    {
        InitSplinePoints();
        if (BikePosition() is not { } at) return;
        playerPos = at;

        if (BranchPoints(currentSplineIndex, currentSplineAltIndex) is not { } points) return;
        // Past the last pair of points of the branch: the sign keeps whatever it showed.
        if (nearestPointIndex + 1 >= points.Length) return;
        splinePoints = points;

        var toFirst = RoundedDistance(playerPos, points[nearestPointIndex]);
        var toSecond = RoundedDistance(playerPos, points[nearestPointIndex + 1]);
        if (toFirst == distanceToFirst || toSecond == distanceToSecond)
        {
            // No decision: the bike has not moved measurably against one of the points.
        }
        else if (toFirst <= distanceToFirst && toSecond <= distanceToSecond)
        {
            RaiseWrongWay(false);
        }
        else if (toFirst > distanceToFirst && toSecond < distanceToSecond)
        {
            // Point i is behind: measure from the point ahead from now on.
            nearestPointIndex++;
        }
        else if (toFirst > distanceToFirst && toSecond > distanceToSecond)
        {
            if (!waitAfterRestart) RaiseWrongWay(true);
        }

        distanceToFirst = RoundedDistance(playerPos, points[nearestPointIndex]);
        if (nearestPointIndex + 1 < points.Length)
            distanceToSecond = RoundedDistance(playerPos, points[nearestPointIndex + 1]);
    }

    /// <summary>The HUD's bike restart: hides the sign and keeps it hidden for the grace time.</summary>
    public void OnRestartBike()
    {
        RaiseWrongWay(false);
        waitAfterRestartCounter = 0f;
        waitAfterRestart = true;
    }

    /// <summary>
    /// The local bike entered a fork: follow the given branch from the bike's place on it, the first of its points
    /// still ahead. Indices that name no branch of the route are ignored. The stored distances start afresh, so the
    /// first check on the new branch hides the sign and measures.
    /// </summary>
    /// <remarks>
    /// The switches stand some way into their sections, so a bike entering one has passed the section's first
    /// points; measured from the first point it would be moving away from both points of the pair, which reads as
    /// the wrong way, and the pair would never move on.
    /// </remarks>
    public void OnSetSplineIndex(int splineIndex, int altIndex)
    {
        if (!IsBranch(splineIndex, altIndex))
        {
            Log($"No route branch {splineIndex}/{altIndex}; keeping {currentSplineIndex}/{currentSplineAltIndex}");
            return;
        }
        InitSplinePoints();
        nearestPointIndex = BranchPoints(splineIndex, altIndex) is { } points && BikePosition() is { } at
            ? SplinePoints.PointAhead(at, points)
            : 0;
        currentSplineIndex = splineIndex;
        currentSplineAltIndex = altIndex;
        distanceToFirst = NoDistance;
        distanceToSecond = NoDistance;
    }

    /// <summary>Debug output of the check; silent in builds.</summary>
    public void Log(string message) { }

    private void CheckRestartPlayer()
    {
        if (!waitAfterRestart) return;
        if (waitAfterRestartCounter > waitAfterRestartTime)
        {
            waitAfterRestart = false;
            waitAfterRestartCounter = 0f;
        }
        else waitAfterRestartCounter += Time.DeltaTime;
    }

    /// <summary>Reads every branch's world points into its section, once, at the first call that finds a route.</summary>
    private void InitSplinePoints()
    {
        if (splinePointsInitialized || CurrentSpline.Instance is not { } route) return;
        foreach (var section in route.splines)
        {
            if (section is null) continue;
            foreach (var spline in section.splines)
                section.pointsList.Add(spline.IsAlive() ? SplinePoints.Of(spline) : new SplinePoints([]));
        }
        splinePointsInitialized = true;
    }

    /// <summary>The local bike's body position (its object's when it has no body), or none without a local bike.</summary>
    private static Vector3? BikePosition()
    {
        if (PlayerController.Instance is not { } bike) return null;
        var body = bike.GetPlayerRigidbody();
        return body.IsAlive() ? body.Position : bike.Transform.Position;
    }

    private static bool IsBranch(int splineIndex, int altIndex)
    {
        // Without a route to check against, the switch is taken as given; the check then skips a missing branch.
        if (CurrentSpline.Instance is not { } route) return true;
        if (splineIndex < 0 || splineIndex >= route.splines.Count || route.splines[splineIndex] is not { } section) return false;
        return altIndex >= 0 && altIndex < Math.Max(section.splines.Count, section.pointsList.Count);
    }

    private static Vector3[]? BranchPoints(int splineIndex, int altIndex)
    {
        if (CurrentSpline.Instance is not { } route) return null;
        if (splineIndex < 0 || splineIndex >= route.splines.Count || route.splines[splineIndex] is not { } section) return null;
        var branches = section.pointsList;
        return altIndex >= 0 && altIndex < branches.Count ? branches[altIndex]?.points : null;
    }
}
