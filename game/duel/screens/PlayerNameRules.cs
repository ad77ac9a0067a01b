using System.Globalization;

namespace BikeDuel.Duel;

/// <summary>What a typed name can be refused for; <see cref="Ok"/> when it can be saved.</summary>
public enum NameCheck { Ok, Empty, TooLong, BadCharacter }

/// <summary>
/// The rules of a name the player types: trimmed, at most <see cref="MaxLength"/> characters (as a reader counts
/// them), and none of the characters that markup, control or invisible formatting are made of. The backend cleans
/// names by the same measure; these rules keep the player from typing what it would take out.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>The backend's longest stored name, in text elements.</summary>
    public const int MaxLength = 24;

    /// <summary>Characters a name may hold: no markup brackets, controls, formatting or line breaks.</summary>
    public static bool IsAllowed(char c)
    {
        if (c is '<' or '>') return false;
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned => false,
            _ => true,
        };
    }

    public static NameCheck Check(string? text)
    {
        var name = (text ?? "").Trim();
        if (name.Length == 0) return NameCheck.Empty;
        foreach (var c in name)
            if (!IsAllowed(c) && !char.IsSurrogate(c)) return NameCheck.BadCharacter;
        return new StringInfo(name).LengthInTextElements > MaxLength ? NameCheck.TooLong : NameCheck.Ok;
    }

    /// <summary>The localization id that says what is wrong with a name.</summary>
    public static string TextId(NameCheck check) => check switch
    {
        NameCheck.Empty => "name_empty",
        NameCheck.TooLong => "name_too_long",
        NameCheck.BadCharacter => "name_bad_character",
        _ => "",
    };
}
