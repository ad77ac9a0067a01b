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
/// layout put it; Raylib only rasterises the glyphs. Each file is rasterised at a few pixel sizes, and text uses the
/// nearest size at or above its own, so it stays crisp at any window scale. A size rasterises the printable ASCII
/// when first used and any other character when a text first needs it; every glyph goes to one shared
/// <see cref="GlyphAtlas"/>. Without a font file in the resources, text falls back to Raylib's built-in bitmap font.
/// </summary>
internal sealed unsafe partial class RaylibFonts : IFontMetrics, IFontFaces, IFallbackFontFaces, IDisposable
{
    /// <summary>
    /// Pixels per em the glyphs are rasterised at: every size for reading text, coarser steps for headings, and up to
    /// the countdown's figures on a 2560×1440 window, so no text is ever drawn larger than it was rasterised.
    /// </summary>
    private static readonly int[] bucketSizes = [8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 26, 28, 30, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256, 320, 384, 448, 512, 576];

    /// <summary>The largest size that rasterises the whole printable ASCII at once; larger ones only the characters their texts use.</summary>
    private const int WholeAsciiUpTo = 128;

    /// <summary>Texels of empty border drawn around each glyph's quad, so its filtered edge is not cut off.</summary>
    private const int DrawPadding = 1;

    private readonly TtfFontMetrics? metrics;
    private readonly Dictionary<string, FontFile> files = new(StringComparer.Ordinal);
    private readonly Utf8Text utf8 = new();
    private readonly List<int> missing = new();
    private readonly RimRequests rims = new();
    private byte[] scratch = new byte[4096];
    private GlyphAtlas? atlas;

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
    /// <remarks>Each glyph first makes room in <paramref name="batch"/>, which also gives it the text's depth.</remarks>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor color, FontAsset? font, OverlayBatch batch)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0) return;
        if (!Prepare(text, size, font, out var face, out var bucket))
        {
            DrawBuiltIn(text, topLeft, size, color, batch);
            return;
        }
        Atlas.Upload();
        DrawGlyphs(text, topLeft, size, color, face, bucket, bucket.Glyphs, 0, batch);
    }

    /// <summary>The face and rasterised size a text draws with, its glyphs rasterised; false when it takes the built-in font.</summary>
    private bool Prepare(ReadOnlySpan<char> text, float size, FontAsset? font, out TrueTypeFont face, out Bucket bucket)
    {
        bucket = null!;
        if (metrics?.GetFace(font, false) is not TrueTypeFont found || found.FilePath is null)
        {
            face = null!;
            return false;
        }
        face = found;
        bucket = FileOf(face).BucketFor(size);
        return bucket.Ready(Atlas) && bucket.Ensure(text, Atlas, missing);
    }

    /// <summary>
    /// Draws each glyph of the text from <paramref name="glyphs"/>, whose pictures reach <paramref name="margin"/>
    /// texels beyond the size's own glyphs on every side (0 for the text itself).
    /// </summary>
    private void DrawGlyphs(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor color, TrueTypeFont face, Bucket bucket,
        Dictionary<int, AtlasGlyph> glyphs, int margin, OverlayBatch batch)
    {
        var atlas = Atlas;
        var scale = face.Scale(size);
        var glyphScale = size / bucket.PixelsPerEm;
        var lineStart = 0;
        var top = topLeft.Y;
        while (lineStart <= text.Length)
        {
            var end = text[lineStart..].IndexOf('\n');
            end = end < 0 ? text.Length : lineStart + end;
            var baseline = MathF.Round(top + face.Ascender * scale);
            var walker = new GlyphWalker(face, text.Slice(lineStart, end - lineStart));
            while (walker.MoveNext())
            {
                var cp = walker.Codepoint;
                if (cp <= ' ' || cp == 0xA0 || !glyphs.TryGetValue(cp, out var glyph) || glyph.Page < 0) continue;
                // Whole-pixel rows keep horizontal strokes sharp; x stays exact, since snapping each glyph to a
                // pixel makes the spacing of small text uneven. A rim glyph lies on its glyph's texels.
                var x = topLeft.X + walker.X * scale + glyph.OffsetX * glyphScale - margin * glyphScale;
                var y = MathF.Round(baseline + (glyph.OffsetY - bucket.AscentPixels) * glyphScale) - margin * glyphScale;
                var source = new Rectangle(glyph.X - DrawPadding, glyph.Y - DrawPadding, glyph.Width + 2 * DrawPadding, glyph.Height + 2 * DrawPadding);
                var target = new Rectangle(x - DrawPadding * glyphScale, y - DrawPadding * glyphScale, source.Width * glyphScale, source.Height * glyphScale);
                batch.Reserve(4);
                Rl.DrawTexturePro(atlas.Texture(glyph.Page), source, target, Vector2.Zero, 0f, color);
            }
            lineStart = end + 1;
            top += face.NaturalLineHeight(size);
        }
    }

    public void Dispose()
    {
        files.Clear();
        atlas?.Dispose();
        atlas = null;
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

    /// <summary>The atlas of every glyph, which also holds the white patch and the corner masks of the overlay's shapes.</summary>
    public GlyphAtlas Atlas => atlas ??= new GlyphAtlas();

    private void DrawBuiltIn(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor color, OverlayBatch batch)
    {
        batch.Reserve(4 * text.Length);
        // The built-in bitmap font has no spacing of its own; Raylib draws it a tenth of the size apart.
        SetBuiltInLineSpacing(size);
        fixed (byte* p = utf8.Encode(text))
            Rl.DrawTextEx(Rl.GetFontDefault(), (sbyte*)p, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, size / 10f, color);
    }

    // Raylib's line spacing is one global in pixels; a fifth of the size gives lines 1.2 em apart, as the estimate has.
    private static void SetBuiltInLineSpacing(float size) => Rl.SetTextLineSpacing((int)MathF.Round(size * 0.2f));

    /// <summary>A glyph in the atlas: its page and rectangle (texels), and where it sits from the pen, rasterised pixels.</summary>
    private readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    /// <summary>One font file: its bytes (read once) and the sizes rasterised so far.</summary>
    private sealed class FontFile
    {
        private readonly Bucket[] buckets = new Bucket[bucketSizes.Length];
        private byte[]? bytes;
        private bool unreadable;

        /// <remarks>
        /// Every size is made at once (each rasterises only when first drawn), its table sized for the ASCII: a text
        /// that grows or shrinks through the sizes mid-ride then allocates nothing.
        /// </remarks>
        public FontFile(TrueTypeFont face)
        {
            Face = face;
            for (var cp = 0x21; cp <= 0x7E; cp++)
                if (face.HasGlyph(cp)) Ascii.Add(cp);
            for (var i = 0; i < buckets.Length; i++) buckets[i] = new Bucket(this, bucketSizes[i]);
        }

        public TrueTypeFont Face { get; }

        /// <summary>The printable ASCII characters the font has.</summary>
        public List<int> Ascii { get; } = new(0x7E - 0x21 + 1);

        public string Path => Face.FilePath!;

        /// <summary>The file's bytes, or null (logged once) when it cannot be read.</summary>
        public byte[]? Bytes
        {
            get
            {
                if (bytes is not null || unreadable) return bytes;
                try
                {
                    bytes = File.ReadAllBytes(Path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    unreadable = true;
                    Log.Warning($"[Fonts] Could not read the font {Path} ({e.Message}); using the built-in font.");
                }
                return bytes;
            }
        }

        public Bucket BucketFor(float size)
        {
            var i = 0;
            while (i < bucketSizes.Length - 1 && bucketSizes[i] < size - 0.01f) i++;
            return buckets[i];
        }
    }

    /// <summary>A font file rasterised at one size: the glyphs it has put in the atlas, by code point.</summary>
    private sealed class Bucket
    {
        private readonly FontFile file;
        private readonly int rasterSize;
        private readonly bool wholeAscii;
        private bool started;
        private bool failed;

        public Bucket(FontFile file, int pixelsPerEm)
        {
            this.file = file;
            wholeAscii = pixelsPerEm <= WholeAsciiUpTo;
            var size = RasterSize.For(file.Face, pixelsPerEm);
            rasterSize = size.Size;
            PixelsPerEm = size.PixelsPerEm;
            AscentPixels = size.AscentPixels;
        }

        /// <summary>Glyphs by code point; a page of -1 marks a character the font has no picture of.</summary>
        public Dictionary<int, AtlasGlyph> Glyphs { get; } = new(128);

        /// <summary>The rims made of this size's glyphs, by reach and alpha (<see cref="DrawRim"/>).</summary>
        public Dictionary<int, RimGlyphs> Rims { get; } = new();

        /// <summary>Pixels per em of the glyphs as rasterised.</summary>
        public float PixelsPerEm { get; }

        /// <summary>Raylib measures glyph offsets from a top this many (whole) pixels above the baseline.</summary>
        public int AscentPixels { get; }

        /// <summary>Rasterises the printable ASCII on first use (up to <see cref="WholeAsciiUpTo"/>); false when the file cannot be rasterised.</summary>
        public bool Ready(GlyphAtlas atlas)
        {
            if (started) return !failed;
            started = true;
            // A large size's ASCII would take pages of the atlas for the few figures drawn at it.
            if (wholeAscii) Rasterise(file.Ascii, atlas);
            else if (file.Bytes is null) failed = true;
            return !failed;
        }

        /// <summary>Rasterises the text's characters this size lacks; false when the file cannot be rasterised.</summary>
        public bool Ensure(ReadOnlySpan<char> text, GlyphAtlas atlas, List<int> missing)
        {
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp <= ' ' || cp is >= 0x7F and <= 0xA0 || Glyphs.ContainsKey(cp) || missing.Contains(cp)) continue;
                if (file.Face.HasGlyph(cp)) missing.Add(cp);
                else Glyphs[cp] = new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
            }
            if (missing.Count > 0) Rasterise(missing, atlas);
            missing.Clear();
            return !failed;
        }

        private void Rasterise(List<int> codepoints, GlyphAtlas atlas)
        {
            if (failed || codepoints.Count == 0) return;
            if (file.Bytes is not { } data)
            {
                failed = true;
                return;
            }
            var count = codepoints.Count;
            GlyphInfo* infos;
            // The rasteriser warns about every glyph taller than the size (accents, a few Cyrillic letters); they
            // are drawn whole all the same, so only its errors are worth the log.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                fixed (byte* bytes = data)
                fixed (int* points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints))
                    infos = Rl.LoadFontData(bytes, data.Length, rasterSize, points, count, FontType.Default);
            }
            finally
            {
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (infos == null)
            {
                Log.Warning($"[Fonts] Could not rasterise the font {file.Path}; using the built-in font.");
                failed = true;
                return;
            }
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var info = infos[i];
                    var image = info.Image;
                    if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
                    {
                        Glyphs[codepoints[i]] = new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
                        continue;
                    }
                    atlas.Place(image.Width, image.Height, out var page, out var x, out var y);
                    atlas.Write(page, x, y, (byte*)image.Data, image.Width, image.Height);
                    Glyphs[codepoints[i]] = new AtlasGlyph(page, x, y, image.Width, image.Height, info.OffsetX, info.OffsetY);
                }
            }
            finally
            {
                Rl.UnloadFontData(infos, count);
            }
        }
    }
}
