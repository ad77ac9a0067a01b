namespace BikeDuel.Server.Functions;

/// <summary>
/// Social ids as the server hands them to other players: the game builds an avatar address from one, so only a
/// plain run of digits of a bounded length is passed on; anything else becomes "".
/// </summary>
internal static class SocialIds
{
    public const int MaxLength = 32;

    public static string Clean(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return "";
        foreach (var c in id)
            if (!char.IsAsciiDigit(c)) return "";
        return id;
    }
}
