namespace BikeDuel.Platform;

/// <summary>A failed load or show of the second ad network.</summary>
public sealed record IronSourceError(int Code, string Description);

/// <summary>
/// The second ad network's SDK, as far as the game uses it: meta-data, start-up, one interstitial, rewarded
/// videos by placement name, and one banner. Its events may come on any thread (the SDK promises its main
/// thread, which this game does not rely on); callers hand them to their main thread before touching game state.
/// </summary>
public interface IIronSourceSdk
{
    event Action? InterstitialReady;

    event Action<IronSourceError>? InterstitialLoadFailed;

    event Action? InterstitialClosed;

    event Action<IronSourceError>? InterstitialShowFailed;

    /// <summary>Whether a rewarded video can be shown changed (for every placement at once).</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action<IronSourceError>? RewardedVideoShowFailed;

    /// <summary>The player earned the reward of the named placement, before or after the close.</summary>
    event Action<string>? RewardedVideoRewarded;

    event Action? RewardedVideoClosed;

    event Action? BannerLoaded;

    event Action<IronSourceError>? BannerLoadFailed;

    void SetMetaData(string key, string value);

    void ValidateIntegration();

    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    bool IsRewardedVideoPlacementCapped(string placementName);

    /// <summary>Shows a rewarded video of the named placement, or of the default one when <paramref name="placementName"/> is null.</summary>
    void ShowRewardedVideo(string? placementName);

    /// <summary>Loads a banner of the SDK's standard size at the bottom of the screen.</summary>
    void LoadBanner();

    void DestroyBanner();

    void OnApplicationPause(bool paused);
}
