/*
 * Checks the components that put localized text, font size and font on a display. Make places a
 * label component beside its display, and tests call the Refresh methods directly or step a frame
 * so the label starts by itself. After a language or font change,
 * LocalizationManager.RefreshLabels has to be called to update labels in the scene. Two tests also
 * count allocated bytes, since figures must be refreshed without creating objects.
 */
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Foundation.Localization;

public sealed class LocalizedLabelTests
{
    /// <summary>
    /// The font size is set before the label is added, so the label finds it as the authored size
    /// when it has no usable reference size.
    /// </summary>
    private static (Label display, T label) Make<T>(float fontSize = 36f) where T : Behaviour, new()
    {
        var canvas = Ui.CreateCanvas();
        var display = Ui.Create<Label>("text", canvas);
        display.FontSize = fontSize;
        return (display, display.GameObject.AddComponent<T>());
    }

    /// <summary>
    /// "big" has a factor of 1.5 and the result is rounded down: 41 × 1.5 = 61.5 gives 61. In the
    /// first row the authored 20 is ignored; with 0, -3 or NaN the authored 40 steps in and gives
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(40f, 20f, 60f)]
    [InlineData(41f, 20f, 61f)]   // the whole number below 61.5
    [InlineData(0f, 40f, 60f)]    // never set: the display's own size
    [InlineData(-3f, 40f, 60f)]
    [InlineData(float.NaN, 40f, 60f)]
    public void FontSizeIsTheReferenceSizeTimesTheSizeFactor(float referenceSize, float authoredSize, float expected)
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<LocalizedLabel>(authoredSize);
        label.referenceSize = referenceSize;
        var (richDisplay, rich) = Make<TMProLocalizedLabel>(authoredSize);
        rich.referenceSize = referenceSize;

        // No frame has run yet, so Refresh must itself replace an unusable reference size.
        label.Refresh("big");
        rich.Refresh("big");

        Assert.Equal(expected, display.FontSize);
        Assert.Equal(expected, richDisplay.FontSize);
        Assert.Equal(1.5f, label.currentSizeMod);
        Assert.True(label.IsReferenceSizeMatched());
        // Back to a text of factor 1 the size returns to the reference, never to 1.
        label.Refresh("hello");
        // In the fallback rows referenceSize has become 40 by now. Had it stayed 0, this
        // comparison could still hold at 0, which the next check rules out.
        Assert.Equal(MathF.Floor(label.referenceSize), display.FontSize);
        Assert.True(display.FontSize > 1f);
    }

    [Fact]
    public void ReferenceSizeIsValidatedWhenTheLabelStarts()
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<LocalizedLabel>(44f);
        label.localizationId = "hello";

        // Nothing calls Refresh here: starting the label takes 44 from the display as reference
        // size and shows the text.
        fixture.Run.Step();

        Assert.Equal(44f, label.referenceSize);
        Assert.Equal("Hello", display.Text);
        Assert.Equal(44f, display.FontSize);
    }

    [Fact]
    public void ExplicitTextStaysUntilAnIdIsSet()
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<TMProLocalizedLabel>();

        label.RefreshExplicit("Player 7");
        // No id is set, so there is nothing to look up and the explicit text has to stay.
        label.Refresh();
        Assert.Equal("Player 7", display.Text);

        label.Refresh("greet", ["Ann"]);
        Assert.Equal("Hi Ann", display.Text);
        // Surplus parameters are ignored, as in string formatting.
        label.RefreshParams(["Bo", "extra"]);
        Assert.Equal("Hi Bo", display.Text);
        // Null parameters mean a plain lookup, so the placeholder is shown instead of the #FOARGH
        // mark.
        label.RefreshParams(null);
        Assert.Equal("Hi {0}", display.Text);
        label.Refresh("two", ["only one"]);
        Assert.Equal("#FOARGH", display.Text);
        label.Refresh("missing");
        Assert.Equal("#ARGH", display.Text);
    }

    [Fact]
    public void RichLabelWhoseContainerSizesItselfKeepsItsFontSize()
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<TMProLocalizedLabel>(30f);
        label.autoSizeTextContainer = true;
        label.referenceSize = 40f;

        // Neither the factor 1.5 nor the reference size of 40 may reach the display; the text
        // alone changes.
        label.Refresh("big");

        Assert.Equal(30f, display.FontSize);
        Assert.Equal(1f, label.currentSizeMod);
        Assert.Equal("Big", display.Text);
    }

    [Fact]
    public void AFigureFillsTheTextWithoutStringsAndFollowsTheLanguage()
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<TMProLocalizedLabel>();
        label.RefreshFigure("greet", "12");
        Assert.Equal("Hi 12", display.Text);
        // The first two calls may allocate while the label sets itself up, so counting starts
        // after them.
        label.RefreshFigure("greet", "13");
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.RefreshFigure("greet", "14");
        label.RefreshFigure("greet", "15");
        // The count is taken before display.Text is read, so a string made by that read is not
        // included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Hi 15", display.Text);

        // Whatever the figure path cannot fill reads as the string path would.
        label.Refresh("braces");
        Assert.Equal("{0}", display.Text);
        label.Refresh("two");
        Assert.Equal("#FOARGH", display.Text);

        label.Refresh("greet");
        // The figure also survives the switch and fills the German "Hallo {0}".
        LocalizationManager.SwitchTo("de");
        LocalizationManager.RefreshLabels();
        Assert.Equal("Hallo 15", display.Text);
        label.RefreshParams(["Eva"]); // parameters again: the figure is dropped
        Assert.Equal("Hallo Eva", display.Text);
    }

    [Fact]
    public void AMarkedUpFigureGainingADigitMakesNothing()
    {
        // The race's speed: markup around the figure, which goes from 9 to 10 mid-ride.
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<TMProLocalizedLabel>();
        label.RefreshFigure("greet", "<size=250%>8</size>");
        label.RefreshFigure("greet", "<size=250%>9</size>");
        var before = GC.GetAllocatedBytesForCurrentThread();
        // This text is one character longer than the one before, so the room set aside earlier
        // must hold it without growing.
        label.RefreshFigure("greet", "<size=250%>10</size>");
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comparing both as a pair shows the bytes and the text together when the test fails. The
        // bytes were read first, outside the reach of display.Text.
        Assert.Equal((0L, "Hi <size=250%>10</size>"), (made, display.Text));
    }

    [Fact]
    public void SwitchingLanguageRefreshesTheLabelsOfTheScene()
    {
        using var fixture = new LocalizationFixture();
        var (display, label) = Make<LocalizedLabel>();
        var (richDisplay, rich) = Make<TMProLocalizedLabel>();
        var (explicitDisplay, fixedText) = Make<TMProLocalizedLabel>();
        label.localizationId = "hello";
        rich.localizationId = "greet";
        rich.localizationParams = ["Eva"];
        fixture.Run.Step();
        // This label has no id, so the refresh after the switch must leave its text alone.
        fixedText.RefreshExplicit("Eva");
        // Switched off after its first frame, so it has already started and shown the English
        // text.
        rich.GameObject.SetActive(false);

        LocalizationManager.SwitchTo("de");
        Assert.Equal("Hello", display.Text);   // nothing announces the switch
        LocalizationManager.RefreshLabels();

        Assert.Equal("Hallo", display.Text);
        Assert.Equal("Hallo Eva", richDisplay.Text);   // inactive labels are refreshed too
        Assert.Equal("Eva", explicitDisplay.Text);
    }

    [Fact]
    public void FontLabelsFollowTheCurrentFontUnlessTheyMayNotChangeIt()
    {
        // Runs over the shipped resources, because the fixture's languages name no font.
        using var run = new TestRun();
        var canvas = Ui.CreateCanvas();
        var display = Ui.Create<Label>("text", canvas);
        display.GameObject.AddComponent<FontLabel>();
        var world = new GameObject("world").AddComponent<TextMesh>();
        var keep = world.GameObject.AddComponent<TMFontLabel>();
        keep.canChangeFont = false;
        run.Step();

        // Without this check, two null fonts would pass the comparison below.
        Assert.NotNull(LocalizationManager.CurrentFont);
        Assert.Same(LocalizationManager.CurrentFont, display.Font);
        Assert.Null(world.Font);
        LocalizationManager.CurrentFont = null;
        LocalizationManager.RefreshLabels();
        Assert.Null(display.Font);   // the built-in font
    }
}
