/*
 * Turns a track's control points into a curve that can be queried by metres travelled. Two units
 * run through it: a distance in metres, and a parameter u whose whole part picks a segment and
 * whose fraction is the place within it. The constructor walks the curve once to build a table
 * pairing the two; queries bring the distance into range, look up u there, then evaluate position,
 * direction, width or banking at u. A closed line wraps distances round the lap, while an open one
 * clamps them to its ends. Nothing changes after construction.
 */
using System.Numerics;

namespace BikeDuel.Ride.Track;

/// <summary>The road's frame at a distance along the centre line: right comes from the tangent and world up, then banking.</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Tangent, Vector3 Right, Vector3 Up, float Distance, float Width, float Banking)
{
    public Quaternion Rotation => Quat.LookRotation(Tangent, Up);

    /// <summary>The road surface point at a sideways offset from the centre (positive is right).</summary>
    public Vector3 At(float lateral) => Position + Right * lateral;
}

/// <summary>
/// A (centripetal) Catmull-Rom spline through the track's control points, sampled by arc length so that equal distances give equal
/// steps along the road. Width and banking ease between the control points' values.
/// </summary>
public sealed class CenterLine
{
    /// <summary>
    /// Table resolution: four control points give 3 * 160 + 1 = 481 entries on an open line and 641
    /// on a closed one.
    /// </summary>
    private const int StepsPerSegment = 160;

    private readonly Vector3[] points;
    private readonly float[] widths;
    private readonly float[] bankings;
    /// <summary>
    /// Parallel arrays: entry i holds the metres travelled at u = i / 160. Distances must never
    /// decrease, since ParameterAt searches them by bisection.
    /// </summary>
    private readonly float[] tableDistance;
    private readonly float[] tableParameter;

    public CenterLine(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths, IReadOnlyList<float> bankings, bool closed)
    {
        if (points.Count < 2) throw new ArgumentException("A centre line needs at least two control points.");
        if (widths.Count != points.Count || bankings.Count != points.Count)
            throw new ArgumentException("Every control point needs a width and a banking.");
        this.points = points.ToArray();
        this.widths = widths.ToArray();
        this.bankings = bankings.ToArray();
        Closed = closed;

        // SegmentCount and PointAtParameter read the points and Closed, so those must be set
        // before this. Entry 0 of both tables keeps its default zero.
        var count = SegmentCount * StepsPerSegment + 1;
        tableDistance = new float[count];
        tableParameter = new float[count];
        var previous = PointAtParameter(0f);
        for (var i = 1; i < count; i++)
        {
            var u = i / (float)StepsPerSegment;
            var p = PointAtParameter(u);
            // Adds up straight chords, so Length comes out a hair under the true arc length on
            // bends.
            tableDistance[i] = tableDistance[i - 1] + Vector3.Distance(previous, p);
            tableParameter[i] = u;
            previous = p;
        }
        Length = tableDistance[^1];
    }

    public static CenterLine From(TrackDescription description) => new(
        description.points.Select(p => new Vector3(p.x, p.y, p.z)).ToArray(),
        description.points.Select(p => p.width).ToArray(),
        description.points.Select(p => p.banking).ToArray(),
        description.closed);

    public bool Closed { get; }

    public float Length { get; }

    public int ControlPointCount => points.Length;

    /// <summary>
    /// A closed line has one more segment, from the last control point back to the first.
    /// </summary>
    public int SegmentCount => Closed ? points.Length : points.Length - 1;

    public Vector3 ControlPoint(int index) => points[index];

    /// <summary>Distance along the line at which it passes through a control point.</summary>
    public float DistanceOfControlPoint(int index) => DistanceAtParameter(index);

    public Vector3 PointAt(float distance) => PointAtParameter(ParameterAt(distance));

    public Vector3 TangentAt(float distance) => Vec.Normalized(DerivativeAtParameter(ParameterAt(distance)));

    public float WidthAt(float distance) => Ease(widths, ParameterAt(distance));

    public float BankingAt(float distance) => Ease(bankings, ParameterAt(distance));

    public TrackFrame FrameAt(float distance)
    {
        distance = Wrap(distance);
        var u = ParameterAt(distance);
        var tangent = Vec.Normalized(DerivativeAtParameter(u));
        var flatRight = Vector3.Cross(Vector3.UnitY, tangent);
        // On a vertical tangent the cross product vanishes and cannot be normalised, so world X
        // stands in.
        flatRight = flatRight.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(flatRight);
        var banking = Ease(bankings, u);
        // Positive banking turns the right edge down about the direction of travel.
        var right = Vector3.Transform(flatRight, Quaternion.CreateFromAxisAngle(tangent, -banking * Mathf.Deg2Rad));
        var up = Vector3.Normalize(Vector3.Cross(tangent, right));
        return new TrackFrame(PointAtParameter(u), tangent, right, up, distance, Ease(widths, u), banking);
    }

    /// <summary>Frames at evenly spaced distances from 0 to the end (both included), no further apart than <paramref name="step"/>.</summary>
    public List<TrackFrame> Sample(float step)
    {
        // Rounding up keeps the spacing within the step: 10 m at a step of 3 gives 4 intervals of
        // 2.5 m, so 5 frames. A zero length still gives two frames.
        var count = Math.Max(1, (int)MathF.Ceiling(Length / Math.Max(0.01f, step)));
        var frames = new List<TrackFrame>(count + 1);
        for (var i = 0; i <= count; i++) frames.Add(FrameAt(Math.Min(Length, Length * i / count)));
        // FrameAt wraps the full length to 0, so the last frame's distance is put back to keep the
        // list ascending.
        if (Closed) frames[^1] = frames[^1] with { Distance = Length };
        return frames;
    }

    private float Wrap(float distance)
    {
        if (Closed && Length > 0f)
        {
            distance %= Length;
            // The remainder keeps the sign of its input: on a 100 m lap, -30 stays -30 and becomes
            // 70 here.
            if (distance < 0f) distance += Length;
            return distance;
        }
        return Math.Clamp(distance, 0f, Length);
    }

    private float ParameterAt(float distance)
    {
        // The exact end of a lap keeps the last parameter instead of wrapping to 0.
        distance = Closed && distance == Length ? Length : Wrap(distance);
        var hi = Array.BinarySearch(tableDistance, distance);
        if (hi >= 0) return tableParameter[hi];
        // A failed search returns the complement of the first larger entry's index; u is
        // interpolated between that entry and the one before.
        hi = ~hi;
        if (hi <= 0) return 0f;
        if (hi >= tableDistance.Length) return tableParameter[^1];
        var lo = hi - 1;
        var span = tableDistance[hi] - tableDistance[lo];
        var t = span > 0f ? (distance - tableDistance[lo]) / span : 0f;
        return tableParameter[lo] + (tableParameter[hi] - tableParameter[lo]) * t;
    }

    private float DistanceAtParameter(float u)
    {
        // A whole u falls exactly on a table entry, control point 2 on entry 320, so no
        // interpolation is needed. Indices outside the line clamp to its ends.
        var index = Math.Clamp((int)MathF.Round(u * StepsPerSegment), 0, tableDistance.Length - 1);
        return tableDistance[index];
    }

    private Vector3 Control(int index)
    {
        var n = points.Length;
        if (Closed) return points[((index % n) + n) % n];
        // An open line has no neighbour beyond its ends, so the second point is mirrored through
        // the first: 0 and 10 give -10.
        if (index < 0) return points[0] * 2f - points[1];
        if (index >= n) return points[n - 1] * 2f - points[n - 2];
        return points[index];
    }

    private (int Segment, float T) Split(float u)
    {
        // The clamp puts the line's very end in the last segment at T = 1: with three segments, u
        // = 3 gives (2, 1).
        var segment = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        return (segment, Math.Clamp(u - segment, 0f, 1f));
    }

    private Vector3 PointAtParameter(float u)
    {
        var (i, t) = Split(u);
        return Centripetal(Control(i - 1), Control(i), Control(i + 1), Control(i + 2), t);
    }

    private Vector3 DerivativeAtParameter(float u)
    {
        var (i, t) = Split(u);
        const float h = 1e-3f;
        // A central difference that turns one-sided at the segment's ends, so t1 - t0 never
        // reaches zero. The result is per unit of t, not per metre, hence the normalising in the
        // callers.
        var t0 = Math.Max(0f, t - h);
        var t1 = Math.Min(1f, t + h);
        Vector3 p0 = Control(i - 1), p1 = Control(i), p2 = Control(i + 1), p3 = Control(i + 2);
        var d = (Centripetal(p0, p1, p2, p3, t1) - Centripetal(p0, p1, p2, p3, t0)) / (t1 - t0);
        return d.LengthSquared() > 1e-12f ? d : p2 - p1;
    }

    /// <summary>
    /// Centripetal Catmull-Rom (Barry and Goldman's form): knots spaced by the square root of the chord lengths,
    /// which never loops or cusps on uneven control-point spacing, as a uniform spline does in tight bends.
    /// </summary>
    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        const float epsilon = 1e-4f;
        // The floor keeps coinciding points from dividing by zero. Chords of 4, 9 and 4 put the
        // knots at 0, 2, 5 and 7, and t = 0.5 gives x = 3.5; t = 0 lands on p1 and t = 1 on p2.
        var k1 = MathF.Max(epsilon, MathF.Sqrt(Vector3.Distance(p0, p1)));
        var k2 = k1 + MathF.Max(epsilon, MathF.Sqrt(Vector3.Distance(p1, p2)));
        var k3 = k2 + MathF.Max(epsilon, MathF.Sqrt(Vector3.Distance(p2, p3)));
        var x = k1 + (k2 - k1) * t;
        var a1 = (k1 - x) / k1 * p0 + x / k1 * p1;
        var a2 = (k2 - x) / (k2 - k1) * p1 + (x - k1) / (k2 - k1) * p2;
        var a3 = (k3 - x) / (k3 - k2) * p2 + (x - k2) / (k3 - k2) * p3;
        var b1 = (k2 - x) / k2 * a1 + x / k2 * a2;
        var b2 = (k3 - x) / (k3 - k1) * a2 + (x - k1) / (k3 - k1) * a3;
        return (k2 - x) / (k2 - k1) * b1 + (x - k1) / (k2 - k1) * b2;
    }

    private float Ease(float[] values, float u)
    {
        var (i, t) = Split(u);
        var a = values[i];
        var b = values[(i + 1) % values.Length];
        // Smoothstep, flat at both control points so values meet without a kink: from 8 to 12 at t
        // = 0.25, s is 0.15625 and the result 8.625.
        var s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }
}
