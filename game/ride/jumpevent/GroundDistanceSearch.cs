using System.Numerics;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The walk along the take-off's line that finds where on the landing ground the straight-line distance from the
/// take-off comes down to a target, the way the ride measures landings. The probe starts at the target's distance
/// along the line and, one ground sample at a time, steps back toward the take-off: by a tenth of how far the
/// ground below it is beyond the target (at least <see cref="MinStep"/>, at most the whole excess), or by
/// <see cref="MissStride"/> past a point with no ground below. The probe never goes behind the take-off, and the
/// walk always ends: on ground within the target, after the take-off itself was sampled, or after
/// <see cref="MaxSteps"/> samples.
/// </summary>
/// <remarks>A struct with no ground query of its own, so that a routine can take one sample a frame and a test can feed it any ground.</remarks>
public struct GroundDistanceSearch
{
    /// <summary>The most ground samples one walk takes before it gives up.</summary>
    public const int MaxSteps = 400;

    /// <summary>How far the probe steps back past a point with no ground below, metres.</summary>
    public const float MissStride = 1f;

    /// <summary>The take-off point the distances are measured from.</summary>
    public readonly Vector3 From;

    /// <summary>The take-off's direction, along which the probe walks.</summary>
    public readonly Vector3 Forward;

    /// <summary>The distance looked for, metres.</summary>
    public readonly float Target;

    /// <summary>The smallest step back, metres.</summary>
    public readonly float MinStep;

    private bool exhausted;

    public GroundDistanceSearch(Vector3 from, Vector3 forward, float target, float minStep)
    {
        From = from;
        Forward = forward;
        Target = target;
        MinStep = minStep > 0f && float.IsFinite(minStep) ? minStep : 0.1f;
        Point = from;
        Probe = float.IsFinite(target) && target > 0f ? target : 0f;
        // A target that is no distance at all has nothing to look for.
        exhausted = !(float.IsFinite(target) && target > 0f);
    }

    /// <summary>How far along the take-off's line the next sample is taken, metres; never below 0.</summary>
    public float Probe { get; private set; }

    /// <summary>The distance from the take-off of the last ground found; the largest float while none was.</summary>
    public float Measured { get; private set; } = float.MaxValue;

    /// <summary>The last ground found; the take-off while none was.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Samples taken so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Ground within the target was found: <see cref="Point"/> is the answer.</summary>
    public readonly bool Found => Steps > 0 && Measured <= Target;

    /// <summary>The walk is over, found or not.</summary>
    public readonly bool Done => Found || exhausted || Steps >= MaxSteps;

    /// <summary>The point the next ray goes straight down from.</summary>
    public readonly Vector3 ProbePoint => From + Forward * Probe;

    /// <summary>Takes the sample at <see cref="ProbePoint"/>: the ground below it, or none when the ray met nothing.</summary>
    public void Take(Vector3? ground)
    {
        if (Done) return;
        Steps++;
        if (ground is { } hit)
        {
            Point = hit;
            Measured = Vector3.Distance(hit, From);
            if (Found) return;
            var excess = Measured - Target;
            var tenth = 0.1f * excess;
            Back(tenth < MinStep ? MinStep : MathF.Min(tenth, excess));
        }
        else
        {
            Back(MissStride);
        }
    }

    private void Back(float by)
    {
        // Behind the take-off there is nothing more to look at: once it was sampled the walk is over.
        if (Probe <= 0f || !float.IsFinite(by))
        {
            exhausted = true;
            return;
        }
        Probe = MathF.Max(0f, Probe - by);
    }

    /// <summary>The whole walk at once over a ground given as the point below a probe (none: no ground there).</summary>
    public static GroundDistanceSearch Run(Vector3 from, Vector3 forward, float target, float minStep, Func<Vector3, Vector3?> groundBelow)
    {
        ArgumentNullException.ThrowIfNull(groundBelow);
        var search = new GroundDistanceSearch(from, forward, target, minStep);
        while (!search.Done) search.Take(groundBelow(search.ProbePoint));
        return search;
    }

    /// <summary>The ground straight below a point, within <paramref name="reach"/> metres, on the given layers; none when there is none.</summary>
    public static Vector3? GroundBelow(Vector3 at, float reach, int layers)
        => Runtime.Current.Physics.Raycast(at, -Vector3.UnitY, reach, layers, out var hit) ? hit.Point : null;
}
