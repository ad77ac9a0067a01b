/*
 * Holds one standings row; in the ranking's gap row, soft counts skipped places.
 */
namespace BikeDuel.Server.Records;

internal sealed class DivisionPlayer
{
    public string name = "";
    public string facebookId = "";
    public string id = "";
    public float soft;
    public int rank;
}
