namespace BikeDuel.Server.Records;

/// <summary>Request to collect a season-pass level reward, or to buy cups (level 0, not free): only the level and the
/// track are read; the versions are the client's copies, which the server's own tables outrank.</summary>
internal sealed class SeasonPassCollectRewardData
{
    public int id;
    public string configVersion = "";
    public string lootboxesVersion = "";
    public bool isFreeReward;
}

/// <summary>Answer of a collected reward: the whole profile and the reward given (an opened crate in its
/// <c>lootboxReward</c>). A refused claim is a failure of the call, never an answer with an <c>error</c>.</summary>
internal sealed class CollectRewardResponse
{
    public PrefsData? userData;
    public Reward? reward;
    public string error = "";
}

/// <summary>Answer of bought cups: the hard currency left and the season points reached.</summary>
internal sealed class BuySpCupsResponse
{
    public float hard;
    public int points;
}
