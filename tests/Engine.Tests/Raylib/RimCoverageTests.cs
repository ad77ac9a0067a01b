using System.Numerics;
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class RimCoverageTests
{
    // A small glyph: a solid stroke with soft edges and a lone faint texel, rows from the top.
    private const int Width = 5, Height = 4;

    private static readonly byte[] glyph =
    [
        0, 128, 255, 128, 0,
        0, 255, 255, 255, 0,
        40, 255, 255, 200, 0,
        0, 0, 90, 0, 0,
    ];

    [Theory]
    [InlineData(2f, 0.92f)]
    [InlineData(1.25f, 1f)]
    [InlineData(3.4f, 0.5f)]
    public void One_rim_glyph_blends_as_the_eight_copies_did(float reach, float alpha)
    {
        Span<Vector2> around = stackalloc Vector2[RimCoverage.Copies];
        RimCoverage.Around(reach, around);
        var margin = RimCoverage.Margin(around);
        int rimWidth = Width + 2 * margin, rimHeight = Height + 2 * margin;
        var rim = new byte[rimWidth * rimHeight];
        RimCoverage.Compose(glyph, Width, Height, around, alpha, rim);

        // White under a black rim, blended eight times in whole bytes as the driver does, each copy the glyph moved
        // by its offset and filtered between texels; against the rim glyph drawn once. The window is two texels
        // wider than the rim glyph every way: the copies must cover nothing the rim glyph does not hold.
        const int beyond = 2;
        int windowWidth = rimWidth + 2 * beyond, windowHeight = rimHeight + 2 * beyond;
        var window = new float[windowWidth * windowHeight];
        Array.Fill(window, 255f);
        foreach (var d in around)
        {
            var copy = Moved(d + new Vector2(margin + beyond, margin + beyond), windowWidth, windowHeight);
            for (var i = 0; i < window.Length; i++) window[i] = MathF.Round(window[i] * (1f - alpha * copy[i] / 255f));
        }
        for (var y = 0; y < windowHeight; y++)
            for (var x = 0; x < windowWidth; x++)
            {
                int rx = x - beyond, ry = y - beyond;
                var drawn = rx < 0 || ry < 0 || rx >= rimWidth || ry >= rimHeight ? 255 : 255 - rim[ry * rimWidth + rx];
                Assert.True(Math.Abs(window[y * windowWidth + x] - drawn) <= 3, $"texel {rx},{ry}: copies {window[y * windowWidth + x]}, rim {drawn}");
            }
        Assert.True(rim[(margin + 1) * rimWidth + margin + Width] > 0, "the rim reaches right of the stroke");
    }

    [Fact]
    public void Overlapping_copies_build_up_as_blending_does_not_as_their_alpha()
    {
        // A wide solid glyph: every copy covers its middle, which the eight copies of alpha 0.5 leave at 1 - 0.5^8.
        const int side = 12;
        var solid = Enumerable.Repeat((byte)255, side * side).ToArray();
        var around = new Vector2[RimCoverage.Copies];
        RimCoverage.Around(2f, around);
        var margin = RimCoverage.Margin(around);
        var rim = new byte[(side + 2 * margin) * (side + 2 * margin)];
        RimCoverage.Compose(solid, side, side, around, 0.5f, rim);
        var middle = (margin + side / 2) * (side + 2 * margin) + margin + side / 2;
        Assert.Equal(254, rim[middle]);
    }

    [Theory]
    [InlineData(10.3f, 5f, -4f, 4f, -3f)] // the text's row rounds down to 10; 14.97, 5.63, 13.60 and 7.00 to 15, 6, 14 and 7
    [InlineData(10.6f, 4f, -5f, 3f, -4f)] // the text's row rounds up to 11; 15.27, 5.93, 13.90 and 7.30 to 15, 6, 14 and 7
    public void Copies_land_on_the_rows_their_own_baselines_round_to(float baseline, float down, float up, float diagonalDown, float diagonalUp)
    {
        var offsets = new Vector2[RimCoverage.Copies];
        RimCoverage.Around(4.67f, offsets);
        RimCoverage.Snap(baseline, offsets);
        Assert.Equal([0f, 0f, down, up, diagonalDown, diagonalDown, diagonalUp, diagonalUp], offsets.Select(o => o.Y));
        Assert.Equal(4.67f, offsets[0].X);
    }

    /// <summary>The glyph in a window of the rim's size, moved by <paramref name="by"/> texels: each texel spread over the four it lands between.</summary>
    private static float[] Moved(Vector2 by, int width, int height)
    {
        var moved = new float[width * height];
        var whole = new Vector2(MathF.Floor(by.X), MathF.Floor(by.Y));
        var part = by - whole;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                for (var k = 0; k < 4; k++)
                {
                    int dx = k & 1, dy = k >> 1;
                    var tx = x + (int)whole.X + dx;
                    var ty = y + (int)whole.Y + dy;
                    var weight = (dx == 0 ? 1f - part.X : part.X) * (dy == 0 ? 1f - part.Y : part.Y);
                    if (tx >= 0 && ty >= 0 && tx < width && ty < height) moved[ty * width + tx] += glyph[y * Width + x] * weight;
                }
        return moved;
    }
}
