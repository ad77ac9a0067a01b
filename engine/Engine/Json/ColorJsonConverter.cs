/*
 * Reads a colour from either a hex text or an object of channels, choosing by the first token, and
 * writes hex only. A colour read from an object therefore comes back out as text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Json;

/// <summary>Colours as "#RRGGBB" or "#RRGGBBAA" texts, or as {"r","g","b","a"} objects in 0..1; written as hex.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString();
            return Color.TryParseHex(text, out var parsed) ? parsed : throw new JsonException($"'{text}' is not a #RRGGBB(AA) colour.");
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A colour is a hex text or an object of r, g, b, a.");
        // Missing colour channels stay 0 but a missing alpha stays 1, so {"r": 1} reads as opaque
        // red.
        float r = 0, g = 0, b = 0, a = 1;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            var value = reader.GetSingle();
            switch (name)
            {
                case "r": r = value; break;
                case "g": g = value; break;
                case "b": b = value; break;
                case "a": a = value; break;
            }
        }
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Alpha is written even when opaque, giving eight digits each time: channels 255, 128, 0, 255
    /// become "#FF8000FF".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => writer.WriteStringValue($"#{value.R8:X2}{value.G8:X2}{value.B8:X2}{value.A8:X2}");
}
