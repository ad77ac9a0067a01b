namespace Orvix.Ads.Internal;

/// <summary>The timings of the "session_time" step, in seconds of real time. The three waits start at 0, so the first step acts at once.</summary>
public sealed class SessionDurationInfo
{
    public float duration;
    public float incrementTime = 1f;

    /// <summary>Added to "session_time" per period: <see cref="incrementTime"/> rounded, halves to even.</summary>
    public int timeUnitsToIncrement;

    public float timeUntilIncrement;
    public float saveTime = 60f;
    public float timeUntilSave;
    public float configRefreshTime = 60f;
    public float timeUntilRefresh;

    public void Refresh() => timeUnitsToIncrement = (int)MathF.Round(incrementTime, MidpointRounding.ToEven);
}
