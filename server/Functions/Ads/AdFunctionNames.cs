/*
 * Keys bound to handlers by AdFunctions.Register, which also runs DailyRewards.Register for the
 * streak and daily ones. TryToWatchAd comes first, issuing the slot permission that a video's
 * reward call spends.
 */
namespace BikeDuel.Server.Functions.Ads;

/// <summary>The names the game calls the rewarded-video, daily-reward and ad-streak functions by.</summary>
internal static class AdFunctionNames
{
    public const string TryToWatchAd = "TryToWatchAd";
    public const string AddRewardFromAd = "AddRewardFromAd";
    public const string AddDoubleWinReward = "OnAddDoubleWinReward";
    public const string AddRebuyReward = "OnAddRebuyReward";
    public const string AddLootboxTimeFromAd = "AddLootboxTimeFromAd";
    public const string WatchJumpEventAd = "OnWatchJumpEventAd";
    public const string WatchFreeBoosterAd = "OnWatchFreeBoosterAd";
    public const string SetAdStreakWatched = "OnSetAdStreakWatched";
    /// <summary>
    /// Spends no permission itself: the step must already be marked watched through
    /// SetAdStreakWatched.
    /// </summary>
    public const string ClaimAdStreakReward = "ClaimAdStreakRewardV2";
    public const string CollectDailyReward = "OnCollectDailyRewardV2";
    public const string CollectAdDailyReward = "OnCollectAdDailyRewardV2";
}
