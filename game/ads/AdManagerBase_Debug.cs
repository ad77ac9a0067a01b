/*
 * Builds a plain-text snapshot of the ad manager by reading its current state and changing none of
 * it. Sections are appended in a fixed order to one builder, with a dashed rule between blocks,
 * and the request queue comes last. Parts that do not exist yet are replaced by a default or left
 * out, so the text can be asked for before the configuration or network module is there.
 */
using System.Globalization;
using System.Text;

namespace Orvix.Ads;

public abstract partial class AdManagerBase<T>
{
    private const string Rule = "\n-------------\n";

    /// <summary>The manager's state as labelled lines: configuration, time-outs, the network and the request queue.</summary>
    public string GetDebugString()
    {
        var text = new StringBuilder();
        var config = configHandler?.config;
        // A missing handler or downloader reads as False here, the same as a configuration that is
        // not valid.
        text.Append("Config valid: ").Append(Flag(configHandler?.downloader?.IsConfigValid ?? false));
        text.Append("\nDownloader info:").Append(configHandler?.downloader?.GetDebugString(false) ?? "-");
        text.Append("\nDevice locale: ").Append(configHandler?.currentLocale);
        if (config is not null)
        {
            text.Append("\nConfig ad source: ").Append(config.mediationSwitch);
            text.Append("\nConfig appVersionNoAds: ");
            foreach (var code in config.appVersionNoAds) text.Append(code.ToString(CultureInfo.InvariantCulture)).Append(", ");
            text.Append("\nAd Content Filtering: ").Append(config.maxAdContentRating);
        }
        // R falls back to 0.0 without a downloader, so that value alone does not prove a time-out
        // ran down.
        text.Append(Rule).Append("Timeouts: R").Append(Seconds(configHandler?.downloader?.RemoteTimeoutLeft ?? 0f))
            .Append(" | S").Append(Seconds(snrTimeoutLeft)).Append(" | P").Append(Seconds(customPrefsTimeoutLeft));
        text.Append("\nVersion blacklisted: ").Append(Flag(AdHelper.currentAppVersionNoAds));
        text.Append("\nAds enabled: ").Append(Flag(AdsEnabled));
        text.Append("\nUses house ads: ").Append(Flag(useHouseNetwork));
        text.Append("\nNetwork: ").Append(ModuleState.ToString());
        text.Append("\nRequesting ready: ").Append(Flag(isRequestingReady)).Append(" | Delayed: ").Append(Flag(AdParameters.current.delayInitialRequests));
        text.Append(Rule).Append(configHandler?.GetDebugString());
        if (adSetter is not null) text.Append(Rule).Append(adSetter.GetDebugString());
        text.Append(Rule).Append("Request queue:");
        if (adRequestQueue.Count == 0)
        {
            text.Append('-');
            return text.ToString();
        }
        for (var i = 0; i < adRequestQueue.Count; i++)
        {
            // While the queue routine runs, index 0 is its current load. With Interstitial and
            // Rewarded 2 queued this gives "Working (Interstitial) | Queued: Rewarded 2, "; when
            // idle, "Interstitial, Rewarded 2, ".
            if (i == 0 && requestingAds) text.Append("Working (").Append(adRequestQueue[0]).Append(") | Queued: ");
            else text.Append(adRequestQueue[i]).Append(", ");
        }
        return text.ToString();
    }

    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// The invariant culture keeps the decimal point on devices set to a comma: 12.34 gives "12.3".
    /// </summary>
    private static string Seconds(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
