/*
 * Converts animation curves to and from a JSON array with one object per key. Reading walks the
 * tokens by hand, fills a key from the members it knows and adds it to the curve at the object's
 * end. Writing emits the same four members, so its output can be read back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Json;

/// <summary>
/// A curve as a list of keys: [{"time": 0, "value": 1, "inTangent": 0, "outTangent": -1}, ...]. A missing member of a
/// key reads as 0; a key repeating an earlier time is dropped (the curve refuses it). JSON null reads as an empty curve.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    /// <summary>
    /// Without this the serializer would deal with null itself and not call the converter. With it,
    /// Read turns null into an empty curve and Write turns a null curve into [].
    /// </summary>
    public override bool HandleNull => true;

    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var curve = new AnimationCurve();
        if (reader.TokenType == JsonTokenType.Null) return curve;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve is a list of keys.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve key is an object of time, value, inTangent, outTangent.");
            var key = new Keyframe();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                // Skip jumps to the end of a nested object or array, so its closing token is not
                // taken for the end of this key. The member then keeps 0.
                if (reader.TokenType != JsonTokenType.Number)
                {
                    reader.Skip();
                    continue;
                }
                var value = reader.GetSingle();
                // Numbers under other names are ignored, and a repeated member keeps its last
                // value.
                switch (name)
                {
                    case "time": key.time = value; break;
                    case "value": key.value = value; break;
                    case "inTangent": key.inTangent = value; break;
                    case "outTangent": key.outTangent = value; break;
                }
            }
            curve.AddKey(key);
        }
        return curve;
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve? value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var key in value.Keys)
            {
                writer.WriteStartObject();
                writer.WriteNumber("time", key.time);
                writer.WriteNumber("value", key.value);
                writer.WriteNumber("inTangent", key.inTangent);
                writer.WriteNumber("outTangent", key.outTangent);
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }
}
