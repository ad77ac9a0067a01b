using BikeDuel.Platform;

namespace Orvix.Ads.Wrappers;

/// <summary>One interstitial ad unit of the first network. Its events are raised on the main thread.</summary>
public sealed class InterstitialAdWrapper : FullScreenAdWrapper<IAdMobInterstitial>
{
    /// <summary>The shown ad was closed (the adapter releases it then).</summary>
    public event Action<string>? AdClosedEvent;

    /// <summary>Shows the held ad; false when the wrapper is not set up or holds none.</summary>
    public bool TryShow()
    {
        if (!IsLoaded()) return false;
        placement!.Show();
        return true;
    }

    protected override void RequestLoad(IAdMobSdk adSdk, string adUnitId, Action<IAdMobInterstitial?, AdMobError?> onLoaded)
        => adSdk.LoadInterstitial(adUnitId, onLoaded);

    protected override void OnClosed() => AdClosedEvent?.Invoke(id);
}
