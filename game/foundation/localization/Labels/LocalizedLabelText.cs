namespace Orvix.Localization;

/// <summary>The text and size rules the localized labels share.</summary>
internal static class LocalizedLabelText
{
    /// <summary>The whole number below the scaled reference size.</summary>
    public static float WholeSize(float referenceSize, float sizeMod) => MathF.Floor(referenceSize * sizeMod);

    /// <summary>A usable reference size: a size that was never set (0 or less, or not a number) becomes the display's own.</summary>
    public static float Validated(float referenceSize, float displaySize, float sizeMod)
    {
        if (referenceSize > 0f && float.IsFinite(referenceSize)) return referenceSize;
        var mod = sizeMod > 0f && float.IsFinite(sizeMod) ? sizeMod : 1f;
        return displaySize / mod;
    }

    /// <summary>The entry's text, formatted when parameters are given.</summary>
    public static string TextOf(LocalizedText entry, string[]? locParams)
        => locParams is { Length: > 0 } ? LocalizationManager.Format(entry.text, locParams) : entry.text;
}
