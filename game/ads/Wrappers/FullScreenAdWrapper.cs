using BikeDuel.Platform;
using Orvix.Networking;

namespace Orvix.Ads.Wrappers;

/// <summary>
/// What the interstitial and the rewarded placement share: one ad unit, its loaded ad, and the hand-off of the
/// SDK's callbacks. A callback only puts an action on the adapter's queue; the action, run on the main thread by
/// the adapter's drain, changes the wrapper's state and raises its event, so no state is shared across threads.
/// A callback about an ad the wrapper no longer holds is dropped.
/// </summary>
public abstract class FullScreenAdWrapper<TAd> where TAd : class, IAdMobFullScreenAd
{
    private IAdMobSdk? sdk;
    private IBlockingQueue<Action>? pendingActionQueue;
    private bool initialized;
    private bool isLoading;
    private bool discarded;
    private Action? opened;
    private Action? closed;
    private Action<AdMobError>? failedToOpen;

    /// <summary>The loaded ad; none before a load succeeds and after <see cref="Cleanup"/>.</summary>
    protected TAd? placement;

    /// <summary>The ad unit id; empty before <see cref="Create"/>.</summary>
    public string id { get; private set; } = "";

    public event Action<string>? AdLoadSuccessEvent;

    /// <summary>A load failed: the unit id and the error's response text ("nullmessage" without an error).</summary>
    public event Action<string, string>? AdLoadFailEvent;

    public event Action<string>? AdWillPlayEvent;

    /// <summary>The ad was asked to show and could not: the unit id and the error's response text.</summary>
    public event Action<string, string>? AdShowFailEvent;

    /// <summary>Sets the wrapper up for <paramref name="adUnitId"/>; a wrapper already set up keeps its first set-up.</summary>
    public void Create(string adUnitId, IAdMobSdk adSdk, IBlockingQueue<Action> queue)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(adSdk);
        ArgumentNullException.ThrowIfNull(queue);
        if (initialized) return;
        id = adUnitId;
        sdk = adSdk;
        pendingActionQueue = queue;
        initialized = true;
    }

    public bool IsInitialized() => initialized;

    public bool IsLoading() => initialized && isLoading;

    public bool IsLoaded() => initialized && placement is not null;

    /// <summary>Asks the SDK for an ad, unless the wrapper is not set up, holds one or is loading one.</summary>
    public void Load()
    {
        if (!initialized || discarded || placement is not null || isLoading) return;
        isLoading = true;
        RequestLoad(sdk!, id, (ad, error) => Post(() => LoadFinished(ad, error)));
    }

    /// <summary>Releases the ad (its handlers detached, the ad destroyed and forgotten): the wrapper reports not loaded, and its next load asks for a new one.</summary>
    public void Cleanup()
    {
        if (placement is not { } ad) return;
        placement = null;
        ad.OnFullScreenOpened -= opened;
        ad.OnFullScreenClosed -= closed;
        ad.OnFullScreenFailedToOpen -= failedToOpen;
        ad.Destroy();
    }

    /// <summary>The wrapper goes for good: its ad is released, and an ad a load still brings is destroyed unused.</summary>
    public void Discard()
    {
        discarded = true;
        Cleanup();
    }

    protected abstract void RequestLoad(IAdMobSdk adSdk, string adUnitId, Action<TAd?, AdMobError?> onLoaded);

    /// <summary>The held ad's close, on the main thread.</summary>
    protected abstract void OnClosed();

    /// <summary>The held ad could not be shown, on the main thread.</summary>
    protected virtual void OnFailedToOpen(string message) => AdShowFailEvent?.Invoke(id, message);

    /// <summary>Hands <paramref name="action"/> to the main thread; dropped once the adapter has closed its queue.</summary>
    protected void Post(Action action) => pendingActionQueue?.TryEnqueue(action);

    /// <summary>Whether <paramref name="ad"/> is still the one this wrapper holds (callbacks about another are stale).</summary>
    protected bool IsCurrent(TAd ad) => ReferenceEquals(placement, ad);

    private void LoadFinished(TAd? ad, AdMobError? error)
    {
        isLoading = false;
        if (discarded)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            AdLoadFailEvent?.Invoke(id, AdErrorText.Of(error));
            return;
        }
        placement = ad;
        opened = () => Post(() =>
        {
            if (IsCurrent(ad)) AdWillPlayEvent?.Invoke(id);
        });
        closed = () => Post(() =>
        {
            if (IsCurrent(ad)) OnClosed();
        });
        failedToOpen = e => Post(() =>
        {
            if (IsCurrent(ad)) OnFailedToOpen(AdErrorText.Of(e));
        });
        ad.OnFullScreenOpened += opened;
        ad.OnFullScreenClosed += closed;
        ad.OnFullScreenFailedToOpen += failedToOpen;
        AdLoadSuccessEvent?.Invoke(id);
    }
}
