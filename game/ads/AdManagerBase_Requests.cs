using System.Collections;

namespace Orvix.Ads;

/// <summary>What a queued load asks for.</summary>
public enum RequestType { Interstitial = 0, Rewarded = 1 }

public abstract partial class AdManagerBase<T>
{
    private readonly List<RequestContainer> adRequestQueue = [];
    private bool requestingAds;

    /// <summary>The queued loads, the one being worked on first.</summary>
    public IReadOnlyList<RequestContainer> RequestQueue => adRequestQueue;

    public bool IsRequestingAds => requestingAds;

    /// <summary>The module runs and the first requests are not held back.</summary>
    public bool IsReadyForRequests() => adSetterInitialized && (!AdParameters.current.delayInitialRequests || isRequestingReady);

    /// <summary>Releases first requests that were held back; before the network runs, they follow its start.</summary>
    public void StartDelayedRequests()
    {
        if (!adSetterInitialized)
        {
            triedDelayedRequestsWithNoSetter = true;
            return;
        }
        if (AdParameters.current.delayInitialRequests && !isRequestingReady) RequestInitialAds();
    }

    /// <summary>
    /// The first loads: the entry interstitial when it is on, then every rewarded slot the parameters name, then,
    /// with the entry interstitial off and an in-game trigger configured, the interstitial.
    /// </summary>
    private void RequestInitialAds()
    {
        isRequestingReady = true;
        var entry = configHandler?.IsEntryInterstitialEnabled() ?? false;
        if (entry) EnqueueInterstitialRequest();
        foreach (var slot in AdParameters.current.GetRewardedVideoSlots()) EnqueueAdRequest(new RequestContainer(RequestType.Rewarded, slot));
        if (!entry && (configHandler?.AreAnyIngameInterstitialsActive() ?? false)) EnqueueInterstitialRequest();
    }

    private void EnqueueInterstitialRequest() => EnqueueAdRequest(new RequestContainer(RequestType.Interstitial));

    /// <summary>Every rewarded slot noted since the last call, in the order noted; the list is emptied.</summary>
    private void EnqueueRewardedRequest()
    {
        foreach (var slot in tempAdSlots) EnqueueAdRequest(new RequestContainer(RequestType.Rewarded, slot));
        tempAdSlots.Clear();
    }

    private void EnqueueAdRequest(RequestContainer request)
    {
        adRequestQueue.Add(request);
        if (!requestingAds) StartRoutine(RequestQueueRoutine());
    }

    private bool IsQueued(RequestType type)
    {
        foreach (var request in adRequestQueue)
            if (request.requestType == type) return true;
        return false;
    }

    /// <summary>
    /// One load at a time: the head is fetched once and watched in real time until it is loaded or
    /// <see cref="secondsForRequestTimeout"/> passed (the network's own answer still comes as an event), then
    /// <see cref="secondsBetweenQueuedRequests"/> of real time pass before the next.
    /// </summary>
    private IEnumerator RequestQueueRoutine()
    {
        requestingAds = true;
        yield return null;
        while (adRequestQueue.Count > 0)
        {
            var request = adRequestQueue[0];
            var timeout = secondsForRequestTimeout;
            if (adSetter is { } setter)
            {
                if (request.requestType == RequestType.Interstitial) setter.FetchInterstitial();
                else setter.FetchRewardedVideo(request.adSlot);
                while (timeout > 0f && !IsLoaded(setter, request))
                {
                    timeout -= Time.UnscaledDeltaTime;
                    yield return null;
                }
                if (timeout <= 0f) Internal.Logger.LogWarning(LogTag, "Request timed out: " + request);
            }
            adRequestQueue.RemoveAt(0);
            yield return Wait.RealSeconds(secondsBetweenQueuedRequests);
        }
        requestingAds = false;
    }

    private static bool IsLoaded(Internal.IAdSetter setter, RequestContainer request)
        => request.requestType == RequestType.Interstitial ? setter.IsInterstitialLoaded() : setter.IsRewardedVideoLoaded(request.adSlot);

    /// <summary>A fetch of the main interstitial outside the queue.</summary>
    protected void RequestInterstitialVideo() => adSetter?.FetchInterstitial();

    /// <summary>A fetch of a rewarded slot outside the queue.</summary>
    protected void RequestRewardedVideo(int adSlot) => adSetter?.FetchRewardedVideo(adSlot);

    /// <summary>The download finished, the network runs, the device is online and the main interstitial is loaded.</summary>
    public virtual bool IsInterstitialReady()
        => configHandler is not null && configHandler.IsConfigDownloaded() && adSetterInitialized && adSetter is not null && IsConnected() && adSetter.IsInterstitialLoaded();

    public bool CanFetchToShowEntryInterstitial() => AdsEnabled && configHandler is not null && configHandler.IsEntryInterstitialEnabled() && IsConnected();

    public virtual bool CanShowEntryInterstitial() => CanFetchToShowEntryInterstitial() && IsInterstitialReady();

    /// <summary>Shows the entry interstitial when its gate is open (its counters are reset first); answers whether it opened.</summary>
    public virtual bool TryShowEntryInterstitial()
    {
        if (!CanShowEntryInterstitial()) return false;
        configHandler!.ResetCountersOnEntryShow();
        return ShowInterstitial();
    }

    public bool CanFetchToShowInGameInterstitial(string trigger)
        => AdsEnabled && adSetterInitialized && configHandler is not null && configHandler.CanShowIngameInterstitial(trigger) && IsConnected();

    public bool CanShowInGameInterstitial(string trigger) => CanFetchToShowInGameInterstitial(trigger) && IsInterstitialReady();

    /// <summary>
    /// Shows an interstitial for <paramref name="trigger"/> when the configuration lists it as a show trigger, every
    /// enabled counter is satisfied and one is loaded; the in-game counters are reset after it opened. Answers whether
    /// one opened; a refusal touches no counter.
    /// </summary>
    public virtual bool ShowInGameInterstitial(string trigger)
    {
        if (!CanShowInGameInterstitial(trigger)) return false;
        ShowInterstitial();
        configHandler!.ResetCountersOnIngameShow();
        configHandler.firstGameInterstitialShown = true;
        return true;
    }

    /// <summary>An interstitial without asking the triggers and counters.</summary>
    protected bool ShowInGameInterstitialNoConfig()
    {
        if (!AdsEnabled || !adSetterInitialized || !IsConnected() || !IsInterstitialReady()) return false;
        ShowInterstitial();
        configHandler!.ResetCountersOnIngameShow();
        configHandler.firstGameInterstitialShown = true;
        return true;
    }

    private bool ShowInterstitial()
    {
        if (!IsConnected()) return false;
        adSetter?.ShowInterstitial();
        return true;
    }

    /// <summary>The network runs, the device is online, the download finished and the slot's ad is loaded.</summary>
    public virtual bool IsRewardedVideoReady(int adSlot)
        => adSetterInitialized && adSetter is not null && IsConnected() && configHandler is not null && configHandler.IsConfigDownloaded() && adSetter.IsRewardedVideoLoaded(adSlot);

    /// <summary>
    /// Shows the slot's rewarded ad when it is ready; its verdict and its dismissal follow as events with the unit
    /// id. Answers whether it opened: when not, no event follows, so the caller must not wait for one.
    /// </summary>
    public virtual bool ShowRewardedVideo(int adSlot)
    {
        if (!IsRewardedVideoReady(adSlot)) return false;
        adSetter!.ShowRewardedVideo(adSlot);
        configHandler!.DecrementCountersOnVideoShow();
        return true;
    }

    public void IncrementCountersForTrigger(string triggerName, int amount) => configHandler?.IncrementCountersForTrigger(triggerName, amount);

    protected int GetCounterValue(string name) => configHandler?.GetCounterValue(name) ?? 0;

    /// <summary>The game shows no banner; kept for a game that does.</summary>
    public void CreateStandardBanner() => StartRoutine(BannerWhenReady());

    public void DestroyBanner() => adSetter?.DestroyBanner();

    private IEnumerator BannerWhenReady()
    {
        while (!IsConfigReadyOrTimedOut() || !adSetterInitialized) yield return null;
        RequestBanner();
    }

    private void RequestBanner()
    {
        if (AdsEnabled) adSetter?.LoadBanner();
    }

    public static string GetRewardedVideoAdUnitId(int adSlot) => AdParameters.current.GetRewardedVideoAdUnitId(adSlot) ?? "";

    public static int GetRewardedVideoAdSlot(string adUnitId) => AdParameters.current.GetRewardedVideoAdSlot(adUnitId);

    /// <summary>One queued load; compared by identity, so two of one kind are two entries.</summary>
    public sealed class RequestContainer(RequestType requestType, int adSlot = 0)
    {
        public RequestType requestType { get; } = requestType;
        public int adSlot { get; } = adSlot;

        public override string ToString() => requestType == RequestType.Interstitial ? "Interstitial" : "Rewarded " + adSlot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
