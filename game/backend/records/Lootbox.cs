namespace BikeDuel.Backend;

/// <summary>A crate the player holds.</summary>
public sealed class Lootbox
{
    /// <summary>Its opening timer has been started.</summary>
    public bool isActive;

    /// <summary>The Id of the crate's definition; negative in a match reward when no crate was won.</summary>
    public int lootBoxId;

    /// <summary>Ticks (UTC) when the opening completes.</summary>
    public long openDate;

    /// <summary>The crate's slot, which identifies it in crate calls.</summary>
    public int lootboxIndex;
}
