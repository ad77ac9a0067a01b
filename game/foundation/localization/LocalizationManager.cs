namespace Orvix.Localization;

/// <summary>The game's localized texts by id.</summary>
public static partial class LocalizationManager
{
    /// <summary>Texts of the current language by id; filled by the localization loader.</summary>
    internal static readonly Dictionary<string, string> localizedStrings = new(StringComparer.Ordinal);

    static LocalizationManager() => StaticReset.Register(localizedStrings.Clear);

    /// <summary>True when the current language has a text for <paramref name="id"/>.</summary>
    public static bool Has(string id) => id is not null && localizedStrings.ContainsKey(id);
}
