using BikeDuel.Platform;
using Orvix.Networking;

namespace Orvix.Ads.Internal;

/// <summary>
/// The second ad network's module: it keeps no placements and asks the SDK for every answer; one interstitial
/// serves both uses and rewarded videos are shown by placement name. The SDK's callbacks pass through this
/// module's queue to the main thread, whatever thread they come on, and <see cref="Update"/> delivers them.
/// </summary>
/// <remarks>
/// The app key is read when the module is made, so a build without it fails the module's creation and the ad
/// manager falls back to the first network. A show that cannot start reports a show failure through the queue.
/// </remarks>
public sealed class IronSourceManager : IAdSetter
{
    public const string LogTag = "[IronSourceManager] ";
    public const string rewardedVideoPrefix = "ads_ironsource_fs_video_";
    public const string AppKeyParameter = "ironsource_publisher_id";

    private readonly IIronSourceSdk sdk;
    private readonly Func<string, string?> parameter;
    private readonly string appKey;
    private readonly BlockingQueue<Action> pendingActionQueue = new();
    private bool isEntryMain = true;
    private bool initialized;

    /// <summary>The module over <paramref name="sdk"/>; <paramref name="parameter"/> answers a string parameter, null when there is none.</summary>
    /// <exception cref="InvalidOperationException">No "ironsource_publisher_id" parameter.</exception>
    public IronSourceManager(IIronSourceSdk sdk, Func<string, string?> parameter)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(parameter);
        this.sdk = sdk;
        this.parameter = parameter;
        appKey = parameter(AppKeyParameter) is { Length: > 0 } key ? key
            : throw new InvalidOperationException("No key configured: " + AppKeyParameter + ". Add it to the platform's parameter file to use this network.");
    }

    public IronSourceAdsListener Listener { get; } = new();

    /// <summary>The slot's placement name: the parameter with the two-digit slot, else the plain one; none without either.</summary>
    public string? PlacementNameOf(int adSlot) => RewardedSlots.ValueOf(parameter, rewardedVideoPrefix, adSlot);

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        if (initialized) return;
        initialized = true;
        SetMetaData(AdHelper.Gettag_for_under_age_of_consentVal(), AdHelper.GetTagForChildDirectedTreatmentVal(), startUp: true);
        Listener.ListenForEvents(sdk, Post, RewardedUnitIds);
        sdk.ValidateIntegration();
        sdk.Init(appKey);
    }

    public void LoadBanner()
    {
        RefreshMetaData();
        sdk.LoadBanner();
    }

    public void HideBanner() { }

    public void DestroyBanner() => sdk.DestroyBanner();

    public void FetchInterstitial()
    {
        RefreshMetaData();
        sdk.LoadInterstitial();
    }

    public void ShowInterstitial()
    {
        if (sdk.IsInterstitialReady()) sdk.ShowInterstitial();
        else Post(() => Listener.InterstitialNotShown("no interstitial is ready"));
    }

    public bool IsInterstitialLoaded() => sdk.IsInterstitialReady();

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    /// <summary>Only refreshes the meta-data: the SDK loads rewarded videos itself and reports their availability.</summary>
    public void FetchRewardedVideo(int adSlot) => RefreshMetaData();

    public void ShowRewardedVideo(int adSlot)
    {
        var unitId = AdParameters.current.GetRewardedVideoAdUnitId(adSlot) ?? "";
        if (Listener.IsShowing || !IsRewardedVideoLoaded(adSlot))
        {
            var reason = Listener.IsShowing ? "another rewarded video is on screen" : "slot " + adSlot + " has no video to show now";
            Post(() => Listener.RewardedNotShown(unitId, reason));
            return;
        }
        Listener.BeginShow(unitId);
        sdk.ShowRewardedVideo(PlacementNameOf(adSlot));
    }

    public bool IsRewardedVideoLoaded(int adSlot)
    {
        if (!sdk.IsRewardedVideoAvailable()) return false;
        return PlacementNameOf(adSlot) is not { } name || !sdk.IsRewardedVideoPlacementCapped(name);
    }

    public string GetDebugString() => "";

    public void OnApplicationPause(bool pauseStatus) => sdk.OnApplicationPause(pauseStatus);

    /// <summary>Closes the queue: callbacks the SDK still sends are dropped.</summary>
    public void OnDestroy() => pendingActionQueue.Close();

    public void Update()
    {
        ActionDrain.RunAll(pendingActionQueue, LogTag);
        Listener.Step(Time.UnscaledDeltaTime);
    }

    private void Post(Action action) => pendingActionQueue.TryEnqueue(action);

    /// <summary>The distinct unit ids of the configured rewarded slots; one empty id when none is configured.</summary>
    private static IReadOnlyList<string> RewardedUnitIds()
    {
        var ids = new List<string>();
        foreach (var slot in AdParameters.current.GetRewardedVideoSlots())
            if (AdParameters.current.GetRewardedVideoAdUnitId(slot) is { } id && !ids.Contains(id)) ids.Add(id);
        return ids.Count > 0 ? ids : [""];
    }

    private void RefreshMetaData() => SetMetaData(AdHelper.Gettag_for_under_age_of_consentVal(), AdHelper.GetTagForChildDirectedTreatmentVal(), startUp: false);

    // The start-up writes the tags in lower case and every refresh capitalised, as the network's integration asks.
    private void SetMetaData(bool? underAgeOfConsent, bool? childDirected, bool startUp)
    {
        string Text(bool value) => startUp ? (value ? "true" : "false") : (value ? "True" : "False");
        if (startUp && underAgeOfConsent is { } doNotSell) sdk.SetMetaData("do_not_sell", Text(doNotSell));
        if (childDirected is { } tfcd) sdk.SetMetaData("AdMob_TFCD", Text(tfcd));
        if (underAgeOfConsent is { } tfua) sdk.SetMetaData("AdMob_TFUA", Text(tfua));
    }
}
