using BikeDuel.Platform;

namespace Orvix.Ads.Wrappers;

/// <summary>One interstitial ad unit of the first network. Its events are raised on the main thread.</summary>
public sealed class InterstitialAdWrapper : FullScreenAdWrapper<IAdMobInterstitial>
{
    private bool showing;

    /// <summary>The shown ad was closed (the adapter releases it then).</summary>
    public event Action<string>? AdClosedEvent;

    /// <summary>Shows the held ad; false when the wrapper is not set up, holds none, or its ad is on screen already.</summary>
    public bool TryShow()
    {
        if (!IsLoaded() || showing) return false;
        showing = true;
        placement!.Show();
        return true;
    }

    protected override void RequestLoad(IAdMobSdk adSdk, string adUnitId, Action<IAdMobInterstitial?, AdMobError?> onLoaded)
        => adSdk.LoadInterstitial(adUnitId, onLoaded);

    protected override void OnClosed()
    {
        showing = false;
        AdClosedEvent?.Invoke(id);
    }

    protected override void OnFailedToOpen(string message)
    {
        showing = false;
        base.OnFailedToOpen(message);
    }
}
