/*
 * Describes one player's row in a tournament room, with points, rank and races.
 */
namespace BikeDuel.Server.Records;

internal sealed class TournamentPlayer
{
    public string id = "";
    public string name = "";
    public string facebookId = "";
    public float points;
    public int rank;
    public int races;
}
