namespace Orvix.Ads.Internal;

/// <summary>
/// The outcomes a real network's listener reports, by the names the event hub relays. A module built on an SDK
/// exposes one of these beside its <see cref="IAdSetter"/>; the hub attaches to it when the module starts, so no
/// event is found by name at run time. Interstitial and banner events carry nothing, rewarded ones the unit id.
/// </summary>
public interface IAdModuleEvents
{
    event Action? onInterstitialReceivedEvent;
    event Action? onInterstitialReceiveFailedEvent;
    event Action? onInterstitialDismissedEvent;
    event Action? onInterstitialShowFailedEvent;
    event Action<string>? onRewardedVideoReceivedEvent;
    event Action<string>? onRewardedVideoReceiveFailedEvent;
    event Action<string>? onRewardedVideoShowFailedEvent;
    event Action<string>? onRewardedVideoReceivedRewardEvent;
    event Action<string>? onRewardedVideoFailedReceiveRewardEvent;
    event Action<string>? onRewardedVideoDismissedEvent;
    event Action? onBannerReceivedEvent;
    event Action? onBannerReceiveFailedEvent;
}
