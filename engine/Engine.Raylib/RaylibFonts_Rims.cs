using System.Numerics;
using BikeDuel.Engine.Assets;
using RlColor = Raylib_cs.Color;

namespace BikeDuel.Engine.Raylib;

internal sealed unsafe partial class RaylibFonts
{
    /// <summary>
    /// Draws the rim of the text <see cref="Draw"/> draws with the same arguments: its glyphs widened by
    /// <paramref name="reach"/> pixels, in one colour (<see cref="RimCoverage"/>). A rim asked for on the frame
    /// before too (<paramref name="frame"/>) is drawn from glyphs of its own, each pixel filled once; else, and
    /// without a font file, as the eight copies.
    /// </summary>
    public void DrawRim(ReadOnlySpan<char> text, Vector2 topLeft, float size, float reach, RlColor color, FontAsset? font, int frame, OverlayBatch batch)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0 || reach <= 0f) return;
        Span<Vector2> around = stackalloc Vector2[RimCoverage.Copies];
        RimCoverage.Around(reach, around);
        if (Prepare(text, size, font, out var face, out var bucket))
        {
            var glyphScale = size / bucket.PixelsPerEm;
            // The copies' rows as the fonts snap the first line's glyphs.
            Span<Vector2> offsets = stackalloc Vector2[RimCoverage.Copies];
            around.CopyTo(offsets);
            RimCoverage.Snap(topLeft.Y + face.Ascender * face.Scale(size), offsets);
            // Texts of one size whose rims reach as far (in sixteenths of a texel), snap the same way and have one
            // alpha share their glyphs.
            var reachKey = (int)MathF.Round(reach / glyphScale * 16f);
            var rows = 0;
            for (var k = 0; k < RimCoverage.Copies; k++)
                if (offsets[k].Y > around[k].Y) rows |= 1 << k;
            var key = (reachKey << 16) | (rows << 8) | color.A;
            if (!bucket.Rims.TryGetValue(key, out var rim) && reachKey > 0 && rims.Settled(bucket, key, frame))
            {
                for (var k = 0; k < RimCoverage.Copies; k++) offsets[k] /= glyphScale;
                rim = new RimGlyphs(offsets, color.A / 255f);
                bucket.Rims.Add(key, rim);
            }
            if (rim is not null)
            {
                rim.Ensure(text, bucket, Atlas, ref scratch);
                Atlas.Upload();
                DrawGlyphs(text, topLeft, size, color with { A = 255 }, face, bucket, rim.Glyphs, rim.Margin, batch);
                return;
            }
        }
        foreach (var offset in around) Draw(text, topLeft + offset, size, color, font, batch);
    }

    /// <summary>
    /// The rim glyphs of one size for one reach, one snapping of the copies' rows and one alpha: each the coverage
    /// of its glyph's eight copies (<see cref="RimCoverage.Compose"/>), made when a text first needs it and kept in
    /// the atlas. A text of several lines takes its first line's snapping for all of them.
    /// </summary>
    /// <remarks>A window of another scale asks for another reach, and so makes another set; sets are never removed.</remarks>
    private sealed class RimGlyphs
    {
        public RimGlyphs(ReadOnlySpan<Vector2> offsets, float alpha)
        {
            Offsets = offsets.ToArray();
            Alpha = alpha;
            Margin = RimCoverage.Margin(offsets);
        }

        /// <summary>Where the copies lie from their glyph, texels.</summary>
        public Vector2[] Offsets { get; }

        /// <summary>The copies' alpha, 0..1.</summary>
        public float Alpha { get; }

        /// <summary>Texels a rim glyph reaches beyond its glyph on every side.</summary>
        public int Margin { get; }

        /// <summary>Rim glyphs by code point, placed by their glyphs' offsets; a page of -1 marks none.</summary>
        /// <remarks>Sized for the ASCII, as the size's own table is: a read-out that shows a new figure mid-ride allocates nothing.</remarks>
        public Dictionary<int, AtlasGlyph> Glyphs { get; } = new(128);

        /// <summary>Makes the rim glyphs the text lacks from the size's glyphs, which <paramref name="bucket"/> already holds.</summary>
        public void Ensure(ReadOnlySpan<char> text, Bucket bucket, GlyphAtlas atlas, ref byte[] scratch)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp <= ' ' || Glyphs.ContainsKey(cp)) continue;
                if (!bucket.Glyphs.TryGetValue(cp, out var glyph) || glyph.Page < 0)
                {
                    Glyphs[cp] = new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
                    continue;
                }
                int width = glyph.Width, height = glyph.Height;
                int rimWidth = width + 2 * Margin, rimHeight = height + 2 * Margin;
                var need = width * height + rimWidth * rimHeight;
                if (scratch.Length < need) scratch = new byte[Math.Max(need, scratch.Length * 2)];
                var coverage = scratch.AsSpan(0, width * height);
                var rim = scratch.AsSpan(width * height, rimWidth * rimHeight);
                atlas.Read(glyph.Page, glyph.X, glyph.Y, width, height, coverage);
                RimCoverage.Compose(coverage, width, height, Offsets, Alpha, rim);
                atlas.Place(rimWidth, rimHeight, out var page, out var x, out var y);
                fixed (byte* picture = rim) atlas.Write(page, x, y, picture, rimWidth, rimHeight);
                Glyphs[cp] = new AtlasGlyph(page, x, y, rimWidth, rimHeight, glyph.OffsetX, glyph.OffsetY);
            }
        }
    }
}
