using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>
/// The global ranks answer laid out as rows: the players with their places, and the one gap line. A gap marker
/// (id "empty") stands for the places its score counts, rounded up; every marker moves the places after it, and
/// the line with its count stands at the last one.
/// </summary>
/// <param name="Rows">The players in the answer's order with their 0-based places.</param>
/// <param name="GapAfter">How many rows stand above the gap line; -1 for no line.</param>
/// <param name="GapPlaces">The places the line stands for.</param>
public sealed record GlobalRankRows(IReadOnlyList<(DivisionPlayer Player, int Rank)> Rows, int GapAfter, int GapPlaces)
{
    /// <summary>The id of a gap marker.</summary>
    public const string GapId = "empty";

    public static GlobalRankRows Of(IReadOnlyList<DivisionPlayer?>? users)
    {
        var rows = new List<(DivisionPlayer, int)>();
        int rank = 0, gapAfter = -1, gapPlaces = 0;
        foreach (var user in users ?? [])
        {
            if (user is null) continue;
            if (user.id == GapId)
            {
                gapPlaces = Skip(user.soft);
                rank += gapPlaces;
                gapAfter = rows.Count;
                continue;
            }
            rows.Add((user, rank));
            rank++;
        }
        return new GlobalRankRows(rows, gapAfter, gapPlaces);
    }

    // A count that is no number, negative or past any place reads as none or as the most there can be.
    private static int Skip(float places)
        => float.IsNaN(places) || places <= 0 ? 0 : places >= int.MaxValue / 2 ? int.MaxValue / 2 : (int)MathF.Ceiling(places);
}
