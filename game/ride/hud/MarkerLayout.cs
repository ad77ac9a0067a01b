using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// Where an overhead marker may sit: inside the screen, off the buttons a thumb rests on, and not on top of the
/// other marker. Rectangles are in canvas units, y up; all of it is plain arithmetic on the caller's buffers.
/// </summary>
public static class MarkerLayout
{
    /// <summary>Room kept between a marker and a button or the other marker, canvas units.</summary>
    public const float Gap = 8f;

    /// <summary>
    /// Moves <paramref name="marker"/> off every zone it overlaps by the shortest step up, left, right or down that
    /// keeps it inside <paramref name="bounds"/> and clear of the other zones; where no such step exists, by the
    /// shortest one that keeps it inside. Zones of zero size (a hidden button) are ignored.
    /// </summary>
    public static RectF KeepOut(RectF marker, ReadOnlySpan<RectF> zones, RectF bounds)
    {
        // A few rounds settle a marker pushed from one zone onto its neighbour (two buttons side by side).
        for (var round = 0; round < 4; round++)
        {
            var hit = FirstOverlap(marker, zones);
            if (hit < 0) return marker;
            var zone = zones[hit].Grow(Gap);
            RectF best = marker, fallback = marker;
            float bestStep = float.MaxValue, fallbackStep = float.MaxValue;
            Span<RectF> moves =
            [
                marker with { Y = zone.Bottom },
                marker with { X = zone.X - marker.Width },
                marker with { X = zone.Right },
                marker with { Y = zone.Y - marker.Height },
            ];
            foreach (var moved in moves)
            {
                if (!Inside(moved, bounds)) continue;
                var step = MathF.Abs(moved.X - marker.X) + MathF.Abs(moved.Y - marker.Y);
                if (step < fallbackStep) (fallback, fallbackStep) = (moved, step);
                if (step < bestStep && FirstOverlap(moved, zones) < 0) (best, bestStep) = (moved, step);
            }
            if (bestStep < float.MaxValue) return best;
            if (fallbackStep == float.MaxValue) return marker;
            marker = fallback;
        }
        return marker;
    }

    /// <summary>
    /// <paramref name="marker"/> lifted clear above <paramref name="other"/> when the two overlap (or come closer
    /// than <see cref="Gap"/>), else as it is: the lower marker keeps its place over its rider.
    /// </summary>
    public static RectF Apart(RectF marker, RectF other)
    {
        if (other.Width <= 0f || other.Height <= 0f || !Overlaps(marker, other.Grow(Gap))) return marker;
        return marker with { Y = other.Bottom + Gap };
    }

    public static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static int FirstOverlap(RectF marker, ReadOnlySpan<RectF> zones)
    {
        for (var i = 0; i < zones.Length; i++)
            if (zones[i].Width > 0f && zones[i].Height > 0f && Overlaps(marker, zones[i].Grow(Gap * 0.5f))) return i;
        return -1;
    }

    private static bool Inside(RectF r, RectF bounds) => r.X >= bounds.X - 0.01f && r.Right <= bounds.Right + 0.01f && r.Y >= bounds.Y - 0.01f && r.Bottom <= bounds.Bottom + 0.01f;

}
