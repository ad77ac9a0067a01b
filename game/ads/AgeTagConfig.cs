using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvix.Ads;

/// <summary>
/// The remotely configured switches of the age gate. Read from JSON after the whole text was lower-cased, so keys
/// and values match in any letter case; a key that is absent leaves its member at its zero value (not at the
/// built-in default), and every text arrives in lower case.
/// </summary>
public sealed class AgeTagConfig
{
    /// <summary>The age question is asked.</summary>
    public bool SystemEnabled;

    /// <summary>The date window preselects <see cref="DefaultDate"/>.</summary>
    public bool AutoComplete;

    /// <summary>Ages up to and including this are treated as child-directed; -1 switches the tag off.</summary>
    public int TagForChildDirectedTreatment;

    /// <summary>Ages up to and including this are under the age of consent; -1 switches the tag off.</summary>
    public int tag_for_under_age_of_consent;

    /// <summary>"dd.MM.yyyy".</summary>
    public string? DefaultDate;

    /// <summary>The login screen's slider preset; the age of the scenario "custom_age".</summary>
    public int DefaultAge;

    /// <summary>The application's content rating code ("E", "E10+", "T", "M17+", "AO").</summary>
    public string? ESRB;

    /// <summary>Which age decides the ad filter, by the outcome of comparing the player's age with the rating's.</summary>
    public Dictionary<string, string>? Scenarios;

    /// <summary>The configuration in force when neither a download nor a cached copy can be used.</summary>
    public static AgeTagConfig BuiltInDefault() => new()
    {
        SystemEnabled = false,
        AutoComplete = true,
        TagForChildDirectedTreatment = 13,
        tag_for_under_age_of_consent = 13,
        DefaultDate = "24.05.1998",
        DefaultAge = 21,
        ESRB = "E",
        Scenarios = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["age<rating"] = "user_age",
            ["age=rating"] = "user_age",
            ["age>rating"] = "content_rating",
        },
    };

    /// <summary>Parses a configuration text, lower-cased first; unknown keys are skipped.</summary>
    /// <exception cref="FormatException">The text is no JSON object, or a known key holds a value of the wrong kind.</exception>
    public static AgeTagConfig FromJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.ToLowerInvariant());
        }
        catch (JsonException e)
        {
            throw new FormatException("The age configuration is not JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The age configuration is not a JSON object.");
            var config = new AgeTagConfig();
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case "systemenabled": config.SystemEnabled = Bool(value, property.Name); break;
                    case "autocomplete": config.AutoComplete = Bool(value, property.Name); break;
                    case "tagforchilddirectedtreatment": config.TagForChildDirectedTreatment = Int(value, property.Name); break;
                    case "tag_for_under_age_of_consent": config.tag_for_under_age_of_consent = Int(value, property.Name); break;
                    case "defaultdate": config.DefaultDate = Text(value, property.Name); break;
                    case "defaultage": config.DefaultAge = Int(value, property.Name); break;
                    case "esrb": config.ESRB = Text(value, property.Name); break;
                    case "scenarios": config.Scenarios = Map(value, property.Name); break;
                }
            }
            return config;
        }
    }

    /// <summary>The members one per line, then the scenarios as key=value joined by ";" and a line break.</summary>
    public string ToDebug()
    {
        var text = new StringBuilder();
        text.Append("SystemEnabled: ").Append(SystemEnabled ? "True" : "False").Append('\n');
        text.Append("AutoComplete: ").Append(AutoComplete ? "True" : "False").Append('\n');
        text.Append("TagForChildDirectedTreatment: ").Append(TagForChildDirectedTreatment.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("tag_for_under_age_of_consent: ").Append(tag_for_under_age_of_consent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("DefaultDate: ").Append(DefaultDate).Append('\n');
        text.Append("DefaultAge: ").Append(DefaultAge.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("ESRB").Append(ESRB).Append('\n');
        if (Scenarios is not null) text.Append(string.Join(";\n", Scenarios.Select(s => s.Key + "=" + s.Value)));
        return text.ToString();
    }

    private static bool Bool(JsonElement value, string key) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(key),
    };

    private static int Int(JsonElement value, string key)
        => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw Wrong(key);

    private static string? Text(JsonElement value, string key) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(key),
    };

    private static Dictionary<string, string>? Map(JsonElement value, string key)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Object) throw Wrong(key);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in value.EnumerateObject()) map[entry.Name] = Text(entry.Value, key) ?? "";
        return map;
    }

    private static FormatException Wrong(string key) => new($"The age configuration's \"{key}\" holds a value of the wrong kind.");
}
