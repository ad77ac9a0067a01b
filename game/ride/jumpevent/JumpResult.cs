namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// What a landing came to, and how its result moment unfolds over real seconds since the touchdown: the distance
/// counts up from 0, then the mark reached shows, then "new best" when the landing beat the stored best.
/// </summary>
/// <param name="Distance">Straight-line metres from the take-off; 0 after a crash.</param>
/// <param name="Clean">The landing bar was tapped (otherwise the ride crashed).</param>
/// <param name="Mark">The band whose mark the landing passed, as the road shows them; −1 for none.</param>
/// <param name="MarkDistance">The distance that mark stands at, metres; 0 without one.</param>
/// <param name="NewBest">The landing beat the difficulty's best stored before it.</param>
public readonly record struct JumpResult(float Distance, bool Clean, int Mark, float MarkDistance, bool NewBest)
{
    /// <summary>Seconds the figure takes to count up to the distance.</summary>
    public const float CountSeconds = 1.2f;

    /// <summary>When the mark reached shows.</summary>
    public const float MarkAt = 1.35f;

    /// <summary>When "new best" pops.</summary>
    public const float NewBestAt = 1.75f;

    /// <summary>The moment's length: the last line shows for a second before the crate or the way back.</summary>
    public const float Seconds = 2.8f;

    /// <summary>
    /// A landing's result: <paramref name="mark"/> is the band the ride chose (the farthest beaten one still on the
    /// road), <paramref name="bestBefore"/> the difficulty's best before this landing. A crash has no distance, mark
    /// or best.
    /// </summary>
    public static JumpResult Of(float distance, bool clean, int mark, int[]? distances, float bestBefore)
    {
        if (!clean || !float.IsFinite(distance)) return new JumpResult(0f, false, -1, 0f, false);
        var reached = mark >= 0 && distances is not null && mark < distances.Length ? mark : -1;
        return new JumpResult(distance, true, reached, reached >= 0 ? distances![reached] : 0f, distance > bestBefore);
    }

    /// <summary>The road's letter of the mark reached (A for the first band).</summary>
    public char MarkLetter => new RewardBand(Math.Max(Mark, 0), 0f, 0f).Letter;

    /// <summary>
    /// The figure shown <paramref name="elapsed"/> seconds after the touchdown: fast at first, easing into the
    /// distance, which it shows exactly from <see cref="CountSeconds"/> on.
    /// </summary>
    public float DistanceAt(float elapsed)
    {
        if (!(elapsed < CountSeconds)) return Distance;
        var t = Math.Clamp(elapsed / CountSeconds, 0f, 1f);
        var left = 1f - t;
        return Distance * (1f - left * left * left);
    }

    /// <summary>Whether the mark line (the mark reached, or that none was) shows at <paramref name="elapsed"/>.</summary>
    public bool ShowsMarkAt(float elapsed) => Clean && elapsed >= MarkAt;

    /// <summary>Whether "new best" shows at <paramref name="elapsed"/>: only for a landing that is one.</summary>
    public bool ShowsNewBestAt(float elapsed) => NewBest && elapsed >= NewBestAt;

    /// <summary>Whether the moment is over at <paramref name="elapsed"/>.</summary>
    public static bool IsOverAt(float elapsed) => elapsed >= Seconds;
}
