namespace BikeDuel.Engine;

/// <summary>How serious a log line is; every sink gets every level, standard error marks warnings and errors.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Receives engine log lines. Implementations must be safe from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log: information, warnings and errors, to standard error and to any added sink (the app adds
/// the log file in the data folder). Safe from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = { new StandardErrorSink() };

    /// <summary>A line about normal operation.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Something went wrong and the game went on with a fallback.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Something failed that needs a fix: a fault in the code, or a setting or file that cannot be used.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Hands the line to every sink; a sink that hits an I/O error loses the line, the others still get it.</summary>
    public static void Write(LogLevel level, string message)
    {
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            try { sink.Write(level, message); }
            catch (IOException) { } // a full disk must not take the game down with it
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
        return new Removal(sink);
    }

    /// <summary>Turns standard error output on or off (tests keep their output quiet).</summary>
    public static void SetStandardErrorEnabled(bool enabled)
    {
        lock (gate)
        {
            var rest = sinks.Where(s => s is not StandardErrorSink).ToArray();
            sinks = enabled ? [new StandardErrorSink(), .. rest] : rest;
        }
    }

    private static void Remove(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    private sealed class Removal(ILogSink sink) : IDisposable
    {
        private int disposed;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0) Remove(sink);
        }
    }

    private sealed class StandardErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine(Prefix(level) + message);
    }
}
