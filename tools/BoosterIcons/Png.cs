/*
 * Encodes float colours as an 8-bit RGBA PNG. Write lays the pixels out as filtered rows, deflates
 * them in memory, then emits the signature and the IHDR, IDAT and IEND chunks in that order. Chunk
 * frames each with its length and a checksum from the table built once at type load.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.BoosterIcons;

/// <summary>Writes straight-alpha RGBA pixels (rows from the top) as a PNG file: one IDAT chunk, no filtering.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels for {width} x {height}.", nameof(pixels));
        // One extra byte per row holds the filter type: 256 x 256 pixels take 256 * 1025 = 262,400
        // bytes.
        var rows = new byte[height * (width * 4 + 1)];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            rows[at++] = 0; // no filter
            for (var x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                rows[at++] = Byte(c.R);
                rows[at++] = Byte(c.G);
                rows[at++] = Byte(c.B);
                rows[at++] = Byte(c.A);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must end before
        // packed is read; leaveOpen keeps packed usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(rows);

        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Out-of-range channels are clamped first, so the cast can't wrap: 1.2 gives 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data but not the length, so these two are joined.
        var named = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) named[i] = (byte)type[i];
        data.CopyTo(named, 4);
        file.Write(named);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(named));
        file.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Bits shift right because PNG's CRC-32 is reflected; 0xEDB88320 is its bit-reversed
            // polynomial.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
