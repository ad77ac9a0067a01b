using System.Text;

namespace BikeDuel.Engine.Raylib;

/// <summary>A reusable zero-terminated UTF-8 buffer, so that drawing and measuring text every frame allocates nothing.</summary>
internal sealed class Utf8Text
{
    private byte[] buffer = new byte[256];

    /// <summary>Encodes the text into the buffer (valid until the next call) and answers it.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > buffer.Length) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        return buffer;
    }
}
