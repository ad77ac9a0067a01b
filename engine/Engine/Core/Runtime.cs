using System.Diagnostics.CodeAnalysis;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;
using BikeDuel.Engine.Storage;

namespace BikeDuel.Engine;

/// <summary>
/// One run of the engine: the objects and scenes, the frame clock, routines, the main-thread queue, resources,
/// preferences, input, rendering state and audio. There is one current run; the static views (Time, SceneManager,
/// Resources, Preferences, Input, Screen, Application) read it. Creating a run makes it current and resets every
/// registered static (<see cref="StaticReset"/>).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? current;
    private PreferenceStore? preferences;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataPath = Path.GetFullPath(options.DataPath ?? throw new ArgumentException(
            "A run needs its data folder: set RuntimeOptions.DataPath (the app's is DataFolder.Resolve with its own name).", nameof(options)));
        Resources = new ResourceStore(options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Audio = options.Audio ?? new SilentAudio();
        Random = options.Random ?? new SeededRandom();
        UrlOpener = options.UrlOpener ?? new DesktopUrlOpener();
        Reachability = options.Reachability ?? Offline;
#if DEBUG
        RethrowExceptions = options.RethrowExceptions ?? true;
#else
        RethrowExceptions = options.RethrowExceptions ?? false;
#endif
        MainThreadId = Environment.CurrentManagedThreadId;
        Time = new FrameTime();
        Routines = new RoutineScheduler(this);
        current = this;
        StaticReset.ResetAll();
        Scenes = new SceneRegistry(this);
        IsRunning = true;
    }

    private static NetworkReachability Offline() => NetworkReachability.NotReachable;

    /// <summary>The current run. Throws when none exists, naming the fix.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException(
        "No engine run exists: create a Runtime (or a HeadlessHost in tests) before using engine objects.");

    /// <summary>True while a run exists (a created run stays current until the next one is created).</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The persistent data folder, absolute; fixed for the run.</summary>
    public string DataPath { get; }
    /// <summary>The built-in resources (the "Resources" folder beside the executable unless the options name another).</summary>
    public ResourceStore Resources { get; }
    /// <summary>Where sounds play; the window host installs the device's, headless runs stay silent.</summary>
    public IAudioBackend Audio { get; set; }
    /// <summary>The run's random source; seed it in the options for a repeatable run.</summary>
    public IRandom Random { get; set; }
    /// <summary>Opens the addresses <see cref="Application.OpenURL"/> lets through.</summary>
    public IUrlOpener UrlOpener { get; set; }
    /// <summary>Answers whether the network is up, asked afresh on each <see cref="Application.InternetReachability"/>.</summary>
    public Func<NetworkReachability> Reachability { get; set; }
    /// <summary>Whether an exception of a hook or routine stops the loop (true in debug builds by default) or is only logged.</summary>
    public bool RethrowExceptions { get; set; }
    /// <summary>The managed id of the thread that created the run: the only thread that may touch its objects.</summary>
    public int MainThreadId { get; }
    /// <summary>The frame clock: game and real time, the time scale and the fixed step; <see cref="Engine.Time"/> is its static view.</summary>
    public FrameTime Time { get; }
    /// <summary>The routines of every behaviour, resumed once per frame.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>The registered scene builders and the loaded scenes; <see cref="SceneManager"/> is its static view.</summary>
    public SceneRegistry Scenes { get; }
    /// <summary>Actions posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThreadQueue { get; } = new();
    /// <summary>This frame's keys, buttons, pointer and tilt, as the host wrote them; <see cref="Engine.Input.Input"/> reads it.</summary>
    public InputState Input { get; } = new();
    /// <summary>The cameras, renderers, lights and fog the host draws.</summary>
    public RenderWorld Render { get; } = new();
    /// <summary>The window's size in pixels, focus and minimised state (a pretend window when headless).</summary>
    public WindowState Window { get; } = new();

    /// <summary>The canvases and the pointer routing of this run.</summary>
    public UI.UiSystem Ui { get; } = new();

    /// <summary>The preference store in the data folder ("prefs.json"), read on first use.</summary>
    public PreferenceStore Preferences => preferences ??= new PreferenceStore(Path.Combine(DataPath, "prefs.json"));

    /// <summary>Frames per second the host aims for; -1 (the default) lets the display decide.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True from creation to shutdown.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs after the late updates and before the end of the frame (the window host draws here).</summary>
    public Action? RenderHook { get; set; }

    /// <summary>Runs after each fixed step's behaviours, before the fixed-step routines (the physics layer steps here).</summary>
    public event Action? FixedStepSimulated;

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Set by <see cref="Application.SaveScreenshotNow"/>: a run with a screenshot saves this frame's and ends.</summary>
    public bool ScreenshotRequested { get; private set; }

    internal void RequestScreenshot() => ScreenshotRequested = true;

    /// <summary>Reports an exception of a hook or routine: logged, and rethrown when <see cref="RethrowExceptions"/> is set.</summary>
    internal void ReportException(Exception e, EngineObject? source, string where)
    {
        Log.Error($"Exception in {where} of {source?.ToString() ?? "(none)"}: {e}");
        if (RethrowExceptions) throw new EngineLoopException($"{where} of {source} failed: {e.Message}", e);
    }

    /// <summary>Ends the run: every behaviour hears quit, every object (kept ones included) is destroyed, preferences are saved.</summary>
    public void Shutdown()
    {
        if (!IsRunning) return;
        try
        {
            SendApplicationQuit();
            foreach (var root in AllRoots()) DestroyNow(root);
            ProcessDestroys();
            preferences?.Save();
        }
        finally
        {
            IsRunning = false;
            if (current == this) current = null;
        }
    }

    public void Dispose() => Shutdown();

    private List<GameObject> AllRoots()
    {
        var roots = new List<GameObject>();
        Scenes.ForEachScene(s => s.GetRootGameObjects(roots));
        return roots;
    }

    [DoesNotReturn]
    internal static void Fail(string message) => throw new InvalidOperationException(message);
}
