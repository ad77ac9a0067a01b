using System.Text;
using BikeDuel.Platform;
using Orvix.Ads.Wrappers;
using Orvix.Networking;

namespace Orvix.Ads.Internal;

/// <summary>
/// The first ad network's module: one wrapper per ad unit (entry and in-game interstitial, one rewarded wrapper
/// per rewarded unit id, one banner) over the network's SDK. SDK callbacks come on SDK threads and only put
/// actions on this module's queue; <see cref="Update"/> runs them on the main thread, then steps the rewarded
/// wrappers, so every outcome of <see cref="Listener"/> is raised on the main thread.
/// </summary>
/// <remarks>
/// A show that cannot start reports a show failure through the queue (never from inside the show call), so a
/// caller waiting for a dismissal is not left waiting. Each wrapper's handlers are bound to that wrapper, so a
/// close or failure acts on the placement that was shown even when two placements share a unit id.
/// </remarks>
public sealed class AdMobManager : IAdSetter
{
    public const string LogTag = "[AdMobManager] ";
    public const int BannerWidth = 320;
    public const int BannerHeight = 50;

    private readonly IAdMobSdk sdk;
    private readonly BlockingQueue<Action> pendingActionQueue = new();
    private readonly InterstitialAdWrapper entryInterstitial = new();
    private readonly InterstitialAdWrapper ingameInterstitial = new();
    private readonly List<RewardedVideoWrapper> rewardedVideo = [];
    private readonly BannerAdWrapper banner = new();
    private bool isEntryMain = true;
    private bool initialized;
    private bool bannerHandlersAttached;
    private string bannerAdUnitId = "";

    public AdMobManager(IAdMobSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
    }

    /// <summary>The module's outcomes, for the hub.</summary>
    public AdMobAdsListener Listener { get; } = new();

    /// <summary>Actions SDK threads handed over that the next <see cref="Update"/> runs.</summary>
    public int PendingActions => pendingActionQueue.Count;

    /// <summary>The rewarded wrappers in list order (a closed one is replaced by a new one at the end).</summary>
    public IReadOnlyList<RewardedVideoWrapper> RewardedWrappers => rewardedVideo;

    /// <summary>
    /// The request settings from the age gate's results: the rating's namesake (none for None), each tag
    /// unspecified without a value, and the test devices only in test mode.
    /// </summary>
    public static AdMobRequestConfiguration RequestConfiguration(AdHelper.AdContentFiltering rating, bool? underAgeOfConsent, bool? childDirected, bool testMode, IReadOnlyList<string> testDevices)
    {
        var maxRating = rating switch
        {
            AdHelper.AdContentFiltering.G => AdMobMaxRating.G,
            AdHelper.AdContentFiltering.PG => AdMobMaxRating.PG,
            AdHelper.AdContentFiltering.T => AdMobMaxRating.T,
            AdHelper.AdContentFiltering.MA => AdMobMaxRating.MA,
            _ => AdMobMaxRating.None,
        };
        return new AdMobRequestConfiguration(maxRating, TagOf(underAgeOfConsent), TagOf(childDirected), testMode ? testDevices : []);
    }

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        ArgumentNullException.ThrowIfNull(rewardedVideoAdUnitId);
        if (initialized) return;
        initialized = true;
        sdk.SetRequestConfiguration(RequestConfiguration(AdHelper.AdContentFilteringVal, AdHelper.Gettag_for_under_age_of_consentVal(),
            AdHelper.GetTagForChildDirectedTreatmentVal(), AdHelper.testModeEnabled, AdHelper.testModeEnabled ? AdHelper.TestDevices() : []));
        sdk.Initialize();
        this.bannerAdUnitId = bannerAdUnitId ?? "";
        CreateInterstitialPlacement(entryInterstitial, entryInterstitialAdUnitId);
        CreateInterstitialPlacement(ingameInterstitial, ingameInterstitialAdUnitId);
        foreach (var (_, unitId) in rewardedVideoAdUnitId) rewardedVideo.Add(CreateRewardedPlacement(unitId));
    }

    public void LoadBanner()
    {
        if (!string.IsNullOrEmpty(bannerAdUnitId)) banner.Create(bannerAdUnitId, sdk, BannerWidth, BannerHeight, BannerPosition.Bottom, pendingActionQueue);
        if (!bannerHandlersAttached)
        {
            bannerHandlersAttached = true;
            banner.LoadSuccessEvent += Listener.BannerLoaded;
            banner.LoadFailEvent += Listener.BannerLoadFailed;
        }
        banner.Load();
        banner.SetVisibility(true);
    }

    public void HideBanner() => banner.SetVisibility(false);

    public void DestroyBanner()
    {
        if (!bannerHandlersAttached) return;
        bannerHandlersAttached = false;
        banner.LoadSuccessEvent -= Listener.BannerLoaded;
        banner.LoadFailEvent -= Listener.BannerLoadFailed;
    }

    public void FetchInterstitial() => MainInterstitial.Load();

    public void ShowInterstitial()
    {
        var wrapper = MainInterstitial;
        if (wrapper.TryShow()) return;
        Post(() => Listener.InterstitialShowFailed(wrapper.id, "the interstitial is not loaded"));
    }

    public bool IsInterstitialLoaded() => MainInterstitial.IsLoaded();

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    public void FetchRewardedVideo(int adSlot) => WrapperOf(adSlot)?.Load();

    public void ShowRewardedVideo(int adSlot) => TryShowRewardedVideo(adSlot);

    /// <summary>Shows the slot's rewarded ad; when it cannot start, false, and a show failure follows through the queue.</summary>
    public bool TryShowRewardedVideo(int adSlot)
    {
        var wrapper = WrapperOf(adSlot);
        if (wrapper is not null && wrapper.TryShow()) return true;
        var unitId = wrapper?.id ?? AdParameters.current.GetRewardedVideoAdUnitId(adSlot) ?? "";
        Post(() => Listener.RewardedVideoShowFailed(unitId, "the rewarded ad of slot " + adSlot + " cannot be shown now"));
        return false;
    }

    public bool IsRewardedVideoLoaded(int adSlot) => WrapperOf(adSlot)?.IsLoaded() ?? false;

    /// <summary>Loads the in-game interstitial when it is neither loaded nor loading.</summary>
    public void ForceCacheInterstitial()
    {
        if (!ingameInterstitial.IsLoaded() && !ingameInterstitial.IsLoading()) ingameInterstitial.Load();
    }

    public void RequestEntryInterstitial() => entryInterstitial.Load();

    public void RequestIngameInterstitial() => ingameInterstitial.Load();

    public bool TryShowEntryInterstitial() => entryInterstitial.TryShow();

    public bool TryShowGameInterstitial() => ingameInterstitial.TryShow();

    public bool IsRewardedVideoCached(int adSlot) => IsRewardedVideoLoaded(adSlot);

    public void SetBannerVisibility(bool visible) => banner.SetVisibility(visible);

    public bool IsEntryInterstitialCached() => entryInterstitial.IsLoaded();

    public bool IsGameInterstitialCached() => ingameInterstitial.IsLoaded();

    public bool IsBannerLoaded() => banner.IsLoaded();

    public bool IsBannerVisible() => banner.IsVisible();

    public string GetDebugString()
    {
        var text = new StringBuilder("Cached:\n");
        text.Append(" \\- ").Append(isEntryMain ? "[Main] " : "").Append("Entry: ").Append(Flag(entryInterstitial.IsLoaded())).Append('\n');
        text.Append(" \\- ").Append(isEntryMain ? "" : "[Main] ").Append("Ingame: ").Append(Flag(ingameInterstitial.IsLoaded())).Append('\n');
        var slots = AdParameters.current.GetRewardedVideoSlotAdsCount();
        for (var slot = 1; slot <= slots; slot++) text.Append(" \\- Rewarded: ").Append(Flag(IsRewardedVideoLoaded(slot))).Append('\n');
        return text.ToString();
    }

    public void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Closes the queue: callbacks the SDK still sends are dropped on its own threads.</summary>
    public void OnDestroy() => pendingActionQueue.Close();

    public void Update()
    {
        ActionDrain.RunAll(pendingActionQueue, LogTag);
        var dt = Time.UnscaledDeltaTime;
        // A wrapper's verdict only queues its closed action, so the list is not changed while it is walked.
        foreach (var wrapper in rewardedVideo) wrapper.Update(dt);
    }

    private InterstitialAdWrapper MainInterstitial => isEntryMain ? entryInterstitial : ingameInterstitial;

    private static AdMobTag TagOf(bool? value) => value switch
    {
        true => AdMobTag.True,
        false => AdMobTag.False,
        null => AdMobTag.Unspecified,
    };

    private static string Flag(bool value) => value ? "True" : "False";

    private void Post(Action action) => pendingActionQueue.TryEnqueue(action);

    /// <summary>The first set-up wrapper holding the slot's unit id; none for a slot without one.</summary>
    private RewardedVideoWrapper? WrapperOf(int adSlot)
    {
        var unitId = AdParameters.current.GetRewardedVideoAdUnitId(adSlot);
        if (string.IsNullOrEmpty(unitId)) return null;
        foreach (var wrapper in rewardedVideo)
            if (wrapper.IsInitialized() && wrapper.id == unitId) return wrapper;
        return null;
    }

    private void CreateInterstitialPlacement(InterstitialAdWrapper wrapper, string? unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return;
        wrapper.Create(unitId, sdk, pendingActionQueue);
        wrapper.AdLoadSuccessEvent += Listener.InterstitialLoaded;
        wrapper.AdLoadFailEvent += Listener.InterstitialLoadFail;
        wrapper.AdClosedEvent += id =>
        {
            wrapper.Cleanup();
            Listener.InterstitialClosed(id);
        };
        wrapper.AdShowFailEvent += (id, message) =>
        {
            // An ad that failed to show is not tried again: the next fetch brings a fresh one.
            wrapper.Cleanup();
            Listener.InterstitialShowFailed(id, message);
        };
    }

    private RewardedVideoWrapper CreateRewardedPlacement(string? unitId)
    {
        var wrapper = new RewardedVideoWrapper();
        if (string.IsNullOrEmpty(unitId)) return wrapper;
        wrapper.Create(unitId, sdk, pendingActionQueue);
        wrapper.AdLoadSuccessEvent += Listener.RewardedVideoLoaded;
        wrapper.AdLoadFailEvent += Listener.RewardedVideoLoadFail;
        wrapper.AdClosedEvent += (id, rewarded) =>
        {
            RecreatePlacement(wrapper);
            Listener.RewardedVideoClosed(id, rewarded);
        };
        wrapper.AdShowFailEvent += (id, message) =>
        {
            RecreatePlacement(wrapper);
            Listener.RewardedVideoShowFailed(id, message);
        };
        return wrapper;
    }

    /// <summary>Replaces a used wrapper by a new one for the same unit id at the end of the list (before the outcome is raised, so a fetch it starts reaches the new one).</summary>
    private void RecreatePlacement(RewardedVideoWrapper used)
    {
        var index = rewardedVideo.IndexOf(used);
        if (index < 0) return;
        rewardedVideo.RemoveAt(index);
        used.Discard();
        rewardedVideo.Add(CreateRewardedPlacement(used.id));
    }
}
