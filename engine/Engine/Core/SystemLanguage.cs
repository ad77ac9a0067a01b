/*
 * Maps two-letter culture codes to a language enum through one switch. The code is lower-cased by
 * invariant rules first, so "ID" matches "id" even under a Turkish culture, and null falls through
 * to Unknown. Three Norwegian codes share one member, so the mapping cannot be reversed exactly.
 */
namespace BikeDuel.Engine;

/// <summary>The device's language, from the operating system's culture.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Zero, so an unset field of this type reads as Unknown.
    /// </summary>
    Unknown = 0,
    /// <summary>
    /// Values follow position: Arabic is 1, English 6, Vietnamese 26. Inserting a name midway
    /// renumbers those after it, and a new one needs its own row in FromIsoCode to be returned.
    /// </summary>
    Arabic, Chinese, Czech, Danish, Dutch, English, Finnish, French, German, Greek, Hungarian, Indonesian,
    Italian, Japanese, Korean, Norwegian, Polish, Portuguese, Romanian, Russian, Spanish, Swedish, Thai,
    Turkish, Ukrainian, Vietnamese,
}

/// <summary>Turns the OS's two-letter language codes into <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>Maps a culture's two-letter ISO code to the language; codes without a row give Unknown.</summary>
    public static SystemLanguage FromIsoCode(string? twoLetterIso) => twoLetterIso?.ToLowerInvariant() switch
    {
        "ar" => SystemLanguage.Arabic,
        "zh" => SystemLanguage.Chinese,
        "cs" => SystemLanguage.Czech,
        "da" => SystemLanguage.Danish,
        "nl" => SystemLanguage.Dutch,
        "en" => SystemLanguage.English,
        "fi" => SystemLanguage.Finnish,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "el" => SystemLanguage.Greek,
        "hu" => SystemLanguage.Hungarian,
        "id" => SystemLanguage.Indonesian,
        "it" => SystemLanguage.Italian,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "nb" or "nn" or "no" => SystemLanguage.Norwegian,
        "pl" => SystemLanguage.Polish,
        "pt" => SystemLanguage.Portuguese,
        "ro" => SystemLanguage.Romanian,
        "ru" => SystemLanguage.Russian,
        "es" => SystemLanguage.Spanish,
        "sv" => SystemLanguage.Swedish,
        "th" => SystemLanguage.Thai,
        "tr" => SystemLanguage.Turkish,
        "uk" => SystemLanguage.Ukrainian,
        "vi" => SystemLanguage.Vietnamese,
        _ => SystemLanguage.Unknown,
    };
}
