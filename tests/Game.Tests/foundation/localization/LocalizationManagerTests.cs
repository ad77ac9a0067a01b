/*
 * Checks text lookup, the choice of language and the shipped language files through the static
 * LocalizationManager. Most tests open a LocalizationFixture first, which supplies the files,
 * device language and stored choice that the manager starts from. Failures show up as text, not
 * exceptions: #ARGH for an id that is not found, #FOARGH for a text that cannot be filled. The
 * last two tests run over an empty folder and over the shipped resources instead.
 */
using BikeDuel.Engine.Storage;
using Orvix.Localization;
using Orvix.Localization.Support;

namespace BikeDuel.Game.Tests.Foundation.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// An empty array still takes the formatting path: "greet" then lacks its {0} and fails, while
    /// "hello" has nothing to fill. Formatting also turns the doubled braces of "{{0}}" into "{0}".
    /// </summary>
    [Theory]
    [InlineData("hello", new string[0], "Hello")]
    [InlineData("greet", new[] { "Bob" }, "Hi Bob")]
    [InlineData("two", new[] { "a", "b" }, "a and b")]
    [InlineData("two", new[] { "a" }, "#FOARGH")]
    [InlineData("greet", new string[0], "#FOARGH")]
    [InlineData("braces", new[] { "x" }, "{0}")]
    [InlineData("missing", new[] { "x" }, "#ARGH")]
    [InlineData("", new string[0], "#ARGH")]
    public void LookupFormatsWithItsArgumentsAndMarksWhatFails(string id, string[] args, string expected)
    {
        using var fixture = new LocalizationFixture();

        Assert.Equal(expected, LocalizationManager.GetText(id, args));
    }

    /// <summary>
    /// A count of 1 looks for the id with "_one" added, here "days_one"; 0 and 2 use "days".
    /// "greet" has no such entry, so its plain text is filled with the 1.
    /// </summary>
    [Theory]
    [InlineData("days", 1, "1 day")]
    [InlineData("days", 0, "0 days")]
    [InlineData("days", 2, "2 days")]
    [InlineData("greet", 1, "Hi 1")]      // no form for one: the plain form
    [InlineData("missing", 1, "#ARGH")]
    public void A_count_takes_the_form_for_one_where_the_language_has_it(string id, int count, string expected)
    {
        using var fixture = new LocalizationFixture();

        Assert.Equal(expected, LocalizationManager.GetCountText(id, count));
    }

    [Fact]
    public void PlainLookupKeepsPlaceholdersAndTheLaterDuplicateWins()
    {
        using var fixture = new LocalizationFixture();

        // Without an argument list the text is returned as written, so the placeholder survives.
        Assert.Equal("Hi {0}", LocalizationManager.GetText("greet"));
        Assert.Equal("second", LocalizationManager.GetText("dup"));
        Assert.Equal("#ARGH", LocalizationManager.GetText("missing"));
        // An explicit null is taken as the argument list itself, so this is a failed format and
        // not a plain lookup.
        Assert.Equal("#FOARGH", LocalizationManager.GetText("greet", null));
        // Get reports a missing id as null, where GetText returns a visible mark.
        Assert.Null(LocalizationManager.Get("missing"));
        Assert.False(LocalizationManager.Has(""));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, null, "en")]   // "jp" is not a listed id
    [InlineData(SystemLanguage.Chinese, null, "en")]
    [InlineData(SystemLanguage.Danish, null, "en")]
    [InlineData(SystemLanguage.Unknown, null, "en")]
    [InlineData(SystemLanguage.Czech, null, "en")]      // no row at all
    [InlineData(SystemLanguage.Polish, null, "pl")]
    [InlineData(SystemLanguage.German, null, "de")]
    [InlineData(SystemLanguage.Polish, "de", "de")]     // the stored choice wins
    [InlineData(SystemLanguage.German, "xx", "en")]     // no longer listed
    [InlineData(SystemLanguage.German, "ja", "en")]     // listed, texts missing
    [InlineData(SystemLanguage.English, "nl", "nl")]    // listed without a resource id: the main texts
    public void StartLanguageComesFromTheStoredChoiceThenTheDevice(SystemLanguage device, string? stored, string expected)
    {
        using var fixture = new LocalizationFixture(device, stored);

        Assert.Equal(expected, LocalizationManager.CurrentLangId);
        // The language that was settled on is written back, so a stored "xx" or "ja" is replaced
        // by "en".
        Assert.Equal(expected, LocalizationFixture.Stored);
        // "nl" falls under the default arm: it keeps its own id but shows the main texts.
        Assert.Equal(expected switch { "pl" => "Cześć", "de" => "Hallo", _ => "Hello" }, LocalizationManager.GetText("hello"));
    }

    [Fact]
    public void LanguageWithMissingTextsFallsBackToEnglishAndIsNotStored()
    {
        using var fixture = new LocalizationFixture(SystemLanguage.German);
        Assert.Equal("Hallo", LocalizationManager.GetText("hello"));

        // Starting from German shows that the fallback is English and not the language used
        // before. The lookup of "only_en" below proves the English table was really loaded.
        LocalizationManager.SwitchTo("ja");

        Assert.Equal("en", LocalizationManager.CurrentLangId);
        Assert.Equal("en", LocalizationFixture.Stored);
        Assert.Equal("Hello", LocalizationManager.GetText("hello"));
        Assert.Equal("English only", LocalizationManager.GetText("only_en"));
    }

    [Fact]
    public void SwitchingReplacesTheTableAndStoresTheChoice()
    {
        using var fixture = new LocalizationFixture();

        // Assigning the id does the full switch, like SwitchTo: it loads the table and stores the
        // choice.
        LocalizationManager.CurrentLangId = "de";

        Assert.Equal("Hallo", LocalizationManager.GetText("hello"));
        // The German table replaces the English one. An id that German lacks is missing, not
        // filled in from English.
        Assert.False(LocalizationManager.Has("only_en"));
        Assert.Equal("de", LocalizationFixture.Stored);
        LocalizationManager.SwitchTo("fr");   // unlisted: English
        Assert.Equal("en", LocalizationManager.CurrentLangId);
        // The list follows the order of the settings file and still names "ja", whose texts cannot
        // be loaded.
        Assert.Equal(["en", "pl", "de", "nl", "ja"], LocalizationManager.GetAllDefinedLanguages());
    }

    [Fact]
    public void WithoutSettingsEveryTextIsMarkedMissing()
    {
        var empty = Directory.CreateTempSubdirectory("bikeduel-loc-empty-").FullName;
        // The inner block closes the run before the folder under it is deleted.
        using (new TestRun(empty))
        {
            Assert.False(LocalizationManager.IsInitialized);
            Assert.Equal("#ARGH", LocalizationManager.GetText("currency_soft"));
            Assert.Null(LocalizationManager.CurrentFont);
        }
        Directory.Delete(empty, true);
    }

    [Fact]
    public void ShippedLanguagesHaveTheSameIdsFontsAndKeeper()
    {
        using var run = new TestRun();
        var languages = LocalizationManager.GetAllDefinedLanguages();
        // Loading must log nothing. Comparing the joined messages with an empty string puts their
        // text into the failure report.
        Assert.Equal("", string.Join("\n", run.Logs.Lines.Select(l => l.Message)));
        Assert.Equal(["en", "de"], languages);
        var english = Resources.Load<LanguageResource>("Languages/langres-main")!;
        var german = Resources.Load<LanguageResource>("Languages/langres-de")!;
        // Sorting makes the order within the files irrelevant; an id that is missing, extra or
        // doubled in one language still fails.
        Assert.Equal(english.localizedStrings!.Select(t => t.id).Order(), german.localizedStrings!.Select(t => t.id).Order());
        foreach (var id in new[] { "currency_soft", "time_days", "booster_name0", "division_name_4", "lootbox_name_long_gold" })
            Assert.NotEqual("#ARGH", LocalizationManager.GetText(id));

        Assert.Equal("DuelRounded", LocalizationManager.CurrentFont?.Name);
        Assert.Contains(LocalizationManager.CurrentFont!.Fallbacks, f => f.Name == "DejaVuSansMono");
        // The keeper must hand out the very same font object, not an equal one.
        Assert.Same(LocalizationManager.CurrentFont, LocalizationManager.GetFontKeeper<TMProFontKeeper>(TMProFontKeeper.NameKey)?.Font);
        // Names an existing .NET type that is no font keeper: the registry must answer null for
        // it.
        Assert.Null(FontKeeperRegistry.Create("System.IO.File"));
    }
}
