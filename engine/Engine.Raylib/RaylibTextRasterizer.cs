using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Rasterises a line of text into a coverage mask with Raylib's font rasteriser, which runs on the processor and
/// needs no window, so scenes loaded before the window opens paint their signs the same. Glyphs sit where the
/// engine's own metrics put them, as in the overlay.
/// </summary>
public sealed unsafe class RaylibTextRasterizer : ITextRasterizer
{
    private readonly TtfFontMetrics? metrics;
    private readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);

    /// <summary>A rasteriser of the resources' font files (none when they hold no default font).</summary>
    public RaylibTextRasterizer(ResourceStore resources) => metrics = TtfFontMetrics.ForResources(resources);

    /// <inheritdoc />
    public TextCoverage? Rasterize(string text, FontAsset? font, int pixelsPerEm)
    {
        if (string.IsNullOrEmpty(text) || pixelsPerEm <= 0) return null;
        if (metrics?.GetFace(font, false) is not TrueTypeFont face || face.FilePath is null) return null;
        if (Bytes(face.FilePath) is not { } data) return null;
        var size = RasterSize.For(face, pixelsPerEm);
        var codepoints = new List<int>();
        foreach (var c in text)
            if (c > ' ' && !codepoints.Contains(c)) codepoints.Add(c);
        var scale = face.Scale(size.PixelsPerEm);
        var width = (int)MathF.Ceiling(GlyphWalker.Measure(face, text) * scale) + 2;
        var height = (int)MathF.Ceiling((face.Ascender - face.Descender) * scale) + 2;
        var baseline = (int)MathF.Round(face.Ascender * scale);
        var alpha = new byte[width * height];
        if (codepoints.Count == 0) return new TextCoverage(width, height, baseline, alpha);
        GlyphInfo* infos;
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* bytes = data)
            fixed (int* points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints))
                infos = Rl.LoadFontData(bytes, data.Length, size.Size, points, codepoints.Count, FontType.Default);
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (infos == null) return null;
        try
        {
            var walker = new GlyphWalker(face, text);
            while (walker.MoveNext())
            {
                var index = codepoints.IndexOf(walker.Codepoint);
                if (index < 0) continue;
                var info = infos[index];
                var image = info.Image;
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
                var left = (int)MathF.Round(walker.X * scale) + info.OffsetX + 1;
                var top = baseline + info.OffsetY - size.AscentPixels + 1;
                var source = (byte*)image.Data;
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                    {
                        int tx = left + x, ty = top + y;
                        if (tx < 0 || ty < 0 || tx >= width || ty >= height) continue;
                        ref var cell = ref alpha[ty * width + tx];
                        cell = Math.Max(cell, source[y * image.Width + x]);
                    }
            }
        }
        finally
        {
            Rl.UnloadFontData(infos, codepoints.Count);
        }
        return new TextCoverage(width, height, baseline, alpha);
    }

    private byte[]? Bytes(string path)
    {
        if (files.TryGetValue(path, out var known)) return known;
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Fonts] Could not read the font {path} ({e.Message}); signs use their own letters.");
        }
        files[path] = bytes;
        return bytes;
    }
}

/// <summary>
/// The size Raylib's rasteriser is asked for to get an em of a number of pixels (it sizes a font by its
/// ascender-to-descender height), with the em and the ascent as it then rasterises them.
/// </summary>
internal readonly record struct RasterSize(int Size, float PixelsPerEm, int AscentPixels)
{
    public static RasterSize For(TrueTypeFont face, int pixelsPerEm)
    {
        var height = face.Ascender - face.Descender;
        var size = Math.Max(1, (int)MathF.Round(pixelsPerEm * height / (float)face.UnitsPerEm));
        // The same single-precision sums Raylib's rasteriser makes.
        var pixelsPerUnit = size / (float)height;
        return new RasterSize(size, face.UnitsPerEm * pixelsPerUnit, (int)(face.Ascender * pixelsPerUnit));
    }
}
