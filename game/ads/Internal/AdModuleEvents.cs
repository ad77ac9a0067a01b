namespace Orvix.Ads.Internal;

/// <summary>
/// The twelve outcomes of a network built on an SDK, as events the hub attaches to, with the raising kept to
/// the network's own listener. Raised on the main thread only.
/// </summary>
public abstract class AdModuleEvents : IAdModuleEvents
{
    public event Action? onInterstitialReceivedEvent;
    public event Action? onInterstitialReceiveFailedEvent;
    public event Action? onInterstitialDismissedEvent;
    public event Action? onInterstitialShowFailedEvent;
    public event Action<string>? onRewardedVideoReceivedEvent;
    public event Action<string>? onRewardedVideoReceiveFailedEvent;
    public event Action<string>? onRewardedVideoShowFailedEvent;
    public event Action<string>? onRewardedVideoReceivedRewardEvent;
    public event Action<string>? onRewardedVideoFailedReceiveRewardEvent;
    public event Action<string>? onRewardedVideoDismissedEvent;
    public event Action? onBannerReceivedEvent;
    public event Action? onBannerReceiveFailedEvent;

    protected void RaiseInterstitialReceived() => onInterstitialReceivedEvent?.Invoke();

    protected void RaiseInterstitialReceiveFailed() => onInterstitialReceiveFailedEvent?.Invoke();

    protected void RaiseInterstitialDismissed() => onInterstitialDismissedEvent?.Invoke();

    protected void RaiseInterstitialShowFailed() => onInterstitialShowFailedEvent?.Invoke();

    protected void RaiseRewardedVideoReceived(string id) => onRewardedVideoReceivedEvent?.Invoke(id);

    protected void RaiseRewardedVideoReceiveFailed(string id) => onRewardedVideoReceiveFailedEvent?.Invoke(id);

    protected void RaiseRewardedVideoShowFailed(string id) => onRewardedVideoShowFailedEvent?.Invoke(id);

    protected void RaiseRewardedVideoReceivedReward(string id) => onRewardedVideoReceivedRewardEvent?.Invoke(id);

    protected void RaiseRewardedVideoFailedReceiveReward(string id) => onRewardedVideoFailedReceiveRewardEvent?.Invoke(id);

    protected void RaiseRewardedVideoDismissed(string id) => onRewardedVideoDismissedEvent?.Invoke(id);

    /// <summary>A show's verdict, then its dismissal, both with the unit id: every rewarded show that started ends so.</summary>
    protected void RaiseRewardedVideoClosed(string id, bool rewardEarned)
    {
        if (rewardEarned) RaiseRewardedVideoReceivedReward(id);
        else RaiseRewardedVideoFailedReceiveReward(id);
        RaiseRewardedVideoDismissed(id);
    }

    protected void RaiseBannerReceived() => onBannerReceivedEvent?.Invoke();

    protected void RaiseBannerReceiveFailed() => onBannerReceiveFailedEvent?.Invoke();
}
