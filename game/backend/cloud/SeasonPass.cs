namespace BikeDuel.Backend;

/// <summary>Request to collect a season-pass level reward, or to buy cups (level 0, not free).</summary>
public sealed class SeasonPassCollectRewardData
{
    /// <summary>Level; 0 when buying cups.</summary>
    public int id;

    /// <summary>Version of the season-pass configuration.</summary>
    public string configVersion = "";

    public string lootboxesVersion = "";

    /// <summary>False when buying cups.</summary>
    public bool isFreeReward;
}

/// <summary>Answer of a season-pass or tournament reward.</summary>
public sealed class CollectRewardResponse
{
    public PrefsData? userData;
    public Reward? reward;
    public string error = "";
}

/// <summary>Answer of buying season-pass cups.</summary>
public sealed class BuySpCupsResponse
{
    public float hard;
    public int points;
}
