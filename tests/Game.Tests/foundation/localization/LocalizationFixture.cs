/*
 * Builds a small language folder on disk and a TestRun over it, so localization tests do not
 * depend on the shipped texts. The constructor writes the files, sets the device language, opens
 * the run and then stores a language choice if one is given. Dispose undoes this and puts the
 * device language back, as it is static and would leak into other tests.
 */
using System.Text.Json;
using BikeDuel.Engine.Storage;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Foundation.Localization;

/// <summary>
/// A resources folder with languages en (main), pl, de, nl (listed without a resource id) and ja (listed, but its
/// texts are missing), and a run over it with a chosen device language.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    /// <summary>
    /// Captured by the initializer, before the constructor body overwrites it.
    /// </summary>
    private readonly SystemLanguage previousLanguage = Application.SystemLanguage;
    private readonly string root = Directory.CreateTempSubdirectory("bikeduel-loc-").FullName;

    public LocalizationFixture(SystemLanguage device = SystemLanguage.English, string? storedLang = null)
    {
        Write("LocalizationSettings.json", new
        {
            languages = new[]
            {
                new { id = "en", resourceId = "main", rawFileName = "en" },
                new { id = "pl", resourceId = "pl", rawFileName = "pl" },
                new { id = "de", resourceId = "de", rawFileName = "de" },
                new { id = "nl", resourceId = "", rawFileName = "nl" },
                new { id = "ja", resourceId = "ja", rawFileName = "ja" },
            },
        });
        // The odd entries serve single cases: escaped braces, a duplicate id, a size factor of
        // 1.5, an id missing from the other languages and a separate form for a count of one.
        Language("main", ("hello", "Hello", 1f), ("greet", "Hi {0}", 1f), ("two", "{0} and {1}", 1f), ("braces", "{{0}}", 1f),
            ("dup", "first", 1f), ("dup", "second", 1f), ("big", "Big", 1.5f), ("only_en", "English only", 1f),
            ("days", "{0} days", 1f), ("days_one", "{0} day", 1f));
        Language("pl", ("hello", "Cześć", 1f));
        Language("de", ("hello", "Hallo", 1f), ("greet", "Hallo {0}", 1f), ("big", "Groß", 1.5f));
        // Files and device language are in place before the run opens. The stored choice follows,
        // because it is written to the run's preferences, and still precedes the first lookup.
        Application.SystemLanguage = device;
        Run = new TestRun(root);
        if (storedLang is not null) Preferences.SetString(LocalizationManager.CurrentLangKey, storedLang);
    }

    public TestRun Run { get; }

    /// <summary>
    /// Null means that nothing was stored, which an empty string could not tell apart.
    /// </summary>
    public static string? Stored => Preferences.HasKey(LocalizationManager.CurrentLangKey) ? Preferences.GetString(LocalizationManager.CurrentLangKey) : null;

    public void Dispose()
    {
        // The run is closed before its folder is deleted. A folder that cannot be removed because
        // of an IOException does not fail the test.
        Run.Dispose();
        Application.SystemLanguage = previousLanguage;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The tuples are copied into anonymous objects because the JSON serializer writes properties
    /// and skips fields by default; tuples hold their items in fields and would come out empty.
    /// </summary>
    private void Language(string resourceId, params (string id, string text, float sizeMod)[] texts)
        => Write($"Languages/langres-{resourceId}.json", new
        {
            fontName = "",
            localizedStrings = texts.Select(t => new { t.id, t.text, t.sizeMod }).ToArray(),
        });

    private void Write(string path, object content)
    {
        var file = Path.Combine(root, path);
        // The Languages subfolder does not exist at first; creating one that is already there does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonSerializer.Serialize(content));
    }
}
