using System.Text;

namespace BikeDuel.Server.Store;

/// <summary>
/// A text value already encoded as UTF-8, bound as SQLite text (not as a blob, which a byte array is), so a large
/// text written as JSON bytes goes to the statement without a string in between.
/// </summary>
/// <remarks>The bytes are read when the statement runs; they must stay as they are until then.</remarks>
internal readonly record struct Utf8Text(ReadOnlyMemory<byte> Bytes)
{
    public override string ToString() => Encoding.UTF8.GetString(Bytes.Span);
}
