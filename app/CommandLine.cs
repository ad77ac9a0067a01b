using System.Globalization;

namespace BikeDuel.App;

/// <summary>What the command line asks for.</summary>
/// <param name="ScreenshotPath">PNG file to save a frame to before ending, or null to play normally.</param>
/// <param name="Frames">Which frame the screenshot captures (1 = the first).</param>
/// <param name="ShowHelp">Print the usage and end.</param>
/// <param name="Scene">The scene to open instead of the first one, or null.</param>
/// <param name="Map">The map of an offline race to start instead of the first scene (with the scene "practice"), or null.</param>
internal sealed record CommandLine(string? ScreenshotPath, int Frames, bool ShowHelp, string? Scene = null, int? Map = null)
{
    /// <summary>The frame captured when only --screenshot is given.</summary>
    public const int DefaultFrames = 60;

    /// <summary>The scene name that starts an offline practice race.</summary>
    public const string PracticeScene = "practice";

    public const string Usage = """
        Usage: BikeDuel [--scene NAME] [--map ID] [--screenshot FILE [--frames N]]
          --scene NAME        open a developer scene (ui-gallery, ...) instead of the game;
                              "practice" starts an offline race (on map 1 unless --map says)
          --map ID            the map of the practice race (1 Countryside, 2 Forest, 3 Mountain)
          --screenshot FILE   save frame N as a PNG file, then quit
          --frames N          which frame to save (a positive whole number; default 60)
          --help              show this text
        """;

    /// <summary>Reads the arguments; answers null with an error message for anything it does not understand.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? screenshot = null;
        int? frames = null;
        string? scene = null;
        int? map = null;
        var help = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--screenshot" when i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]):
                    screenshot = args[++i];
                    break;
                case "--scene" when i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]):
                    scene = args[++i];
                    break;
                case "--frames" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{args[i]}'.";
                        return null;
                    }
                    frames = n;
                    break;
                case "--map" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    {
                        error = $"--map needs a map id, not '{args[i]}'.";
                        return null;
                    }
                    map = id;
                    break;
                case "--screenshot" or "--frames" or "--scene" or "--map":
                    error = $"{args[i]} needs a value.";
                    return null;
                default:
                    error = $"Unknown argument '{args[i]}'.";
                    return null;
            }
        }
        if (frames is not null && screenshot is null)
        {
            error = "--frames only goes with --screenshot.";
            return null;
        }
        if (map is not null && scene is null) scene = PracticeScene;
        if (map is not null && scene != PracticeScene)
        {
            error = "--map only goes with the practice race.";
            return null;
        }
        return new CommandLine(screenshot, frames ?? DefaultFrames, help, scene, scene == PracticeScene ? map ?? 1 : null);
    }
}
