using System.Text.Json;
using BikeDuel.Engine.Json;

namespace Orvix.Ads.Internal;

/// <summary>
/// The ad configuration: the network to use, the ad-free versions, the start-up waits and, per group of
/// countries, the rule sets of the interstitials. Read over the defaults below (unknown keys are skipped) and
/// written compact, every field by its own name.
/// </summary>
public sealed partial class AdConfig
{
    /// <summary>Waits above this many seconds are taken as this many.</summary>
    public const int MaxWaitSeconds = 120;

    private const string LogTag = "[AdConfig] ";

    private static readonly JsonSerializerOptions IndentedOptions = new(JsonRecords.Options) { WriteIndented = true };

    public string id = "";
    public string remoteConfigUrl = "";
    public string mediationSwitch = "";
    public int[] appVersionNoAds = [];
    public string maxAdContentRating = "";
    public int remoteTimeout = 5;
    public int snrTimeout = 5;
    public int snrIngameTimeout = 5;
    public int snrRewardedTimeout = 5;
    public int customPrefsTimeout = 60;
    public List<CountryGroup> countryGroups = new();

    /// <summary>Reads a configuration and puts its values in range (see <see cref="Normalise"/>).</summary>
    /// <exception cref="FormatException">The text is no JSON object, or a known key holds a value of the wrong kind.</exception>
    public static AdConfig FromJson(string jsonString)
    {
        ArgumentNullException.ThrowIfNull(jsonString);
        AdConfig? config;
        try
        {
            config = JsonRecords.FromJson<AdConfig>(jsonString);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
        if (config is null) throw new FormatException("The text holds null, not a configuration.");
        config.Normalise();
        return config;
    }

    /// <summary>The configuration, or false with the reader's message.</summary>
    public static bool TryFromJson(string? jsonString, out AdConfig config, out string error)
    {
        config = new AdConfig();
        if (string.IsNullOrEmpty(jsonString))
        {
            error = "Empty";
            return false;
        }
        try
        {
            config = FromJson(jsonString);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    public string ToJson(bool pretty) => JsonSerializer.Serialize(this, pretty ? IndentedOptions : JsonRecords.Options);

    public bool HasConfigUrl() => !string.IsNullOrEmpty(remoteConfigUrl);

    /// <summary>
    /// Makes the read record safe to use. A null list reads as empty and a null entry in a list is dropped; a null
    /// default rule set stays absent. Waits below 0 take their defaults and waits above <see cref="MaxWaitSeconds"/>
    /// are capped, so no configuration can hold the start-up for good. A download address that is not https is
    /// dropped: the configuration chooses the ad network, so it is only ever fetched over https. Counters without a
    /// name are dropped.
    /// </summary>
    public void Normalise()
    {
        id ??= "";
        mediationSwitch ??= "";
        maxAdContentRating ??= "";
        appVersionNoAds ??= [];
        if (!string.IsNullOrEmpty(remoteConfigUrl) && !IsHttpsAddress(remoteConfigUrl))
        {
            Logger.LogWarning(LogTag, "Ignoring remoteConfigUrl, not an https address: " + remoteConfigUrl);
            remoteConfigUrl = "";
        }
        remoteConfigUrl ??= "";
        remoteTimeout = Wait(remoteTimeout, 5, nameof(remoteTimeout));
        snrTimeout = Wait(snrTimeout, 5, nameof(snrTimeout));
        snrIngameTimeout = Wait(snrIngameTimeout, 5, nameof(snrIngameTimeout));
        snrRewardedTimeout = Wait(snrRewardedTimeout, 5, nameof(snrRewardedTimeout));
        customPrefsTimeout = Wait(customPrefsTimeout, 60, nameof(customPrefsTimeout));
        countryGroups = Present(countryGroups);
        foreach (var group in countryGroups) group.Normalise();
    }

    /// <summary>True for an absolute https address with a host.</summary>
    public static bool IsHttpsAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    private int Wait(int seconds, int fallback, string name)
    {
        if (seconds < 0)
        {
            Logger.LogWarning(LogTag, name + " below 0 in [" + id + "], using " + fallback);
            return fallback;
        }
        if (seconds <= MaxWaitSeconds) return seconds;
        Logger.LogWarning(LogTag, name + " above " + MaxWaitSeconds + " in [" + id + "], capped");
        return MaxWaitSeconds;
    }

    private static List<T> Present<T>(IEnumerable<T?>? list) where T : class
    {
        var result = new List<T>();
        if (list is null) return result;
        foreach (var item in list)
            if (item is not null) result.Add(item);
        return result;
    }
}
