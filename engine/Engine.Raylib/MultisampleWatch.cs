namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Watches the frames of a multisampled window that draws a 3D scene and tells once whether multisampling costs
/// too much there: when the frames of a stretch take longer on the whole than <see cref="SlowFrameSeconds"/>. A
/// window keeps the samples it opened with, so the verdict holds from the next start on.
/// </summary>
/// <remarks>Frames of loading and of screens without a 3D scene are skipped; it allocates nothing.</remarks>
internal sealed class MultisampleWatch
{
    /// <summary>3D frames skipped first: uploads and the start of a scene are not what the window costs.</summary>
    public const int SkippedFrames = 120;

    /// <summary>3D frames judged after the skipped ones.</summary>
    public const int JudgedFrames = 300;

    /// <summary>Slower than this on the whole (under 45 frames a second), multisampling is not worth its cost.</summary>
    public const double SlowFrameSeconds = 1.0 / 45.0;

    private int frames;
    private double seconds;

    /// <summary>True once the verdict is in; later frames change nothing.</summary>
    public bool Decided { get; private set; }

    /// <summary>The verdict, once <see cref="Decided"/>: true when multisampling made the frames too slow.</summary>
    public bool TooSlow { get; private set; }

    /// <summary>Counts a frame of <paramref name="frameSeconds"/>; frames that drew no 3D scene do not count. True when this frame decided.</summary>
    public bool Add(double frameSeconds, bool drewScene)
    {
        if (Decided || !drewScene || !(frameSeconds >= 0)) return false;
        frames++;
        if (frames <= SkippedFrames) return false;
        seconds += frameSeconds;
        if (frames < SkippedFrames + JudgedFrames) return false;
        Decided = true;
        TooSlow = seconds / JudgedFrames > SlowFrameSeconds;
        return true;
    }
}
