namespace Orvix.Ads.Internal;

/// <summary>
/// One ad network as the ad manager drives it. A module holds two interstitial placements, the entry one and the
/// in-game one, of which one is the main one (the entry one until <see cref="SwitchMainInterstitialToIngame"/>,
/// which is for good), and one rewarded placement per rewarded slot. Outcomes are reported through the event hub
/// (<see cref="AdsListener"/>), always on the main thread; nothing is reported from inside a show call.
/// </summary>
public interface IAdSetter
{
    /// <summary>Sets the network up with its ids (rewarded ids by parameter name); the entry placement is main afterwards.</summary>
    void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId);

    void LoadBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Starts loading the main interstitial; the outcome arrives as an event and shows in <see cref="IsInterstitialLoaded"/>.</summary>
    void FetchInterstitial();

    /// <summary>Shows the main interstitial when it is loaded; its dismissal or show failure arrives as an event.</summary>
    void ShowInterstitial();

    bool IsInterstitialLoaded();

    void SwitchMainInterstitialToIngame();

    bool IsIngameInterstitialMain();

    void FetchRewardedVideo(int adSlot);

    /// <summary>Shows the slot's rewarded ad; the verdict (reward or not), then the dismissal, arrive as events with the unit id.</summary>
    void ShowRewardedVideo(int adSlot);

    bool IsRewardedVideoLoaded(int adSlot);

    /// <summary>A multi-line status text.</summary>
    string GetDebugString();

    void OnApplicationPause(bool pauseStatus);

    /// <summary>Releases the network when the ad manager goes.</summary>
    void OnDestroy();

    /// <summary>Once per frame on the main thread: pending SDK callbacks are delivered here.</summary>
    void Update();
}
