using System.Diagnostics;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Diagnostics;
using BikeDuel.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Runs a <see cref="Runtime"/> in a desktop window: opens the window and the audio device, feeds input, window
/// state and real frame times into the run each frame, draws it, and ends the run when the window closes or the
/// game quits.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Exit code of <see cref="Run"/> when there is no display to open a window on, or it refuses the window.</summary>
    public const int ExitNoDisplay = 2;

    /// <summary>Exit code of <see cref="Run"/> when the window could not open or the screenshot could not be written.</summary>
    public const int ExitFailure = 1;

    private readonly Runtime runtime;
    private readonly RaylibHostOptions options;
    private readonly bool[] keys = new bool[Enum.GetValues<KeyCode>().Length];

    /// <summary>Times the display is asked before a window gives up; a loaded machine's display may be slow to take one.</summary>
    internal const int DisplayAttempts = 3;

    private static readonly TimeSpan displayRetryPause = TimeSpan.FromMilliseconds(500);

    /// <summary>Where the host reads DISPLAY and WAYLAND_DISPLAY; tests name a display of their own.</summary>
    internal Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>Waits between two asks of a display that refused; tests do not wait.</summary>
    internal Action<TimeSpan> Pause { get; init; } = Thread.Sleep;

    private string? displayRefused;
    private nint heldDisplay;

    /// <summary>A host for <paramref name="runtime"/>; nothing opens until <see cref="Run"/>.</summary>
    public RaylibHost(Runtime runtime, RaylibHostOptions? options = null)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.options = options ?? new RaylibHostOptions();
        if (this.options.Width <= 0 || this.options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"The window needs a positive size, not {this.options.Width}×{this.options.Height}.");
        if (this.options.ScreenshotPath is not null && this.options.ScreenshotFrame <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), this.options.ScreenshotFrame, "The screenshot frame must be positive.");
        if (this.options.StatsFrames < 0 || this.options.StatsWarmUpFrames < 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The measured and warm-up frames cannot be negative.");
    }

    /// <summary>
    /// Runs until the window closes, the game quits or the screenshot is taken, then shuts the run down and closes
    /// everything. Answers the process exit code: 0 when the run ended normally, <see cref="ExitNoDisplay"/> without
    /// a display or when it refuses the window, <see cref="ExitFailure"/> when the window or the screenshot failed.
    /// </summary>
    public int Run()
    {
        if (!DisplayCheck.HasDisplay(OperatingSystem.IsLinux(), Environment))
        {
            Console.Error.WriteLine(DisplayCheck.Message(options.Command));
            runtime.Shutdown();
            return ExitNoDisplay;
        }
        string? screenshotPath = null;
        if (options.ScreenshotPath is { } requested && (screenshotPath = ScreenshotFile.Prepare(requested, out var screenshotError)) is null)
        {
            Log.Error(screenshotError!);
            runtime.Shutdown();
            return ExitFailure;
        }

        if (!HoldDisplay())
        {
            Log.Error(displayRefused!);
            runtime.Shutdown();
            return ExitNoDisplay;
        }
        bool opened;
        try
        {
            opened = OpenWindow();
        }
        finally
        {
            ReleaseDisplay();
        }
        if (!opened)
        {
            Log.Error("[Window] The window could not be opened.");
            runtime.Shutdown();
            return ExitFailure;
        }
        rendererName = GraphicsDriver.Renderer();
        try
        {
            options.WindowOpened?.Invoke();
        }
        catch
        {
            runtime.Shutdown();
            Rl.CloseWindow();
            throw;
        }
        // Escape is the game's back key, not a way out of the program.
        Rl.SetExitKey(KeyboardKey.Null);

        var previousAudio = runtime.Audio;
        RaylibAudio? audio = null;
        // Without a sound card the sound system prints some thirty lines of its own and Raylib a warning; the one
        // line below says it all, so the probe runs with both quiet.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        using (new QuietStandardError()) Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Rl.IsAudioDeviceReady())
        {
            audio = new RaylibAudio();
            runtime.Audio = audio;
        }
        else
        {
            Log.Warning("[Audio] No audio device; the game runs silent.");
            if (previousAudio is not SilentAudio) runtime.Audio = new SilentAudio();
        }

        var software = GraphicsDriver.IsSoftware(rendererName);
        var renderer = new RaylibRenderer(runtime) { Multisampled = multisampled, EdgeSmoothing = options.EdgeSmoothing, HandsOverOpaqueScene = software, SunShadows = options.SunShadows ?? !software };
        if (options.EdgeSmoothing == EdgeSmoothing.Auto)
        {
            // A processor rasteriser spreads the pass over idle cores, so a trial judged by the frame's time passes
            // or fails it by how busy the machine happens to be at the start, and the look changes between runs;
            // the pass costs it about as much processor time as the scene, so there it stays off unless forced.
            if (software) renderer.EdgeSmoothing = EdgeSmoothing.Off;
            else renderer.Trial = new EdgeSmoothingTrial();
        }
        runtime.Render.FontMetrics = renderer.Fonts;
        activeRenderer = renderer;
        var exitCode = 0;
        try
        {
            exitCode = Loop(renderer, screenshotPath);
        }
        finally
        {
            runtime.RenderHook = null;
            KeepPlace();
            try
            {
                runtime.Shutdown();
            }
            finally
            {
                // Even when a quit hook throws, the GPU and the audio device are handed back before the window closes.
                runtime.Render.FontMetrics = new Rendering.EstimatedFontMetrics();
                renderer.Dispose();
                if (audio is not null)
                {
                    runtime.Audio = new SilentAudio();
                    audio.Dispose();
                    Rl.CloseAudioDevice();
                }
                Rl.CloseWindow();
            }
        }
        return exitCode;
    }

    private int Loop(RaylibRenderer renderer, string? shotPath)
    {
        var screenshotTaken = false;
        var screenshotFailed = false;
        if (shotPath is not null)
        {
            renderer.BeforePresent = () =>
            {
                if (runtime.Time.FrameCount != options.ScreenshotFrame && !runtime.ScreenshotRequested) return;
                screenshotFailed = !Capture(shotPath);
                screenshotTaken = true;
            };
        }
        runtime.RenderHook = renderer.Draw;
        var stats = options.StatsFrames > 0 ? new FrameStatistics(options.StatsFrames) : null;
        var statsDone = false;
        var processorAtStart = TimeSpan.Zero;
        var frames = 0;

        var appliedTarget = int.MinValue;
        var appliedRefresh = int.MinValue;
        bool minimised = Rl.IsWindowMinimized();
        bool focused = Rl.IsWindowFocused();
        var last = Stopwatch.GetTimestamp();

        while (!screenshotTaken && !statsDone && !runtime.QuitRequested && !Rl.WindowShouldClose())
        {
            var start = last;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (--framesToDisplayRead <= 0)
            {
                display = DisplayReading.Read();
                framesToDisplayRead = DisplayReadEveryFrames;
            }
            var refresh = display.Refresh;
            if (runtime.TargetFrameRate != appliedTarget || refresh != appliedRefresh)
            {
                appliedTarget = runtime.TargetFrameRate;
                appliedRefresh = refresh;
                Rl.SetTargetFPS(options.Uncapped ? 0 : FrameRatePolicy.Cap(appliedTarget, refresh));
            }

            var now = Stopwatch.GetTimestamp();
            var realDelta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            if (watch is not null && watch.Add(realDelta, renderer.LastFrame.Meshes > 0) && watch.TooSlow)
            {
                runtime.Preferences.SetInt(MultisamplingTooSlowKey, 1);
                Log.Info("[Window] Multisampled edges slow this machine's frames too much; the next start opens without them.");
            }
            if (renderer.OnTrial && renderer.Trial!.Add(realDelta, renderer.LastFrame.Meshes > 0))
                Log.Info(renderer.Trial.On ? "[Window] The scene's edges are smoothed." : "[Window] Smoothing the scene's edges costs this machine too much of a frame; they are drawn as they are.");

            ReadInput();
            UpdateWindow(display, ref minimised, ref focused);
            // A measured run steps the game as if it drew 60 frames a second, so both sides of a comparison
            // measure the same stretch of a ride.
            runtime.RunFrame(stats is null ? realDelta : StatsFrameSeconds);
            runtime.Audio.Update();
            if (!firstFrameShown)
            {
                firstFrameShown = true;
                Log.Info($"[Window] The first frame was shown {SinceLaunch().TotalMilliseconds:0} ms after launch.");
                options.FirstFrameShown?.Invoke();
            }

            if (stats is null) continue;
            frames++;
            if (stats.IsFull)
            {
                statsDone = options.ScreenshotPath is null;
                continue;
            }
            var end = Stopwatch.GetTimestamp();
            var seconds = Stopwatch.GetElapsedTime(start, end).TotalSeconds;
            var drawn = renderer.LastFrame;
            var sample = new FrameSample(seconds, Math.Max(0, seconds - drawn.Scene - drawn.Overlay - drawn.Present),
                drawn.Scene, drawn.Overlay, drawn.Present, drawn.Meshes, drawn.Triangles,
                GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            // Warm-up frames go through the same steps, so that nothing measured is run for the first time.
            if (frames <= options.StatsWarmUpFrames) continue;
            if (stats.Count == 0) processorAtStart = ProcessorTime();
            stats.Add(sample);
            // The next frame starts where this one's bookkeeping ended.
            last = end;
            if (stats.IsFull)
            {
                stats.ProcessorSeconds = (ProcessorTime() - processorAtStart).TotalSeconds;
                Console.WriteLine(stats.Report(StatsHeading()));
                statsDone = options.ScreenshotPath is null;
            }
        }
        if (shotPath is not null && !screenshotTaken)
        {
            Log.Error($"[Window] The run ended before frame {options.ScreenshotFrame}; no screenshot was taken.");
            return ExitFailure;
        }
        return screenshotFailed ? ExitFailure : 0;
    }

    private const float StatsFrameSeconds = 1f / 60f;

    private bool firstFrameShown;

    // From the process's start, as the system counts it: the runtime's own start is part of what a player waits for.
    private static TimeSpan SinceLaunch()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.UtcNow - process.StartTime.ToUniversalTime();
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>Preference set when multisampling proved too slow on this machine; the window then opens without it.</summary>
    public const string MultisamplingTooSlowKey = "engine.multisampling_too_slow";

    private bool multisampled;
    private MultisampleWatch? watch;
    private RaylibRenderer? activeRenderer;
    private string rendererName = "";

    /// <summary>
    /// Whether the driver rasterises on the processor. Multisampling is chosen when the window is made, before its
    /// driver can be asked; a hidden window asks first.
    /// </summary>
    private bool RendersInSoftware()
    {
        if (!OpenWindow(64, 64, ConfigFlags.HiddenWindow)) return false;
        var renderer = GraphicsDriver.Renderer();
        Rl.CloseWindow();
        var software = GraphicsDriver.IsSoftware(renderer);
        if (software) Log.Info($"[Window] The renderer {renderer} rasterises on the processor; edges are not multisampled.");
        return software;
    }

    /// <summary>
    /// Connects to the X display, asking again after a pause while it refuses; the connection is held until the
    /// game's window is open (see <see cref="DisplayCheck.Connect"/>). False, with <see cref="displayRefused"/> set,
    /// when it never answers: Raylib goes on into its graphics set-up when it cannot open a window and the process
    /// dies there, so a display that does not answer must never reach it.
    /// </summary>
    private bool HoldDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment("DISPLAY");
        for (var attempt = 1; ; attempt++)
        {
            heldDisplay = DisplayCheck.Connect(display, out var refused);
            if (heldDisplay != 0) return true;
            // An unset DISPLAY does not come by waiting.
            if (attempt < DisplayAttempts && !string.IsNullOrEmpty(display))
            {
                Pause(displayRetryPause);
                continue;
            }
            var times = attempt > 1 ? $" (asked {attempt} times)" : "";
            displayRefused = $"[Window] The window cannot open: {refused}{times}. Start its X server, or {DisplayCheck.Hint(options.Command)}";
            return false;
        }
    }

    private void ReleaseDisplay()
    {
        DisplayCheck.Disconnect(heldDisplay);
        heldDisplay = 0;
    }

    /// <summary>Chooses multisampling (a hidden window asks the driver first where the choice is its) and opens the game's window.</summary>
    private bool OpenWindow()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        multisampled = options.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => Rendering.QualitySettings.WantsMultisampling()
                 && runtime.Preferences.GetInt(MultisamplingTooSlowKey) != 1 && !RendersInSoftware(),
        };
        watch = multisampled && options.Multisampling == Multisampling.Auto ? new MultisampleWatch() : null;
        // Hidden until it stands where it belongs: the screens are known only once the window system is up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (!OpenWindow(options.Width, options.Height, flags)) return false;
        PlaceWindow();
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    /// <summary>
    /// Sizes and places the open window: the whole monitor for <see cref="RaylibHostOptions.Fullscreen"/>; where it
    /// last stood when it remembers its place (moved back onto a screen when that one is gone), or centred at a size
    /// that suits the screen on a first start; otherwise as it opened.
    /// </summary>
    private void PlaceWindow()
    {
        Rl.SetWindowMinSize(Math.Min(WindowPlace.MinWidth, options.Width), Math.Min(WindowPlace.MinHeight, options.Height));
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
            return;
        }
        if (!options.RemembersPlace) return;
        var monitors = Monitors();
        var stored = runtime.Preferences.GetString(WindowPlace.PreferenceKey);
        string? problem = null;
        var place = stored.Length == 0 ? null : WindowPlace.Parse(stored, out problem);
        if (place is null && problem is not null)
            Log.Warning($"[Window] The stored window place '{stored}' cannot be used ({problem}); the window opens at the screen's size.");
        ScreenRect area;
        if (place is { } last)
            area = (options.SizeGiven ? last with { Area = last.Area with { Width = options.Width, Height = options.Height } } : last).OnScreen(monitors);
        else
        {
            var screen = monitors.Count > 0 ? monitors[0] : new ScreenRect(0, 0, options.Width, options.Height);
            var (width, height) = options.SizeGiven ? (options.Width, options.Height) : WindowPlace.FirstStartSize(screen.Width, screen.Height);
            area = WindowPlace.Centred(width, height, screen);
        }
        Rl.SetWindowSize(area.Width, area.Height);
        Rl.SetWindowPosition(area.X, area.Y);
        if (place is { Maximised: true } && !options.SizeGiven) Rl.MaximizeWindow();
    }

    /// <summary>The connected monitors' areas on the desktop, the primary one first.</summary>
    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            var (width, height) = (Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
            if (width > 0 && height > 0) monitors.Add(new ScreenRect((int)at.X, (int)at.Y, width, height));
        }
        return monitors;
    }

    /// <summary>Stores where the window stands for the next start; a full-screen or minimised window keeps the last place it had.</summary>
    private void KeepPlace()
    {
        if (!options.RemembersPlace || options.Fullscreen || Rl.IsWindowMinimized() || Rl.IsWindowFullscreen()
            || Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Rl.GetWindowPosition();
        var area = new ScreenRect((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (area.Width <= 0 || area.Height <= 0) return;
        runtime.Preferences.SetString(WindowPlace.PreferenceKey, new WindowPlace(area, Rl.IsWindowMaximized()).Format());
    }

    private bool OpenWindow(int width, int height, ConfigFlags flags)
    {
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(width, height, options.Title);
        return Rl.IsWindowReady();
    }

    private string StatsHeading()
    {
        var renderer = rendererName;
        return $"{options.StatsFrames} frames after {options.StatsWarmUpFrames} warm-up, {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}, "
               + $"{(options.Uncapped ? "uncapped" : "capped")}, multisampling {(multisampled ? "4x" : "off")}, "
               + $"edge smoothing {(activeRenderer?.SmoothsEdges == true ? "on" : "off")}, quality {Rendering.QualitySettings.Level}, "
               + $"renderer {(renderer.Length > 0 ? renderer : "unknown")}";
    }

    private void ReadInput()
    {
        var input = runtime.Input;
        input.BeginFrame();

        Array.Clear(keys);
        // By index: a foreach over the list's interface makes an enumerator each frame wherever the compiler keeps
        // the code as it was compiled ahead of time.
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Count; i++)
            if (Rl.IsKeyDown(pairs[i].Host)) keys[(int)pairs[i].Key] = true;
        for (var k = 1; k < keys.Length; k++) input.SetKey((KeyCode)k, keys[k]);

        input.SetMouseButton(0, Rl.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Rl.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Rl.IsMouseButtonDown(MouseButton.Middle));
        input.MousePosition = Handedness.PointerToEngine(Rl.GetMousePosition(), Rl.GetScreenHeight());
        input.MouseScrollDelta = Rl.GetMouseWheelMoveV();

        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint < 0 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var ch in char.ConvertFromUtf32(codepoint)) input.AddTyped(ch);
        }
    }

    /// <summary>
    /// Frames between two readings of the monitor the window is on. Each reading asks the display server a dozen
    /// questions and waits for every answer, which on a busy machine costs the frame more than its update; a window
    /// moved to another monitor takes its refresh rate and size within half a second.
    /// </summary>
    private const int DisplayReadEveryFrames = 30;

    private int framesToDisplayRead;
    private DisplayReading display;

    /// <summary>The monitor the window is on: its refresh rate and size in pixels.</summary>
    private readonly record struct DisplayReading(int Refresh, int Width, int Height)
    {
        public static DisplayReading Read()
        {
            var monitor = Rl.GetCurrentMonitor();
            return new DisplayReading(Rl.GetMonitorRefreshRate(monitor), Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        }
    }

    private void UpdateWindow(in DisplayReading display, ref bool minimised, ref bool focused)
    {
        var window = runtime.Window;
        window.Width = Rl.GetScreenWidth();
        window.Height = Rl.GetScreenHeight();
        var (refresh, displayWidth, displayHeight) = display;
        window.Display = displayWidth > 0 && displayHeight > 0
            ? new Resolution(displayWidth, displayHeight, refresh > 0 ? refresh : FrameRatePolicy.FallbackRate)
            : new Resolution(window.Width, window.Height, FrameRatePolicy.FallbackRate);

        // Events only on transitions: the state the window opened in is where the game starts, not a change.
        bool nowMinimised = Rl.IsWindowMinimized();
        bool nowFocused = Rl.IsWindowFocused();
        window.Minimised = nowMinimised;
        window.Focused = nowFocused;
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            runtime.SendApplicationPause(nowMinimised);
        }
        if (nowFocused != focused)
        {
            focused = nowFocused;
            runtime.SendApplicationFocus(nowFocused);
        }
    }

    /// <summary>Saves the back buffer (the frame just drawn) as a PNG file at <paramref name="full"/>, a path made ready before the run.</summary>
    private static bool Capture(string full)
    {
        // The 2D overlay is still in Raylib's batch; EndDrawing would draw it, the capture must see it now.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (Rl.ExportImage(image, full))
            {
                Log.Info($"[Window] Screenshot saved to {full}.");
                return true;
            }
            Log.Error(ScreenshotFile.Error(full, "the image could not be saved"));
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
