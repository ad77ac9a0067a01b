/*
 * Turns a path without extension into a typed object, building it from disk on the first request
 * and answering later ones from a cache. Load checks the registered templates or the cache, then
 * LoadUncached chooses a branch by the requested type, Resolve finds the file and the branch wraps
 * or parses it. Data assets are parsed with options whose converters call back into Load, so one
 * JSON file can pull other resources into the same cache. Templates come only from
 * RegisterTemplate, so they must be registered before a data asset that names them is loaded.
 */
using System.Text;
using System.Text.Json;
using BikeDuel.Engine.Json;

namespace BikeDuel.Engine.Assets;

/// <summary>
/// Built-in resources by path, without extension, under one folder ("Resources" beside the executable): text,
/// data assets from JSON, textures, fonts, audio clips, and templates registered in code. A missing or unreadable
/// resource answers null. Loaded assets are cached until released.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>
    /// Order is priority: with both notes.txt and notes.json present, "notes" gives the .txt. The
    /// empty last entry lets a path that already carries its extension match as written.
    /// </summary>
    private static readonly string[] textExtensions = { ".txt", ".json", ".bytes", ".csv", ".xml", ".tsv", "" };
    private static readonly string[] textureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] fontExtensions = { ".ttf", ".otf" };
    private static readonly string[] audioExtensions = { ".wav", ".ogg", ".mp3" };

    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key because one path can be loaded as several kinds: "ui/icon" as
    /// Texture2D and as Sprite makes two entries.
    /// </summary>
    private readonly Dictionary<(string, Type), object> cache = new();

    private readonly JsonSerializerOptions assetOptions;

    public ResourceStore(string root)
    {
        // Made absolute once, so a later change of working directory does not move the root.
        Root = Path.GetFullPath(root);
        // Data assets name other resources by path; these converters load them from this store.
        assetOptions = new JsonSerializerOptions(JsonRecords.Options);
        assetOptions.Converters.Add(new ReferenceConverter<Sprite>(this, path => Sprite.Placeholder(path), s => s.Path));
        assetOptions.Converters.Add(new ReferenceConverter<Texture2D>(this, null, t => t.FilePath is null ? t.Name : null));
        assetOptions.Converters.Add(new ReferenceConverter<FontAsset>(this, null, f => f.Name));
        assetOptions.Converters.Add(new ReferenceConverter<AudioClip>(this, null, c => c.Name));
        assetOptions.Converters.Add(new ReferenceConverter<Template>(this, null, t => t.Name));
        assetOptions.Converters.Add(new AnimationCurveJsonConverter());
        // AssetOptions hands out this same instance, so it is frozen: a later attempt to change it
        // throws.
        assetOptions.MakeReadOnly();
    }

    /// <summary>The record options plus references to other resources by path (sprites, textures, fonts, clips, templates).</summary>
    public JsonSerializerOptions AssetOptions => assetOptions;

    public string Root { get; }

    public void RegisterTemplate(string path, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(template);
        // A second registration under the same path replaces the first. Templates stay out of the
        // cache, so Release and FindLoaded do not see them.
        templates[path] = template;
    }

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (type == typeof(Template)) return templates.GetValueOrDefault(path);
        if (cache.TryGetValue((path, type), out var cached)) return cached;

        var asset = LoadUncached(path, type);
        // A null result is not remembered, so a file that appears later is found by the next call.
        if (asset is not null) cache[(path, type)] = asset;
        return asset;
    }

    /// <summary>Drops a loaded asset from the cache; the next load reads it again.</summary>
    public void Release(object? asset)
    {
        if (asset is null) return;
        // The list is completed before any key is removed. Data assets that already refer to the
        // released object keep it.
        foreach (var key in cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList())
            cache.Remove(key);
    }

    /// <summary>Every loaded asset of type T, in no particular order.</summary>
    public List<T> FindLoaded<T>() where T : class => cache.Values.OfType<T>().ToList();

    /// <summary>The file behind a resource path with one of the given extensions, or null. Paths never leave the root.</summary>
    public string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path)) return null;
        // Path.Combine would discard Root if the second part were rooted, so the check above has
        // to come first.
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            // The extension is appended, not substituted: "v1.2" becomes "v1.2.png".
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Compares whole segments, so "a/../b" is refused while "a..b" passes.
    /// </summary>
    private static bool IsSafe(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or ".") return false;
        return true;
    }

    /// <summary>
    /// Types are matched exactly, except that every DataAsset subclass shares one branch. An
    /// unsupported type gives null without a log entry.
    /// </summary>
    private object? LoadUncached(string path, Type type)
    {
        var name = Path.GetFileName(path);
        try
        {
            if (type == typeof(TextAsset))
            {
                var file = Resolve(path, textExtensions);
                if (file is null) return null;
                var bytes = File.ReadAllBytes(file);
                return new TextAsset(name, DecodeText(bytes), bytes);
            }
            if (typeof(DataAsset).IsAssignableFrom(type))
            {
                var file = Resolve(path, [".json"]);
                if (file is null) return null;
                // Referenced resources load during this call and stay cached even if the rest of
                // the JSON then fails to parse.
                var asset = (DataAsset?)JsonSerializer.Deserialize(File.ReadAllText(file), type, assetOptions);
                if (asset is not null) asset.Name = name;
                return asset;
            }
            if (type == typeof(Texture2D))
            {
                var file = Resolve(path, textureExtensions);
                return file is null ? null : new Texture2D(name, file);
            }
            if (type == typeof(Sprite))
            {
                var file = Resolve(path, textureExtensions);
                // Builds its own texture rather than sharing the one cached for the same path as
                // Texture2D.
                return file is null ? null : new Sprite(new Texture2D(name, file), path);
            }
            if (type == typeof(FontAsset))
            {
                var file = Resolve(path, fontExtensions);
                return file is null ? null : new FontAsset(name, file);
            }
            if (type == typeof(AudioClip))
            {
                var file = Resolve(path, audioExtensions);
                return file is null ? null : new AudioClip(name, file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // A file that was not found has already returned null silently. A failed reference is
            // caught in its own nested load, so the data asset naming it still loads.
            Log.Error($"[Resources] Could not load '{path}' as {type.Name}: {e.Message}");
            return null;
        }
        return null;
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // GetString would keep the byte order mark as a leading character; the asset's Bytes still
        // include it.
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Reads a resource path into the loaded asset (or a fallback, or null); writes the asset's path back.</summary>
    private sealed class ReferenceConverter<T>(ResourceStore store, Func<string, T>? missing, Func<T, string?> pathOf)
        : System.Text.Json.Serialization.JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path)) return null;
            // Going through the store makes data assets that name the same path share one cached
            // instance.
            return store.Load<T>(path) ?? missing?.Invoke(path);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var path = pathOf(value);
            if (path is null) writer.WriteNullValue();
            else writer.WriteStringValue(path);
        }
    }
}
