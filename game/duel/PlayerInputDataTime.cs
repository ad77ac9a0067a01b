using BikeDuel.Ride;

namespace BikeDuel.Duel;

/// <summary>
/// One input sample of a recorded ride: seven texts v, h, rb, r, fr, rv and the time in seconds since the race
/// started. The texts are the only stored member; the input and the time are read once, on first use.
/// </summary>
public sealed class PlayerInputDataTime
{
    public const int Length = 7;
    private const int TimeIndex = 6;

    public List<string> d = new();

    private PlayerInputData? input;
    private float time;
    private bool timeRead;

    public PlayerInputDataTime() { }

    /// <summary>A sample of <paramref name="state"/> at <paramref name="seconds"/>, rounded to two decimals half to even.</summary>
    public PlayerInputDataTime(PlayerInputData state, double seconds)
    {
        d = state.ToStringList();
        d.Add(RideText.Float(RideText.RoundHalfEven(seconds)));
    }

    /// <summary>Seconds since the race started; a text that is no number reads as 0.</summary>
    public float GetTime()
    {
        if (!timeRead)
        {
            time = TimeIndex < d.Count ? RideText.ParseOrZero(d[TimeIndex]) : 0f;
            timeRead = true;
        }
        return time;
    }

    /// <summary>The input of the sample; a text that is no number reads as 0.</summary>
    public PlayerInputData GetInput() => input ??= new PlayerInputData(d);
}
