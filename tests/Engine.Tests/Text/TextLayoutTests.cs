/*
 * Checks TextLayout against the real DejaVu Sans files: measuring, wrapping, word breaking,
 * alignment, size fitting, styled runs, sprites and re-layout. Input builds a rich-text request
 * with common defaults, Lay runs it through a fresh layout, and tests that need other settings
 * change the record using "with". Expected widths come from Width, which walks the same face on
 * its own, so the layout is compared with a separate measurement. The metrics and the regular face
 * are static and shared by the tests.
 */
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    private const float Size = 100f;

    private static readonly TtfFontMetrics faces = new(new FontAsset("DejaVuSans", ShippedFonts.Regular));
    /// <summary>
    /// A null font asks for the metrics' default, so this is the face that text without a font or
    /// bold tag is laid out with. Later checks compare against this very instance.
    /// </summary>
    private static readonly FontFace regular = faces.GetFace(null, false);

    private static float Width(string text, float size = Size) => GlyphWalker.Measure(regular, text) * regular.Scale(size);

    private static TextLayout Lay(string text, float width = 0f, bool wrap = true, TextAlign align = TextAlign.Left, int sprites = 0)
    {
        var layout = new TextLayout();
        layout.Update(Input(text, width, wrap, align, sprites));
        return layout;
    }

    /// <summary>
    /// Width 0 sets no limit, so text stays on one line even with wrap on until a line break comes.
    /// </summary>
    private static TextLayoutInput Input(string text, float width = 0f, bool wrap = true, TextAlign align = TextAlign.Left, int sprites = 0) => new()
    {
        Text = text,
        RichText = true,
        FontSize = Size,
        Width = width,
        Wrap = wrap,
        Align = align,
        LineSpacing = 1.2f,
        SpriteCount = sprites,
        Faces = faces,
    };

    private static string[] LineTexts(TextLayout layout)
    {
        var result = new string[layout.Lines.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var line = layout.Lines[i];
            var text = "";
            // A line owns a contiguous range of the layout's runs. Sprites are kept apart and add
            // nothing here, and a line with no runs gives an empty string.
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++) text += layout.Runs[r].Text;
            result[i] = text;
        }
        return result;
    }

    /// <summary>The window draws a run by walking its text from its x: that walk must end where the layout says.</summary>
    private static void AssertRunsWalkAsLaidOut(TextLayout layout)
    {
        foreach (var run in layout.Runs)
            Assert.Equal(run.Width, GlyphWalker.Measure(run.Face, run.Text) * run.Face.Scale(run.Size), 3);
    }

    [Fact]
    public void Measures_with_advances_and_kerning()
    {
        var scale = regular.Scale(Size);
        var layout = Lay("AV");
        // Two advances of 1401 font units less 131 of kerning give 2671 units, scaled to the font
        // size.
        Assert.Equal((1401 + 1401 - 131) * scale, layout.Width, 3);
        Assert.Equal(layout.Width, faces.Measure("AV", Size, null).X, 3);
        Assert.Equal(Size * 1.2f, layout.Height, 3);
        // The glyph box (ascender to descender) sits in the middle of the line box.
        Assert.Equal((Size * 1.2f - (1901 + 483) * scale) / 2f + 1901 * scale, layout.Lines[0].Baseline, 3);
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void Wraps_at_spaces_and_aligns_each_line(TextAlign align)
    {
        // One unit of slack keeps rounding from pushing "de" to the next line, while "force" still
        // has no room beside it.
        var box = Width("Tour de") + 1f;
        var layout = Lay("Tour de   force  AV", box, align: align);
        Assert.Equal(["Tour de", "force", "AV"], LineTexts(layout));
        for (var i = 0; i < 3; i++)
        {
            var line = layout.Lines[i];
            var width = Width(LineTexts(layout)[i]);
            Assert.Equal(width, line.Width, 2); // trailing spaces do not count
            // The free space, box minus line width, goes to the right, is split in half, or goes
            // to the left. It is worked out per line, since the three lines differ in width.
            var expected = align switch { TextAlign.Left => 0f, TextAlign.Center => (box - width) / 2f, _ => box - width };
            Assert.Equal(expected, line.X, 2);
            Assert.Equal(line.X, layout.Runs[line.FirstRun].X, 2);
            Assert.Equal(i * Size * 1.2f, line.Top, 2);
        }
        Assert.False(layout.WordBroken);
        AssertRunsWalkAsLaidOut(layout);
    }

    [Fact]
    public void Breaks_a_word_longer_than_the_line_between_characters()
    {
        var box = Width("abcd") + 1f;
        var layout = Lay("ab abcdefghij", box);
        var lines = LineTexts(layout);
        Assert.Equal("ab", lines[0]);
        // Where the long word is cut is left open; joined again, the pieces must give the word
        // with no character lost or added. It starts on a line of its own rather than filling up
        // the line of "ab".
        Assert.Equal("abcdefghij", string.Concat(lines[1..]));
        Assert.All(layout.Lines.ToArray(), line => Assert.True(line.Width <= box));
        Assert.True(layout.WordBroken);
    }

    [Theory]
    [InlineData("Neustart", 0f)]
    [InlineData("Zurück auf die Strecke", 0f)]
    [InlineData("Verlassen", 40f)]
    public void Keeping_words_shrinks_the_text_until_its_longest_word_fits_a_line(string text, float minSize)
    {
        // The box is a little narrower than the text's longest word at full size.
        var longest = text.Split(' ').Max(w => Width(w));
        // Widths grow in proportion to the size, so a box of 0.8 times the longest word fits it at
        // 80 of 100. Both floors, 40 and the default half of 50, lie below that and do not
        // interfere.
        var box = longest * 0.8f;
        var layout = new TextLayout();
        layout.Update(Input(text, box) with { KeepWords = true, MinFontSize = minSize });

        Assert.False(layout.WordBroken);
        Assert.Equal(text, string.Join(" ", LineTexts(layout))); // lines end only between words
        // At size 80 the longest word fills the box exactly, so the comparison needs room for
        // float rounding.
        Assert.True(layout.Width <= box + 0.01f);
        // Widths scale with the size: 80 % of it is the largest whole size that fits, one more would break a word.
        Assert.Equal(80f, layout.FontSize);
        var larger = new TextLayout();
        // KeepWords is off here, so the layout must keep size 81 and break the word: it needs 0.81
        // of the full width and has 0.8.
        larger.Update(Input(text, box) with { FontSize = layout.FontSize + 1f });
        Assert.True(larger.WordBroken);
    }

    [Theory]
    [InlineData(90f)]  // the floor that was asked for
    [InlineData(0f)]   // no floor: half the size
    public void A_word_too_long_even_at_the_floor_is_broken_at_the_size_asked_for(float minSize)
    {
        var layout = new TextLayout();
        // The box is 0.3 of the width of just the word's first part. Even at half size that part
        // needs 0.5, so neither floor can help, and shrinking is given up altogether: the size
        // goes back to 100 instead of staying at the floor.
        layout.Update(Input("Geschwindigkeitsbegrenzung", Width("Geschwindigkeits") * 0.3f) with { KeepWords = true, MinFontSize = minSize });

        Assert.True(layout.WordBroken);
        Assert.Equal(Size, layout.FontSize);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_lines()
    {
        var layout = Lay("one two<br>three\n\nfour", width: Width("one"), wrap: false);
        // The box is as wide as "one", yet "one two" stays whole. Two line breaks in a row leave
        // an empty line that still takes its full height, so four lines make 480.
        Assert.Equal(["one two", "three", "", "four"], LineTexts(layout));
        Assert.Equal(4 * Size * 1.2f, layout.Height, 2);
    }

    [Fact]
    public void Places_styled_runs_and_sprites_along_the_line()
    {
        var scale = regular.Scale(Size);
        var layout = Lay("A<color=#FF0000>V</color><sprite=0>x<b>B</b><sprite=5>", sprites: 1);
        var runs = layout.Runs;
        Assert.Equal(["A", "V", "x", "B"], runs.ToArray().Select(r => r.Text));
        // Kerning holds across a change of colour alone.
        Assert.Equal((1401 - 131) * scale, runs[1].X, 3);
        Assert.True(runs[1].HasColor);
        Assert.Equal(1f, runs[1].Color.R);
        var sprite = Assert.Single(layout.Sprites.ToArray()); // index 5 is outside the set and takes no room
        Assert.Equal(0, sprite.Index);
        Assert.Equal(runs[1].X + runs[1].Width, sprite.X, 3);
        Assert.Equal(Size, sprite.Size);
        Assert.Equal(layout.Lines[0].Baseline, sprite.Baseline);
        // A sprite is a square as wide as the font size, so the next run starts 100 after the
        // sprite's left edge.
        Assert.Equal(sprite.X + Size, runs[2].X, 3);
        Assert.NotSame(regular, runs[3].Face);
        Assert.Same(faces.GetFace(null, true), runs[3].Face);
        Assert.EndsWith("DejaVuSans-Bold.ttf", runs[3].Font!.FilePath);
        AssertRunsWalkAsLaidOut(layout);
    }

    [Fact]
    public void A_size_tag_sets_its_run_and_the_line_height()
    {
        var layout = Lay("a<size=250>B</size>\nc");
        Assert.Equal(250f, layout.Runs[1].Size);
        // The tallest run sets the height of its line alone: 250 × 1.2 = 300 for the first, 120
        // for the second. Both sizes in the first line stand on one baseline.
        Assert.Equal(250f * 1.2f, layout.Lines[0].Height, 3);
        Assert.Equal(Size * 1.2f, layout.Lines[1].Height, 3);
        Assert.Equal(layout.Lines[0].Baseline, layout.Runs[0].Baseline);
    }

    [Theory]
    [InlineData("Fit this rather long sentence in the box", 600f, 300f)]
    [InlineData("Short", 600f, 300f)]
    [InlineData("Nothing fits in a box this small at all", 40f, 20f)]
    public void Auto_size_picks_the_largest_size_that_fits(string text, float width, float height)
    {
        var input = Input(text, width) with { AutoSize = true, MinFontSize = 10f, MaxFontSize = 120f, Height = height };
        var layout = new TextLayout();
        layout.Update(input);
        var size = layout.FontSize;
        Assert.InRange(size, 10f, 120f);
        // Strictly between the limits the size must be the best one: it fits, and one step more is
        // too high, too wide or breaks a word. At a limit this proves nothing, so the two checks
        // below name the cases that must end there.
        if (size is > 10f and < 120f)
        {
            Assert.True(layout.Height <= height && !layout.WordBroken);
            var larger = new TextLayout();
            larger.Update(input with { AutoSize = false, FontSize = size + 1f });
            Assert.True(larger.Height > height || larger.WordBroken || larger.Width > width);
        }
        if (text == "Short") Assert.Equal(120f, size);
        if (width < 50f) Assert.Equal(10f, size);
    }

    [Fact]
    public void Lays_out_again_only_when_an_input_changes()
    {
        var layout = new TextLayout();
        var input = Input("Hello there", 400f);
        Assert.True(layout.Update(input));
        Assert.False(layout.Update(input with { Text = "Hello " + "there" })); // equal text, another string
        Assert.Equal(1, layout.ComputeCount);
        Assert.True(layout.Update(input with { Width = 300f }));
        Assert.True(layout.Update(input with { Width = 300f, Align = TextAlign.Right }));
        // Three computes: the first layout, the new width, and the new alignment at that same
        // width. The repeated input adds none.
        Assert.Equal(3, layout.ComputeCount);
    }

    [Fact]
    public void The_bold_sibling_is_found_next_to_the_font_or_named()
    {
        var font = new FontAsset("DejaVuSans", ShippedFonts.Regular);
        Assert.EndsWith("DejaVuSans-Bold.ttf", TtfFontMetrics.FindBold(font)!.FilePath);
        var bold = TtfFontMetrics.FindBold(font)!;
        // A font that is bold already is its own bold sibling, so asking again gives back the same
        // object.
        Assert.Same(bold, TtfFontMetrics.FindBold(bold));

        // No file lies beside this path, so the search finds nothing until Bold is set by hand.
        var lone = new FontAsset("Lone", Path.Combine(AppContext.BaseDirectory, "no-such-folder", "lone-font.ttf"));
        Assert.Null(TtfFontMetrics.FindBold(lone));
        lone.Bold = bold;
        Assert.Same(bold, TtfFontMetrics.FindBold(lone));
        // A font whose file cannot be read draws as the default font.
        Assert.Same(regular, new TtfFontMetrics(font).GetFace(new FontAsset("Missing", "/nowhere/missing.ttf"), false));
    }
}
