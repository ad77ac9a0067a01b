using System.Text;
using Orvix.Ads.Internal;

namespace Orvix.Ads.House;

/// <summary>
/// The desktop's ad network: the game's own full-screen house ads. A load takes a few seconds of real time; a
/// shown ad plays for its length (interstitial 5 s, rewarded 15 s) with a countdown and a close button. A rewarded
/// ad reports its reward only when it played to its end; closed early it reports the reward failed. Either way the
/// dismissal follows. Each placement, and each rewarded slot, is loaded on its own. Main thread only.
/// </summary>
public sealed class HouseAdSetter : IAdSetter
{
    public const string LogTag = "[HouseAdSetter] ";

    private readonly AdsListener listener;
    private readonly HouseAdLoader loader;
    private readonly HashSet<HousePlacement> loaded = [];
    private string entryId = "";
    private string ingameId = "";
    private bool isEntryMain = true;

    private HouseAdSetter(AdsListener listener, HouseAdLoader loader)
    {
        this.listener = listener;
        this.loader = loader;
    }

    /// <summary>The ad on screen; none between ads.</summary>
    public HouseAd? Showing { get; private set; }

    public HouseAdSettings Settings => loader.settings;

    /// <summary>The network under <paramref name="owner"/> (the ad manager's object), reporting to <paramref name="listener"/>.</summary>
    public static HouseAdSetter Create(GameObject owner, AdsListener listener, HouseAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(settings);
        var go = new GameObject("HouseAdLoader");
        go.Transform.SetParent(owner.Transform, false);
        var loader = go.AddComponent<HouseAdLoader>();
        loader.settings = settings;
        return new HouseAdSetter(listener, loader);
    }

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        entryId = entryInterstitialAdUnitId ?? "";
        ingameId = ingameInterstitialAdUnitId ?? "";
    }

    public void LoadBanner() => Internal.Logger.LogWarning(LogTag, "House banners are not supported");

    public void HideBanner() => Internal.Logger.LogWarning(LogTag, "House banners are not supported");

    public void DestroyBanner() => Internal.Logger.LogWarning(LogTag, "House banners are not supported");

    public void FetchInterstitial() => loader.RequestAd(MainInterstitial, InterstitialFetchFinished);

    public void ShowInterstitial()
    {
        var placement = MainInterstitial;
        if (!loaded.Contains(placement)) return;
        Show(placement, placement == HousePlacement.Entry ? entryId : ingameId, Settings.interstitialSeconds);
    }

    public bool IsInterstitialLoaded() => loaded.Contains(MainInterstitial);

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    public void FetchRewardedVideo(int adSlot) => loader.RequestAd(HousePlacement.Rewarded(adSlot), RewardedFetchFinished);

    public void ShowRewardedVideo(int adSlot)
    {
        var placement = HousePlacement.Rewarded(adSlot);
        if (!loaded.Contains(placement)) return;
        Show(placement, UnitIdOf(placement), Settings.rewardedSeconds);
    }

    public bool IsRewardedVideoLoaded(int adSlot) => loaded.Contains(HousePlacement.Rewarded(adSlot));

    public string GetDebugString()
    {
        var text = new StringBuilder("Cached:");
        text.Append("\n \\- ").Append(isEntryMain ? "[Main] " : "").Append("Entry: ").Append(Flag(loaded.Contains(HousePlacement.Entry)));
        text.Append("\n \\- ").Append(isEntryMain ? "" : "[Main] ").Append("Ingame: ").Append(Flag(loaded.Contains(HousePlacement.Ingame)));
        text.Append("\n \\- Rewarded:");
        foreach (var placement in loaded)
            if (placement.IsRewarded) text.Append(' ').Append(placement.Slot);
        if (Showing is { Play: var play }) text.Append("\nShowing: ").Append(play.Placement.ToString()).Append(", ").Append(play.SecondsLeft).Append(" s left");
        return text.ToString();
    }

    public void OnApplicationPause(bool pauseStatus) { }

    public void OnDestroy()
    {
        if (Showing.IsAlive()) EngineObject.Destroy(Showing.GameObject);
        Showing = null;
    }

    public void Update() { }

    /// <summary>
    /// The end of a shown ad, from its overlay. Rewarded: the reward when it played to its end, else the reward
    /// failed; then the dismissal. Interstitial: the dismissal. The placement must be loaded again to show again.
    /// </summary>
    public void AdClosed(HouseAdPlay play)
    {
        ArgumentNullException.ThrowIfNull(play);
        Showing = null;
        loaded.Remove(play.Placement);
        if (play.Placement.IsRewarded)
        {
            if (play.PlayedToEnd == true) listener.OnRewardedVideoReceivedReward(play.AdUnitId);
            else listener.OnRewardedVideoFailedReceiveReward(play.AdUnitId);
            listener.OnRewardedVideoDismissed(play.AdUnitId);
            return;
        }
        listener.OnInterstitialDismissed();
    }

    private HousePlacement MainInterstitial => isEntryMain ? HousePlacement.Entry : HousePlacement.Ingame;

    private static string UnitIdOf(HousePlacement placement) => AdParameters.current.GetRewardedVideoAdUnitId(placement.Slot) ?? "";

    private void Show(HousePlacement placement, string adUnitId, float seconds)
    {
        if (Showing.IsAlive())
        {
            // Reported as a failed show, so a caller waiting for this ad's end is not left waiting.
            Internal.Logger.LogWarning(LogTag, "A house ad is already on screen; " + placement + " is not shown");
            if (placement.IsRewarded) listener.OnRewardedVideoShowFailed(adUnitId);
            else listener.OnInterstitialShowFailed();
            return;
        }
        Showing = HouseAd.Show(new HouseAdPlay(placement, adUnitId, seconds), this);
    }

    private void InterstitialFetchFinished(HousePlacement placement, bool result)
    {
        if (result) loaded.Add(placement);
        else loaded.Remove(placement);
        if (result) listener.OnInterstitialReceived();
        else listener.OnInterstitialReceiveFailed();
    }

    private void RewardedFetchFinished(HousePlacement placement, bool result)
    {
        if (result) loaded.Add(placement);
        else loaded.Remove(placement);
        var id = UnitIdOf(placement);
        if (result) listener.OnRewardedVideoReceived(id);
        else listener.OnRewardedVideoReceiveFailed(id);
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
