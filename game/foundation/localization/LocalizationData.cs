using System.Text.Json.Serialization;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace Orvix.Localization;

/// <summary>One text of a language table.</summary>
public sealed class LocalizedText
{
    /// <summary>The lookup key, matched exactly (case included).</summary>
    public string id = "";

    /// <summary>The text, possibly with format placeholders.</summary>
    public string text = "";

    /// <summary>Multiplies the reference font size of the labels that show this text.</summary>
    public float sizeMod = 1f;
}

/// <summary>The texts and fonts of one language, at "Languages/langres-" + resource id.</summary>
public sealed class LanguageResource : DataAsset
{
    public string fontName = "";
    public CustomFontName[]? customFontNames;
    public List<LocalizedText>? localizedStrings;

    /// <summary>The font a font keeper should load for this language.</summary>
    public sealed class CustomFontName
    {
        public string keeperName = "";
        public string fontName = "";
    }
}

/// <summary>The languages the game ships and where their texts and fonts come from ("LocalizationSettings").</summary>
public sealed class LocalizationSettings : DataAsset
{
    public List<Language>? languages = DefaultLanguages();

    /// <summary>Only the translation import tooling reads this folder.</summary>
    public string rawTranslationsPath = "Assets/Orvix/GoogleDriveAccess/Resources/TSV/";

    public FontAsset[]? fonts;
    public OSFontDefinition[]? osFonts;
    public LocalizationFontMaterials? fontMaterials;
    public CustomFontLocator[]? customFonts;

    /// <summary>Registry names of the font keepers to create at start-up (see <see cref="Support.FontKeeperRegistry"/>).</summary>
    public string[]? customKeepers;

    /// <summary>Fonts that draw the characters a language's font lacks, tried in order.</summary>
    public FontAsset[]? fallbackFonts;

    [JsonIgnore]
    public List<string> allDefinedLanguages = new();

    public List<string> AllDefinedLanguages
    {
        get
        {
            if (allDefinedLanguages.Count != (languages?.Count ?? 0)) RefreshAllDefinedLanguages();
            return allDefinedLanguages;
        }
    }

    public void RefreshAllDefinedLanguages()
    {
        allDefinedLanguages.Clear();
        if (languages is null) return;
        foreach (var language in languages) allDefinedLanguages.Add(language?.id ?? "");
    }

    public bool HasLanguage(string langId) => GetLanguage(langId) is not null;

    public Language? GetLanguage(string langId)
    {
        if (languages is null) return null;
        foreach (var language in languages)
            if (language is not null && language.id == langId) return language;
        return null;
    }

    public string? GetLanguageResourceName(string langId) => GetLanguage(langId)?.resourceId;

    private static List<Language> DefaultLanguages()
    {
        string[] ids = ["en", "pl", "es", "id", "th", "pt", "vi", "it", "fr", "zh-CHT", "de", "tr", "ja", "ko", "ru", "hu", "nl"];
        var list = new List<Language>(ids.Length);
        foreach (var id in ids) list.Add(new Language { id = id, resourceId = id, rawFileName = id });
        return list;
    }

    public sealed class Language
    {
        public string id = "";
        public string resourceId = "";

        /// <summary>Only the translation import tooling reads this.</summary>
        public string rawFileName = "";
    }

    /// <summary>A font taken from the ones installed on the device.</summary>
    public sealed class OSFontDefinition
    {
        public string name = "";
        public int size;
        public OSFontLocator[]? locators = [];
        public FontAsset? font;
    }

    /// <summary>Accepts the installed fonts whose names contain every required part.</summary>
    public sealed class OSFontLocator
    {
        public string debugName = "";
        public string[]? requiredNameParts = [];
    }

    /// <summary>Where a keeper finds one of its fonts.</summary>
    public sealed class CustomFontLocator
    {
        public string keeperName = "";
        public string fontName = "";
        public string fontPath = "";
    }
}

/// <summary>Materials that draw text and must share the current font's glyph texture.</summary>
public sealed class LocalizationFontMaterials : DataAsset
{
    [JsonIgnore]
    public Material[]? materials;

    public void SetFontTexture(Texture2D? texture)
    {
        if (materials is null || texture is null) return;
        foreach (var material in materials)
            if (material is not null) material.MainTexture = texture;
    }
}

/// <summary>The text table of the current language, by id.</summary>
public sealed class LocalizedTextTable
{
    private readonly Dictionary<string, LocalizedText> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>The text of an id; setting one adds an entry of size factor 1.</summary>
    public string this[string id]
    {
        get => entries[id].text;
        set => entries[id] = new LocalizedText { id = id, text = value ?? "" };
    }

    public bool ContainsKey(string id) => entries.ContainsKey(id);

    public bool TryGetValue(string id, out LocalizedText entry) => entries.TryGetValue(id, out entry!);

    /// <summary>Adds or replaces the entry under its id.</summary>
    public void Set(LocalizedText entry) => entries[entry.id] = entry;

    public void Clear() => entries.Clear();
}
