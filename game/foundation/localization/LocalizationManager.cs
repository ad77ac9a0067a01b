using Orvix.Localization.Support;

namespace Orvix.Localization;

/// <summary>
/// The game's localized texts by id, the current language and its fonts. The first use in a run picks the start
/// language (the stored choice, else the device language, else English) and loads it; nothing after that announces
/// a change, labels pick it up when they refresh.
/// </summary>
public static partial class LocalizationManager
{
    public const string DefaultLangId = "en";
    public const string DefaultLangResourceName = "main";
    public const string TranslationsPath = "Languages";
    public const string SettingsPath = "LocalizationSettings";
    public const string LangResourceNamePrefix = "langres-";

    /// <summary>The preference holding the player's language.</summary>
    public const string CurrentLangKey = "currentLang";

    private static string currentLangId = DefaultLangId;
    private static LocalizationSettings? settings;
    private static LanguageResource? langResource;
    private static readonly LocalizedTextTable table = new();
    private static readonly Dictionary<string, CustomFontKeeper> customFontKeepers = new(StringComparer.Ordinal);
    private static bool initialized;

    // Set once Init has been tried in this run, so a missing settings asset is not looked up on every text.
    private static bool initTried;

    static LocalizationManager() => StaticReset.Register(ResetState);

    /// <summary>The text table of the current language.</summary>
    internal static LocalizedTextTable localizedStrings
    {
        get
        {
            EnsureInitialized();
            return table;
        }
    }

    /// <summary>The font of the current language; null uses the labels' built-in font.</summary>
    public static FontAsset? CurrentFont
    {
        get
        {
            EnsureInitialized();
            return currentFont;
        }
        set
        {
            EnsureInitialized();
            currentFont = value;
        }
    }

    private static FontAsset? currentFont;

    /// <summary>The point size a font taken from the device was created at; 0 for shipped fonts.</summary>
    public static int CurrentFontSize { get; private set; }

    public static bool IsInitialized
    {
        get
        {
            EnsureInitialized();
            return initialized;
        }
    }

    /// <summary>True when the current language has a text for <paramref name="id"/>.</summary>
    public static bool Has(string id) => id is not null && localizedStrings.ContainsKey(id);

    /// <summary>The entry of <paramref name="id"/>, or null when the current language has none.</summary>
    public static LocalizedText? Get(string id) => id is not null && localizedStrings.TryGetValue(id, out var entry) ? entry : null;

    private static void EnsureInitialized()
    {
        if (initTried) return;
        initTried = true;
        try
        {
            Init();
        }
        catch (Exception)
        {
            // Texts must always answer: a broken start leaves the table as far as it got.
        }
    }

    private static void ResetState()
    {
        foreach (var keeper in customFontKeepers.Values)
        {
            try { keeper.UnloadAllFonts(); }
            catch (Exception) { /* the run that loaded it is gone */ }
        }
        currentLangId = DefaultLangId;
        settings = null;
        langResource = null;
        table.Clear();
        customFontKeepers.Clear();
        currentFont = null;
        CurrentFontSize = 0;
        initialized = false;
        initTried = false;
        LocalizationUtils.ResetInstalledFonts();
    }
}
