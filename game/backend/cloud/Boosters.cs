namespace BikeDuel.Backend;

/// <summary>Request to buy or use a booster.</summary>
public sealed class BoosterData
{
    /// <summary>The encrypted boosters configuration.</summary>
    public string data = "";

    public int boosterId;

    /// <summary>Shop pack index; 0 when using.</summary>
    public int packId;
}

/// <summary>Answer of buying or using a booster.</summary>
public sealed class BoostersReturnData
{
    /// <summary>Owned count per booster id.</summary>
    public List<int>? boosters;

    public float hard;
    public bool boosterUsed;
}

/// <summary>Answer of the free booster ad; copied into boostersAdsWatched, boostersAdReset and boostersCount.</summary>
public sealed class BoosterAdReturnData
{
    public int boostersAdsWatched;
    public string boostersAdReset = "";

    /// <summary>The booster given.</summary>
    public int boosterId;

    public List<int>? boosters;
}
