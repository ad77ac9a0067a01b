namespace BikeDuel.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and whether it ends the run with a screenshot.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window title; the app names it (the engine knows no game).</summary>
    public string Title { get; init; } = "";

    /// <summary>The command that starts the program, shown in the hint on giving it a display; the app names it.</summary>
    public string Command { get; init; } = "";

    /// <summary>Width of the window's drawing area at start, in pixels; the player may resize it.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the window's drawing area at start, in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// Whether <see cref="Width"/> and <see cref="Height"/> were asked for: they then win over the stored size and the
    /// size chosen for the screen.
    /// </summary>
    public bool SizeGiven { get; init; }

    /// <summary>
    /// Opens the window where it stood when the game last closed (in the preferences), or centred at a size that suits
    /// the screen on a first start, and stores its place again at the end. Off, it opens at <see cref="Width"/> by
    /// <see cref="Height"/> and stores nothing: a measured run looks the same on every machine.
    /// </summary>
    public bool RemembersPlace { get; init; }

    /// <summary>The window covers its whole monitor, without a frame.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>When set, the frame <see cref="ScreenshotFrame"/> is saved to this PNG file and the run then ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Which frame (1 = the first) <see cref="ScreenshotPath"/> captures; must be positive.</summary>
    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>
    /// When positive, the run measures this many frames after <see cref="StatsWarmUpFrames"/>, prints what they
    /// cost to the standard output and ends (after the screenshot, when one is asked for). The game then runs on a
    /// steady clock of 60 frames a second, so the same frame shows the same moment whatever the frame rate.
    /// </summary>
    public int StatsFrames { get; init; }

    /// <summary>Frames run before the measurement starts (loading, the first uploads, the start of a race).</summary>
    public int StatsWarmUpFrames { get; init; } = 120;

    /// <summary>Draws as fast as it can: no frame cap and no wait for the display's refresh.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Whether the window's edges are multisampled; by default as the anti-aliasing count of the quality settings and the renderer say.</summary>
    public Multisampling Multisampling { get; init; }

    /// <summary>Whether the 3D scene's edges are smoothed by a pass over the picture; by default where the quality level asks and multisampling is not there.</summary>
    public EdgeSmoothing EdgeSmoothing { get; init; }

    /// <summary>
    /// Whether the bikes and riders cast the sun's shadows from a shadow map at the high level; by default where a
    /// graphics card draws (a processor rasteriser loses a quarter to a third of the race's frame rate to it).
    /// </summary>
    public bool? SunShadows { get; init; }

    /// <summary>
    /// Runs once the window is open, before the first frame: the first scene loads here. What the window's opening
    /// does not need can be made ready meanwhile on another thread and waited for here.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Runs once, right after the first frame was shown: work the first frame does not need.</summary>
    public Action? FirstFrameShown { get; init; }
}
