using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BikeDuel.Server.Records;

/// <summary>
/// Answers that are given again and again (a sign-in that changed nothing, a built-in opponent's ride) kept with the
/// JSON string they go out as, so a reply copies those bytes instead of escaping the text anew. The bytes belong to
/// that very string object and live as long as it does: whoever drops the answer drops its bytes, and a text is
/// never answered with another's.
/// </summary>
internal static class EscapedAnswers
{
    /// <summary>How the replies escape a text: valid JSON, non-ASCII left readable.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly ConditionalWeakTable<string, byte[]> kept = [];

    /// <summary>Keeps the escaped form of <paramref name="answer"/> beside it.</summary>
    /// <returns>The answer itself.</returns>
    public static string Keep(string answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        kept.TryAdd(answer, Escape(answer));
        return answer;
    }

    /// <summary>The escaped form kept for this very string, or null when none was.</summary>
    public static byte[]? Find(string answer) => kept.TryGetValue(answer, out var bytes) ? bytes : null;

    /// <summary>The text as one JSON string value, quotes included, escaped as the replies escape it.</summary>
    public static byte[] Escape(string text)
    {
        var buffer = new ArrayBufferWriter<byte>(text.Length + 16);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) writer.WriteStringValue(text);
        return buffer.WrittenSpan.ToArray();
    }
}
