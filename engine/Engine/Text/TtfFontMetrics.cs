using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Text;

/// <summary>
/// Text metrics from the font files themselves: advances plus pair kerning, lines one natural line height apart.
/// Headless runs and the window use the same numbers, so layout found in tests is what the window shows.
/// A font whose file cannot be read falls back to the default font.
/// </summary>
public sealed class TtfFontMetrics : IFontMetrics, IFontFaces, IFallbackFontFaces
{
    /// <summary>Resource path of the font used when none is named.</summary>
    public const string DefaultFontPath = "Fonts/DuelRounded";

    /// <summary>The file-name suffix of a font's bold sibling.</summary>
    public const string BoldSuffix = "-Bold";

    private readonly Dictionary<FontAsset, FontFace> regular = new();
    private readonly Dictionary<FontAsset, FontFace> bold = new();
    private readonly TrueTypeFont defaultFace;

    /// <summary>Metrics with <paramref name="defaultFont"/> for text that names no font; throws when it cannot be read.</summary>
    public TtfFontMetrics(FontAsset defaultFont)
    {
        DefaultFont = defaultFont;
        defaultFace = TrueTypeFont.Load(defaultFont.FilePath)
            ?? throw new InvalidDataException($"The default font {defaultFont.FilePath} cannot be read.");
        defaultFace.Asset ??= defaultFont;
        regular[defaultFont] = defaultFace;
    }

    /// <summary>Metrics over the resources' default font, or null when the resources have none.</summary>
    public static TtfFontMetrics? ForResources(ResourceStore resources)
    {
        var asset = resources.Load<FontAsset>(DefaultFontPath);
        if (asset is null || TrueTypeFont.Load(asset.FilePath) is null) return null;
        return new TtfFontMetrics(asset);
    }

    public FontAsset DefaultFont { get; }

    public FontFace GetFace(FontAsset? font, bool wantBold)
    {
        font ??= DefaultFont;
        if (!wantBold) return Regular(font);
        if (bold.TryGetValue(font, out var face)) return face;
        var file = FindBold(font);
        face = file is null ? Regular(font) : Regular(file);
        bold[font] = face;
        return face;
    }

    /// <summary>
    /// Fonts tried after a font's own <see cref="FontAsset.Fallbacks"/> for a character it lacks, in order, for every
    /// font of this run.
    /// </summary>
    public List<FontAsset> Fallbacks { get; } = new();

    public FontFace? GetFallbackFace(FontAsset? font, bool wantBold, int codepoint)
    {
        font ??= DefaultFont;
        var own = font.Fallbacks;
        for (var i = 0; i < own.Count; i++)
            if (FaceWith(own[i], font, wantBold, codepoint) is { } face) return face;
        for (var i = 0; i < Fallbacks.Count; i++)
            if (FaceWith(Fallbacks[i], font, wantBold, codepoint) is { } face) return face;
        return null;
    }

    private FontFace? FaceWith(FontAsset candidate, FontAsset primary, bool wantBold, int codepoint)
    {
        if (ReferenceEquals(candidate, primary)) return null;
        var face = GetFace(candidate, wantBold);
        // A fallback file that cannot be read stands in as the default face, which is no fallback at all.
        if (ReferenceEquals(face, defaultFace) && !ReferenceEquals(candidate, DefaultFont)) return null;
        return face.HasGlyph(codepoint) ? face : null;
    }

    /// <summary>The bold sibling of a font: the one it names, else a "-Bold" file next to it; null when there is none.</summary>
    public static FontAsset? FindBold(FontAsset font)
    {
        if (font.Bold is { } named) return named;
        var name = Path.GetFileNameWithoutExtension(font.FilePath);
        if (name.EndsWith(BoldSuffix, StringComparison.OrdinalIgnoreCase)) return font;
        var path = Path.Combine(Path.GetDirectoryName(font.FilePath) ?? "", name + BoldSuffix + Path.GetExtension(font.FilePath));
        if (!File.Exists(path)) return null;
        font.Bold = new FontAsset(font.Name + BoldSuffix, path);
        return font.Bold;
    }

    /// <summary>Width of the widest line (advances and kerning) and the height of the lines.</summary>
    public Vector2 Measure(string text, float size, FontAsset? font)
    {
        var face = GetFace(font, false);
        var scale = face.Scale(size);
        var lines = 1;
        var widest = 0;
        var span = text.AsSpan();
        while (true)
        {
            var end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            widest = Math.Max(widest, GlyphWalker.Measure(face, line));
            if (end < 0) break;
            lines++;
            span = span[(end + 1)..];
        }
        return new Vector2(widest * scale, lines * face.NaturalLineHeight(size));
    }

    private FontFace Regular(FontAsset font)
    {
        if (regular.TryGetValue(font, out var face)) return face;
        var loaded = TrueTypeFont.Load(font.FilePath);
        if (loaded is not null) loaded.Asset ??= font;
        face = loaded ?? defaultFace;
        regular[font] = face;
        return face;
    }
}

/// <summary>Faces that can stand in for a font that lacks a character.</summary>
public interface IFallbackFontFaces
{
    /// <summary>The first fallback face of <paramref name="font"/> (null: the default font) that has the code point; null when none has.</summary>
    FontFace? GetFallbackFace(FontAsset? font, bool bold, int codepoint);
}
