namespace BikeDuel.Engine.Hosting;

/// <summary>
/// The frame loop without a window, stepped by its caller: tests, tools and benchmarks. Each step is one frame
/// with the given real and game seconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame length used when a step names none: 60 frames per second.</summary>
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(RuntimeOptions options) => Runtime = new Runtime(options);

    public Runtime Runtime { get; }

    /// <summary>One frame of <paramref name="realDelta"/> real seconds; game seconds follow the time scale.</summary>
    public void Step(float realDelta = DefaultFrame) => Runtime.RunFrame(realDelta);

    /// <summary>One frame with explicit game and real seconds.</summary>
    public void Step(float scaledDelta, float realDelta) => Runtime.RunFrame(realDelta, scaledDelta);

    public void StepFrames(int frames, float realDelta = DefaultFrame)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(realDelta);
    }

    /// <summary>Steps frames of <paramref name="realDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float realDelta = DefaultFrame)
    {
        var frames = (int)Math.Ceiling(seconds / realDelta - 1e-4);
        StepFrames(Math.Max(frames, 0), realDelta);
    }

    /// <summary>Minimises (true) or restores (false) the pretend window.</summary>
    public void SetPaused(bool paused)
    {
        Runtime.Window.Minimised = paused;
        Runtime.SendApplicationPause(paused);
    }

    public void SetFocused(bool focused)
    {
        Runtime.Window.Focused = focused;
        Runtime.SendApplicationFocus(focused);
    }

    /// <summary>Ends the run as a window close would.</summary>
    public void Quit() => Runtime.Shutdown();

    public void Dispose() => Runtime.Shutdown();
}
