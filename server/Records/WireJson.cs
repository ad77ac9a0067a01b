using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BikeDuel.Server.Records;

/// <summary>
/// The JSON form of the game's records on the wire: public fields are the keys, a null text is written as "" and a
/// JSON null text reads as "", a nested record or list that is null is left out (it reads back as the game's
/// default), enumerations are integers. Non-finite numbers are refused: a client that sends "NaN" sends garbage.
/// </summary>
internal static class WireJson
{
    public static readonly JsonSerializerOptions Options = Create();

    // A thread's own buffer for WriteUtf8; one that grew past the cap is let go after its use.
    private const int ScratchCap = 256 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    [ThreadStatic]
    private static Utf8JsonWriter? scratchWriter;

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The same JSON as <see cref="Write"/>, byte for byte as its UTF-8, without the string: for a text that goes straight to the store.</summary>
    /// <remarks>
    /// Sharp edge: the bytes are in this thread's own buffer and are overwritten by its next call; use them (bind them,
    /// compare them) before anything else on the thread writes, and never keep them.
    /// </remarks>
    public static ReadOnlyMemory<byte> WriteUtf8<T>(T value)
    {
        var buffer = scratch is { Capacity: <= ScratchCap } kept ? kept : scratch = new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = scratchWriter ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Options.Encoder, Indented = Options.WriteIndented });
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, value, Options);
        return buffer.WrittenMemory;
    }

    /// <summary>The record in <paramref name="text"/>, or null when the text is not one (malformed, wrong shape).</summary>
    public static T? TryRead<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The record in the UTF-8 JSON <paramref name="utf8"/>, or null when it is not one (malformed, wrong shape).</summary>
    public static T? TryRead<T>(ReadOnlySpan<byte> utf8) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(utf8, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            // Valid JSON either way; the relaxed form keeps non-ASCII names readable and the answers short.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new EmptyTextConverter() },
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class EmptyTextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
            => writer.WriteStringValue(value ?? "");
    }
}
