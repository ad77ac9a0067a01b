using System.Text;
using System.Text.Json;

namespace BikeDuel.Platform;

/// <summary>Writes the small JSON objects of the backend's wire (request bodies) without a record type for each.</summary>
internal static class WireJson
{
    /// <summary>The text of one JSON object whose members <paramref name="members"/> writes.</summary>
    public static string Object(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static StringContent Content(Action<Utf8JsonWriter> members) => new(Object(members), Encoding.UTF8, "application/json");
}
