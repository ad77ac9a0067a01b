using System.Text.Json;
using System.Text.Json.Nodes;

namespace BikeDuel.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key, kept in memory and written to one file on
/// <see cref="Save"/> (and at quit), atomically. A key holds one type; reading it as another gives the default.
/// A damaged file is moved aside with a log line and the store starts empty. The file is read on first use.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string path;
    private Dictionary<string, Entry>? entries;
    private bool dirty;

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

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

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
        var root = new JsonObject();
        foreach (var (key, e) in entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.Text },
            };
        }
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not save {path}: {ex.Message}");
        }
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
        if (!File.Exists(path)) return result;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold an object");
            foreach (var (key, value) in node)
            {
                if (value is not JsonObject typed || typed.Count != 1) throw new JsonException($"the value of '{key}' has no single type");
                var (kind, raw) = typed.First();
                result[key] = kind switch
                {
                    "int" => new Entry(Kind.Int, raw!.GetValue<int>(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, raw!.GetValue<float>(), null),
                    "string" => new Entry(Kind.String, 0, 0f, raw!.GetValue<string>()),
                    _ => throw new JsonException($"unknown type '{kind}' of '{key}'"),
                };
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Warning($"[Preferences] {path} is damaged ({e.Message}); moved it to {aside ?? "nowhere"} and started empty.");
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not read {path}: {e.Message}; starting empty.");
            return result;
        }
    }

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
