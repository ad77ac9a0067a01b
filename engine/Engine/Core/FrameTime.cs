namespace BikeDuel.Engine;

/// <summary>
/// The clock of one run. It changes once per frame (and once per fixed step for the fixed values);
/// reads in between see the same values. Reached through <see cref="Time"/>.
/// </summary>
public sealed class FrameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame; not affected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed step in game seconds; 0.02 unless set. Must be positive.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplies real time into game time; 0 stops game time (and every game-time wait). Negative values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>The largest scaled step one frame may take, so that a hitch does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap on fixed steps per frame; time beyond it is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames begun since the run started; the first frame reads 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game seconds since the run started (the sum of scaled frame steps).</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds simulated by fixed steps.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>
    /// Fixed steps begun since the run started; inside a fixed step it already counts that step. A clock that counts
    /// whole steps never drifts the way a sum of step lengths does.
    /// </summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Real seconds since the run started, as of the start of this frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>True while fixed-step hooks and fixed-step routines run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the game time is between the last fixed step and the next (0..1), for drawing bodies between steps.</summary>
    public float FixedStepAlpha { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float realDelta, float? scaledDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame cannot take a negative or undefined time.");
        var scaled = scaledDelta ?? Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        if (float.IsNaN(scaled) || scaled < 0f)
            throw new ArgumentOutOfRangeException(nameof(scaledDelta), scaled, "A frame cannot take a negative or undefined game time.");
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = scaled;
        RealtimeSinceStartup += realDelta;
        GameTime += scaled;
        Accumulator += scaled;
    }
}
