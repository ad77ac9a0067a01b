using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// Records a network module's outcomes by short names ("interstitial received", "reward ID", "rewarded dismissed
/// ID", …) and counts any that arrive off the thread that made the recorder, which must stay 0.
/// </summary>
public sealed class ModuleOutcomes
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private int offMainThread;

    public ModuleOutcomes(IAdModuleEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.onInterstitialReceivedEvent += () => Note("interstitial received");
        events.onInterstitialReceiveFailedEvent += () => Note("interstitial failed");
        events.onInterstitialDismissedEvent += () => Note("interstitial dismissed");
        events.onInterstitialShowFailedEvent += () => Note("interstitial show failed");
        events.onRewardedVideoReceivedEvent += id => Note("rewarded received " + id);
        events.onRewardedVideoReceiveFailedEvent += id => Note("rewarded failed " + id);
        events.onRewardedVideoShowFailedEvent += id => Note("rewarded show failed " + id);
        events.onRewardedVideoReceivedRewardEvent += id => Note("reward " + id);
        events.onRewardedVideoFailedReceiveRewardEvent += id => Note("reward failed " + id);
        events.onRewardedVideoDismissedEvent += id => Note("rewarded dismissed " + id);
        events.onBannerReceivedEvent += () => Note("banner received");
        events.onBannerReceiveFailedEvent += () => Note("banner failed");
    }

    public List<string> Seen { get; } = new();

    /// <summary>Outcomes that were raised on another thread than the recorder's.</summary>
    public int OffMainThread => Volatile.Read(ref offMainThread);

    private void Note(string outcome)
    {
        if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMainThread);
        lock (Seen) Seen.Add(outcome);
    }
}
