namespace BikeDuel.Backend;

/// <summary>Request to collect the daily reward, plain or doubled by an ad.</summary>
public sealed class DailyRewardsData
{
    public string lootboxesVersion = "";

    /// <summary>The encrypted daily rewards configuration.</summary>
    public string data = "";
}

/// <summary>Request to claim an ad-streak reward.</summary>
public sealed class AdStreakRewardData
{
    public string lootboxesVersion = "";
    public int rewardId;

    /// <summary>The encrypted ad-streak configuration.</summary>
    public string adStreakData = "";
}

/// <summary>Answer of the daily reward and of an ad-streak claim.</summary>
public sealed class CollectRewardData
{
    public PrefsData? userData;
    public Reward? reward;
}

/// <summary>Answer of the ad-doubled daily reward.</summary>
public sealed class CollectAdDailyRewardData
{
    public PrefsData? userData;
    public List<Reward>? reward;
}

/// <summary>Answer of an ad watched for the streak; copied into the profile's fields of the same names.</summary>
public sealed class UserAdStreakData
{
    public List<int>? streakAdsWatched;
    public List<int>? streakRewardsClaimed;

    /// <summary>Ticks (UTC).</summary>
    public long lastAdStreakDate;
}
