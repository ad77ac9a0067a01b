/*
 * Records the place reached in one tournament difficulty, for the profile's badge list.
 */
namespace BikeDuel.Server.Records;

internal sealed class TournamentBadge
{
    public int difficulty;
    public int place;
}
