using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.Tests.Text;

/// <summary>Locates the shipped fonts from the test assembly (the engine's tests do not reference the game).</summary>
internal static class ShippedFonts
{
    public static string ResourcesRoot { get; } = TestKit.RepoFiles.PathOf("game", "Resources");

    public static string Regular => Path.Combine(ResourcesRoot, "Fonts", "DejaVuSans.ttf");

    public static string Bold => Path.Combine(ResourcesRoot, "Fonts", "DejaVuSans-Bold.ttf");
}

public sealed class TrueTypeFontTests
{
    private static TrueTypeFont Regular => TrueTypeFont.Load(ShippedFonts.Regular)!;

    [Fact]
    public void Reads_the_header_metrics_of_DejaVu_Sans()
    {
        var font = Regular;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(1901, font.Ascender);
        Assert.Equal(-483, font.Descender);
        Assert.Equal(0, font.LineGap);
        Assert.True(font.GlyphCount > 6000);
        Assert.Same(font, TrueTypeFont.Load(ShippedFonts.Regular)); // one parse per file
    }

    [Theory]
    [InlineData('A', 36, 1401)]
    [InlineData(' ', 3, 651)]
    [InlineData('W', 58, 2025)]
    [InlineData('\u0416', 939, 2206)] // Cyrillic Zhe
    [InlineData('\u03A9', 830, 1565)] // Greek Omega
    public void Maps_code_points_to_glyphs_and_advances(int codepoint, int glyph, int advance)
    {
        Assert.Equal(glyph, Regular.GlyphId(codepoint));
        Assert.Equal(advance, Regular.Advance(codepoint));
    }

    [Fact]
    public void A_code_point_the_font_lacks_is_the_missing_glyph()
    {
        Assert.Equal(0, Regular.GlyphId(0x4E2D)); // a CJK ideograph
        Assert.Equal(0, Regular.GlyphId(-1));
        Assert.False(Regular.HasGlyph(0x10FFFF));
    }

    [Theory]
    [InlineData("AV", -131)]
    [InlineData("VA", -131)]
    [InlineData("To", -348)]
    [InlineData("WA", -112)]
    [InlineData("LT", -282)]
    [InlineData("oo", 0)]
    public void Kerns_pairs_alike_from_GPOS_and_the_kern_table(string pair, int expected)
    {
        var font = Regular;
        Assert.Equal("GPOS", font.KerningSource);
        int left = font.GlyphId(pair[0]), right = font.GlyphId(pair[1]);
        Assert.Equal(expected, font.Kerning(pair[0], pair[1]));
        Assert.Equal(expected, font.GposKerning(left, right));
        Assert.Equal(expected, font.KernTableKerning(left, right));
        Assert.Equal(expected, font.Kerning(pair[0], pair[1])); // answered again from the memo
    }

    [Fact]
    public void The_bold_face_is_its_own_font()
    {
        var bold = TrueTypeFont.Load(ShippedFonts.Bold)!;
        Assert.Equal(2048, bold.UnitsPerEm);
        Assert.True(bold.Advance('A') > Regular.Advance('A'));
        Assert.True(bold.Kerning('A', 'V') < 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(new byte[] { 0, 1, 0, 0, 0, 9 }));
        var bytes = File.ReadAllBytes(ShippedFonts.Regular);
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(bytes[..4000]));
        var folder = Directory.CreateTempSubdirectory("engine-font-").FullName;
        var path = Path.Combine(folder, "not-a-font.ttf");
        File.WriteAllText(path, "hello");
        try { Assert.Null(TrueTypeFont.Load(path)); }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

/// <summary>A font made in the test for the forms DejaVu Sans does not use: a format-12 map beyond the BMP, GPOS
/// pair adjustment of format 1 behind an extension lookup, and a format-2 class pair table after it.</summary>
public sealed class SyntheticFontTests
{
    [Fact]
    public void Reads_format_12_maps_extension_lookups_and_class_pairs()
    {
        var font = TrueTypeFont.Parse(Build());
        Assert.Equal(1000, font.UnitsPerEm);
        Assert.Equal((1, 2, 3, 4, 0), (font.GlyphId('A'), font.GlyphId('B'), font.GlyphId('C'), font.GlyphId(0x1F600), font.GlyphId('D')));
        Assert.Equal(600, font.Advance('A'));
        Assert.Equal(700, font.Advance(0x1F600)); // past the long metrics: the last advance
        Assert.Equal(-70, font.Kerning('A', 'B')); // -50 from the pair list plus -20 from the classes
        Assert.Equal(-5, font.Kerning('A', 'C')); // only the class table has this pair
        Assert.Equal(0, font.Kerning('B', 'A'));
    }

    private static byte[] Build()
    {
        var head = new Be().Zeros(18).U16(1000).Zeros(34).Bytes();
        var hhea = new Be().U32(0x10000).S16(800).S16(-200).S16(0).Zeros(24).U16(3).Bytes();
        var maxp = new Be().U32(0x5000).U16(5).Bytes();
        var hmtx = new Be().U16(500).S16(0).U16(600).S16(0).U16(700).S16(0).S16(0).S16(0).Bytes();
        var cmap = new Be().U16(0).U16(1).U16(3).U16(10).U32(12)
            .U16(12).U16(0).U32(16 + 2 * 12).U32(0).U32(2)
            .U32('A').U32('C').U32(1)
            .U32(0x1F600).U32(0x1F600).U32(4).Bytes();

        // Lookup 0: an extension pointing to pair adjustment format 1 (A then B: -50 on A's advance).
        var pairs1 = new Be().U16(1).U16(12).U16(4).U16(0).U16(1).U16(12 + 6) // header, coverage at 12, pair set at 18
            .U16(1).U16(1).U16(1) // coverage format 1: glyph 1
            .U16(1).U16(2).S16(-50).Bytes(); // pair set: glyph 2, x advance
        var extension = new Be().U16(1).U16(2).U32(8).Bytes();
        var lookup0 = new Be().U16(9).U16(0).U16(1).U16(8).Concat(extension).Concat(pairs1).Bytes();
        // Lookup 1: pair adjustment format 2; class 1 of the first glyphs is {A}, class 1 of the second {B}.
        var classes = new Be().U16(2).U16(24).U16(4).U16(0).U16(24 + 6).U16(24 + 6 + 10).U16(2).U16(2) // coverage after the 2 × 2 values
            .S16(0).S16(0).S16(-5).S16(-20) // [class1][class2]
            .U16(1).U16(1).U16(1) // coverage: glyph 1
            .U16(2).U16(1).U16(1).U16(1).U16(1) // class def 1, format 2: glyph 1 -> 1
            .U16(1).U16(2).U16(2).U16(1).U16(0).Bytes(); // class def 2, format 1: glyph 2 -> 1, glyph 3 -> 0
        var lookup1 = new Be().U16(2).U16(0).U16(1).U16(8).Concat(classes).Bytes();
        var lookupList = new Be().U16(2).U16(6).U16(6 + lookup0.Length).Concat(lookup0).Concat(lookup1).Bytes();
        var featureList = new Be().U16(1).Tag("kern").U16(8).U16(0).U16(2).U16(0).U16(1).Bytes();
        var scriptList = new Be().U16(0).Bytes();
        var gpos = new Be().U32(0x10000).U16(10).U16(10 + scriptList.Length).U16(10 + scriptList.Length + featureList.Length)
            .Concat(scriptList).Concat(featureList).Concat(lookupList).Bytes();

        var tables = new (string Tag, byte[] Data)[] { ("GPOS", gpos), ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        var file = new Be().U32(0x10000).U16(tables.Length).U16(0).U16(0).U16(0);
        var offset = 12 + 16 * tables.Length;
        foreach (var (tag, data) in tables)
        {
            file.Tag(tag).U32(0).U32(offset).U32(data.Length);
            offset += (data.Length + 3) & ~3;
        }
        foreach (var (_, data) in tables) file.Concat(data).Zeros(((data.Length + 3) & ~3) - data.Length);
        return file.Bytes();
    }

    private sealed class Be
    {
        private readonly List<byte> bytes = new();
        public Be U16(int v) { bytes.Add((byte)(v >> 8)); bytes.Add((byte)v); return this; }
        public Be S16(int v) => U16(v & 0xFFFF);
        public Be U32(long v) => U16((int)(v >> 16) & 0xFFFF).U16((int)v & 0xFFFF);
        public Be Tag(string tag) { foreach (var c in tag) bytes.Add((byte)c); return this; }
        public Be Zeros(int n) { for (var i = 0; i < n; i++) bytes.Add(0); return this; }
        public Be Concat(byte[] more) { bytes.AddRange(more); return this; }
        public byte[] Bytes() => bytes.ToArray();
    }
}
