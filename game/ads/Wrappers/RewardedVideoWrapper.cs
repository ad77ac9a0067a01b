using BikeDuel.Platform;

namespace Orvix.Ads.Wrappers;

/// <summary>
/// One rewarded ad unit of the first network. A show's reward and close are settled into one verdict by
/// <see cref="Update"/> (see <see cref="RewardedShowVerdict"/>); the verdict's closed event is queued for the
/// next drain, and the ad is released at once, so the wrapper reports not loaded from the verdict on.
/// </summary>
public sealed class RewardedVideoWrapper : FullScreenAdWrapper<IAdMobRewarded>
{
    public const int FramesToWaitForEvents = RewardedShowVerdict.FramesToWaitForEvents;

    private readonly RewardedShowVerdict verdict = new();

    /// <summary>The shown ad is over: the unit id and whether the reward was earned.</summary>
    public event Action<string, bool>? AdClosedEvent;

    /// <summary>A show is under way and its verdict is not yet given.</summary>
    public bool IsShowing => verdict.Active;

    /// <summary>
    /// Shows the held ad; false when the wrapper is not set up, holds none, is showing it, or the SDK says it
    /// cannot be shown now (then nothing changes).
    /// </summary>
    public bool TryShow()
    {
        if (!IsLoaded() || verdict.Active) return false;
        var ad = placement!;
        if (!ad.CanShowAd()) return false;
        verdict.Begin();
        ad.Show(() => Post(() =>
        {
            if (IsCurrent(ad)) verdict.Reward();
        }));
        return true;
    }

    /// <summary>Once per frame on the main thread, after the drain, with the real seconds since the last frame.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (verdict.Step(realDeltaSeconds) is not { } rewarded) return;
        if (verdict.EndedWithoutClose)
            Orvix.Ads.Internal.Logger.LogWarning("[RewardedVideoWrapper] ", $"{id}: the reward came but the close did not within {RewardedShowVerdict.CloseTimeoutSeconds:0} s; the show is ended.");
        var unitId = id;
        Post(() => AdClosedEvent?.Invoke(unitId, rewarded));
        Cleanup();
    }

    public string GetDebugInfo() => "Waited: " + verdict.WaitedFrames + "/" + FramesToWaitForEvents;

    protected override void RequestLoad(IAdMobSdk adSdk, string adUnitId, Action<IAdMobRewarded?, AdMobError?> onLoaded)
        => adSdk.LoadRewarded(adUnitId, onLoaded);

    protected override void OnClosed() => verdict.Closed();

    protected override void OnFailedToOpen(string message)
    {
        verdict.Abandon();
        base.OnFailedToOpen(message);
    }
}
