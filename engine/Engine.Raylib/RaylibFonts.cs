using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The fonts of the overlay and the run's text metrics. Metrics and glyph positions come from the engine's own
/// reading of the font files (<see cref="TtfFontMetrics"/>), so the window draws each glyph exactly where headless
/// layout put it; Raylib only rasterises the glyphs. Each file is rasterised at a few pixel sizes, on first need,
/// and text uses the nearest size at or above its own, so it stays crisp at any window scale. Code points outside
/// the preloaded ranges are added to a size when first met (the size is rasterised again).
/// Without a font file in the resources, text falls back to Raylib's built-in bitmap font.
/// </summary>
internal sealed unsafe class RaylibFonts : IFontMetrics, IFontFaces, IFallbackFontFaces, IDisposable
{
    /// <summary>Pixels per em the glyphs are rasterised at: every size for reading text, coarser steps for headings.</summary>
    private static readonly int[] bucketSizes = [8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 26, 28, 30, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128];

    private static readonly int[] preloaded = BuildCodepoints();

    private readonly TtfFontMetrics? metrics;
    private readonly Dictionary<string, FontFile> files = new(StringComparer.Ordinal);
    private readonly Utf8Text utf8 = new();

    public RaylibFonts(ResourceStore resources)
    {
        metrics = TtfFontMetrics.ForResources(resources);
        if (metrics is null) Log.Warning($"[Fonts] No default font at {TtfFontMetrics.DefaultFontPath}; text uses the built-in bitmap font.");
    }

    public Vector2 Measure(string text, float size, FontAsset? font)
    {
        if (metrics is not null) return metrics.Measure(text, size, font);
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        SetBuiltInLineSpacing(size);
        fixed (byte* p = utf8.Encode(text)) return Rl.MeasureTextEx(Rl.GetFontDefault(), (sbyte*)p, size, size / 10f);
    }

    public FontFace GetFace(FontAsset? font, bool bold) => metrics?.GetFace(font, bold) ?? EstimatedFace.Instance;

    public FontFace? GetFallbackFace(FontAsset? font, bool bold, int codepoint) => metrics?.GetFallbackFace(font, bold, codepoint);

    /// <summary>
    /// Draws text whose first line's box has its top-left corner at <paramref name="topLeft"/> (window pixels): the
    /// baseline is one ascender below it, glyphs follow at the font's advances and kerning, lines one natural line
    /// height apart.
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor color, FontAsset? font)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0) return;
        if (metrics?.GetFace(font, false) is not TrueTypeFont face || face.FilePath is null)
        {
            DrawBuiltIn(text, topLeft, size, color);
            return;
        }
        var file = FileOf(face);
        var bucket = file.BucketFor(size);
        file.Learn(text);
        if (!bucket.Ready())
        {
            DrawBuiltIn(text, topLeft, size, color);
            return;
        }

        var scale = face.Scale(size);
        var glyphScale = size / bucket.PixelsPerEm;
        var padding = bucket.Font.GlyphPadding;
        var lineStart = 0;
        var top = topLeft.Y;
        while (lineStart <= text.Length)
        {
            var end = text.IndexOf('\n', lineStart);
            if (end < 0) end = text.Length;
            var baseline = MathF.Round(top + face.Ascender * scale);
            var walker = new GlyphWalker(face, text.AsSpan(lineStart, end - lineStart));
            while (walker.MoveNext())
            {
                var cp = walker.Codepoint;
                if (cp <= ' ' || cp == 0xA0 || !bucket.Index.TryGetValue(cp, out var index)) continue;
                var glyph = bucket.Font.Glyphs[index];
                var rec = bucket.Font.Recs[index];
                // Whole-pixel rows keep horizontal strokes sharp; x stays exact, since snapping each glyph to a
                // pixel makes the spacing of small text uneven.
                var x = topLeft.X + walker.X * scale + glyph.OffsetX * glyphScale;
                var y = MathF.Round(baseline + (glyph.OffsetY - bucket.AscentPixels) * glyphScale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(x - padding * glyphScale, y - padding * glyphScale, source.Width * glyphScale, source.Height * glyphScale);
                Rl.DrawTexturePro(bucket.Font.Texture, source, target, Vector2.Zero, 0f, color);
            }
            lineStart = end + 1;
            top += face.NaturalLineHeight(size);
        }
    }

    public void Dispose()
    {
        foreach (var file in files.Values) file.Dispose();
        files.Clear();
    }

    private FontFile FileOf(TrueTypeFont face)
    {
        if (!files.TryGetValue(face.FilePath!, out var file))
        {
            file = new FontFile(face);
            files[face.FilePath!] = file;
        }
        return file;
    }

    private void DrawBuiltIn(string text, Vector2 topLeft, float size, RlColor color)
    {
        // The built-in bitmap font has no spacing of its own; Raylib draws it a tenth of the size apart.
        SetBuiltInLineSpacing(size);
        fixed (byte* p = utf8.Encode(text))
            Rl.DrawTextEx(Rl.GetFontDefault(), (sbyte*)p, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, size / 10f, color);
    }

    // Raylib's line spacing is one global in pixels; a fifth of the size gives lines 1.2 em apart, as the estimate has.
    private static void SetBuiltInLineSpacing(float size) => Rl.SetTextLineSpacing((int)MathF.Round(size * 0.2f));

    /// <summary>Latin-1, Latin Extended-A, Greek, Cyrillic and the common typographic marks.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        // Cyrillic without its combining marks (U+0483..U+0489), which do not fit a glyph cell.
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A); // per mille, primes, angle quotes
        Range(0x2190, 0x2193); // arrows
        list.Add(0x20AC); // euro sign
        list.Add(0x2122); // trade mark sign
        return list.ToArray();
    }

    /// <summary>One font file: the code points its rasterised sizes hold and the sizes loaded so far.</summary>
    private sealed class FontFile(TrueTypeFont face) : IDisposable
    {
        private readonly HashSet<int> known = new();
        private readonly List<int> codepoints = new();
        private readonly Bucket?[] buckets = new Bucket?[bucketSizes.Length];
        private bool seeded;

        public TrueTypeFont Face { get; } = face;

        public string Path => Face.FilePath!;

        /// <summary>Bumped when a code point is added; sizes rasterised before it are loaded again.</summary>
        public int Version { get; private set; }

        public int[] Codepoints => codepoints.ToArray();

        public Bucket BucketFor(float size)
        {
            var i = 0;
            while (i < bucketSizes.Length - 1 && bucketSizes[i] < size - 0.01f) i++;
            return buckets[i] ??= new Bucket(this, bucketSizes[i]);
        }

        /// <summary>Adds the text's code points that the font has and the sizes lack.</summary>
        public void Learn(string text)
        {
            Seed();
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (cp <= 0x7E) continue; // ASCII is always there
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp is >= 0x7F and < 0xA0 || known.Contains(cp) || !Face.HasGlyph(cp)) continue;
                known.Add(cp);
                codepoints.Add(cp);
                Version++;
            }
        }

        private void Seed()
        {
            if (seeded) return;
            seeded = true;
            foreach (var cp in preloaded)
            {
                if (!Face.HasGlyph(cp) && cp != ' ') continue;
                known.Add(cp);
                codepoints.Add(cp);
            }
        }

        public void Dispose()
        {
            foreach (var bucket in buckets) bucket?.Dispose();
        }
    }

    /// <summary>A font file rasterised at one size, with a map from code points to its glyphs.</summary>
    private sealed class Bucket(FontFile file, int pixelsPerEm) : IDisposable
    {
        private bool loaded;
        private bool failed;
        private int version = -1;

        public Font Font { get; private set; }

        public Dictionary<int, int> Index { get; } = new();

        /// <summary>Pixels per em of the glyphs as rasterised.</summary>
        public float PixelsPerEm { get; private set; } = pixelsPerEm;

        /// <summary>Raylib measures glyph offsets from a top this many (whole) pixels above the baseline.</summary>
        public int AscentPixels { get; private set; }

        /// <summary>Loads (or reloads with new code points) when needed; false when the file cannot be rasterised.</summary>
        public bool Ready()
        {
            if (failed) return false;
            if (loaded && version == file.Version) return true;
            if (loaded)
            {
                // Glyphs of the old atlas may still wait in the batch; draw them before the texture goes.
                Rlgl.DrawRenderBatchActive();
                Unload();
            }
            Load();
            return !failed;
        }

        private void Load()
        {
            var face = file.Face;
            var height = face.Ascender - face.Descender;
            // Raylib sizes a font by its ascender-to-descender height; this one gives the wanted em.
            var rasterSize = Math.Max(1, (int)MathF.Round(pixelsPerEm * height / (float)face.UnitsPerEm));
            var codepoints = file.Codepoints;
            // The rasteriser warns about every glyph taller than the size (accents, a few Cyrillic letters); they
            // are drawn whole all the same, so only its errors are worth the log.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Font font;
            try
            {
                font = Rl.LoadFontEx(file.Path, rasterSize, codepoints, codepoints.Length);
            }
            finally
            {
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            version = file.Version;
            if (!Rl.IsFontValid(font) || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
            {
                Log.Warning($"[Fonts] Could not rasterise the font {file.Path}; using the built-in font.");
                failed = true;
                return;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Font = font;
            loaded = true;
            // The same single-precision sums Raylib's rasteriser makes.
            var pixelsPerUnit = rasterSize / (float)height;
            PixelsPerEm = face.UnitsPerEm * pixelsPerUnit;
            AscentPixels = (int)(face.Ascender * pixelsPerUnit);
            Index.Clear();
            for (var i = 0; i < font.GlyphCount; i++) Index[font.Glyphs[i].Value] = i;
        }

        private void Unload()
        {
            if (!loaded) return;
            Rl.UnloadFont(Font);
            loaded = false;
        }

        public void Dispose() => Unload();
    }
}
