using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using BikeDuel.Engine.Json;

namespace Orvix.Firebase.Core;

/// <summary>Reads an answer text as one kind of value; false when the text is not of that kind.</summary>
public delegate bool AnswerReader<T>(string answer, [MaybeNullWhen(false)] out T value);

/// <summary>The kinds an answer text is read as. None of them throws: a text of another kind reads as false.</summary>
public static class CloudAnswer
{
    /// <summary>A record, by the record form of the JSON serializer. An empty text or "null" is no record.</summary>
    public static bool Record<T>(string answer, [MaybeNullWhen(false)] out T value) where T : class
        => JsonRecords.TryFromJson(answer, out value) && value is not null;

    /// <summary>A JSON list of records, by the JSON mapper.</summary>
    public static bool ListOf<T>(string answer, [MaybeNullWhen(false)] out List<T> value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(answer)) return false;
        try
        {
            value = JsonRecords.FromMapperJson<List<T>>(answer);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>"true" or "false" in any letter case, blanks around it allowed; any other text is no boolean.</summary>
    public static bool Boolean(string answer, out bool value)
    {
        var word = answer.AsSpan().Trim();
        value = word.Equals("true", StringComparison.OrdinalIgnoreCase);
        return value || word.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A decimal 32-bit integer with an optional sign, blanks around it allowed.</summary>
    public static bool Integer(string answer, out int value)
        => int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The text unchanged: never fails.</summary>
    public static bool Text(string answer, out string value)
    {
        value = answer;
        return true;
    }

    /// <summary>The answer is not read: never fails.</summary>
    public static bool NotRead(string answer, out bool value)
    {
        value = true;
        return true;
    }
}
