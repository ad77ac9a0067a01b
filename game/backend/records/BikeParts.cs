namespace BikeDuel.Backend;

/// <summary>One part type of the profile: owned cards, levels and equipment. Entries are found by part type.</summary>
public partial class BikeParts
{
    /// <summary>Equipped card id, used when there are no presets.</summary>
    public int currentEquipped;

    /// <summary>Equipped card id per parts preset (4 entries when the client creates it).</summary>
    public int[]? equippedParts;

    public PartType partType;

    /// <summary>Cards owned, by card id.</summary>
    public int[]? cardsCount;

    /// <summary>Level, by card id.</summary>
    public int[]? partLevels;
}
