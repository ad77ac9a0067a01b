namespace BikeDuel.Server.Records;

/// <summary>What a player sees of the opponent the server assigned to their duel.</summary>
internal sealed class OpponentInfoFirebase
{
    public int rankPoints;
    public List<int>? currentParts;
    public List<int>? partsLevels;
    public FacebookData? facebookData;
}
