/*
 * Turns JSON text from a data file or a remote value into nodes and reads checked members out of
 * them. ReadNode and Parse give a root node, Object and Array step down from it, and Int and Text
 * read a single value. The failures they catch or detect leave as InvalidDataException, with a
 * message built from the path or the caller's "where", so a loader need not wrap them again.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>Reading the backend's data files, with errors that name the file and what is wrong with it.</summary>
internal static class DataFiles
{
    /// <summary>
    /// Comments are skipped, but other departures from strict JSON, such as a trailing comma, still
    /// fail.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <exception cref="InvalidDataException">The file is missing or is not JSON.</exception>
    public static JsonNode ReadNode(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers a missing file or folder too, as both exceptions derive from IOException.
            throw new InvalidDataException($"The backend data file {path} cannot be read: {e.Message}", e);
        }
        try
        {
            // JsonNode.Parse returns null for the JSON literal null, which callers could not index
            // into.
            return JsonNode.Parse(text, documentOptions: documentOptions)
                ?? throw new InvalidDataException($"The backend data file {path} holds no value.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The backend data file {path} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>A remote value's text as JSON.</summary>
    /// <exception cref="InvalidDataException">It is not JSON.</exception>
    public static JsonNode Parse(string text, string where)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: documentOptions) ?? throw new InvalidDataException($"{where} holds no value.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{where} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>The object at <paramref name="key"/> of <paramref name="node"/>.</summary>
    /// <exception cref="InvalidDataException">It is missing or not an object.</exception>
    public static JsonObject Object(JsonNode? node, string key, string where)
        => node?[key] as JsonObject ?? throw Missing(where, key, "an object");

    public static JsonArray Array(JsonNode? node, string key, string where)
        => node?[key] as JsonArray ?? throw Missing(where, key, "a list");

    public static int Int(JsonNode? node, string key, string where)
    {
        try
        {
            // GetValue throws for a number that is no int, such as 1.5, and for quoted text such
            // as "5"; the filter below turns both into the Missing error. Indexing a node that is
            // not an object throws InvalidOperationException and ends there too. Missing's own
            // InvalidDataException does not match the filter and passes through.
            return node?[key] is JsonValue value ? value.GetValue<int>() : throw Missing(where, key, "a whole number");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw Missing(where, key, "a whole number");
        }
    }

    public static string Text(JsonNode? node, string key, string where)
    {
        try
        {
            return node?[key] is JsonValue value ? value.GetValue<string>() : throw Missing(where, key, "a text");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw Missing(where, key, "a text");
        }
    }

    public static InvalidDataException Invalid(string where, string what) => new($"{where}: {what}");

    private static InvalidDataException Missing(string where, string key, string kind)
        => new($"{where}: \"{key}\" is missing or is not {kind}.");
}
