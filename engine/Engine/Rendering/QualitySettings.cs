namespace BikeDuel.Engine.Rendering;

/// <summary>The graphics quality level of the run: 0 (low) to 2 (high), high unless the game sets it.</summary>
/// <remarks>
/// What the levels draw and what that costs (measured on the race with a rival at 1280×720 on a renderer that
/// rasterises on the processor, three runs each against the high level's frame rate):
/// <list type="bullet">
/// <item>0, low: the map's short draw distance and near fog (about 350 m); no multisampling, no post-processing.
/// The cheapest: what the camera sees ends early, so the fewest tiles of land and trees are drawn; 1.0–1.2× the
/// frame rate of high.</item>
/// <item>1, mid: the middle draw distance (about 600 m); no multisampling, no post-processing. More far tiles,
/// nearly all of them drawn with their far looks: about the frame rate of high (0.97–1.04×).</item>
/// <item>2, high: the long draw distance (about 900 m), the post-processing volume, and 4× multisampling where the
/// graphics card draws and keeps up. A renderer that rasterises on the processor skips it: forced on there, it
/// leaves 0.6× the frame rate for edges a few pixels smoother. A window whose multisampled 3D frames run under 45 a
/// second on the whole opens without it from the next start. Where there is no multisampling, the scene's edges
/// are smoothed by a pass over the picture instead, kept only where a trial of the first 3D frames finds it adds
/// at most 15 % to a frame: on a graphics card a fraction of a millisecond. A processor rasteriser draws without
/// it (about 40 % more processor time a frame there, and a trial's verdict would follow the machine's load).
/// Where a graphics card draws, the bikes and riders near the camera also cast the sun's shadows from a shadow map;
/// a processor rasteriser leaves them out (forced on, 0.66-0.79× the race's frame rate).</item>
/// </list>
/// The level is read when a race scene starts (distance, fog, effects). The anti-aliasing sample count
/// (<see cref="AntiAliasing"/>) is read when the window opens: any count above 0 asks for the window's 4×
/// multisampling hint, the one the window offers. Setting the level also sets the count to the level's own (4 at
/// high, 0 below), so a game that keeps its own choice sets the count again after the level.
/// </remarks>
public static class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static int level = Highest;
    private static int antiAliasing = LevelAntiAliasing(Highest);

    static QualitySettings() => StaticReset.Register(() =>
    {
        level = Highest;
        antiAliasing = LevelAntiAliasing(Highest);
    });

    /// <summary>The current level; values outside 0..2 are clamped.</summary>
    public static int GetQualityLevel() => level;

    /// <summary>Sets the level (clamped to 0..2) and the anti-aliasing count to that level's own.</summary>
    public static void SetQualityLevel(int value)
    {
        level = Math.Clamp(value, Lowest, Highest);
        antiAliasing = LevelAntiAliasing(level);
    }

    public static int Level
    {
        get => level;
        set => SetQualityLevel(value);
    }

    /// <summary>
    /// Anti-aliasing samples per pixel: 0, 2, 4 or 8 (other values are rounded down to one of them, below 0 to 0).
    /// Read when the window opens, so a change takes effect at the next start.
    /// </summary>
    public static int AntiAliasing
    {
        get => antiAliasing;
        set => antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    /// <summary>The anti-aliasing count a level brings with it: 4 at high, none below.</summary>
    public static int LevelAntiAliasing(int qualityLevel) => qualityLevel >= Highest ? 4 : 0;

    /// <summary>Whether the anti-aliasing count asks for multisampled edges (the window may still decline them, see the remarks).</summary>
    public static bool WantsMultisampling() => antiAliasing > 0;

    /// <summary>Whether a level draws the sun's shadows of the bikes and riders near the camera from a shadow map.</summary>
    public static bool WantsSunShadows(int qualityLevel) => qualityLevel >= Highest;

    /// <summary>Whether a level asks for smooth edges by a pass over the picture where the window has no multisampling.</summary>
    public static bool WantsEdgeSmoothing(int qualityLevel) => qualityLevel >= Highest;
}
