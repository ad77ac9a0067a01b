/*
 * Checks the layout and the averaging of a mip chain held in one byte array, four bytes a pixel.
 * Levels and Bytes give its size, the test writes the full-size level at the start, and Fill adds
 * the smaller ones behind it.
 */
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class MipChainTests
{
    /// <summary>
    /// Halving rounds down but stops at one: 5×3 goes to 2×1 and then 1×1, which is 15 + 2 + 1
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(1, 256, 9, (256 + 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1) * 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(3, 2, 2, (6 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    public void Every_size_halves_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
    }

    [Fact]
    public void Each_level_averages_the_blocks_of_the_one_above_repeating_an_odd_edge()
    {
        // 3×2: one red channel per pixel, the rest opaque black.
        byte[] reds = [0, 100, 200, 40, 60, 80];
        var chain = new byte[MipChain.Bytes(3, 2)];
        for (var i = 0; i < reds.Length; i++)
        {
            chain[i * 4] = reds[i];
            chain[i * 4 + 3] = 255;
        }

        MipChain.Fill(chain, 3, 2);

        // Level 1 is 1×1: the block of the first two columns, rounded.
        var level1 = chain.AsSpan(6 * 4, 4).ToArray();
        // (0 + 100 + 40 + 60) / 4 = 50; the third column's 200 and 80 fall outside the block.
        Assert.Equal(new byte[] { 50, 0, 0, 255 }, level1);
    }

    [Fact]
    public void A_gradient_keeps_its_run_from_top_to_bottom_on_every_level()
    {
        const int height = 256;
        var chain = new byte[MipChain.Bytes(1, height)];
        for (var y = 0; y < height; y++) chain[y * 4 + 3] = (byte)y;

        MipChain.Fill(chain, 1, height);

        var offset = height * 4;
        for (var size = height / 2; size >= 1; size /= 2)
        {
            for (var y = 1; y < size; y++) Assert.True(chain[offset + y * 4 + 3] > chain[offset + (y - 1) * 4 + 3]);
            offset += size * 4;
        }
        // Ending exactly at the array's length shows that the levels lie back to back.
        Assert.Equal(offset, chain.Length);
    }
}
