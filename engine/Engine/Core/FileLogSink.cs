namespace BikeDuel.Engine;

/// <summary>Appends log lines to a file, one line each, with the UTC time.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = Storage.LineFile.OpenForAppend(path);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine($"{WallClock.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
