using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvix.Ads.Internal;

/// <summary>
/// The named integer counters of the ad rules, in the order they were made. Stored as compact JSON
/// {"counters":{name:{"name","value","sessionOnly"}}}; a session-only counter lives for one run.
/// </summary>
public sealed class AdCounterStatus
{
    public const string LogTag = "[AdCounterStatus]";

    public readonly Dictionary<string, AdCounter> counters = new(StringComparer.Ordinal);

    /// <summary>One counter; values are not bounded and may go below 0.</summary>
    public sealed class AdCounter(string name, int value, bool sessionOnly)
    {
        public string name = name;
        public int value = value;
        public bool sessionOnly = sessionOnly;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"[AdCounter: name={name}, value={value}, sessionOnly={(sessionOnly ? "True" : "False")}]");
    }

    public bool CounterExists(string name) => counters.ContainsKey(name);

    /// <summary>True when no counter has this name, or the one there has the same lifetime.</summary>
    public bool CounterExistsOrCanBeCreated(string name, bool sessionOnly)
        => !counters.TryGetValue(name, out var counter) || counter.sessionOnly == sessionOnly;

    /// <summary>
    /// Makes the counter (value 0) unless one of that name exists. Answers false, changing nothing, when the one
    /// there has the other lifetime: a counter never changes scope.
    /// </summary>
    public bool EnsureCounterCreated(string name, bool sessionOnly)
    {
        if (!counters.TryGetValue(name, out var counter))
        {
            counters[name] = new AdCounter(name, 0, sessionOnly);
            return true;
        }
        if (counter.sessionOnly == sessionOnly) return true;
        Logger.LogError(LogTag, " Ad config exception! Attempting to change scope of a counter: " + name + " from "
            + Flag(counter.sessionOnly) + " to " + Flag(sessionOnly));
        return false;
    }

    /// <summary>The counter; when missing and <paramref name="createNewIfNotFound"/>, a new one (value 0) with that lifetime.</summary>
    public AdCounter? GetCounter(string name, bool createNewIfNotFound, bool sessionOnly = false)
    {
        if (counters.TryGetValue(name, out var counter)) return counter;
        if (!createNewIfNotFound) return null;
        Logger.Log(LogTag, " Creating counter: " + name);
        counter = new AdCounter(name, 0, sessionOnly);
        counters[name] = counter;
        return counter;
    }

    /// <summary>The value; 0 for a missing counter, which is not made.</summary>
    public int GetCounterValue(string name) => counters.TryGetValue(name, out var counter) ? counter.value : 0;

    public void SetCounterValue(string name, int value, bool sessionOnly = false) => GetCounter(name, true, sessionOnly)!.value = value;

    public void IncrementCounter(string name, int amount, bool sessionOnly = false) => GetCounter(name, true, sessionOnly)!.value += amount;

    public void DecrementCounter(string name, int amount, bool sessionOnly = false) => GetCounter(name, true, sessionOnly)!.value -= amount;

    public void ResetCounter(string name, bool sessionOnly = false) => SetCounterValue(name, 0, sessionOnly);

    public bool HasAnyCounters() => counters.Count > 0;

    public int GetCounterCount() => counters.Count;

    public IReadOnlyList<string> GetAllCounterNames() => counters.Keys.ToArray();

    public void ResetAllSessionCounters()
    {
        foreach (var counter in counters.Values)
            if (counter.sessionOnly) counter.value = 0;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("counters");
            foreach (var (key, counter) in counters)
            {
                json.WriteStartObject(key);
                json.WriteString("name", counter.name);
                json.WriteNumber("value", counter.value);
                json.WriteBoolean("sessionOnly", counter.sessionOnly);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The stored set; none for a null or empty text. Unknown keys are skipped; a missing member takes 0, false or the key.</summary>
    /// <exception cref="FormatException">The text is not such an object, or a member holds a value of the wrong kind.</exception>
    public static AdCounterStatus? FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The counters are not a JSON object.");
            var status = new AdCounterStatus();
            if (!root.TryGetProperty("counters", out var all) || all.ValueKind == JsonValueKind.Null) return status;
            if (all.ValueKind != JsonValueKind.Object) throw new FormatException("\"counters\" is not an object.");
            foreach (var entry in all.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException("Counter " + entry.Name + " is not an object.");
                var value = 0;
                var sessionOnly = false;
                foreach (var member in entry.Value.EnumerateObject())
                {
                    if (member.Name == "value")
                        value = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var v) ? v : throw Wrong(entry.Name, member.Name);
                    else if (member.Name == "sessionOnly")
                        sessionOnly = member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? member.Value.GetBoolean() : throw Wrong(entry.Name, member.Name);
                }
                // The key names the counter: it is what every lookup uses, whatever the inner name says.
                status.counters[entry.Name] = new AdCounter(entry.Name, value, sessionOnly);
            }
            return status;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Each counter's text form followed by a line break.</summary>
    public string GetDebugString()
    {
        var text = new StringBuilder();
        foreach (var counter in counters.Values) text.Append(counter).Append('\n');
        return text.ToString();
    }

    private static string Flag(bool value) => value ? "True" : "False";

    private static FormatException Wrong(string counter, string member) => new("Counter " + counter + " has a " + member + " of the wrong kind.");
}
