using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// A route through a stretch of track: control points in the object's local space, read in world space by the
/// route and restart logic. Neighbouring points are a few metres apart.
/// </summary>
public sealed class SplinePath : Component
{
    public List<Vector3> controlPoints = new();

    public int Count => controlPoints.Count;

    public Vector3 WorldPoint(int index) => Transform.TransformPoint(controlPoints[index]);

    /// <summary>All control points in world space, into <paramref name="results"/> (cleared first).</summary>
    public void WorldPoints(List<Vector3> results)
    {
        results.Clear();
        foreach (var p in controlPoints) results.Add(Transform.TransformPoint(p));
    }
}
