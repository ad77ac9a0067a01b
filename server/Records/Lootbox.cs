namespace BikeDuel.Server.Records;

/// <summary>A crate the player holds, in its slot.</summary>
internal sealed class Lootbox
{
    public bool isActive;
    public int lootBoxId;
    public long openDate;
    public int lootboxIndex;
}
