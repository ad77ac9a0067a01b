using System.Globalization;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.App;

/// <summary>The measuring options of the command line: taken out of the arguments before the rest is read.</summary>
/// <param name="StatsFrames">Frames to measure, 0 to play normally.</param>
/// <param name="WarmUpFrames">Frames run before measuring.</param>
/// <param name="Uncapped">No frame cap and no wait for the display's refresh.</param>
/// <param name="Multisampling">Forced multisampling, or the quality level's choice.</param>
/// <param name="Quality">The quality level to run at, or null for the game's own.</param>
/// <param name="EdgeSmoothing">Forced smoothing of the scene's edges by a pass over the picture, or the quality level's choice.</param>
/// <param name="SunShadows">Forced sun shadows of the bikes and riders from a shadow map on or off, or null for the renderer's choice.</param>
internal sealed record MeasureCommandLine(
    int StatsFrames, int WarmUpFrames, bool Uncapped, Multisampling Multisampling = Multisampling.Auto, int? Quality = null,
    EdgeSmoothing EdgeSmoothing = EdgeSmoothing.Auto, bool? SunShadows = null)
{
    public const int DefaultStatsFrames = 600;
    public const int DefaultWarmUpFrames = 300;

    public const string Usage = """
        Measuring:
          --stats             measure the frames after a warm-up, print their cost and quit; the game runs on a
                              steady 60 Hz clock, so the same frame shows the same moment in every run
          --frames N          with --stats: how many frames to measure (default 600)
          --warmup N          with --stats: frames to run first (default 300)
          --uncapped          draw as fast as possible (no frame cap, no wait for the display)
          --msaa on|off       force multisampled edges on or off (by default the anti-aliasing of the
                              settings and the renderer decide: off where the processor rasterises)
          --fxaa on|off       force the pass that smooths the scene's edges on or off (by default on at
                              the high level where there is no multisampling)
          --sun-shadows on|off
                              force the sun's shadows of the bikes and riders from a shadow map on or off
                              (by default on at the high level where a graphics card draws)
          --quality 0|1|2     run at this graphics quality level (low, mid, high; by default the one of
                              the settings, mid on a first start); 2 also brings 4x anti-aliasing
        Compare a scene with the bare one, each with one command:
          BikeDuel --scene bare --stats --uncapped
          BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1 BikeDuel --map 1 --stats --uncapped --warmup 300
        """;

    /// <summary>Screenshot frame of a measured run: the one after the measurement, so saving it is not measured.</summary>
    public int ScreenshotFrame => WarmUpFrames + StatsFrames + 1;

    /// <summary>
    /// Removes the measuring options from <paramref name="args"/> and answers them; null with an error message for
    /// a bad value. Without --stats, --frames stays for the screenshot.
    /// </summary>
    public static MeasureCommandLine? Extract(List<string> args, out string? error)
    {
        error = null;
        var stats = args.Contains("--stats");
        int? frames = null, warmUp = null, quality = null;
        var uncapped = false;
        var multisampling = Multisampling.Auto;
        var smoothing = EdgeSmoothing.Auto;
        bool? sunShadows = null;
        for (var i = 0; i < args.Count;)
        {
            switch (args[i])
            {
                case "--stats":
                    args.RemoveAt(i);
                    break;
                case "--uncapped":
                    uncapped = true;
                    args.RemoveAt(i);
                    break;
                case "--msaa":
                case "--fxaa":
                case "--sun-shadows":
                    var option = args[i];
                    if (i + 1 >= args.Count || args[i + 1] is not ("on" or "off"))
                    {
                        error = $"{option} needs on or off.";
                        return null;
                    }
                    var on = args[i + 1] == "on";
                    if (option == "--msaa") multisampling = on ? Multisampling.On : Multisampling.Off;
                    else if (option == "--fxaa") smoothing = on ? EdgeSmoothing.On : EdgeSmoothing.Off;
                    else sunShadows = on;
                    args.RemoveRange(i, 2);
                    break;
                case "--quality":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                        || level > QualitySettings.Highest)
                    {
                        error = $"--quality needs a level from {QualitySettings.Lowest} to {QualitySettings.Highest}.";
                        return null;
                    }
                    quality = level;
                    args.RemoveRange(i, 2);
                    break;
                case "--frames" when stats:
                case "--warmup":
                    var name = args[i];
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        || (n <= 0 && name == "--frames"))
                    {
                        var wanted = name == "--frames" ? "a positive whole number" : "a whole number";
                        error = i + 1 < args.Count ? $"{name} needs {wanted}, not '{args[i + 1]}'." : $"{name} needs {wanted}.";
                        return null;
                    }
                    if (name == "--frames") frames = n;
                    else warmUp = n;
                    args.RemoveRange(i, 2);
                    break;
                default:
                    i++;
                    break;
            }
        }
        if (warmUp is not null && !stats)
        {
            error = "--warmup only goes with --stats.";
            return null;
        }
        return new MeasureCommandLine(stats ? frames ?? DefaultStatsFrames : 0, warmUp ?? DefaultWarmUpFrames, uncapped, multisampling, quality, smoothing, sunShadows);
    }
}
