using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>A row of the global ranks: the place, the player, and the rank points.</summary>
public sealed class GlobalRankPlayerUI : RankingRow
{
    /// <summary>Fills the row for place <paramref name="rank"/> (0-based); true for the player's own row.</summary>
    public bool UpdatePlayer(DivisionPlayer divisionPlayer, int rank)
    {
        ArgumentNullException.ThrowIfNull(divisionPlayer);
        ShowPlace(rank);
        if (textScore is not null) textScore.Text = DivisionRules.RankScoreText(divisionPlayer.soft);
        FillNameAndAvatar(divisionPlayer.name, divisionPlayer.facebookId);
        return MarkOwn(divisionPlayer.id);
    }
}
