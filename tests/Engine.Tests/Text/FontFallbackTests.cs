/*
 * Checks that a character the chosen font lacks is measured and drawn with a fallback font. Lay
 * runs one fixed three-character text through a fresh TextLayout, and the tests read the resulting
 * runs: how the text is split, which file each run uses, and where it sits. The first test fills a
 * fallback list on the font or on the metrics; the second offers a fallback file that does not
 * exist.
 */
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Text;
using Xunit;

namespace BikeDuel.Engine.Tests.Text;

public sealed class FontFallbackTests
{
    // U+2312 (arc) is in the monospaced file but not in the regular one.
    private const string Text = "a\u2312b";
    private static readonly string MonoPath = Path.Combine(ShippedFonts.ResourcesRoot, "Fonts", "DejaVuSansMono.ttf");

    private static TextLayout Lay(TtfFontMetrics metrics, FontAsset? font)
    {
        var layout = new TextLayout();
        layout.Update(new TextLayoutInput { Text = Text, Font = font, FontSize = 20f, Faces = metrics, LineSpacing = 1.2f });
        return layout;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingGlyphIsMeasuredAndDrawnWithTheFirstFallbackThatHasIt(bool ownList)
    {
        var regular = new FontAsset("DejaVuSans", ShippedFonts.Regular);
        var metrics = new TtfFontMetrics(regular);
        var mono = new FontAsset("DejaVuSansMono", MonoPath);
        var bold = new FontAsset("DejaVuSans-Bold", ShippedFonts.Bold);
        // Both checks guard the premise: if either file had the arc, mono would not be the entry
        // that gets picked.
        Assert.False(metrics.GetFace(regular, false).HasGlyph(0x2312));
        Assert.False(metrics.GetFace(bold, false).HasGlyph(0x2312));
        var chain = ownList ? regular.Fallbacks : metrics.Fallbacks;
        // The bold file lacks the glyph too, so the second entry is the one used.
        chain.Add(bold);
        chain.Add(mono);

        // A null font selects the metrics' default face, here regular.
        var runs = Lay(metrics, null).Runs.ToArray();

        Assert.Equal(["a", "\u2312", "b"], runs.Select(r => r.Text));
        // Faces are shared per file, so the runs name the files.
        Assert.Equal([regular.FilePath, mono.FilePath, regular.FilePath], runs.Select(r => r.Font!.FilePath));
        var monoFace = metrics.GetFace(mono, false);
        // The arc's width must come from the mono face's own advance, and the next run must start
        // where that width ends.
        Assert.Equal(monoFace.Advance(0x2312) * monoFace.Scale(20f), runs[1].Width, 3);
        Assert.Equal(runs[1].X + runs[1].Width, runs[2].X, 3);
    }

    [Fact]
    public void WithoutFallbackTheTextStaysOneRunOfItsFont()
    {
        var regular = new FontAsset("DejaVuSans", ShippedFonts.Regular);
        var metrics = new TtfFontMetrics(regular);
        // A fallback that cannot be loaded is passed over, so the arc stays in the regular run and
        // the text is not split.
        metrics.Fallbacks.Add(new FontAsset("missing", "/nonexistent/font.ttf"));

        var run = Assert.Single(Lay(metrics, regular).Runs.ToArray());

        Assert.Equal(Text, run.Text);
        Assert.Equal(regular.FilePath, run.Font!.FilePath);
    }
}
