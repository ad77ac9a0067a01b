using System.Text.Json;

namespace Orvix.ProjectPluginParameters;

/// <summary>One platform's plug-in parameters: text values by key, in the file's order.</summary>
public sealed class ParameterConfig
{
    public Dictionary<string, string> parameters = new(StringComparer.Ordinal);

    /// <summary>Parses {"parameters": {key: text, ...}}. Values that are not strings keep their JSON text.</summary>
    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static ParameterConfig FromJson(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The parameter file must hold one object.");
        var config = new ParameterConfig();
        if (!document.RootElement.TryGetProperty("parameters", out var parameters)) return config;
        if (parameters.ValueKind != JsonValueKind.Object)
            throw new JsonException("\"parameters\" must be an object of texts.");
        foreach (var member in parameters.EnumerateObject())
            config.parameters[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        return config;
    }

    public bool Has(string key) => parameters.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/>.</summary>
    /// <exception cref="KeyNotFoundException">The key is not configured (logged first).</exception>
    public string Get(string key)
    {
        if (!parameters.ContainsKey(key)) Log.Error("No key configured: " + key);
        return parameters[key];
    }

    /// <summary>A new dictionary of the pairs whose key passes the test; empty without a test.</summary>
    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (predicate is null) return result;
        foreach (var (key, value) in parameters)
            if (predicate(key)) result[key] = value;
        return result;
    }
}
