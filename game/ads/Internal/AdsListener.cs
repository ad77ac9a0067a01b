namespace Orvix.Ads.Internal;

/// <summary>
/// Where the running network's outcomes meet the ad manager: nineteen static events the manager subscribes to,
/// raised by twelve relays. A network built on an SDK reports through its <see cref="IAdModuleEvents"/>, which
/// <see cref="Init"/> attaches to the relays for the chosen source; the house network calls the relays itself.
/// Main thread only: the modules deliver their callbacks there.
/// </summary>
public sealed class AdsListener : Behaviour
{
    public const string TAG = "[AdsListener] ";

    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action? onInterstitialShownEvent { add { } remove { } }
    public static event Action? onInterstitialShowFailedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action? onInterstitialClickedEvent { add { } remove { } }
    public static event Action<string>? onRewardedVideoReceivedEvent;
    public static event Action<string>? onRewardedVideoReceiveFailedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action<string>? onRewardedVideoShownEvent { add { } remove { } }
    public static event Action<string>? onRewardedVideoShowFailedEvent;
    public static event Action<string>? onRewardedVideoReceivedRewardEvent;
    public static event Action<string>? onRewardedVideoFailedReceiveRewardEvent;
    public static event Action<string>? onRewardedVideoDismissedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action<string>? onRewardedVideoLeavingApplicationEvent { add { } remove { } }
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action<string>? onRewardedVideoClickedEvent { add { } remove { } }
    public static event Action? onBannerReceivedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action? onBannerHideEvent { add { } remove { } }
    public static event Action? onBannerReceiveFailedEvent;
    /// <summary>No network's outcome feeds it: it takes handlers and stays silent.</summary>
    public static event Action? onBannerClickedEvent { add { } remove { } }

    static AdsListener() => StaticReset.Register(() =>
    {
        onInterstitialReceivedEvent = null;
        onInterstitialReceiveFailedEvent = null;
        onInterstitialDismissedEvent = null;
        onInterstitialShowFailedEvent = null;
        onRewardedVideoReceivedEvent = null;
        onRewardedVideoReceiveFailedEvent = null;
        onRewardedVideoShowFailedEvent = null;
        onRewardedVideoReceivedRewardEvent = null;
        onRewardedVideoFailedReceiveRewardEvent = null;
        onRewardedVideoDismissedEvent = null;
        onBannerReceivedEvent = null;
        onBannerReceiveFailedEvent = null;
    });

    private readonly EventSubscriptions hooks = new();

    /// <summary>How many of the module's events this hub relays (0 before <see cref="Init"/> or for a source it does not know).</summary>
    public int HookedCount => hooks.Count;

    /// <summary>
    /// Attaches the relays to <paramref name="module"/>'s events for <paramref name="source"/>: all twelve for
    /// adMob and ironsource (whose module reports a reward failed itself when a video closes without the reward,
    /// so a waiting button always hears a verdict), none for any other source or when there is no module
    /// listener. Hooks of an earlier call are dropped first.
    /// </summary>
    public void Init(AdHelper.MediationSource source, IAdModuleEvents? module)
    {
        hooks.Clear();
        if (module is null || source is not (AdHelper.MediationSource.adMob or AdHelper.MediationSource.ironsource)) return;
        hooks.Add(module, static (m, h) => m.onInterstitialReceivedEvent += h, static (m, h) => m.onInterstitialReceivedEvent -= h, (Action)OnInterstitialReceived);
        hooks.Add(module, static (m, h) => m.onInterstitialReceiveFailedEvent += h, static (m, h) => m.onInterstitialReceiveFailedEvent -= h, (Action)OnInterstitialReceiveFailed);
        hooks.Add(module, static (m, h) => m.onInterstitialDismissedEvent += h, static (m, h) => m.onInterstitialDismissedEvent -= h, (Action)OnInterstitialDismissed);
        hooks.Add(module, static (m, h) => m.onInterstitialShowFailedEvent += h, static (m, h) => m.onInterstitialShowFailedEvent -= h, (Action)OnInterstitialShowFailed);
        hooks.Add(module, static (m, h) => m.onRewardedVideoReceivedEvent += h, static (m, h) => m.onRewardedVideoReceivedEvent -= h, (Action<string>)OnRewardedVideoReceived);
        hooks.Add(module, static (m, h) => m.onRewardedVideoReceiveFailedEvent += h, static (m, h) => m.onRewardedVideoReceiveFailedEvent -= h, (Action<string>)OnRewardedVideoReceiveFailed);
        hooks.Add(module, static (m, h) => m.onRewardedVideoShowFailedEvent += h, static (m, h) => m.onRewardedVideoShowFailedEvent -= h, (Action<string>)OnRewardedVideoShowFailed);
        hooks.Add(module, static (m, h) => m.onRewardedVideoReceivedRewardEvent += h, static (m, h) => m.onRewardedVideoReceivedRewardEvent -= h, (Action<string>)OnRewardedVideoReceivedReward);
        hooks.Add(module, static (m, h) => m.onRewardedVideoFailedReceiveRewardEvent += h, static (m, h) => m.onRewardedVideoFailedReceiveRewardEvent -= h, (Action<string>)OnRewardedVideoFailedReceiveReward);
        hooks.Add(module, static (m, h) => m.onRewardedVideoDismissedEvent += h, static (m, h) => m.onRewardedVideoDismissedEvent -= h, (Action<string>)OnRewardedVideoDismissed);
        hooks.Add(module, static (m, h) => m.onBannerReceivedEvent += h, static (m, h) => m.onBannerReceivedEvent -= h, (Action)OnBannerReceived);
        hooks.Add(module, static (m, h) => m.onBannerReceiveFailedEvent += h, static (m, h) => m.onBannerReceiveFailedEvent -= h, (Action)OnBannerReceiveFailed);
    }

    public void OnInterstitialReceived() => onInterstitialReceivedEvent?.Invoke();

    public void OnInterstitialReceiveFailed() => onInterstitialReceiveFailedEvent?.Invoke();

    public void OnInterstitialDismissed() => onInterstitialDismissedEvent?.Invoke();

    public void OnInterstitialShowFailed() => onInterstitialShowFailedEvent?.Invoke();

    public void OnRewardedVideoReceived(string id) => onRewardedVideoReceivedEvent?.Invoke(id);

    public void OnRewardedVideoReceiveFailed(string id) => onRewardedVideoReceiveFailedEvent?.Invoke(id);

    public void OnRewardedVideoShowFailed(string id) => onRewardedVideoShowFailedEvent?.Invoke(id);

    public void OnRewardedVideoReceivedReward(string id) => onRewardedVideoReceivedRewardEvent?.Invoke(id);

    public void OnRewardedVideoFailedReceiveReward(string id) => onRewardedVideoFailedReceiveRewardEvent?.Invoke(id);

    public void OnRewardedVideoDismissed(string id) => onRewardedVideoDismissedEvent?.Invoke(id);

    public void OnBannerReceived() => onBannerReceivedEvent?.Invoke();

    public void OnBannerReceiveFailed() => onBannerReceiveFailedEvent?.Invoke();

    protected override void OnDestroy() => hooks.Clear();
}
