/*
 * Turns the program's arguments into one record of start options and builds the usage text that
 * explains them. Parsing has two stages: a single walk over the arguments collects what was given,
 * then the combinations are checked and the defaults filled in, so options may come in any order.
 * The first problem ends the parse with a null record and an error text; a successful parse leaves
 * the error null. Nothing is printed or opened here, so acting on the record, its help flag
 * included, is the caller's part.
 */
using System.Globalization;
using BikeDuel.Engine.Raylib;
using BikeDuel.Platform;

namespace BikeDuel.App;

/// <summary>What the command line asks for.</summary>
/// <param name="ScreenshotPath">PNG file to save a frame to before ending, or null to play normally.</param>
/// <param name="Frames">Which frame the screenshot captures (1 = the first).</param>
/// <param name="ShowHelp">Print the usage and end.</param>
/// <param name="Scene">The scene to open instead of the first one, or null.</param>
/// <param name="Map">The map of the race to start instead of the first scene (with the scene "practice" or "duel"), or null.</param>
/// <param name="Window">The window's drawing area at start, or null for the one it had last time (or one that suits the screen).</param>
/// <param name="Fullscreen">The window covers the whole screen.</param>
internal sealed record CommandLine(
    string? ScreenshotPath, int Frames, bool ShowHelp, string? Scene = null, int? Map = null, (int Width, int Height)? Window = null, bool Fullscreen = false)
{
    /// <summary>The frame captured when only --screenshot is given.</summary>
    public const int DefaultFrames = 60;

    /// <summary>The scene name that starts an offline practice race.</summary>
    public const string PracticeScene = "practice";

    /// <summary>The scene name that starts a duel against a built-in bot on the game's own backend.</summary>
    public const string DuelScene = "duel";

    /// <summary>The scenes that race on a map, which --map names.</summary>
    public static bool RacesOnAMap(string? scene) => scene is PracticeScene or DuelScene;

    /// <summary>The environment variables the game and its developer scenes read, with what each does.</summary>
    public static readonly IReadOnlyList<(string Name, string Meaning)> EnvironmentVariables =
    [
        (Program.DataFolderVariable, $"the data folder (default $XDG_DATA_HOME/{Program.DataFolderName}, else ~/.local/share/{Program.DataFolderName})"),
        ("XDG_DATA_HOME", "where the default data folder lives"),
        (BackendSettings.UrlVariable, "the backend's address, in place of the parameter backend_url (none: the game starts its own on loopback; another machine's must be https)"),
        (BackendSettings.ProjectVariable, "the backend's project, in place of backend_project (default " + BackendSettings.DefaultProjectId + ")"),
        (BackendSettings.RegionVariable, "the backend's region, in place of backend_region (default " + BackendSettings.DefaultRegion + ")"),
        (BackendSettings.ApiKeyVariable, "the backend's API key, in place of backend_api_key"),
        ("BIKEDUEL_REQUEST_KEY", "the key of the backend's request encryption, instead of the built-in setting"),
        (DesktopPlatform.TestStoreKeyVariable, "the test store's key file, in place of " + DesktopPlatform.TestStoreKeyParameter + " (default: the own backend's server/test-store-key)"),
        (BackendStart.DaysAheadVariable + "=N", "the game's own backend runs N days ahead (at most 365), to look at a week's end"),
        ("BIKEDUEL_DEVELOPER=1", "the developer tools: the debug screen (F12, or Debug in the main menu)"),
        ("BIKEDUEL_RIVAL=1", "practice: a scripted rival on the second start position"),
        ("BIKEDUEL_AUTOPILOT=1", "practice: the bike rides itself along the route"),
        (DuelFlowScene.StopVariable + "=menu|leagues", "duelflow: stay on that screen"),
        (DuelFlowScene.PickerVariable + "=1", "duelflow: the booster picker before the race"),
        (DuelFlowScene.VideosVariable + "=1", "duelflow: watch each video offer after the duel (result, daily reward, free booster, crate)"),
        (DuelFlowScene.LoseVariable + "=1", "duelflow: wait at the start, to lose the duel"),
        (TutorialFlowScene.StopVariable + "=N|reward|picker", "tutorialflow: hold on tutorial step N or the crate's rewards, or go on past the end to the booster picker"),
        (GarageScene.OpenVariable + "=part|fitted|compare|buy", "garage: open the part popup in that view over it"),
        (ShopScene.OpenVariable + "=hard|soft|bottom", "shop: ask that currency prompt over the shop, or show the end of its list"),
        (OffersScene.OpenVariable + "=popup|menu", "offers: show the offers popup, or the main menu with its offer badge"),
        (RewardsScene.KindVariable + "=daily|streak|booster|booster-won|result|crate", "rewards: the daily rewards, the ad streak, the free-booster offer (and its reward), the result screen's video offer or the crate popup's faster opening"),
        ("REWARDS_LOST=1", "rewards: the result screen after a lost duel"),
        (SeasonPassScene.ViewVariable + "=paid|cups|shop|menu", "season-pass: the pass bought, the rank-up popup, the shop's section, or the main menu with its badges"),
        (GarageScene.DemoVariable + "=1", "garage: a collection of cards on this device only, for looking at"),
        (LeaderboardsScene.TabVariable + "=top|ranks|ranks-sample|all|end-up|end-stay|end-down|end-real", "leaderboards: the top of the room, the global ranks (of a made-up crowd), the ladder, a made-up or the backend's own week's end"),
        (TournamentScene.StepVariable + "=menu|entry|progress|prizes|race|finish|final", "tournament: how far the hand goes (enter, the prizes tab, a race ridden, a made-up finish)"),
        (LeaderboardsScene.StepVariable + "=1..4", "leaderboards: the week's end window to press on to (4: collect pressed)"),
        ("TEST_RIDE_LAYOUT=0..7", "test-ride: the race's controls in that layout (Q/E tilt in 7)"),
        ("TEST_RIDE_SPOT=1..7", "test-ride: start on that test spot"),
        ("TEST_RIDE_STEER=l|r", "test-ride: hold the steering left or right"),
        ("TEST_RIDE_PILOT=1", "test-ride: start with the scripted rider"),
        ("TRACK_PREVIEW_AT=M|finish, TRACK_PREVIEW_MAP=1..3, TRACK_PREVIEW_VIEW=back", "track-preview: the road M metres from the start (or before the finish), a map's own scene, looking back"),
        ("RIDER_AT=M, RIDER_VIEW, RIDER_FALL=S, RIDER_JUMP_VERSION", "rider-preview: place, view, fall after S seconds, jump kind"),
        ("BIKE_PREVIEW_LOOK, BIKE_PREVIEW_VIEW=side", "bike-preview: the rarity shown and the view"),
        ("BIKE_LOOKS_VIEW=close", "bike-looks: the close view"),
        (HouseAdsScene.KindVariable + "=interstitial|rewarded|age|age-wrong", "house-ads: the house ad or the age gate's date window shown"),
        (HouseAdsScene.OverVariable + "=loader", "house-ads: the loading screen under the ad, as at the boot's entry interstitial"),
        ("JUMP_EVENT_DIFFICULTY=0..2", "jump-event: the difficulty of the first ride (0 easy, 1 medium, 2 hard)"),
        ("JUMP_EVENT_PLAYER=perfect|good|poor|crash", "jump-event: a scripted player rides"),
        ("JUMP_EVENT_HOLD=runup|bar|flight|landing", "jump-event: the game's time stops at that moment of the first ride"),
        (JumpMenuScene.OpenVariable + "=entry|modes|difficulties|menu|bike|empty|buy|best", "jump-menu: where the event's menu stops (its button, the game modes, the list, the menu, the bike, out of attempts, one bought, a best)"),
        (JumpMenuScene.DifficultyVariable + "=0..2", "jump-menu: the difficulty whose menu opens"),
    ];

    /// <summary>The usage text, naming every scene that --scene opens.</summary>
    public static string Usage(IEnumerable<string> scenes)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine("Usage: BikeDuel [--scene NAME] [--map ID] [--window WxH | --fullscreen] [--screenshot FILE [--frames N]]");
        text.AppendLine("  --scene NAME        open a scene instead of the first one; \"practice\" starts an offline race and");
        text.AppendLine("                      \"duel\" a duel against a built-in bot (on map 1 unless --map says), the others");
        text.AppendLine("                      are developer scenes");
        text.AppendLine("  --map ID            the map of the race (1 Countryside, 2 Forest, 3 Mountain)");
        // The minimum comes from the same WindowPlace constants that ReadSize checks against, so
        // the help and the check cannot drift apart. The maximum side is named only in ReadSize's
        // error.
        text.AppendLine($"  --window WxH        open the window with a drawing area of W by H pixels (at least {WindowPlace.MinWidth}x{WindowPlace.MinHeight});");
        text.AppendLine("                      without it the window opens as it was when the game last closed, on a first");
        text.AppendLine("                      start at a size that suits the screen (a screenshot or measured run: 1280x720)");
        text.AppendLine("  --fullscreen        cover the whole screen");
        text.AppendLine("  --screenshot FILE   save frame N as a PNG file, then quit");
        // The 60 is written out here, not taken from DefaultFrames, so a change to that constant
        // needs this text changed too.
        text.AppendLine("  --frames N          which frame to save (a positive whole number; default 60)");
        text.AppendLine("  --help              show this text");
        text.AppendLine();
        // The names are printed in the order the caller passes them; nothing is sorted or filtered
        // here.
        text.AppendLine("Scenes: " + string.Join(", ", scenes));
        text.AppendLine();
        text.AppendLine("Environment variables:");
        // Each table entry takes two lines, the name indented by two spaces and its meaning by
        // six. An entry added to EnvironmentVariables therefore shows up in the help without a
        // change here.
        foreach (var (name, meaning) in EnvironmentVariables) text.AppendLine($"  {name}\n      {meaning}");
        // Drops the line break that the last AppendLine left, so the text ends with its last
        // visible character.
        return text.ToString().TrimEnd();
    }

    /// <summary>Reads the arguments; answers null with an error message for anything it does not understand.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Null means "not given" for these options. The checks after the loop depend on that: an
        // explicit --frames 60 must still be told apart from no --frames at all, which ends up
        // with the same number.
        string? screenshot = null;
        int? frames = null;
        string? scene = null;
        int? map = null;
        var help = false;
        var fullscreen = false;
        (int, int)? window = null;
        error = null;
        // An option that takes a value moves i on to it with ++i, so the loop's own step then
        // lands on the next option. An option given twice keeps its last value: --map 1 --map 3
        // gives map 3.
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    // Help does not stop the walk. The remaining arguments and the combinations
                    // are still checked, so --help followed by an unknown argument yields the
                    // error and no record.
                    help = true;
                    break;
                // The guard asks for a following argument that is not blank; when it fails, the
                // switch falls through to the shared "needs a value" case further down. The value
                // is taken as it stands, and whether the file can be written is not tested here.
                case "--screenshot" when i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]):
                    screenshot = args[++i];
                    break;
                // The name is not compared with the registered scenes, so an unknown one still
                // parses. Case matters later on: only the exact "practice" and "duel" count as
                // races in RacesOnAMap.
                case "--scene" when i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]):
                    scene = args[++i];
                    break;
                case "--frames" when i + 1 < args.Count:
                    // NumberStyles.None admits digits only: "+5", "-5" and " 5" are refused, as is
                    // a number too large for an int. That leaves 0 as the one parsed value that
                    // the second test turns away. After ++i, args[i] is the value, which is what
                    // the message quotes.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{args[i]}'.";
                        return null;
                    }
                    frames = n;
                    break;
                case "--map" when i + 1 < args.Count:
                    // Only the form is checked, not whether such a map exists: 0 or 99 passes here
                    // and goes into the record as given.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    {
                        error = $"--map needs a map id, not '{args[i]}'.";
                        return null;
                    }
                    map = id;
                    break;
                case "--window" when i + 1 < args.Count:
                    // ReadSize writes straight into this method's error, so a null size can return
                    // at once with its message already set.
                    if ((window = ReadSize(args[++i], out error)) is null) return null;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                // Reached only when a guard above failed, so this case has to stay below the
                // guarded ones. It covers an option that is the last argument, and a blank value
                // after --screenshot or --scene.
                case "--screenshot" or "--frames" or "--scene" or "--map" or "--window":
                    error = $"{args[i]} needs a value.";
                    return null;
                default:
                    error = $"Unknown argument '{args[i]}'.";
                    return null;
            }
        }
        // Checked after the walk because --frames may stand before --screenshot.
        if (frames is not null && screenshot is null)
        {
            error = "--frames only goes with --screenshot.";
            return null;
        }
        if (window is not null && fullscreen)
        {
            error = "--window and --fullscreen do not go together: the full screen has the screen's size.";
            return null;
        }
        // Must come before the next check, which would otherwise refuse a map without a scene,
        // since RacesOnAMap(null) is false. So --map 2 alone means practice on map 2.
        if (map is not null && scene is null) scene = PracticeScene;
        if (map is not null && !RacesOnAMap(scene))
        {
            error = "--map only goes with a race: the practice race or the duel.";
            return null;
        }
        // The race scenes get map 1 when none was named, and other scenes get null: --scene duel
        // gives map 1, --scene garage none. With no arguments the record holds frame 60 and nulls
        // for screenshot, scene, map and window.
        return new CommandLine(screenshot, frames ?? DefaultFrames, help, scene, RacesOnAMap(scene) ? map ?? 1 : null, window, fullscreen);
    }

    /// <summary>Reads "WxH"; null with the error for anything else, or for a size the menus do not fit or no screen has.</summary>
    private static (int, int)? ReadSize(string text, out string? error)
    {
        error = null;
        // Either case of the letter separates the sides. "1920x1080" gives two parts, "1920" one
        // and "1x2x3" three; "x1080" gives two, but the empty first one fails to parse.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"--window needs a size in pixels such as 1920x1080, not '{text}'.";
            return null;
        }
        // Both limits are inclusive, and each side is tested by itself, so the shape of the window
        // is not restricted. Signs and numbers beyond an int never get this far; they end in the
        // format message above.
        if (width < WindowPlace.MinWidth || height < WindowPlace.MinHeight || width > WindowPlace.MaxSide || height > WindowPlace.MaxSide)
        {
            error = $"--window needs a size from {WindowPlace.MinWidth}x{WindowPlace.MinHeight} to {WindowPlace.MaxSide}x{WindowPlace.MaxSide}, not '{text}'.";
            return null;
        }
        return (width, height);
    }
}
