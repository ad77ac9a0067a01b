using BikeDuel.Engine.Storage;
using Orvix.Localization.Support;

namespace Orvix.Localization;

public static partial class LocalizationManager
{
    public enum LanguageLoadResult
    {
        None = 0,
        StayedSame = 1,
        LoadedNew = 2,
        Error = 3,
    }

    /// <summary>The current language; setting another id switches to it.</summary>
    public static string CurrentLangId
    {
        get
        {
            EnsureInitialized();
            return currentLangId;
        }
        set
        {
            EnsureInitialized();
            if (value == currentLangId) return;
            currentLangId = value ?? DefaultLangId;
            RefreshLang();
        }
    }

    /// <summary>The id of the device's language ("en" when the game has no row for it).</summary>
    public static string SystemLangId => LocalizationUtils.GetSystemLanguageId(DefaultLangId);

    public static void Init()
    {
        if (initialized) return;
        initTried = true;
        settings = Resources.Load<LocalizationSettings>(SettingsPath);
        if (settings is null) return;
        if (settings.customKeepers is not null)
        {
            foreach (var keeperName in settings.customKeepers)
            {
                // Keepers come from a fixed registry: data names a kind, it never picks a type to create.
                var keeper = FontKeeperRegistry.Create(keeperName);
                if (keeper is not null) customFontKeepers[keeper.Name] = keeper;
            }
        }
        Load();
        RefreshLang();
        initialized = true;
    }

    public static void Load()
    {
        EnsureInitialized();
        var stored = Preferences.HasKey(CurrentLangKey) ? Preferences.GetString(CurrentLangKey) : SystemLangId;
        CurrentLangId = stored;
    }

    public static void RefreshLang()
    {
        EnsureInitialized();
        SwitchTo(currentLangId);
    }

    /// <summary>
    /// Loads a listed language and stores it as the player's choice. An unlisted one becomes English; a listed
    /// one whose texts are missing also becomes English, and the id that failed is not stored.
    /// </summary>
    public static void SwitchTo(string langId)
    {
        EnsureInitialized();
        while (true)
        {
            if (settings is not null && settings.HasLanguage(langId))
            {
                if (LoadLang(langId))
                {
                    Save();
                    return;
                }
            }
            if (langId == DefaultLangId) return;
            langId = DefaultLangId;
        }
    }

    public static bool HasLanguage(string langId)
    {
        EnsureInitialized();
        return settings is not null && settings.HasLanguage(langId);
    }

    public static List<string> GetAllDefinedLanguages()
    {
        EnsureInitialized();
        return settings?.AllDefinedLanguages ?? new List<string>();
    }

    /// <summary>Makes <paramref name="langId"/> current with its texts and fonts; false when its texts cannot be loaded.</summary>
    public static bool LoadLang(string langId)
    {
        EnsureInitialized();
        var resourceId = GetLanguageResourceName(langId);
        var result = EnsureCurrentLanguageResource(resourceId);
        if (langResource is null || langResource.Name != LangResourceNamePrefix + resourceId) return false;
        currentLangId = langId;
        if (result != LanguageLoadResult.StayedSame)
        {
            UnloadAllFonts();
            LoadAllFonts(langResource);
        }
        return true;
    }

    public static void Save()
    {
        EnsureInitialized();
        Preferences.SetString(CurrentLangKey, currentLangId);
    }

    /// <summary>The resource id of a language: its own, or "main" when it is unlisted or names none.</summary>
    public static string GetLanguageResourceName(string langId)
    {
        EnsureInitialized();
        var resourceId = settings?.GetLanguageResourceName(langId);
        return string.IsNullOrEmpty(resourceId) ? DefaultLangResourceName : resourceId;
    }

    public static LanguageLoadResult EnsureCurrentLanguageResource(string resourceId)
    {
        EnsureInitialized();
        var assetName = LangResourceNamePrefix + resourceId;
        if (langResource is not null && langResource.Name == assetName)
        {
            LoadLanguageResource(assetName);
            return LanguageLoadResult.StayedSame;
        }
        UnloadLanguageResource();
        LoadLanguageResource(assetName);
        return LanguageLoadResult.LoadedNew;
    }

    /// <summary>Loads the texts of "Languages/" + <paramref name="assetName"/>; false (table untouched) when missing.</summary>
    public static bool LoadLanguageResource(string assetName)
    {
        EnsureInitialized();
        langResource = Resources.Load<LanguageResource>(TranslationsPath + "/" + assetName);
        if (langResource is null) return false;
        table.Clear();
        if (langResource.localizedStrings is not null)
            foreach (var entry in langResource.localizedStrings)
                if (entry is not null) table.Set(entry);
        return true;
    }

    public static void UnloadLanguageResource()
    {
        if (langResource is not null) Resources.Release(langResource);
        langResource = null;
    }
}
