using Orvix.ProjectPluginParameters;

namespace Orvix.Ads;

/// <summary>
/// What the game hands the ad library at start-up: the network's ids, switches and two callbacks. One record is
/// in force at a time (<see cref="current"/>); every part of the library reads its settings from it.
/// </summary>
public sealed class AdParameters
{
    /// <summary>The start of every parameter name that carries a rewarded unit id.</summary>
    public const string rewardedVideoPrefix = "ads_admob_fs_video_";

    /// <summary>The parameters in force: an empty record until the ad manager starts.</summary>
    public static AdParameters current = new();

    static AdParameters() => StaticReset.Register(() => current = new AdParameters());

    public string appId = "";
    public string entryInterstitialAdUnitId = "";
    public string ingameInterstitialAdUnitId = "";

    /// <summary>Rewarded unit ids by parameter name.</summary>
    public Dictionary<string, string> rewardedVideoAdUnitId = new(StringComparer.Ordinal);

    public string phoneBannerAdUnitId = "";
    public string tabletBannerAdUnitId = "";
    public bool logsEnabled;
    public bool debugAdsEnabled;

    /// <summary>The first ad requests wait until they are released.</summary>
    public bool delayInitialRequests;

    /// <summary>The configuration download waits until an address is handed over.</summary>
    public bool waitForConfigUrl;

    public string ageTagConfigUrl = "";
    public string applicationContentRating = "";

    /// <summary>The connectivity test of the whole library; absent before start-up.</summary>
    public Func<bool>? isConnected;

    public bool shouldWaitForAd;
    public bool disableVideo;

    /// <summary>Whether the age gate is done; absent before start-up.</summary>
    public Func<bool>? ageTagFinished;

    /// <summary>Whether the consent step has ended (answered or given up); no network starts before. Absent: nothing to wait for.</summary>
    public Func<bool>? consentFinished;

    /// <summary>The unit id of a rewarded slot from the parameter store; none when the slot has no parameter.</summary>
    public string? GetRewardedVideoAdUnitId(int adSlot) => RewardedSlots.UnitIdOf(RewardedParameters(), adSlot);

    /// <summary>The slot of a rewarded unit id among <see cref="rewardedVideoAdUnitId"/>; 0 when it is none of them.</summary>
    public int GetRewardedVideoAdSlot(string adUnitId) => RewardedSlots.SlotOf(rewardedVideoAdUnitId, adUnitId);

    /// <summary>The rewarded slots the parameter store names, ascending: the ones to request.</summary>
    public IReadOnlyList<int> GetRewardedVideoSlots() => RewardedSlots.SlotsIn(RewardedParameters().Keys);

    /// <summary>How many distinct rewarded slots the parameter store names.</summary>
    public int GetRewardedVideoSlotAdsCount() => GetRewardedVideoSlots().Count;

    /// <summary>True when <paramref name="id"/> is one of the rewarded unit ids.</summary>
    public bool AdUnitIdIsRewarded(string id) => rewardedVideoAdUnitId.ContainsValue(id);

    private static Dictionary<string, string> RewardedParameters() => ParameterManager.Instance.GetAll(RewardedSlots.IsRewardedKey);
}
