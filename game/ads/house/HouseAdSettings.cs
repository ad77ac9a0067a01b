using System.Globalization;
using Orvix.ProjectPluginParameters;

namespace Orvix.Ads.House;

/// <summary>
/// How the house network behaves: how long a load takes (real time) and whether it succeeds, and how long each
/// kind of ad plays. The string parameters "house_ad_load_delay" (seconds) and "house_ad_request_result"
/// ("true"/"false") override the first two, so a tester can make loads fail.
/// </summary>
public sealed class HouseAdSettings
{
    public const string LoadDelayParameter = "house_ad_load_delay";
    public const string RequestResultParameter = "house_ad_request_result";

    /// <summary>Seconds of real time a load takes.</summary>
    public float loadDelaySeconds = 3f;

    /// <summary>What every load reports.</summary>
    public bool requestResult = true;

    /// <summary>Seconds an interstitial plays before it ends by itself.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>Seconds a rewarded ad must play to earn its reward.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>The defaults with the parameters' overrides; a value that does not read keeps its default, with a warning.</summary>
    public static HouseAdSettings FromParameters(ParameterManager parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var settings = new HouseAdSettings();
        if (parameters.Has(LoadDelayParameter))
        {
            if (float.TryParse(parameters.Get(LoadDelayParameter), NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) && float.IsFinite(delay) && delay >= 0f)
                settings.loadDelaySeconds = Math.Min(delay, 60f);
            else Log.Warning("[HouseAdSettings] \"" + LoadDelayParameter + "\" is not a number of seconds; loads take " + settings.loadDelaySeconds + " s.");
        }
        if (parameters.Has(RequestResultParameter))
        {
            if (bool.TryParse(parameters.Get(RequestResultParameter), out var result)) settings.requestResult = result;
            else Log.Warning("[HouseAdSettings] \"" + RequestResultParameter + "\" is neither true nor false; loads succeed.");
        }
        return settings;
    }
}
