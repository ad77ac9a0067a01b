namespace Orvix.Ads.Internal;

/// <summary>
/// The first network's listener: the wrappers' events, run on the main thread by the adapter's drain, become
/// the module's outcomes. Interstitial and banner outcomes carry nothing (ids and failure texts stop here, the
/// texts reach the ad library's log, a show failure's the engine log); rewarded ones carry the unit id.
/// </summary>
public sealed class AdMobAdsListener : AdModuleEvents
{
    public const string LogTag = "[AdMobAdsListener] ";

    public void InterstitialLoaded(string id) => RaiseInterstitialReceived();

    public void InterstitialLoadFail(string id, string message)
    {
        Logger.LogWarning(LogTag, "Interstitial " + id + " did not load: " + message);
        RaiseInterstitialReceiveFailed();
    }

    public void InterstitialClosed(string id) => RaiseInterstitialDismissed();

    public void InterstitialShowFailed(string id, string message)
    {
        Log.Warning(LogTag + "Interstitial " + id + " could not be shown: " + message);
        RaiseInterstitialShowFailed();
    }

    public void RewardedVideoLoaded(string id) => RaiseRewardedVideoReceived(id);

    public void RewardedVideoLoadFail(string id, string message)
    {
        Logger.LogWarning(LogTag, "Rewarded " + id + " did not load: " + message);
        RaiseRewardedVideoReceiveFailed(id);
    }

    /// <summary>The reward earned or the reward failed, then the dismissal.</summary>
    public void RewardedVideoClosed(string id, bool rewardEarned) => RaiseRewardedVideoClosed(id, rewardEarned);

    public void RewardedVideoShowFailed(string id, string message)
    {
        Log.Warning(LogTag + "Rewarded " + id + " could not be shown: " + message);
        RaiseRewardedVideoShowFailed(id);
    }

    public void BannerLoaded(string id) => RaiseBannerReceived();

    public void BannerLoadFailed(string id, string msg)
    {
        Logger.LogWarning(LogTag, "Banner " + id + " did not load: " + msg);
        RaiseBannerReceiveFailed();
    }
}
