using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace BikeDuel.Engine.Json;

/// <summary>
/// The one JSON setup of the game's records. Record form: the public fields are the keys, written in declaration
/// order (base class first); properties are not keys; a key missing from the text keeps the constructor default;
/// unknown keys are ignored; enumerations are integers; nullable values, dictionaries and arrays of arrays are
/// neither read nor written. Texts are never null: a null text is written as "" and a JSON null reads as "".
/// A nested record or list that is null (none) is left out when written, so it reads back as the constructor's
/// default; a JSON null reads as none. Mapper form (for lists and dictionaries where the game uses a JSON mapper): public
/// fields and properties, dictionaries included.
/// </summary>
public static class JsonRecords
{
    /// <summary>Options of the record form.</summary>
    public static readonly JsonSerializerOptions Options = CreateRecordOptions();

    /// <summary>Options of the mapper form.</summary>
    public static readonly JsonSerializerOptions MapperOptions = CreateMapperOptions();

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Parses a record, answering false (and the default) on malformed or empty text instead of throwing.</summary>
    public static bool TryFromJson<T>(string? json, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    public static string ToMapperJson<T>(T value) => JsonSerializer.Serialize(value, MapperOptions);

    public static T? FromMapperJson<T>(string json) => JsonSerializer.Deserialize<T>(json, MapperOptions);

    private static JsonSerializerOptions CreateRecordOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(RecordMembers);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Converters = { new EmptyTextConverter(), new ColorJsonConverter() },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Writes a null text as "" and reads a JSON null as "".</summary>
    private sealed class EmptyTextConverter : System.Text.Json.Serialization.JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
    }

    private static JsonSerializerOptions CreateMapperOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void RecordMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(JsonPropertyInfo Property, int Depth, int Token)>();
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is not FieldInfo field || field.IsStatic || !field.IsPublic) continue;
            if (!IsRecordValue(field.FieldType)) continue;
            kept.Add((property, Depth(field.DeclaringType!), field.MetadataToken));
        }
        kept.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        info.Properties.Clear();
        foreach (var (property, _, _) in kept)
        {
            if (property.PropertyType != typeof(string) && !property.PropertyType.IsValueType)
                property.ShouldSerialize = static (_, value) => value is not null;
            info.Properties.Add(property);
        }
    }

    private static bool IsRecordValue(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is not null) return false;
        if (typeof(IDictionary).IsAssignableFrom(type)) return false;
        if (type.IsGenericType && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))) return false;
        var element = ElementType(type);
        return element is null || ElementType(element) is null;
    }

    private static Type? ElementType(Type type)
    {
        if (type == typeof(string)) return null;
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
