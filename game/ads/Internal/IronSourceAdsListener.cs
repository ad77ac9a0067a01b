using System.Globalization;
using BikeDuel.Platform;
using Orvix.Ads.Wrappers;

namespace Orvix.Ads.Internal;

/// <summary>
/// The second network's listener. Its handlers of the SDK's callbacks only hand them to the main thread (the
/// module's queue); there they become the module's outcomes. Rewarded outcomes carry the unit id of the slot
/// that is on screen, so the ad manager re-requests that slot; a show's reward and close are settled into one
/// verdict (see <see cref="RewardedShowVerdict"/>), so a video closed without the reward reports the reward failed.
/// </summary>
public sealed class IronSourceAdsListener : AdModuleEvents
{
    public const string LogTag = "[IronSourceAdsListener] ";

    private readonly RewardedShowVerdict verdict = new();
    private string showingUnitId = "";

    /// <summary>A rewarded show is under way and its verdict is not yet given.</summary>
    public bool IsShowing => verdict.Active;

    /// <summary>The text of an SDK error: its code in decimal, a blank, its description.</summary>
    public static string ErrorText(IronSourceError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error.Code.ToString(CultureInfo.InvariantCulture) + " " + error.Description;
    }

    /// <summary>Subscribes to the SDK's callbacks once; each is handed to <paramref name="post"/> (the main thread).</summary>
    public void ListenForEvents(IIronSourceSdk sdk, Action<Action> post, Func<IReadOnlyList<string>> rewardedUnitIds)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(post);
        ArgumentNullException.ThrowIfNull(rewardedUnitIds);
        sdk.InterstitialReady += () => post(RaiseInterstitialReceived);
        sdk.InterstitialLoadFailed += error => post(() => Failed("The interstitial did not load: ", error, RaiseInterstitialReceiveFailed));
        sdk.InterstitialClosed += () => post(RaiseInterstitialDismissed);
        sdk.InterstitialShowFailed += error => post(() => InterstitialNotShown(ErrorText(error)));
        sdk.RewardedVideoAvailabilityChanged += available => post(() =>
        {
            if (!available) return;
            foreach (var id in rewardedUnitIds()) RaiseRewardedVideoReceived(id);
        });
        sdk.RewardedVideoShowFailed += error => post(() => RewardedShowFailed(ErrorText(error)));
        sdk.RewardedVideoRewarded += _ => post(verdict.Reward);
        sdk.RewardedVideoClosed += () => post(verdict.Closed);
        sdk.BannerLoaded += () => post(RaiseBannerReceived);
        sdk.BannerLoadFailed += error => post(() => Failed("The banner did not load: ", error, RaiseBannerReceiveFailed));
    }

    /// <summary>A rewarded show of <paramref name="unitId"/> starts (main thread).</summary>
    public void BeginShow(string unitId)
    {
        showingUnitId = unitId ?? "";
        verdict.Begin();
    }

    /// <summary>The SDK could not show the video on screen: the show ends with a show failure under the shown slot's unit id.</summary>
    public void RewardedShowFailed(string text)
    {
        verdict.Abandon();
        RewardedNotShown(showingUnitId, text);
    }

    /// <summary>A show of <paramref name="unitId"/> that was not started; a show under way is left alone.</summary>
    public void RewardedNotShown(string unitId, string reason)
    {
        Log.Warning(LogTag + "The rewarded video " + unitId + " could not be shown: " + reason);
        RaiseRewardedVideoShowFailed(unitId);
    }

    /// <summary>An interstitial show that could not start (main thread).</summary>
    public void InterstitialNotShown(string reason)
    {
        Log.Warning(LogTag + "The interstitial could not be shown: " + reason);
        RaiseInterstitialShowFailed();
    }

    /// <summary>Once per frame after the drain: on the step that settles a show, the verdict, then the dismissal.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (verdict.Step(realDeltaSeconds) is { } rewarded) RaiseRewardedVideoClosed(showingUnitId, rewarded);
    }

    private static void Failed(string what, IronSourceError error, Action raise)
    {
        Logger.LogWarning(LogTag, what + ErrorText(error));
        raise();
    }
}
