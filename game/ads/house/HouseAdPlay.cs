namespace Orvix.Ads.House;

/// <summary>
/// One house ad on screen, as a clock: it plays for its length in real time and ends either by itself (played to
/// the end) or by the player's close (cut short). Decides nothing else; the overlay draws it.
/// </summary>
public sealed class HouseAdPlay(HousePlacement placement, string adUnitId, float lengthSeconds)
{
    public HousePlacement Placement { get; } = placement;
    public string AdUnitId { get; } = adUnitId;

    /// <summary>Seconds the ad plays, at least a frame's worth.</summary>
    public float LengthSeconds { get; } = float.IsFinite(lengthSeconds) ? Math.Max(lengthSeconds, 0.01f) : 0.01f;

    public float ElapsedSeconds { get; private set; }

    /// <summary>None while it plays; then whether it played to its end.</summary>
    public bool? PlayedToEnd { get; private set; }

    public bool IsOver => PlayedToEnd.HasValue;

    /// <summary>Whole seconds left, rounded up (the countdown shows 5, 4, … 1).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, LengthSeconds - ElapsedSeconds) - 1e-4f);

    /// <summary>How much of the ad has played, 0 to 1.</summary>
    public float Progress => Math.Clamp(ElapsedSeconds / LengthSeconds, 0f, 1f);

    /// <summary>Moves the ad on by <paramref name="realDelta"/> seconds; answers true in the step it reaches its end.</summary>
    public bool Advance(float realDelta)
    {
        if (IsOver) return false;
        if (float.IsFinite(realDelta) && realDelta > 0f) ElapsedSeconds = Math.Min(LengthSeconds, ElapsedSeconds + realDelta);
        if (ElapsedSeconds < LengthSeconds) return false;
        PlayedToEnd = true;
        return true;
    }

    /// <summary>The player closed it; answers false when it was already over.</summary>
    public bool Close()
    {
        if (IsOver) return false;
        PlayedToEnd = false;
        return true;
    }
}
