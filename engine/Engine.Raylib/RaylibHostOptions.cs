namespace BikeDuel.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and whether it ends the run with a screenshot.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window title; the app names it (the engine knows no game).</summary>
    public string Title { get; init; } = "";

    /// <summary>Width of the window's drawing area at start, in pixels; the player may resize it.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the window's drawing area at start, in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>When set, the frame <see cref="ScreenshotFrame"/> is saved to this PNG file and the run then ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Which frame (1 = the first) <see cref="ScreenshotPath"/> captures; must be positive.</summary>
    public int ScreenshotFrame { get; init; } = 60;
}
