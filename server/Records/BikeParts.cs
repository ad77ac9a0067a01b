namespace BikeDuel.Server.Records;

/// <summary>One part type of the profile: cards owned, level and fitted card per preset, by card id.</summary>
internal sealed class BikeParts
{
    public int currentEquipped;
    public int[]? equippedParts;
    public int partType;
    public int[]? cardsCount;
    public int[]? partLevels;
}
