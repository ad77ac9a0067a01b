using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A scripted second ad network. Its answers are switches (<see cref="InterstitialIsReady"/>,
/// <see cref="RewardedAvailable"/>, <see cref="Capped"/>); its callbacks come only when the test reports them,
/// each on a worker thread that the fake joins. Calls are logged in <see cref="Requests"/> ("meta KEY=VALUE",
/// "validate", "init KEY", "load interstitial", "show interstitial", "show rewarded NAME" or "show rewarded
/// (default)", "load banner", "destroy banner", "pause True"). A load or show before the start, a show of an
/// interstitial that is not ready or of a video that is not available, and a second start throw.
/// </summary>
public sealed class FakeIronSourceSdk : IIronSourceSdk
{
    private readonly object gate = new();
    private readonly List<string> requests = new();
    private bool started;

    public bool InterstitialIsReady { get; set; }

    public bool RewardedAvailable { get; set; }

    /// <summary>Placement names the SDK reports capped.</summary>
    public HashSet<string> Capped { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    public event Action? InterstitialReady;
    public event Action<IronSourceError>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action<IronSourceError>? InterstitialShowFailed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<IronSourceError>? RewardedVideoShowFailed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action? BannerLoaded;
    public event Action<IronSourceError>? BannerLoadFailed;

    public void SetMetaData(string key, string value) => Record("meta " + key + "=" + value);

    public void ValidateIntegration() => Record("validate");

    public void Init(string appKey)
    {
        if (started) throw new UnexpectedPlatformCallException("The SDK was started twice.");
        started = true;
        Record("init " + appKey);
    }

    public void LoadInterstitial() => Started("load interstitial");

    public bool IsInterstitialReady() => InterstitialIsReady;

    public void ShowInterstitial()
    {
        if (!InterstitialIsReady) throw new UnexpectedPlatformCallException("ShowInterstitial with no interstitial ready.");
        Started("show interstitial");
    }

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public bool IsRewardedVideoPlacementCapped(string placementName) => Capped.Contains(placementName);

    public void ShowRewardedVideo(string? placementName)
    {
        if (!RewardedAvailable) throw new UnexpectedPlatformCallException("ShowRewardedVideo with no video available.");
        Started("show rewarded " + (placementName ?? "(default)"));
    }

    public void LoadBanner() => Started("load banner");

    public void DestroyBanner() => Started("destroy banner");

    public void OnApplicationPause(bool paused) => Record("pause " + paused);

    public void ReportInterstitialReady()
    {
        InterstitialIsReady = true;
        WorkerThread.Run(() => InterstitialReady?.Invoke());
    }

    public void ReportInterstitialLoadFailed(int code, string description) => WorkerThread.Run(() => InterstitialLoadFailed?.Invoke(new IronSourceError(code, description)));

    public void ReportInterstitialClosed()
    {
        InterstitialIsReady = false;
        WorkerThread.Run(() => InterstitialClosed?.Invoke());
    }

    public void ReportInterstitialShowFailed(int code, string description) => WorkerThread.Run(() => InterstitialShowFailed?.Invoke(new IronSourceError(code, description)));

    public void ReportAvailability(bool available)
    {
        RewardedAvailable = available;
        WorkerThread.Run(() => RewardedVideoAvailabilityChanged?.Invoke(available));
    }

    public void ReportRewardedShowFailed(int code, string description) => WorkerThread.Run(() => RewardedVideoShowFailed?.Invoke(new IronSourceError(code, description)));

    public void ReportRewarded(string placementName) => WorkerThread.Run(() => RewardedVideoRewarded?.Invoke(placementName));

    public void ReportRewardedClosed() => WorkerThread.Run(() => RewardedVideoClosed?.Invoke());

    public void ReportBannerLoaded() => WorkerThread.Run(() => BannerLoaded?.Invoke());

    public void ReportBannerLoadFailed(int code, string description) => WorkerThread.Run(() => BannerLoadFailed?.Invoke(new IronSourceError(code, description)));

    private void Started(string request)
    {
        if (!started) throw new UnexpectedPlatformCallException(request + " before the SDK was started.");
        Record(request);
    }

    private void Record(string request)
    {
        lock (gate) requests.Add(request);
    }
}
