/*
 * Gives tests an ad network module and an ad manager that they control by hand. Calls to the
 * module land in one list in the order they came, and answers go the other way through the loaded
 * flags and Raise. Flags and events are separate: setting a flag raises nothing and raising an
 * outcome changes no flag, so a test that needs both does both. TestAdManager feeds chosen
 * parameters and a fixed locale to the shared manager base.
 */
using System.Globalization;
using Orvix.Ads;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// A network module that records every call with the real time it came at and answers only when told: loads
/// stay unanswered until a test marks them loaded or raises an outcome through <see cref="Raise"/>.
/// </summary>
public sealed class FakeAdSetter : AdModuleEvents, IAdSetter
{
    public List<(string Call, double At)> Calls { get; } = new();
    /// <summary>
    /// Showing the ad does not clear this; the test does that itself if the ad should count as used
    /// up.
    /// </summary>
    public bool InterstitialLoaded { get; set; }
    public HashSet<int> RewardedLoaded { get; } = new();
    public bool IngameMain { get; private set; }

    /// <summary>Slots whose fetch is answered "loaded" in the frame of the fetch.</summary>
    public HashSet<int> LoadAtOnce { get; } = new();

    /// <summary>
    /// Worked out anew each time it is read through, so a reference kept from earlier also shows
    /// later calls.
    /// </summary>
    public IEnumerable<string> CallNames => Calls.Select(c => c.Call);

    /// <summary>The module's outcomes, by the hub's names.</summary>
    public void Raise(string outcome, string id = "")
    {
        // The id reaches only the rewarded outcomes and is ignored for interstitials and banners.
        switch (outcome)
        {
            case "interstitial received": RaiseInterstitialReceived(); break;
            case "interstitial failed": RaiseInterstitialReceiveFailed(); break;
            case "interstitial dismissed": RaiseInterstitialDismissed(); break;
            case "interstitial show failed": RaiseInterstitialShowFailed(); break;
            case "rewarded received": RaiseRewardedVideoReceived(id); break;
            case "rewarded failed": RaiseRewardedVideoReceiveFailed(id); break;
            case "rewarded show failed": RaiseRewardedVideoShowFailed(id); break;
            case "reward": RaiseRewardedVideoReceivedReward(id); break;
            case "reward failed": RaiseRewardedVideoFailedReceiveReward(id); break;
            case "rewarded dismissed": RaiseRewardedVideoDismissed(id); break;
            case "banner received": RaiseBannerReceived(); break;
            case "banner failed": RaiseBannerReceiveFailed(); break;
            // A misspelt name throws, so a test cannot go on as if the outcome had been raised.
            default: throw new ArgumentException("No such outcome: " + outcome, nameof(outcome));
        }
    }

    /// <summary>
    /// Real time keeps running while the game is paused, so gaps between calls can be measured
    /// there too.
    /// </summary>
    private void Record(string call) => Calls.Add((call, Time.RealtimeSinceStartupAsDouble));

    /// <summary>
    /// Only the fact of the call is recorded; the ids are not kept.
    /// </summary>
    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId) => Record("init");

    public void LoadBanner() => Record("load banner");

    public void HideBanner() => throw new InvalidOperationException("The manager never hides a banner.");

    public void DestroyBanner() => Record("destroy banner");

    public void FetchInterstitial() => Record("fetch interstitial");

    public void ShowInterstitial() => Record("show interstitial");

    public bool IsInterstitialLoaded() => InterstitialLoaded;

    public void SwitchMainInterstitialToIngame()
    {
        // Only the first switch is recorded. Later calls change nothing, and there is no way back
        // to the entry interstitial.
        if (!IngameMain) Record("switch to in-game");
        IngameMain = true;
    }

    public bool IsIngameInterstitialMain() => IngameMain;

    public void FetchRewardedVideo(int adSlot)
    {
        // Slot 3, for example, is recorded as "fetch rewarded 3".
        Record("fetch rewarded " + adSlot.ToString(CultureInfo.InvariantCulture));
        // The slot becomes loaded but no "received" event follows, so the caller can learn of it
        // only by asking IsRewardedVideoLoaded.
        if (LoadAtOnce.Contains(adSlot)) RewardedLoaded.Add(adSlot);
    }

    public void ShowRewardedVideo(int adSlot) => Record("show rewarded " + adSlot.ToString(CultureInfo.InvariantCulture));

    public bool IsRewardedVideoLoaded(int adSlot) => RewardedLoaded.Contains(adSlot);

    public string GetDebugString() => "Fake";

    public void OnApplicationPause(bool pauseStatus) => Record(pauseStatus ? "pause" : "resume");

    public void OnDestroy() => Record("destroy");

    /// <summary>
    /// Leaves no entry in Calls, as the loaded queries do not either.
    /// </summary>
    public void Update() { }
}

/// <summary>The library's manager as a game would subclass it, started with parameters the test chooses.</summary>
public sealed class TestAdManager : AdManagerBase<TestAdManager>
{
    /// <summary>
    /// Must be filled before Init is called, which passes on whatever is here at that moment.
    /// </summary>
    public AdParameters parameters = new();

    public override void Init() => Init(parameters);

    /// <summary>
    /// A constant, so the result does not depend on the language of the machine.
    /// </summary>
    protected override string GetCurrentLocale() => "fr-FR";
}
