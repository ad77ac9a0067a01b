using BikeDuel.Platform;
using Orvix.Networking;

namespace Orvix.Ads.Wrappers;

/// <summary>
/// The banner placement of the first network: a banner view that loads once and is shown or hidden. Its SDK
/// callbacks reach the main thread through the adapter's queue, where its state changes and its events are raised.
/// </summary>
public sealed class BannerAdWrapper
{
    private IBlockingQueue<Action>? pendingActionQueue;
    private IAdMobBanner? placement;
    private bool initialized;
    private bool isLoading;
    private bool isLoaded;
    private bool visible = true;

    public string id { get; private set; } = "";

    public event Action<string>? LoadSuccessEvent;

    public event Action<string, string>? LoadFailEvent;

    /// <summary>No callback of the network leads to it; it takes handlers and stays silent.</summary>
    public event Action<string>? ClosedEvent { add { } remove { } }

    /// <summary>Sets the wrapper up and makes its view of <paramref name="width"/> by <paramref name="height"/> at <paramref name="position"/>; a later call is ignored.</summary>
    public void Create(string adUnitId, IAdMobSdk sdk, int width, int height, BannerPosition position, IBlockingQueue<Action> queue)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(queue);
        if (initialized) return;
        id = adUnitId;
        pendingActionQueue = queue;
        var view = sdk.CreateBannerView(adUnitId, width, height, (int)position);
        view.OnLoaded += () => Post(Loaded);
        view.OnLoadFailed += error => Post(() => LoadFailed(AdErrorText.Of(error)));
        placement = view;
        initialized = true;
    }

    public bool IsInitialized() => initialized;

    public bool IsLoading() => initialized && isLoading;

    public bool IsLoaded() => initialized && isLoaded;

    public bool IsVisible() => initialized && visible;

    /// <summary>Loads the view once; nothing when not set up, loaded or loading.</summary>
    public void Load()
    {
        if (!initialized || isLoaded || isLoading) return;
        isLoading = true;
        placement!.LoadAd();
    }

    public void SetVisibility(bool show)
    {
        if (!initialized) return;
        if (show) placement!.Show();
        else placement!.Hide();
        visible = show;
    }

    private void Post(Action action) => pendingActionQueue?.TryEnqueue(action);

    private void Loaded()
    {
        isLoading = false;
        isLoaded = true;
        LoadSuccessEvent?.Invoke(id);
    }

    private void LoadFailed(string message)
    {
        isLoading = false;
        LoadFailEvent?.Invoke(id, message);
    }
}
