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

    /// <summary>How many "{0}" the text holds.</summary>
    public static int Placeholders(string text)
    {
        var count = 0;
        for (var at = text.IndexOf("{0}", StringComparison.Ordinal); at >= 0; at = text.IndexOf("{0}", at + 3, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>
    /// Writes <paramref name="text"/> with every "{0}" replaced by <paramref name="value"/> and "{{", "}}" made
    /// single, as formatting it with one parameter would; false (nothing promised in the destination) for any other
    /// placeholder or brace, or when the destination is too short: the caller then formats it the usual way.
    /// </summary>
    public static bool TryFill(string text, ReadOnlySpan<char> value, Span<char> destination, out int written)
    {
        written = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            ReadOnlySpan<char> piece;
            if (c == '{' && i + 2 < text.Length && text[i + 1] == '0' && text[i + 2] == '}')
            {
                piece = value;
                i += 2;
            }
            else if (c is '{' or '}')
            {
                if (i + 1 >= text.Length || text[i + 1] != c) return false;
                piece = text.AsSpan(i, 1);
                i++;
            }
            else
            {
                piece = text.AsSpan(i, 1);
            }
            if (written + piece.Length > destination.Length) return false;
            piece.CopyTo(destination[written..]);
            written += piece.Length;
        }
        return true;
    }

    /// <summary>The entry's text, formatted when parameters are given.</summary>
    public static string TextOf(LocalizedText entry, string[]? locParams)
        => locParams is { Length: > 0 } ? LocalizationManager.Format(entry.text, locParams) : entry.text;
}
