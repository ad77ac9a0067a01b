namespace BikeDuel.Platform;

/// <summary>The highest content rating the first ad network may serve; None leaves its own default.</summary>
public enum AdMobMaxRating { None = 0, G = 1, PG = 2, T = 3, MA = 4 }

/// <summary>A child-protection tag as the first ad network takes it.</summary>
public enum AdMobTag { Unspecified = 0, False = 1, True = 2 }

/// <summary>The request settings every ad request of the first network carries.</summary>
public sealed record AdMobRequestConfiguration(AdMobMaxRating MaxRating, AdMobTag UnderAgeOfConsent, AdMobTag ChildDirected, IReadOnlyList<string> TestDeviceIds);

/// <summary>A failed load or show of the first ad network: its response information as text (empty when it has none).</summary>
public sealed record AdMobError(string ResponseInfoText);

/// <summary>
/// The first ad network's SDK, as far as the game uses it: global request settings, start-up, and loads of
/// interstitials, rewarded ads and banners. Every callback may come on any thread of the SDK, also after the
/// call returned or from inside it; callers hand them to their main thread before touching game state.
/// </summary>
public interface IAdMobSdk
{
    /// <summary>Makes <paramref name="configuration"/> the settings of every later request.</summary>
    void SetRequestConfiguration(AdMobRequestConfiguration configuration);

    /// <summary>Starts the SDK; nothing waits for it, a failed start shows only as failed loads.</summary>
    void Initialize();

    /// <summary>Loads an interstitial for <paramref name="adUnitId"/> with an empty request; the callback gets the ad, an error, or (rarely) neither.</summary>
    void LoadInterstitial(string adUnitId, Action<IAdMobInterstitial?, AdMobError?> onLoaded);

    /// <summary>Loads a rewarded ad for <paramref name="adUnitId"/> with an empty request; the callback gets the ad, an error, or (rarely) neither.</summary>
    void LoadRewarded(string adUnitId, Action<IAdMobRewarded?, AdMobError?> onLoaded);

    /// <summary>Makes a banner view of <paramref name="width"/> by <paramref name="height"/> units at <paramref name="position"/> (the SDK's own position numbers).</summary>
    IAdMobBanner CreateBannerView(string adUnitId, int width, int height, int position);
}

/// <summary>A loaded full-screen ad of the first network. Its events come on SDK threads.</summary>
public interface IAdMobFullScreenAd
{
    event Action? OnFullScreenOpened;

    event Action? OnFullScreenClosed;

    /// <summary>The ad was asked to show and could not.</summary>
    event Action<AdMobError>? OnFullScreenFailedToOpen;

    /// <summary>Releases the ad; it cannot be shown afterwards.</summary>
    void Destroy();
}

public interface IAdMobInterstitial : IAdMobFullScreenAd
{
    void Show();
}

public interface IAdMobRewarded : IAdMobFullScreenAd
{
    /// <summary>Whether the ad may be shown now (it can expire after its load).</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="onEarnedReward"/> comes on an SDK thread when the player earned the reward, before or after the close.</summary>
    void Show(Action onEarnedReward);
}

/// <summary>A banner view of the first network. Its events come on SDK threads.</summary>
public interface IAdMobBanner
{
    event Action? OnLoaded;

    event Action<AdMobError?>? OnLoadFailed;

    /// <summary>Loads the view with an empty request.</summary>
    void LoadAd();

    void Show();

    void Hide();
}
