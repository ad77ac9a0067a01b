/*
 * Passes ad results from the internal listener hub on to static events that game code can
 * subscribe to, and keeps ads loading along the way. ListenForEvents connects one private relay to
 * each hub event it uses. Relays for a failed load, a failed show or a dismissal first schedule a
 * new request, then raise the public event; the others just pass the call on. Rewarded relays also
 * record the slot in tempAdSlots, which EnqueueRewardedRequest later turns into queue entries and
 * empties. ClearEvents drops the public handlers, not the hub subscriptions.
 */
namespace Orvix.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>
    /// Static members of a generic class exist once per closed type, so handlers added through one
    /// T are not called by a manager built on another. A static event also keeps its subscribers
    /// alive until they unsubscribe or ClearEvents runs.
    /// </summary>
    public static event Action? BannerReceivedEvent;
    public static event Action? BannerReceiveFailedEvent;
    public static event Action? BannerClickedEvent;
    /// <summary>Nothing raises it: it takes handlers and stays silent.</summary>
    public static event Action? BannerExpandedEvent { add { } remove { } }
    /// <summary>
    /// Raised when the hub reports the banner as hidden.
    /// </summary>
    public static event Action? BannerCollapsedEvent;
    public static event Action? InterstitialReceivedEvent;
    public static event Action? InterstitialReceiveFailedEvent;
    public static event Action? InterstitialShownEvent;
    public static event Action? InterstitialClickedEvent;
    public static event Action? InterstitialDismissedEvent;
    public static event Action? InterstitialShowFailedEvent;
    /// <summary>
    /// The string in the rewarded events is the ad unit id as the hub reports it;
    /// GetRewardedVideoAdSlot maps it back to a slot number.
    /// </summary>
    public static event Action<string>? RewardedVideoReceivedEvent;
    public static event Action<string>? RewardedVideoReceiveFailedEvent;
    public static event Action<string>? RewardedVideoShownEvent;
    /// <summary>
    /// Follows the hub's show-failed event, by which time a new request for the slot is already
    /// scheduled.
    /// </summary>
    public static event Action<string>? RewardedVideoFailedToPlayEvent;
    public static event Action<string>? RewardedVideoReceivedRewardEvent;
    public static event Action<string>? RewardedVideoReceiveRewardFailedEvent;
    public static event Action<string>? RewardedVideoDismissedEvent;
    public static event Action<string>? RewardedVideoLeavingAppEvent;
    public static event Action<string>? RewardedVideoClickedEvent;
    /// <summary>Nothing raises it: it takes handlers and stays silent.</summary>
    public static event Action<bool>? NetworkStateChangedEvent { add { } remove { } }
    /// <summary>Nothing raises it: it takes handlers and stays silent.</summary>
    public static event Action<bool>? OnApplicationPauseEvent { add { } remove { } }

    private static void ClearEvents()
    {
        // Assigning null removes all handlers at once, which the language permits only inside the
        // declaring class. A newly added event needs its own line here, or its handlers survive
        // the clearing. Events with empty add and remove accessors store nothing and cannot be
        // assigned.
        BannerReceivedEvent = null;
        BannerReceiveFailedEvent = null;
        BannerClickedEvent = null;
        BannerCollapsedEvent = null;
        InterstitialReceivedEvent = null;
        InterstitialReceiveFailedEvent = null;
        InterstitialShownEvent = null;
        InterstitialClickedEvent = null;
        InterstitialDismissedEvent = null;
        InterstitialShowFailedEvent = null;
        RewardedVideoReceivedEvent = null;
        RewardedVideoReceiveFailedEvent = null;
        RewardedVideoShownEvent = null;
        RewardedVideoFailedToPlayEvent = null;
        RewardedVideoReceivedRewardEvent = null;
        RewardedVideoReceiveRewardFailedEvent = null;
        RewardedVideoDismissedEvent = null;
        RewardedVideoLeavingAppEvent = null;
        RewardedVideoClickedEvent = null;
    }

    /// <summary>Subscribes the relays to the hub; each does its own effect first, then raises the manager's event.</summary>
    protected virtual void ListenForEvents()
    {
        // Each entry pairs an add and a remove action with one delegate, so the same handler that
        // was attached can be detached later. The static lambdas capture nothing and receive the
        // handler as h. An override that does not call this base method leaves the relays
        // unconnected, which also stops the automatic re-requests.
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialReceivedEvent += h, static h => Internal.AdsListener.onInterstitialReceivedEvent -= h, (Action)InterstitialReceived);
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialReceiveFailedEvent += h, static h => Internal.AdsListener.onInterstitialReceiveFailedEvent -= h, (Action)InterstitialReceiveFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialDismissedEvent += h, static h => Internal.AdsListener.onInterstitialDismissedEvent -= h, (Action)InterstitialDismissed);
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialShownEvent += h, static h => Internal.AdsListener.onInterstitialShownEvent -= h, (Action)InterstitialShown);
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialShowFailedEvent += h, static h => Internal.AdsListener.onInterstitialShowFailedEvent -= h, (Action)InterstitialShowFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onInterstitialClickedEvent += h, static h => Internal.AdsListener.onInterstitialClickedEvent -= h, (Action)InterstitialClicked);
        // Rewarded relays take the unit id, hence Action<string> in place of Action; the delegate
        // type must match the hub event.
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoReceivedEvent += h, static h => Internal.AdsListener.onRewardedVideoReceivedEvent -= h, (Action<string>)RewardedVideoReceived);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoReceiveFailedEvent += h, static h => Internal.AdsListener.onRewardedVideoReceiveFailedEvent -= h, (Action<string>)RewardedVideoReceiveFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoShownEvent += h, static h => Internal.AdsListener.onRewardedVideoShownEvent -= h, (Action<string>)RewardedVideoShown);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoShowFailedEvent += h, static h => Internal.AdsListener.onRewardedVideoShowFailedEvent -= h, (Action<string>)RewardedVideoShowFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoReceivedRewardEvent += h, static h => Internal.AdsListener.onRewardedVideoReceivedRewardEvent -= h, (Action<string>)RewardedVideoReceivedReward);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoFailedReceiveRewardEvent += h, static h => Internal.AdsListener.onRewardedVideoFailedReceiveRewardEvent -= h, (Action<string>)RewardedVideoReceiveRewardFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoDismissedEvent += h, static h => Internal.AdsListener.onRewardedVideoDismissedEvent -= h, (Action<string>)RewardedVideoDismissed);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoLeavingApplicationEvent += h, static h => Internal.AdsListener.onRewardedVideoLeavingApplicationEvent -= h, (Action<string>)RewardedVideoLeavingApp);
        Subscriptions.Add(static h => Internal.AdsListener.onRewardedVideoClickedEvent += h, static h => Internal.AdsListener.onRewardedVideoClickedEvent -= h, (Action<string>)RewardedVideoClicked);
        Subscriptions.Add(static h => Internal.AdsListener.onBannerReceivedEvent += h, static h => Internal.AdsListener.onBannerReceivedEvent -= h, (Action)BannerReceived);
        // The names differ across this pair: the hub's hide event feeds the collapsed relay.
        Subscriptions.Add(static h => Internal.AdsListener.onBannerHideEvent += h, static h => Internal.AdsListener.onBannerHideEvent -= h, (Action)BannerCollapsed);
        Subscriptions.Add(static h => Internal.AdsListener.onBannerReceiveFailedEvent += h, static h => Internal.AdsListener.onBannerReceiveFailedEvent -= h, (Action)BannerReceiveFailed);
        Subscriptions.Add(static h => Internal.AdsListener.onBannerClickedEvent += h, static h => Internal.AdsListener.onBannerClickedEvent -= h, (Action)BannerClicked);
    }

    /// <summary>The slot of a reported rewarded unit id (0 for one no parameter holds), noted once for the next re-request.</summary>
    private void NoteSlot(string id)
    {
        var slot = GetRewardedVideoAdSlot(id);
        // Without this check, two reports for one slot before the delayed request runs would queue
        // it twice. Reports for slots 2, 0 and 2 leave the list as 2, 0.
        if (!tempAdSlots.Contains(slot)) tempAdSlots.Add(slot);
    }

    private void InterstitialReceived()
    {
        // The request queue does not wait for this event; it polls the setter to learn that a load
        // has finished.
        InterstitialReceivedEvent?.Invoke();
    }

    private void InterstitialReceiveFailed()
    {
        // Scheduled before the event is raised, so an exception thrown by a subscriber cannot
        // prevent the retry.
        Delayed.Schedule(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail, EnqueueInterstitialRequest);
        adSetter?.SwitchMainInterstitialToIngame();
        InterstitialReceiveFailedEvent?.Invoke();
    }

    private void InterstitialDismissed()
    {
        // The switch happens on dismissal and on a failed load, but not on a failed show. It
        // precedes the scheduling, so it is done before the next interstitial request is queued.
        adSetter?.SwitchMainInterstitialToIngame();
        // Uses the success delay, since the ad was shown; the failure relays use their own delay.
        Delayed.Schedule(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnSuccess, EnqueueInterstitialRequest);
        InterstitialDismissedEvent?.Invoke();
    }

    private void InterstitialShown()
    {
        // Requests nothing, because the next load is scheduled once the ad is dismissed.
        InterstitialShownEvent?.Invoke();
    }

    private void InterstitialShowFailed()
    {
        // A failed show is followed up here with the failure delay, without relying on a dismissal
        // being reported.
        Delayed.Schedule(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail, EnqueueInterstitialRequest);
        InterstitialShowFailedEvent?.Invoke();
    }

    private void InterstitialClicked()
    {
        InterstitialClickedEvent?.Invoke();
    }

    private void RewardedVideoReceived(string id)
    {
        RewardedVideoReceivedEvent?.Invoke(id);
    }

    private void RewardedVideoReceiveFailed(string id)
    {
        // The delayed call takes no argument, so the slot reaches it through tempAdSlots and must
        // be noted first. If slots 1 and 3 fail before it runs, that one call queues both, in that
        // order.
        NoteSlot(id);
        Delayed.Schedule(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail, EnqueueRewardedRequest);
        RewardedVideoReceiveFailedEvent?.Invoke(id);
    }

    private void RewardedVideoShown(string id)
    {
        RewardedVideoShownEvent?.Invoke(id);
    }

    private void RewardedVideoShowFailed(string id)
    {
        // A failed show is treated like a failed load: the slot is noted and requested again after
        // the failure delay.
        NoteSlot(id);
        Delayed.Schedule(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail, EnqueueRewardedRequest);
        RewardedVideoFailedToPlayEvent?.Invoke(id);
    }

    private void RewardedVideoReceivedReward(string id)
    {
        RewardedVideoReceivedRewardEvent?.Invoke(id);
    }

    private void RewardedVideoReceiveRewardFailed(string id)
    {
        // Schedules no request; a new load for the slot comes from the dismissal or failure
        // relays.
        RewardedVideoReceiveRewardFailedEvent?.Invoke(id);
    }

    private void RewardedVideoDismissed(string id)
    {
        // The dismissed slot has to be loaded again, and noting it lets the next delayed call
        // include it with any slots that failed meanwhile.
        NoteSlot(id);
        Delayed.Schedule(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnSuccess, EnqueueRewardedRequest);
        RewardedVideoDismissedEvent?.Invoke(id);
    }

    private void RewardedVideoLeavingApp(string id)
    {
        // Leaves the slot and the schedule untouched, as leaving the app does not end the ad's
        // cycle; the dismissal relay does that.
        RewardedVideoLeavingAppEvent?.Invoke(id);
    }

    private void RewardedVideoClicked(string id)
    {
        RewardedVideoClickedEvent?.Invoke(id);
    }

    private void BannerReceived()
    {
        BannerReceivedEvent?.Invoke();
    }

    private void BannerCollapsed()
    {
        BannerCollapsedEvent?.Invoke();
    }

    private void BannerReceiveFailed()
    {
        // A retry already pending is left as it is, so repeated failures neither add a second one
        // nor push the first back. RequestBanner bypasses the request queue and checks AdsEnabled
        // when it runs, so ads turned off during the delay stop the load.
        if (!Delayed.IsPending(nameof(RequestBanner))) Delayed.Schedule(nameof(RequestBanner), secondsToRequestBannerOnFail, RequestBanner);
        BannerReceiveFailedEvent?.Invoke();
    }

    private void BannerClicked()
    {
        BannerClickedEvent?.Invoke();
    }
}
