
/*
 * Supplies the localization manager with the language id of the device, and callers with the
 * installed fonts, the labels of the active scene and object paths for logs. The font list is the
 * only state: the first request takes it from the replacement source if one is set, otherwise from
 * a scan of the font folders, and keeps it until the source is changed or reset. Scene labels are
 * collected afresh on each call, so they reflect the scene as it is at that moment.
 */
namespace Orvix.Localization;

/// <summary>The device language, the installed fonts and the labels of the active scene.</summary>
public static class LocalizationUtils
{
    /// <summary>
    /// These ids are looked up in the localization settings, so they must match the ids listed
    /// there; "dk" and "jp" differ from the ISO codes "da" and "ja". Unknown has a row of its own
    /// and gives "xx", not the caller's default; SwitchTo then falls back to English unless the
    /// settings list "xx".
    /// </summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> langToIdMap = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.English] = "en",
        [SystemLanguage.Polish] = "pl",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Danish] = "dk",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.French] = "fr",
        [SystemLanguage.Hungarian] = "hu",
        [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Japanese] = "jp",
        [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Dutch] = "nl",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Vietnamese] = "vi",
        [SystemLanguage.Arabic] = "ar",
        [SystemLanguage.Unknown] = "xx",
    };

    /// <summary>
    /// A source that returns null counts as no source: the folder scan runs instead.
    /// </summary>
    private static Func<IReadOnlyList<FontAsset>>? installedFontsSource;
    /// <summary>
    /// Null means not read yet; an empty list is a valid result and is not read again.
    /// </summary>
    private static IReadOnlyList<FontAsset>? installedFonts;

    /// <summary>The language id of the device, or <paramref name="defaultLanguageId"/> for a language without a row.</summary>
    public static string GetSystemLanguageId(string defaultLanguageId)
        => langToIdMap.TryGetValue(Application.SystemLanguage, out var id) ? id : defaultLanguageId;

    /// <summary>Replaces the list of installed fonts (tests, or a platform that knows better); null scans the font folders.</summary>
    public static void SetInstalledFontsSource(Func<IReadOnlyList<FontAsset>>? source)
    {
        installedFontsSource = source;
        // Without dropping the kept list, a source set after the first request would never be
        // asked.
        installedFonts = null;
    }

    /// <summary>The fonts installed on the device, named by file name, in a stable order; read once per run.</summary>
    public static IReadOnlyList<FontAsset> InstalledFonts()
        => installedFonts ??= installedFontsSource?.Invoke() ?? ScanFontFolders();

    internal static void ResetInstalledFonts()
    {
        installedFontsSource = null;
        installedFonts = null;
    }

    public static List<IFontLabel> GetAllSceneFontLabels() => CollectFromActiveScene<IFontLabel>();

    public static List<ILocalizedLabel> GetAllSceneLocalizedLabels() => CollectFromActiveScene<ILocalizedLabel>();

    /// <summary>"null", or the object's path from its root ("[scene]/root/child") for log lines.</summary>
    public static string GetPath(Transform? transform)
    {
        if (transform is null) return "null";
        var parent = transform.Parent;
        // Recursion ends at the root, which alone adds the scene name: Title under Canvas in scene
        // Menu gives "[Menu]/Canvas/Title". An object without a scene gets "[]".
        var head = parent is null ? "[" + transform.GameObject.Scene?.Name + "]" : GetPath(parent);
        return head + "/" + transform.GameObject.Name;
    }

    /// <summary>
    /// Walks the root objects in scene order and includes inactive children, so hidden labels are
    /// found too. With no active scene the list is empty, not null.
    /// </summary>
    private static List<T> CollectFromActiveScene<T>() where T : class
    {
        var results = new List<T>();
        var scene = SceneManager.GetActiveScene();
        if (scene is null) return results;
        var part = new List<T>();
        foreach (var root in scene.GetRootGameObjects())
        {
            // The buffer is shared by all roots; emptying it keeps one root's labels from being
            // added again with the next.
            part.Clear();
            root.GetComponentsInChildren(part, includeInactive: true);
            results.AddRange(part);
        }
        return results;
    }

    private static List<FontAsset> ScanFontFolders()
    {
        var fonts = new List<FontAsset>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local/share/fonts"),
            "/Library/Fonts", "/System/Library/Fonts",
        ];
        foreach (var folder in folders)
        {
            // GetFolderPath answers an empty string for a folder the platform lacks, and the fixed
            // paths cover several systems, so missing entries are normal.
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                // Files are gathered per folder before any font is made, so a folder that fails
                // halfway through adds nothing instead of a partial set.
                var files = new List<string>();
                foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(file);
                // The file system promises no order. Ordinal sorting of the full paths, within the
                // fixed folder order, makes the result repeatable; a font present in two folders
                // appears twice.
                files.Sort(StringComparer.Ordinal);
                foreach (var file in files) fonts.Add(new FontAsset(Path.GetFileNameWithoutExtension(file), file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just contributes no fonts.
            }
        }
        return fonts;
    }
}
