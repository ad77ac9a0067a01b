namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The mipmap levels of an RGBA picture, made on the processor by averaging each 2×2 block (the last row or column
/// of an odd size is repeated). The driver's own mipmap pass costs a software rasteriser a pipeline of its own, built
/// the first time it runs, which held up the first frame that showed a picture by over a tenth of a second.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to 1×1, itself included.</summary>
    public static int Levels(int width, int height) => Measure(width, height).Levels;

    /// <summary>Bytes of every level together, level 0 first.</summary>
    public static int Bytes(int width, int height) => Measure(width, height).Bytes;

    private static (int Levels, int Bytes) Measure(int width, int height)
    {
        var levels = 1;
        var bytes = width * height * 4;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
            bytes += width * height * 4;
        }
        return (levels, bytes);
    }

    /// <summary>Fills the levels after the first: <paramref name="chain"/> holds level 0 at its start and room for all (<see cref="Bytes"/>).</summary>
    public static void Fill(Span<byte> chain, int width, int height)
    {
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            var size = width * height * 4;
            Half(chain.Slice(offset, size), width, height, chain.Slice(offset + size, nextWidth * nextHeight * 4), nextWidth, nextHeight);
            offset += size;
            width = nextWidth;
            height = nextHeight;
        }
    }

    private static void Half(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int nextWidth, int nextHeight)
    {
        for (var y = 0; y < nextHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < nextWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                var a = (y0 * width + x0) * 4;
                var b = (y0 * width + x1) * 4;
                var c = (y1 * width + x0) * 4;
                var d = (y1 * width + x1) * 4;
                var t = (y * nextWidth + x) * 4;
                for (var channel = 0; channel < 4; channel++)
                    target[t + channel] = (byte)((source[a + channel] + source[b + channel] + source[c + channel] + source[d + channel] + 2) / 4);
            }
        }
    }
}
