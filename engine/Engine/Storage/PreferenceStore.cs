using System.Text;
using System.Text.Json;

namespace BikeDuel.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key, kept in memory and written to one file on
/// <see cref="Save"/> (and at quit), atomically. A key holds one type; reading it as another gives the default.
/// The file is read on first use, value by value: a value that cannot be read (wrong type, out of range, not a
/// finite float) is dropped alone with a log line naming its key, and of a key written twice the last readable
/// value wins. Only a file that is not a JSON object at all is moved aside, and the store then starts empty.
/// Temporary files that killed saves of this store left behind are removed on that first read.
/// </summary>
/// <remarks>
/// Nothing here throws at a caller over the file's content or the disk: a save that fails is logged (once for as
/// long as it keeps failing the same way) and tried again by the next one. A store whose file exists but could not be read never writes over it in that run, so a
/// passing read error cannot wipe the player's settings.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>At most this many dropped values are named one by one in the log; the rest are counted in one line.</summary>
    public const int MaxNamedDrops = 20;

    private const int MaxKeyInLog = 80;

    private readonly string path;
    private Dictionary<string, Entry>? entries;
    private bool dirty;
    private bool readFailed;
    private string? reportedFailure;

    public PreferenceStore(string path) => this.path = path;

    public string FilePath => path;

    private Dictionary<string, Entry> Entries => entries ??= Read();

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float. NaN and the infinities have no form in the file: they are refused with a log line and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            Log.Warning($"[Preferences] Refused {value} for {Printable(key)}: only finite floats can be kept.");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (Entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (Entries.Count == 0) return;
        Entries.Clear();
        dirty = true;
    }

    /// <summary>Writes the store to its file if anything changed since the last save. Failures are logged, never thrown.</summary>
    public void Save()
    {
        if (!dirty || entries is null) return;
        if (readFailed)
        {
            ReportSaveFailure($"[Preferences] Not saving over {path}: it could not be read at start, and writing now would lose it.");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize(entries));
            dirty = false;
            reportedFailure = null;
        }
        catch (Exception ex)
        {
            var reason = Directory.Exists(path) ? AtomicFile.FolderInPlace : ex.Message;
            ReportSaveFailure($"[Preferences] Could not save {path}: {reason}");
        }
    }

    // Every setting saves at once, so a lasting fault would fill the log with one line per change: each is told once.
    private void ReportSaveFailure(string message)
    {
        if (message == reportedFailure) return;
        reportedFailure = message;
        Log.Error(message);
    }

    private static byte[] Serialize(Dictionary<string, Entry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, e) in entries)
            {
                json.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: json.WriteNumber("int", e.Int); break;
                    case Kind.Float: json.WriteNumber("float", e.Float); break;
                    default: json.WriteString("string", e.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Entries[key] = entry;
        dirty = true;
    }

    private Dictionary<string, Entry> Read()
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var removed = AtomicFile.RemoveStaleTemporaries(path);
        if (removed > 0) Log.Info($"[Preferences] Removed {removed} temporary file(s) left by an interrupted save.");
        if (!File.Exists(path)) return result;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readFailed = true;
            Log.Error($"[Preferences] Could not read {path}: {e.Message}; this run keeps its settings in memory only.");
            return result;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
            ReadValues(document.RootElement, result);
            return result;
        }
        catch (JsonException e)
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Warning($"[Preferences] {path} is damaged ({e.Message}); moved it to {aside ?? "nowhere"} and started empty.");
            result.Clear();
            return result;
        }
    }

    private void ReadValues(JsonElement root, Dictionary<string, Entry> result)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var named = new HashSet<string>(StringComparer.Ordinal);
        var drops = 0;
        var unnamed = 0;
        foreach (var member in root.EnumerateObject())
        {
            if (!TryGetName(member, out var key))
            {
                unnamed++;
                continue;
            }
            var again = !seen.Add(key);
            string? problem;
            if (TryReadValue(member.Value, out var entry, out var reason))
            {
                result[key] = entry;
                problem = again ? "written more than once; the last readable value is kept" : null;
            }
            else
            {
                problem = again && result.ContainsKey(key) ? reason + "; an earlier value of it is kept" : reason;
            }
            // One line per key however often it is written.
            if (problem is null || !named.Add(key)) continue;
            if (++drops <= MaxNamedDrops) Log.Warning($"[Preferences] {path}: {Printable(key)} {problem}.");
        }
        if (unnamed > 0) Log.Warning($"[Preferences] {path}: dropped {unnamed} value(s) whose key is not valid text.");
        if (drops > MaxNamedDrops)
            Log.Warning($"[Preferences] {path}: {drops - MaxNamedDrops} more keys could not be read whole.");
    }

    /// <summary>One value: an object with the single member "int", "float" or "string" holding a value of that type.</summary>
    private static bool TryReadValue(JsonElement value, out Entry entry, out string reason)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            reason = "not a typed value";
            return false;
        }
        JsonProperty typed = default;
        var count = 0;
        foreach (var member in value.EnumerateObject())
        {
            typed = member;
            count++;
        }
        if (count != 1)
        {
            reason = "not exactly one type";
            return false;
        }
        var raw = typed.Value;
        TryGetName(typed, out var type);
        switch (type)
        {
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var number):
                entry = new Entry(Kind.Int, number, 0f, null);
                break;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var real) && float.IsFinite((float)real):
                entry = new Entry(Kind.Float, 0, (float)real, null);
                break;
            case "string" when raw.ValueKind == JsonValueKind.String && TryGetString(raw, out var text):
                entry = new Entry(Kind.String, 0, 0f, text);
                break;
            case "int" or "float" or "string":
                reason = $"is not a readable {type}; dropped";
                return false;
            default:
                reason = "has an unknown type; dropped";
                return false;
        }
        reason = "";
        return true;
    }

    // A string holding a lone surrogate escape or bytes that are not UTF-8 has no text form.
    private static bool TryGetString(JsonElement raw, out string text)
    {
        try
        {
            text = raw.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryGetName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A key as a log can show it: quoted, escaped, and cut when long.</summary>
    private static string Printable(string key)
    {
        var shown = key.Length > MaxKeyInLog ? key[..MaxKeyInLog] : key;
        var quoted = JsonSerializer.Serialize(shown);
        return key.Length > MaxKeyInLog ? quoted + $"… ({key.Length} characters)" : quoted;
    }

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
