namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Tries the edge-smoothing pass against none on the first 3D frames of a run, in turns of
/// <see cref="StretchFrames"/>, and keeps it only when it adds at most <see cref="MostExtra"/> to a frame: on a
/// graphics card it costs a fraction of a millisecond, on a processor rasteriser it can cost more than the scene.
/// </summary>
/// <remarks>
/// Frames of loading and of screens without a 3D scene are skipped; each side is judged by its median frame, so
/// that a hitch (an upload, a scene starting) in one turn does not decide. It allocates nothing after it is made.
/// </remarks>
internal sealed class EdgeSmoothingTrial
{
    /// <summary>3D frames skipped first: uploads and the start of a scene are not what the pass costs.</summary>
    public const int SkippedFrames = 90;

    /// <summary>Frames of one turn with or without the pass; the first of each are not counted (the switch, the picture made).</summary>
    public const int StretchFrames = 30;

    /// <summary>Turns in all, with the pass first.</summary>
    public const int Stretches = 6;

    /// <summary>The most the pass may add to the median frame, as a share of the median frame without it.</summary>
    public const double MostExtra = 0.15;

    private const int SettlingFrames = 3;

    private int frames;
    private readonly double[] withPass = new double[(Stretches + 1) / 2 * StretchFrames];
    private readonly double[] withoutPass = new double[Stretches / 2 * StretchFrames];
    private int countedWith, countedWithout;

    /// <summary>True once the verdict is in; later frames change nothing.</summary>
    public bool Decided { get; private set; }

    /// <summary>Whether the pass is drawn: by turns until decided, then the verdict.</summary>
    public bool On { get; private set; } = true;

    /// <summary>Counts a frame of <paramref name="frameSeconds"/>, drawn as <see cref="On"/> said; true when this frame decided.</summary>
    public bool Add(double frameSeconds, bool drewScene)
    {
        if (Decided || !drewScene || !(frameSeconds >= 0)) return false;
        frames++;
        if (frames <= SkippedFrames) return false;
        var inTrial = frames - SkippedFrames - 1;
        var turn = inTrial / StretchFrames;
        if (inTrial % StretchFrames >= SettlingFrames)
        {
            if (turn % 2 == 0) withPass[countedWith++] = frameSeconds;
            else withoutPass[countedWithout++] = frameSeconds;
        }
        var next = (inTrial + 1) / StretchFrames;
        if (next < Stretches)
        {
            On = next % 2 == 0;
            return false;
        }
        Decided = true;
        On = Median(withPass.AsSpan(0, countedWith)) <= Median(withoutPass.AsSpan(0, countedWithout)) * (1 + MostExtra);
        return true;
    }

    private static double Median(Span<double> seconds)
    {
        seconds.Sort();
        return seconds[seconds.Length / 2];
    }
}
