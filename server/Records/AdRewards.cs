namespace BikeDuel.Server.Records;

/// <summary>A daily-reward claim. <c>data</c> is the client's copy of the ladder and is not used.</summary>
internal sealed class DailyRewardsData
{
    public string lootboxesVersion = "";
    public string data = "";
}

/// <summary>An ad-streak claim of step <c>rewardId</c>. <c>adStreakData</c> is the client's copy of the ladder and is not used.</summary>
internal sealed class AdStreakRewardData
{
    public string lootboxesVersion = "";
    public int rewardId;
    public string adStreakData = "";
}

/// <summary>The profile after a daily reward or an ad-streak claim, and the reward given.</summary>
internal sealed class CollectRewardData
{
    public PrefsData? userData;
    public Reward? reward;
}

/// <summary>The profile after the doubled daily reward, and the rewards given.</summary>
internal sealed class CollectAdDailyRewardData
{
    public PrefsData? userData;
    public List<Reward>? reward;
}

/// <summary>The ad streak after a watched video: the steps watched and claimed, and the reset moment (UTC ticks).</summary>
internal sealed class UserAdStreakData
{
    public List<int>? streakAdsWatched;
    public List<int>? streakRewardsClaimed;
    public long lastAdStreakDate;
}

/// <summary>The jump event's ad counts after a watched video.</summary>
internal sealed class JumpEventWatchAdReturnData
{
    public int watched;
    public int attempts;
    public int received;
}

/// <summary>The free booster's counts after a watched video, and the booster given.</summary>
internal sealed class BoosterAdReturnData
{
    public int boostersAdsWatched;
    public string boostersAdReset = "";
    public int boosterId;
    public List<int>? boosters;
}
