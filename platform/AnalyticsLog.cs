using System.Globalization;
using System.Text;
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;

namespace BikeDuel.Platform;

/// <summary>
/// The analytics log of desktop builds: <c>analytics.log</c> in the data folder, one JSON object per event and line
/// (<c>time</c> in UTC, <c>sink</c>, <c>event</c>, <c>parameters</c>, and <c>valueToSum</c> when an app event has one).
/// The three desktop analytics services share one instance. Safe from any thread; every line is flushed at once so
/// the file can be watched while the game runs. Analytics must never take the game down, so a failure to write
/// is only logged (the first one) and the event is dropped; the next event tries again.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.log";

    private readonly object gate = new();
    private StreamWriter? writer;
    private bool failureLogged;
    private bool disposed;

    public AnalyticsLog(string dataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        FilePath = Path.Combine(dataPath, FileName);
    }

    public string FilePath { get; }

    /// <summary>Appends one event. Parameter values that are not numbers, booleans or texts are written as their invariant text.</summary>
    public void Append(string sink, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters, float? valueToSum = null)
    {
        var line = Format(WallClock.UtcNow, sink, eventName, parameters, valueToSum);
        lock (gate)
        {
            if (disposed) return;
            try
            {
                writer ??= Open();
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                writer?.Dispose();
                writer = null;
                if (failureLogged) return;
                failureLogged = true;
                var reason = Directory.Exists(FilePath) ? AtomicFile.FolderInPlace : e.Message;
                Log.Warning($"Analytics events cannot be written to {FilePath}: {reason}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            try { writer?.Dispose(); }
            catch (IOException) { }
            writer = null;
        }
    }

    // A run killed in the middle of a line leaves it without its end; the next event must not join it.
    private StreamWriter Open() => LineFile.OpenForAppend(FilePath);

    internal static string Format(DateTime utc, string sink, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters, float? valueToSum)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("sink", sink);
            json.WriteString("event", eventName);
            if (valueToSum is { } sum) WriteNumber(json, "valueToSum", sum);
            json.WriteStartObject("parameters");
            if (parameters is not null)
                foreach (var (name, value) in parameters) WriteValue(json, name, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case string text: json.WriteString(name, text); break;
            case bool flag: json.WriteBoolean(name, flag); break;
            case long whole: json.WriteNumber(name, whole); break;
            case int whole: json.WriteNumber(name, whole); break;
            case short or byte or sbyte or ushort or uint: json.WriteNumber(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong whole: json.WriteNumber(name, whole); break;
            case double real: WriteNumber(json, name, real); break;
            case float real: WriteNumber(json, name, real); break;
            case decimal real: json.WriteNumber(name, real); break;
            case IFormattable formattable: json.WriteString(name, formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteString(name, value.ToString()); break;
        }
    }

    // JSON has no NaN or infinity: those go in as their text so the line stays readable.
    private static void WriteNumber(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteNumber(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
