using System.Numerics;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// The route points the HUD measures against: those of the branch the local bike's wrong-way check follows, and
/// before its first check the route's first branch. One per user, which keeps the last points it made.
/// </summary>
public sealed class RouteNear
{
    private SplinePath? fallbackSpline;
    private Vector3[] fallbackPoints = [];

    public Vector3[] Points()
    {
        if (DirectionChecker.Instance is { splinePoints.Length: > 0 } checker) return checker.splinePoints;
        if (CurrentSpline.Instance is not { } route) return [];
        if (route.splines.Count > 0 && route.splines[0] is { pointsList.Count: > 0 } first && first.pointsList[0] is { } known)
            return known.points;
        var spline = route.GetSpline(0, 0);
        if (!spline.IsAlive() || spline.Count == 0) return [];
        if (!ReferenceEquals(spline, fallbackSpline))
        {
            fallbackSpline = spline;
            fallbackPoints = SplinePoints.Of(spline).points;
        }
        return fallbackPoints;
    }

    /// <summary>
    /// Metres from <paramref name="at"/> to the nearest branch of any section of the route (see
    /// <see cref="Distance"/>); before the wrong-way check has read the branches, to <see cref="Points"/>. Every
    /// branch counts: at a fork the bike may be on the next section's branch before the check switches to it.
    /// </summary>
    public float ToRoute(Vector3 at)
    {
        var best = float.PositiveInfinity;
        if (CurrentSpline.Instance is { } route)
            foreach (var section in route.splines)
            {
                if (section is null) continue;
                foreach (var branch in section.pointsList)
                    if (branch is { points.Length: > 1 }) best = Math.Min(best, Distance(at, branch.points));
            }
        if (!float.IsPositiveInfinity(best)) return best;
        var points = Points();
        return points.Length < 2 ? float.PositiveInfinity : Distance(at, points);
    }

    /// <summary>
    /// Metres from <paramref name="at"/> to the line through the points, seen from above: a bike in the air over the
    /// road is on it. The line goes on past its first and last points, so a bike that has ridden beyond the end of a
    /// section before the next one takes over counts by how far it is to the side.
    /// </summary>
    public static float Distance(Vector3 at, ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return float.PositiveInfinity;
        var p = new Vector2(at.X, at.Z);
        var best = Vector2.DistanceSquared(p, new Vector2(points[0].X, points[0].Z));
        for (var i = 1; i < points.Length; i++)
        {
            var a = new Vector2(points[i - 1].X, points[i - 1].Z);
            var ab = new Vector2(points[i].X, points[i].Z) - a;
            var length = ab.LengthSquared();
            var t = length < 1e-8f ? 0f : Vector2.Dot(p - a, ab) / length;
            t = Math.Clamp(t, i == 1 ? float.NegativeInfinity : 0f, i == points.Length - 1 ? float.PositiveInfinity : 1f);
            best = Math.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }
}
