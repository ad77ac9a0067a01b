using System.Runtime.CompilerServices;
using BikeDuel.Engine;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Maths;

namespace BikeDuel.TestKit;

/// <summary>
/// A headless run for one test: its own temporary data folder, a resources folder (the test's copy of the built-in
/// resources unless given), a seeded random source, silent audio, quiet standard error and a log capture.
/// Dispose it at the end of the test.
/// </summary>
public sealed class TestRun : IDisposable
{
    private readonly IDisposable logSubscription;

    public TestRun(string? resourcesPath = null, bool rethrow = true, int seed = 1234, Func<NetworkReachability>? reachability = null)
    {
        Log.SetStandardErrorEnabled(false);
        DataPath = Directory.CreateTempSubdirectory("bikeduel-test-").FullName;
        Logs = new LogCapture();
        logSubscription = Log.AddSink(Logs);
        Urls = new RecordingUrlOpener();
        Audio = new SilentAudio(recordPlayed: true);
        NewHost = () => new HeadlessHost(new RuntimeOptions
        {
            DataPath = DataPath,
            ResourcesPath = resourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            Audio = Audio,
            Random = new SeededRandom(seed),
            UrlOpener = Urls,
            Reachability = reachability ?? (() => NetworkReachability.ReachableViaLocalAreaNetwork),
            RethrowExceptions = rethrow,
        });
        Host = NewHost();
    }

    private Func<HeadlessHost> NewHost { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>
    /// Ends this run and starts the next one on the same data folder, as a second start of the app on this device:
    /// every static starts afresh, the files (preferences, caches, kept sign-ins) stay.
    /// </summary>
    public void Restart()
    {
        if (Runtime.IsRunning) Host.Dispose();
        Host = NewHost();
    }
    public Runtime Runtime => Host.Runtime;
    public string DataPath { get; }
    public LogCapture Logs { get; }
    public RecordingUrlOpener Urls { get; }
    public SilentAudio Audio { get; }

    public void Step(float realDelta = HeadlessHost.DefaultFrame) => Host.Step(realDelta);
    public void Step(float scaledDelta, float realDelta) => Host.Step(scaledDelta, realDelta);
    public void StepFrames(int frames, float realDelta = HeadlessHost.DefaultFrame) => Host.StepFrames(frames, realDelta);
    public void StepSeconds(float seconds, float realDelta = HeadlessHost.DefaultFrame) => Host.StepSeconds(seconds, realDelta);

    /// <summary>The step-until below, named by the condition's own text.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, [CallerArgumentExpression(nameof(condition))] string what = "")
        => StepUntil(what, condition, maxFrames);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before each frame) and answers the frames taken;
    /// after <paramref name="limit"/> frames it fails with a message naming <paramref name="what"/>, what
    /// <paramref name="seen"/> answered last (or the last log line) and the hand-offs still owed. While a worker owes
    /// the main thread a hand-off (a backend call that is out), each frame first waits up to one frame of real time
    /// for it, so the answer is taken in the frame it arrives and cannot miss the frames allowed by being slower
    /// than frames stepped as fast as they run. <paramref name="step"/> is one frame (the run's by default).
    /// </summary>
    /// <remarks>
    /// The limit is in frames rather than a span of real time: the game counts its own waits in frames of game time
    /// (a search's seconds, a countdown), so a limit in frames fails a flow the same way on an idle machine and a busy
    /// one, where a span of real time would fail a correct flow only because seven other builds share the machine.
    /// Real time stays bounded too: a frame waits at most one frame of real time.
    /// </remarks>
    public int StepUntil(string what, Func<bool> condition, int limit, Action? step = null, Func<object?>? seen = null)
        => StepUntil(what, condition, limit, step, seen, paced: false);

    /// <summary>
    /// Steps frames until the condition holds while real worker threads (file reads, a local server) do their part,
    /// whether or not they announce a hand-off: before each frame it waits, at most one frame of real time, for a
    /// worker to hand work to the main thread, so the run's real-time clock keeps pace with the workers and an answer
    /// is taken at once. Fails after about <paramref name="limit"/> of real time (20 s unless given). Work handed
    /// over by the time the condition holds has run when it returns.
    /// </summary>
    public void StepUntilWorkDone(Func<bool> condition, TimeSpan? limit = null, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var frames = (int)Math.Ceiling((limit ?? TimeSpan.FromSeconds(20)) / Frame);
        StepUntil(what, condition, frames, null, null, paced: true);
        // A worker posts its answer before it counts its work done, so a condition on that count ("no calls
        // pending") can hold while the answer still waits in the queue for the next frame: that frame runs it.
        if (Runtime.MainThreadQueue.Count > 0) Host.Step();
    }

    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(HeadlessHost.DefaultFrame);

    private int StepUntil(string what, Func<bool> condition, int limit, Action? step, Func<object?>? seen, bool paced)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        var queue = Runtime.MainThreadQueue;
        for (var frames = 0; frames < limit; frames++)
        {
            if (condition()) return frames;
            if (paced || queue.Expected > 0) queue.WaitForWork(Frame);
            if (step is null) Host.Step();
            else step();
        }
        if (condition()) return limit;
        var last = seen is null ? Logs.Lines is [.., var line] ? $"the log's last line \"{line.Message}\"" : "no log line" : $"{seen()}";
        throw new TimeoutException($"{what} did not happen within {limit} frames; last seen: {last}; hand-offs still owed: {queue.Expected}.");
    }

    public void Dispose()
    {
        try
        {
            if (Runtime.IsRunning) Host.Dispose();
        }
        finally
        {
            logSubscription.Dispose();
            WallClock.SetSource(null);
            WallClock.SetZone(null);
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>Keeps every log line for assertions.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(LogLevel level, string message) => Lines.Any(l => l.Level == level && l.Message == message);

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);
}

/// <summary>Records the addresses the game asked to open instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
