using System.Numerics;
using BikeDuel.Foundation;

namespace BikeDuel.Ride;

/// <summary>
/// The routes of the race scene: sections in order, each with its alternative branches. The last one created is
/// the scene's; it is not cleared when destroyed.
/// </summary>
public sealed class CurrentSpline : Behaviour
{
    private static CurrentSpline? instance;

    static CurrentSpline() => StaticReset.Register(() => instance = null);

    public static CurrentSpline? Instance => instance;

    public List<SplineRoute> splines = new();

    protected override void Awake() => instance = this;

    /// <summary>Branch <paramref name="altIndex"/> of section <paramref name="splineIndex"/>, or none for indices outside the lists.</summary>
    public SplinePath? GetSpline(int splineIndex, int altIndex)
    {
        if (splineIndex < 0 || splineIndex >= splines.Count) return null;
        var branches = splines[splineIndex]?.splines;
        return branches is not null && altIndex >= 0 && altIndex < branches.Count ? branches[altIndex] : null;
    }
}

/// <summary>One section of the route: one spline per branch, and the branches' world points once read.</summary>
public sealed class SplineRoute
{
    public List<SplinePath> splines = new();

    /// <summary>Filled at run time by the wrong-way check, one entry per branch in the same order.</summary>
    public List<SplinePoints> pointsList = new();
}

/// <summary>The world positions of a spline's control points.</summary>
public sealed class SplinePoints
{
    public Vector3[] points;

    public SplinePoints(Vector3[] points) => this.points = points;

    /// <summary>The control points of a spline as they stand in the world now.</summary>
    public static SplinePoints Of(SplinePath spline)
    {
        var points = new Vector3[spline.Count];
        for (var i = 0; i < points.Length; i++) points[i] = spline.WorldPoint(i);
        return new SplinePoints(points);
    }

    /// <summary>
    /// The point ahead of a position on a list of route points: the nearest point, or the one after it when the
    /// position is already past it; 0 for an empty list.
    /// </summary>
    public static int PointAhead(Vector3 at, Vector3[] points)
    {
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(at, points[i]);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (nearest + 1 < points.Length && Vector3.Dot(at - points[nearest], points[nearest + 1] - points[nearest]) > 0f) nearest++;
        return nearest;
    }
}
