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
        Audio = new SilentAudio();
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
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// Steps frames until the condition holds while real worker threads (file reads, a local server) do their part:
    /// each frame gives the other threads a moment. Fails after <paramref name="limit"/> of real time.
    /// </summary>
    public void StepUntilWorkDone(Func<bool> condition, TimeSpan? limit = null)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        var max = limit ?? TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (deadline.Elapsed > max) throw new TimeoutException($"The condition did not hold within {max.TotalSeconds} s.");
            Host.Step();
            Thread.Sleep(1);
        }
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
