using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;

namespace BikeDuel.Platform;

/// <summary>
/// The remote-configuration service of desktop builds. The "remote" values come from a local file,
/// <c>remote-config.json</c> in the data folder (an object of key to value; a value that is not a JSON string is
/// taken as its JSON text, so records can be written inline). Without that file nothing is fetched and the built-in
/// defaults hold. Fetched and active values survive restarts in <c>remote-config-state.json</c>, as an SDK's cache
/// would; but a source file changed (or removed) since the last fetch counts as a new configuration and is fetched
/// whatever the cache's age, so an edit takes effect at the next start. Every step runs on a worker thread.
/// </summary>
public sealed class DesktopRemoteConfigService : IRemoteConfigService
{
    public const string SourceFileName = "remote-config.json";
    public const string StateFileName = "remote-config-state.json";

    private readonly object gate = new();
    private readonly string sourcePath;
    private readonly string statePath;
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private State? state;

    public DesktopRemoteConfigService(string dataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        sourcePath = Path.Combine(dataPath, SourceFileName);
        statePath = Path.Combine(dataPath, StateFileName);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        return Task.Run(() =>
        {
            lock (gate) this.defaults = copy;
        });
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() =>
    {
        var now = WallClock.UtcNow;
        // Taken before the read, so an edit made while it reads is seen as a change at the next fetch.
        var stamp = SourceStamp();
        lock (gate)
        {
            var current = LoadedState();
            // A clock set back behind the last fetch counts as expired rather than as a very fresh cache.
            var age = TimeSpan.FromTicks(now.Ticks - current.lastFetchTicks);
            var fresh = current.lastFetchTicks > 0 && age >= TimeSpan.Zero && age < cacheExpiration;
            if (fresh && string.Equals(stamp, current.sourceStamp, StringComparison.Ordinal)) return;
        }
        // Read outside the lock: a malformed source throws here and leaves what was fetched before.
        Dictionary<string, string> fetched;
        try
        {
            fetched = ReadSource();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[RemoteConfig] {sourcePath} cannot be used ({e.Message}); the values fetched before, else the defaults, stay.");
            throw;
        }
        lock (gate)
        {
            var current = LoadedState();
            current.fetched = fetched;
            current.fetchedActivated = false;
            current.lastFetchTicks = now.Ticks;
            current.sourceStamp = stamp;
            Save(current);
        }
    });

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            var current = LoadedState();
            if (current.fetchedActivated || current.fetched is null) return false;
            current.active = new Dictionary<string, string>(current.fetched, StringComparer.Ordinal);
            current.fetchedActivated = true;
            Save(current);
            return true;
        }
    });

    public string GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var current = LoadedState();
            if (current.active is not null && current.active.TryGetValue(key, out var value)) return value;
            return defaults.TryGetValue(key, out var fallback) ? fallback : "";
        }
    }

    private Dictionary<string, string> ReadSource()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(sourcePath)) return values;
        using var document = JsonDocument.Parse(File.ReadAllText(sourcePath));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{SourceFileName} must hold one object of key to value.");
        foreach (var member in document.RootElement.EnumerateObject())
            values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        return values;
    }

    /// <summary>The source file's last write time and length; "" when there is none.</summary>
    private string SourceStamp()
    {
        var file = new FileInfo(sourcePath);
        return file.Exists ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file.LastWriteTimeUtc.Ticks}/{file.Length}") : "";
    }

    private State LoadedState()
    {
        if (state is not null) return state;
        state = new State();
        if (!File.Exists(statePath)) return state;
        try
        {
            var read = JsonSerializer.Deserialize<State>(File.ReadAllText(statePath), stateOptions);
            if (read is not null) state = read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A damaged cache only costs the values fetched before; keep the file aside for a look.
            var aside = AtomicFile.MoveAside(statePath);
            Log.Warning($"[RemoteConfig] {statePath} is damaged ({e.Message}); it is kept as {aside ?? "it was"} and the fetched values start empty.");
        }
        return state;
    }

    private void Save(State current) => AtomicFile.WriteAllText(statePath, JsonSerializer.Serialize(current, stateOptions));

    private static readonly JsonSerializerOptions stateOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>What survives a restart.</summary>
    private sealed class State
    {
        /// <summary>UTC ticks of the last successful fetch; 0 when none.</summary>
        public long lastFetchTicks;

        /// <summary>The source file's stamp at the last successful fetch.</summary>
        public string sourceStamp = "";
        public Dictionary<string, string>? fetched;
        public bool fetchedActivated;
        public Dictionary<string, string>? active;
    }
}
