using System.Globalization;

namespace Orvix.Localization;

public static partial class LocalizationManager
{
    /// <summary>Shown instead of a text whose id the current language lacks.</summary>
    public const string NoStringPlaceholder = "#ARGH";

    /// <summary>Shown instead of a text whose arguments do not fit its placeholders.</summary>
    public const string InvalidFormatPlaceholder = "#FOARGH";

    /// <summary>The text of <paramref name="id"/> in the current language, or "#ARGH" when there is none.</summary>
    public static string GetText(string id) => Get(id)?.text ?? NoStringPlaceholder;

    /// <summary>
    /// The text of <paramref name="id"/> with its placeholders ({0}, {1,-4}, {{ for a brace ...) filled from
    /// <paramref name="args"/>; formatted even when no argument is given. "#ARGH" when the id is missing,
    /// "#FOARGH" when the arguments do not fit (an index past the arguments, a lone brace, no argument list).
    /// </summary>
    public static string GetText(string id, params string[]? args)
    {
        var entry = Get(id);
        return entry is null ? NoStringPlaceholder : Format(entry.text, args);
    }

    /// <summary>A text with its placeholders filled from <paramref name="args"/>, or "#FOARGH" when they do not fit.</summary>
    public static string Format(string text, string[]? args)
    {
        if (args is null) return InvalidFormatPlaceholder;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return InvalidFormatPlaceholder;
        }
    }
}
