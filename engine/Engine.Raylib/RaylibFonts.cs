using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The fonts of the overlay, loaded once per asset at a 64 px base size, and the text metrics the layout code
/// uses. Drawing and measuring share the spacing and line spacing, so that measured text is what is drawn.
/// </summary>
internal sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; other sizes are scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Resource path of the font used when a command names none.</summary>
    public const string DefaultFontPath = "Fonts/DejaVuSans";

    private static readonly int[] codepoints = BuildCodepoints();

    private readonly ResourceStore resources;
    private readonly Dictionary<FontAsset, Font> loaded = new();
    private readonly Utf8Text utf8 = new();
    private Font? defaultFont;
    private bool defaultIsBuiltIn;

    public RaylibFonts(ResourceStore resources) => this.resources = resources;

    public Vector2 Measure(string text, float size, FontAsset? font)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        var (rlFont, spacing) = Resolve(font, size);
        SetLineSpacing(size);
        fixed (byte* p = utf8.Encode(text)) return Rl.MeasureTextEx(rlFont, (sbyte*)p, size, spacing);
    }

    /// <summary>Draws one text with its top-left corner at <paramref name="topLeft"/> (window pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor color, FontAsset? font)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var (rlFont, spacing) = Resolve(font, size);
        SetLineSpacing(size);
        fixed (byte* p = utf8.Encode(text)) Rl.DrawTextEx(rlFont, (sbyte*)p, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values) Unload(font);
        loaded.Clear();
        if (defaultFont is { } d && !defaultIsBuiltIn) Unload(d);
        defaultFont = null;
    }

    private (Font Font, float Spacing) Resolve(FontAsset? asset, float size)
    {
        Font font;
        if (asset is null) font = Default();
        else if (!loaded.TryGetValue(asset, out font))
        {
            font = Load(asset.FilePath) ?? Default();
            loaded[asset] = font;
        }
        // The built-in bitmap font has no spacing of its own; Raylib draws it a tenth of the size apart.
        var builtIn = font.Texture.Id == Rl.GetFontDefault().Texture.Id;
        return (font, builtIn ? size / 10f : 0f);
    }

    private Font Default()
    {
        if (defaultFont is { } d) return d;
        var path = resources.Resolve(DefaultFontPath, [".ttf"]);
        var font = path is null ? null : Load(path);
        defaultIsBuiltIn = font is null;
        defaultFont = font ?? Rl.GetFontDefault();
        return defaultFont.Value;
    }

    private static Font? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"[Fonts] Font file not found: {path}; using the default font.");
            return null;
        }
        var font = Rl.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Rl.IsFontValid(font) || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            Log.Warning($"[Fonts] Could not load the font {path}; using the default font.");
            return null;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(font);
    }

    // Raylib's line spacing is one global in pixels; a fifth of the size gives lines 1.2 em apart, as the estimate has.
    private static void SetLineSpacing(float size) => Rl.SetTextLineSpacing((int)MathF.Round(size * 0.2f));

    /// <summary>Latin-1, Latin Extended-A and -B, Greek, Cyrillic and the common typographic marks.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x100, 0x17F);
        Range(0x180, 0x24F);
        Range(0x370, 0x3FF);
        // Cyrillic without its combining marks (U+0483..U+0489), which do not fit a glyph cell.
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A); // per mille, primes, angle quotes
        list.Add(0x20AC); // euro sign
        list.Add(0x2122); // trade mark sign
        return list.ToArray();
    }
}
