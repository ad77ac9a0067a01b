using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// The light streaks of the speed blur: each runs out along its own ray from the middle of the screen, from well
/// out of the middle to past the edge, growing as it goes, and starts again from the inside; where each one is
/// follows from the time alone, so the streaks move on every frame at any frame rate.
/// </summary>
/// <remarks>
/// Positions are in the screen's own square: the middle at 0, the edges' midpoints at 1 along each axis. The rays
/// fan out to the left and the right only, from a little above the horizontal down to the lower corners: the sky
/// above and the riders in the middle below stay clear.
/// </remarks>
public sealed class SpeedStreaks
{
    /// <summary>Where a streak's tail starts and where its run ends, from the middle toward the edge.</summary>
    public const float From = 0.6f, To = 1.5f;

    /// <summary>The side fans' reach, degrees from the horizontal: up toward the sky, down toward the road.</summary>
    public const float FanUp = 12f, FanDown = 50f;

    private readonly Streak[] streaks;
    private readonly Vector2[] directions;

    /// <summary>One streak: its place in its fan (0 its top, 1 its bottom), runs a second, where in its run it starts, length, brightness and width.</summary>
    public readonly record struct Streak(float Turn, float RunsPerSecond, float Phase, float Length, float Brightness, float Width);

    /// <summary>Where a streak is at a moment: tail and head along its ray and how bright it shows, 0..1.</summary>
    public readonly record struct Place(Vector2 Direction, float Tail, float Head, float Alpha);

    /// <summary><paramref name="count"/> streaks on rays spread through the two side fans, laid out by <paramref name="seed"/>.</summary>
    public SpeedStreaks(int count, uint seed = 0x2545F491u)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        streaks = new Streak[count];
        directions = new Vector2[count];
        var state = seed | 1u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
        for (var i = 0; i < count; i++)
        {
            // Even turns through the fans with a jitter: no two streaks on one ray, no wide gaps. Odd streaks go
            // left, even ones right, so both sides fill alike.
            var turn = (i / 2 + 0.2f + 0.6f * Next()) / ((count + 1) / 2);
            streaks[i] = new Streak(turn, 0.9f + 1.1f * Next(), Next(), 0.22f + 0.32f * Next(), 0.7f + 0.3f * Next(), 4f + 5f * Next());
            // Screen y grows downward: a positive angle points below the horizontal.
            var angle = (-FanUp + (FanUp + FanDown) * turn) * Mathf.Deg2Rad;
            var x = MathF.Cos(angle);
            directions[i] = new Vector2(i % 2 == 0 ? x : -x, MathF.Sin(angle));
        }
    }

    public int Count => streaks.Length;

    public Streak this[int index] => streaks[index];

    /// <summary>Where streak <paramref name="index"/> is at <paramref name="seconds"/>.</summary>
    public Place At(int index, double seconds)
    {
        var s = streaks[index];
        var run = s.Phase + seconds * s.RunsPerSecond;
        var travel = (float)(run - Math.Floor(run));
        // Slow near the middle, fast at the edge, as things rushing past the camera are.
        var tail = From + (To - From) * travel * travel;
        var head = tail + s.Length * (0.35f + 1.3f * travel);
        var alpha = s.Brightness * MathF.Sin(MathF.PI * travel);
        return new Place(directions[index], tail, head, alpha);
    }
}
