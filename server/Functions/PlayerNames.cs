using System.Globalization;
using System.Text;

namespace BikeDuel.Server.Functions;

/// <summary>
/// Player names as the server stores them. Names reach other players (division lists, uploaded rides) and are shown
/// in labels that read rich-text markup, so markup is taken out, as are control and formatting characters; blanks
/// are collapsed and the length is capped in visible characters.
/// </summary>
internal static class PlayerNames
{
    /// <summary>Longest stored name, in text elements (what a reader counts as characters).</summary>
    public const int MaxLength = 24;

    /// <summary>The longest request text looked at; longer ones are refused rather than cut.</summary>
    public const int MaxRequestLength = 1024;

    /// <summary>The name made safe to show, or "" when nothing of it is left.</summary>
    public static string Clean(string raw)
    {
        var text = RemoveMarkup(raw.Normalize(NormalizationForm.FormC));
        var builder = new StringBuilder(text.Length);
        var pendingBlank = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(text, i);
                if (Shown(category)) Append(builder, ref pendingBlank, text.AsSpan(i, 2));
                i++;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                pendingBlank = builder.Length > 0;
                continue;
            }
            if (c is '<' or '>' || !Shown(CharUnicodeInfo.GetUnicodeCategory(c))) continue;
            Append(builder, ref pendingBlank, new ReadOnlySpan<char>(in c));
        }
        return Truncate(builder.ToString(), MaxLength);
    }

    // Whole tags ("<color=#ff0000>", "</b>", "<sprite=1>") go; a lone '<' or '>' is dropped later.
    private static string RemoveMarkup(string text)
    {
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    i = end;
                    continue;
                }
            }
            builder.Append(text[i]);
        }
        return builder.ToString();
    }

    private static bool Shown(UnicodeCategory category) => category is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    private static void Append(StringBuilder builder, ref bool pendingBlank, ReadOnlySpan<char> text)
    {
        if (pendingBlank) builder.Append(' ');
        pendingBlank = false;
        builder.Append(text);
    }

    private static string Truncate(string text, int maxElements)
    {
        var elements = StringInfo.ParseCombiningCharacters(text);
        return elements.Length <= maxElements ? text : text[..elements[maxElements]].TrimEnd();
    }
}
