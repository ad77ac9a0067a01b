namespace BikeDuel.Server.Records;

/// <summary>A booster purchase or use. <c>data</c> is the client's copy of the booster configuration and is not used.</summary>
internal sealed class BoosterData
{
    public string data = "";
    public int boosterId;
    public int packId;
}

/// <summary>The booster counts and the hard balance after a purchase or a use, and whether a booster was used.</summary>
internal sealed class BoostersReturnData
{
    public List<int>? boosters;
    public float hard;
    public bool boosterUsed;
}
