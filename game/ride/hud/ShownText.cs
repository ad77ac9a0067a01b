namespace BikeDuel.Ride.Hud;

/// <summary>
/// Remembers the characters a read-out last showed, so that it builds and sets a new text only when what it would
/// show has changed: a read-out refreshed every frame then makes no garbage while its value holds.
/// </summary>
/// <remarks>Holds up to <see cref="Capacity"/> characters; a longer text never matches and is always shown.</remarks>
internal sealed class ShownText
{
    public const int Capacity = 32;

    private readonly char[] shown = new char[Capacity];
    private int length = -1;

    /// <summary>True (and remembered) when <paramref name="text"/> differs from what was shown last.</summary>
    public bool Changed(ReadOnlySpan<char> text)
    {
        if (length >= 0 && text.SequenceEqual(shown.AsSpan(0, length))) return false;
        if (text.Length <= Capacity)
        {
            text.CopyTo(shown);
            length = text.Length;
        }
        else
        {
            length = -1;
        }
        return true;
    }

    /// <summary>Forgets what was shown, so the next text is shown whatever it is.</summary>
    public void Reset() => length = -1;
}
