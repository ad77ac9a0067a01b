using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Text;

/// <summary>
/// A font as text layout sees it: glyphs, advances and kerning in whole font units. Layout and drawing both walk
/// text with <see cref="GlyphWalker"/> over the same face, so the positions they find are the same numbers.
/// </summary>
public abstract class FontFace
{
    public abstract int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (positive).</summary>
    public abstract int Ascender { get; }

    /// <summary>Depth below the baseline in font units (negative).</summary>
    public abstract int Descender { get; }

    public abstract int LineGap { get; }

    /// <summary>The font file this face draws with; null for the estimate used without fonts.</summary>
    public FontAsset? Asset { get; internal set; }

    /// <summary>The glyph of a code point; 0 (the missing glyph) when the font has none.</summary>
    public abstract int GlyphId(int codepoint);

    /// <summary>Advance width of a glyph in font units.</summary>
    public abstract int GlyphAdvance(int glyph);

    /// <summary>Horizontal adjustment between two glyphs in font units (negative pulls them together).</summary>
    public abstract int GlyphKerning(int left, int right);

    public bool HasGlyph(int codepoint) => GlyphId(codepoint) != 0;

    /// <summary>Advance width of a code point in font units.</summary>
    public int Advance(int codepoint) => GlyphAdvance(GlyphId(codepoint));

    /// <summary>Kerning of a code point pair in font units.</summary>
    public int Kerning(int left, int right) => GlyphKerning(GlyphId(left), GlyphId(right));

    /// <summary>Pixels (or canvas units) per font unit at a size given in the same unit per em.</summary>
    public float Scale(float size) => size / UnitsPerEm;

    /// <summary>The distance from one baseline to the next at a size, from the font's own metrics.</summary>
    public float NaturalLineHeight(float size) => (Ascender - Descender + LineGap) * Scale(size);
}

/// <summary>The face used when no font file is at hand: 0.55 em per character and lines 1.2 em apart.</summary>
public sealed class EstimatedFace : FontFace
{
    public static readonly EstimatedFace Instance = new();

    private EstimatedFace() { }

    public override int UnitsPerEm => 1000;
    public override int Ascender => 950;
    public override int Descender => -250;
    public override int LineGap => 0;

    // Every code point has "a glyph" of the same width; 1 stands for all of them.
    public override int GlyphId(int codepoint) => codepoint > 0 ? 1 : 0;
    public override int GlyphAdvance(int glyph) => 550;
    public override int GlyphKerning(int left, int right) => 0;
}

/// <summary>Where text layout gets its faces: the regular or bold face of a font asset (null: the default font).</summary>
public interface IFontFaces
{
    /// <summary>The face to lay out and draw <paramref name="font"/> with; the regular one when no bold file exists.</summary>
    FontFace GetFace(FontAsset? font, bool bold);
}

/// <summary>Faces for runs without font files: the estimate for everything.</summary>
public sealed class EstimatedFaces : IFontFaces
{
    public static readonly EstimatedFaces Instance = new();

    public FontFace GetFace(FontAsset? font, bool bold) => EstimatedFace.Instance;

    /// <summary>The faces behind a run's font metrics: its own when it has them, else the estimate.</summary>
    public static IFontFaces Of(Rendering.IFontMetrics metrics) => metrics as IFontFaces ?? Instance;
}

/// <summary>
/// Walks one line of text glyph by glyph: each code point's x (in font units from the start) after the kerning
/// with the glyph before it. Tabs are four spaces wide; line breaks and other control characters take no room.
/// </summary>
public ref struct GlyphWalker
{
    private readonly FontFace face;
    private readonly ReadOnlySpan<char> text;
    private int index;
    private int previousGlyph;
    private int next;

    public GlyphWalker(FontFace face, ReadOnlySpan<char> text)
    {
        this.face = face;
        this.text = text;
        index = 0;
        previousGlyph = -1;
        next = 0;
        Codepoint = 0;
        Glyph = 0;
        X = 0;
    }

    public int Codepoint { get; private set; }

    public int Glyph { get; private set; }

    /// <summary>Where the current glyph starts, in font units.</summary>
    public int X { get; private set; }

    /// <summary>Where the text walked so far ends, in font units.</summary>
    public readonly int End => next;

    public bool MoveNext()
    {
        if (index >= text.Length) return false;
        int cp = text[index++];
        if (char.IsHighSurrogate((char)cp) && index < text.Length && char.IsLowSurrogate(text[index]))
            cp = char.ConvertToUtf32((char)cp, text[index++]);
        Codepoint = cp;
        if (cp == '\t')
        {
            Glyph = face.GlyphId(' ');
            X = next;
            next += 4 * face.GlyphAdvance(Glyph);
            previousGlyph = -1;
            return true;
        }
        if (cp < 0x20 || cp is >= 0x7F and < 0xA0)
        {
            Glyph = 0;
            X = next;
            previousGlyph = -1;
            return true;
        }
        Glyph = face.GlyphId(cp);
        if (previousGlyph >= 0) next += face.GlyphKerning(previousGlyph, Glyph);
        X = next;
        next += face.GlyphAdvance(Glyph);
        previousGlyph = Glyph;
        return true;
    }

    /// <summary>The width of a line of text in font units, kerning included.</summary>
    public static int Measure(FontFace face, ReadOnlySpan<char> text)
    {
        var walker = new GlyphWalker(face, text);
        while (walker.MoveNext()) { }
        return walker.End;
    }
}
