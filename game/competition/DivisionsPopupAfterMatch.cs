namespace BikeDuel.Competition;

/// <summary>The divisions popup shown after a duel; it remembers whether the player won the last match.</summary>
public sealed class DivisionsPopupAfterMatch : Behaviour
{
    static DivisionsPopupAfterMatch() => StaticReset.Register(() => playerWonMatch = null);

    /// <summary>Whether the player won the last match; none before the first.</summary>
    public static bool? playerWonMatch;

    public static void SetWin(bool won) => playerWonMatch = won;
}
