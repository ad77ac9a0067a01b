using System.Numerics;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The rim round outlined text: the glyphs in the rim's colour at eight places round their own, the reach out along
/// the axes and the diagonals, under the text. Drawn so, a rim blends eight filtered copies of every glyph quad;
/// <see cref="Compose"/> makes a glyph whose coverage is what those eight copies composite to, so that the rim
/// fills each pixel once.
/// </summary>
/// <remarks>
/// Eight copies of one colour, each blended over the last with alpha a_i, leave that colour with alpha
/// 1 - prod(1 - a_i) over what was there; a single quad of that alpha gives the same pixel. The composite depends
/// on the colour's alpha (two overlapping copies of alpha 0.9 make 0.99, not 0.9), so a glyph is made for one
/// alpha and drawn with an opaque colour.
/// </remarks>
internal static class RimCoverage
{
    /// <summary>Copies of the text a rim is made of.</summary>
    public const int Copies = 8;

    /// <summary>Where the copies go, relative to the text: <paramref name="reach"/> out along each axis and each diagonal.</summary>
    public static void Around(float reach, Span<Vector2> offsets)
    {
        var diagonal = reach * 0.7071f;
        offsets[0] = new Vector2(reach, 0f);
        offsets[1] = new Vector2(-reach, 0f);
        offsets[2] = new Vector2(0f, reach);
        offsets[3] = new Vector2(0f, -reach);
        offsets[4] = new Vector2(diagonal, diagonal);
        offsets[5] = new Vector2(-diagonal, diagonal);
        offsets[6] = new Vector2(diagonal, -diagonal);
        offsets[7] = new Vector2(-diagonal, -diagonal);
    }

    /// <summary>
    /// Moves the copies' rows where the fonts draw them for a line whose glyph rows are snapped to whole pixels from
    /// <paramref name="baseline"/> (unrounded, window pixels): each copy's to the whole pixels its own baseline
    /// rounds to.
    /// </summary>
    public static void Snap(float baseline, Span<Vector2> offsets)
    {
        var row = MathF.Round(baseline);
        for (var k = 0; k < offsets.Length; k++) offsets[k].Y = MathF.Round(baseline + offsets[k].Y) - row;
    }

    /// <summary>
    /// Texels a rim glyph adds on every side of its glyph for copies at <paramref name="offsets"/> (texels): as far
    /// as a filtered copy reaches. Its outermost texels may hold some coverage, as a glyph's own may: the quads are
    /// drawn with a clear texel of the atlas round them.
    /// </summary>
    public static int Margin(ReadOnlySpan<Vector2> offsets)
    {
        var most = 0f;
        foreach (var d in offsets) most = MathF.Max(most, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
        return (int)MathF.Ceiling(most - 1e-4f);
    }

    /// <summary>
    /// Writes into <paramref name="rim"/> ((width + 2 m) × (height + 2 m) bytes, m the <see cref="Margin"/>) the
    /// coverage of the copies of a glyph's <paramref name="coverage"/> (width × height bytes, rows from the top) at
    /// <paramref name="offsets"/> (texels), each copy filtered as a quad drawn between texels is and of alpha
    /// <paramref name="alpha"/> (0..1) times its coverage. Drawn at the glyph's place moved up and left by m texels,
    /// the rim glyph covers what the copies did.
    /// </summary>
    public static void Compose(ReadOnlySpan<byte> coverage, int width, int height, ReadOnlySpan<Vector2> offsets, float alpha, Span<byte> rim)
    {
        var margin = Margin(offsets);
        var rimWidth = width + 2 * margin;
        var rimHeight = height + 2 * margin;
        if (coverage.Length < width * height || rim.Length < rimWidth * rimHeight)
            throw new ArgumentException($"A {width}×{height} glyph takes {width * height} bytes and its rim {rimWidth * rimHeight}.");
        for (var row = 0; row < rimHeight; row++)
            for (var col = 0; col < rimWidth; col++)
            {
                // The texel's centre, in the glyph's texels; a copy moved by d shows the glyph's coverage at p - d.
                var x = col - margin + 0.5f;
                var y = row - margin + 0.5f;
                var clear = 1f;
                foreach (var d in offsets) clear *= 1f - alpha * Filtered(coverage, width, height, x - d.X, y - d.Y);
                rim[row * rimWidth + col] = (byte)MathF.Round((1f - clear) * 255f);
            }
    }

    /// <summary>The coverage at a point between texel centres, interpolated as bilinear filtering does; none outside.</summary>
    private static float Filtered(ReadOnlySpan<byte> coverage, int width, int height, float x, float y)
    {
        var fx = x - 0.5f;
        var fy = y - 0.5f;
        var left = (int)MathF.Floor(fx);
        var top = (int)MathF.Floor(fy);
        var tx = fx - left;
        var ty = fy - top;
        var upper = Texel(coverage, width, height, left, top) * (1f - tx) + Texel(coverage, width, height, left + 1, top) * tx;
        var lower = Texel(coverage, width, height, left, top + 1) * (1f - tx) + Texel(coverage, width, height, left + 1, top + 1) * tx;
        return (upper * (1f - ty) + lower * ty) / 255f;
    }

    private static float Texel(ReadOnlySpan<byte> coverage, int width, int height, int x, int y)
        => x < 0 || y < 0 || x >= width || y >= height ? 0f : coverage[y * width + x];
}
