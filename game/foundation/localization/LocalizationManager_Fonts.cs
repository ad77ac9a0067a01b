/*
 * Chooses the fonts for a language and puts them where labels read them. LoadFont tries the
 * shipped fonts by name, then the device definitions, then DynamicFont, and publishes the result
 * through CurrentFont and CurrentFontSize; LoadCustomFonts separately hands each registered keeper
 * the path of its font. Labels hold on to their old font until refreshed, so RefreshLabels belongs
 * after a load.
 */
using BikeDuel.Engine.Text;
using Orvix.Localization.Support;

namespace Orvix.Localization;

public static partial class LocalizationManager
{
    /// <summary>Installed fonts preferred, in order, when neither the shipped fonts nor the device definitions name the font.</summary>
    public static readonly string[] DynamicFontNames = ["Roboto", "SF", "Arial"];

    public const int DynamicFontSize = 60;

    /// <summary>Clears the current font and the fonts every keeper holds.</summary>
    public static void UnloadAllFonts()
    {
        EnsureInitialized();
        CurrentFont = null;
        CurrentFontSize = 0;
        // The keepers stay registered and only drop their fonts, so LoadCustomFonts can fill them
        // again.
        foreach (var keeper in customFontKeepers.Values) keeper.UnloadAllFonts();
    }

    public static void LoadAllFonts(LanguageResource? resource)
    {
        // A false result is ignored, so the keepers still get their fonts when no main font was
        // found.
        LoadFont(resource);
        LoadCustomFonts(resource);
    }

    public static bool LoadFont(LanguageResource? resource) => resource is not null && LoadFont(resource.fontName);

    /// <summary>Makes the font named <paramref name="name"/> current: a shipped one, else one installed on the device.</summary>
    public static bool LoadFont(string name)
    {
        // initTried is set before Init runs, so a call made during start-up passes through here
        // instead of starting Init again.
        EnsureInitialized();
        FontAsset? font = null;
        var size = 0;
        if (settings?.fonts is { Length: > 0 } fonts)
        {
            foreach (var shipped in fonts)
            {
                if (shipped is not null && shipped.Name == name)
                {
                    font = shipped;
                    break;
                }
            }
        }
        if (font is null && settings?.osFonts is { Length: > 0 } definitions)
        {
            foreach (var definition in definitions)
            {
                // The first definition with this name decides: if its locators find nothing, later
                // ones of the same name are not tried and the search moves on to DynamicFont.
                if (definition is null || definition.name != name) continue;
                font = FromDevice(definition);
                if (font is not null) size = definition.size;
                break;
            }
        }
        if (font is null)
        {
            font = DynamicFont();
            if (font is not null) size = DynamicFontSize;
        }
        // Failure leaves the previous font and size in place.
        if (font is null) return false;
        AddFallbacks(font);
        // Our fonts are drawn from their outlines, so there is no shared glyph texture to hand to the materials.
        settings?.fontMaterials?.SetFontTexture(null);
        CurrentFont = font;
        CurrentFontSize = size;
        return true;
    }

    public static void LoadCustomFonts(LanguageResource? resource)
    {
        if (resource?.customFontNames is null) return;
        foreach (var wanted in resource.customFontNames)
        {
            if (wanted is null || !customFontKeepers.TryGetValue(wanted.keeperName, out var keeper)) continue;
            var locator = FindCustomFont(wanted.keeperName, wanted.fontName);
            if (locator is not null) keeper.LoadFont(locator.fontPath);
        }
    }

    public static CustomFontKeeper? GetFontKeeper(string name)
    {
        EnsureInitialized();
        return name is not null && customFontKeepers.TryGetValue(name, out var keeper) ? keeper : null;
    }

    /// <summary>The keeper of that name as its kind; asking for the wrong kind throws.</summary>
    public static T? GetFontKeeper<T>(string name) where T : CustomFontKeeper
        => GetFontKeeper(name) is { } keeper ? (T)keeper : null;

    /// <summary>Refreshes every font label of the active scene.</summary>
    public static void RefreshLabels()
    {
        EnsureInitialized();
        foreach (var label in LocalizationUtils.GetAllSceneFontLabels()) label.Refresh();
    }

    private static LocalizationSettings.CustomFontLocator? FindCustomFont(string keeperName, string fontName)
    {
        if (settings?.customFonts is null) return null;
        foreach (var locator in settings.customFonts)
            if (locator is not null && locator.keeperName == keeperName && locator.fontName == fontName) return locator;
        return null;
    }

    private static FontAsset? FromDevice(LocalizationSettings.OSFontDefinition definition)
    {
        if (definition.locators is null) return null;
        var installed = LocalizationUtils.InstalledFonts();
        // Each locator is tried against the whole installed list, so an earlier locator wins
        // wherever its font stands in that list.
        foreach (var locator in definition.locators)
        {
            if (locator is null) continue;
            foreach (var candidate in installed)
                if (Matches(candidate.Name, locator.requiredNameParts)) return new FontAsset(candidate.Name, candidate.FilePath);
        }
        return null;
    }

    private static bool Matches(string name, string[]? parts)
    {
        // Null or empty parts accept any name. With parts "Sans" and "Thai", "Sans Thai Bold"
        // passes and "Sans Bold" fails; case counts.
        if (parts is null) return true;
        foreach (var part in parts)
            if (part is not null && !name.Contains(part, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The first installed of the preferred fonts with the later ones behind it; the game's own font when none is installed.</summary>
    private static FontAsset? DynamicFont()
    {
        var installed = LocalizationUtils.InstalledFonts();
        FontAsset? primary = null;
        foreach (var name in DynamicFontNames)
        {
            foreach (var candidate in installed)
            {
                if (candidate.Name != name) continue;
                // With SF and Arial installed but not Roboto, SF becomes the primary and Arial its
                // fallback. The primary is a new asset, so the installed list's own entry gains no
                // fallbacks.
                if (primary is null) primary = new FontAsset(name, candidate.FilePath);
                else primary.Fallbacks.Add(candidate);
                break;
            }
        }
        if (primary is not null) return primary;
        var own = Resources.Load<FontAsset>(TtfFontMetrics.DefaultFontPath);
        // The game's own font goes out under the name "Roboto", in a new asset so that
        // AddFallbacks does not alter the loaded one.
        return own is null ? null : new FontAsset(DynamicFontNames[0], own.FilePath);
    }

    private static void AddFallbacks(FontAsset font)
    {
        if (settings?.fallbackFonts is null) return;
        // A shipped font is the same object on each load, so the Contains test keeps its list from
        // growing with repeated loads; the font itself is skipped so that it never becomes its own
        // fallback.
        foreach (var fallback in settings.fallbackFonts)
            if (fallback is not null && !ReferenceEquals(fallback, font) && !font.Fallbacks.Contains(fallback)) font.Fallbacks.Add(fallback);
    }
}
