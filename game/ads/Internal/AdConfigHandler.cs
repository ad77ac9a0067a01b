namespace Orvix.Ads.Internal;

/// <summary>
/// Turns the ad configuration into decisions: for the device's locale it picks a country group and in it the
/// first rule set whose counter conditions hold; it keeps the counters (stored under "AdM_Counters"), moves them
/// on triggers and shows, counts runs ("session") and seconds of play ("session_time"), and answers whether the
/// entry interstitial, or an in-game one for a trigger, may show. Main thread only.
/// </summary>
public sealed partial class AdConfigHandler : Behaviour
{
    public const string LogTag = "[AdConfigHandler] ";
    public const string SessionCounterName = "session";
    public const string SessionTimeCounterName = "session_time";

    /// <summary>The country entry that marks the fall-back group.</summary>
    public const string defaultCountryGroupLocale = "all";

    public AdConfigDownloader? downloader;

    /// <summary>The configuration in use: the downloader's as of the last <see cref="RefreshConfig"/>.</summary>
    public AdConfig config = new();

    public AdConfig.CountryGroup? currentCountryGroup;

    /// <summary>The rule set in force; none disables both kinds of interstitial.</summary>
    public AdConfig.SubConfig? currentSubConfig;

    public string currentSubConfigLocale = "";

    /// <summary>The device's locale, "xx-XX".</summary>
    public string currentLocale = "";

    /// <summary>Set after the run's first in-game interstitial: thresholds switch from firstCounter to counter.</summary>
    public bool firstGameInterstitialShown;

    /// <summary>Set when the first scene has loaded; the "session_time" step runs from then on.</summary>
    public bool firstSceneLoaded;

    /// <summary>Makes the handler and its downloader under <paramref name="parent"/>; the stored or built-in configuration is loaded.</summary>
    public static AdConfigHandler Create(GameObject? parent)
    {
        var go = new GameObject(typeof(AdConfigHandler).FullName!);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var handler = go.AddComponent<AdConfigHandler>();
        handler.downloader = AdConfigDownloader.Create(parent);
        handler.downloader.Init();
        handler.config = handler.downloader.currentConfig;
        handler.sessionDurationInfo.Refresh();
        return handler;
    }

    /// <summary>Hands the downloader its address. Only an absolute https address is taken; anything else is refused with a log line.</summary>
    public bool SetConfigUrl(string? url)
    {
        if (!AdConfig.IsHttpsAddress(url))
        {
            Log.Warning(LogTag + "Refused an ad configuration address that is not an absolute https address: " + url);
            return false;
        }
        if (downloader is not null) downloader.configUrl = url;
        return downloader is not null;
    }

    public void StartDownloader() => downloader?.StartDownloadNewConfig();

    public void RefreshConfig()
    {
        if (downloader is not null) config = downloader.currentConfig;
    }

    public bool IsConfigDownloaded() => downloader is not null && downloader.IsFinished;

    public bool IsConfigReady() => currentSubConfig is not null;

    public bool IsEntryInterstitialEnabled() => currentSubConfig is { entryEnabled: true };

    public bool AreAnyIngameInterstitialsActive() => currentSubConfig is { showTriggers.Length: > 0 };

    public bool IsIngameInterstitialActive(string triggerName) => currentSubConfig is { } sub && Array.IndexOf(sub.showTriggers, triggerName) >= 0;

    public bool CanShowIngameInterstitial(string triggerName) => IsIngameInterstitialActive(triggerName) && AreAllCountersSatisfied();

    /// <summary>True when a rule set is in force and every enabled counter of it meets its threshold of the moment.</summary>
    public bool AreAllCountersSatisfied()
    {
        if (currentSubConfig is null) return false;
        foreach (var definition in currentSubConfig.counters)
            if (definition.enabled && !IsSatisfied(definition)) return false;
        return true;
    }

    /// <summary>The counter's value, or 0 when there is none (none is made).</summary>
    public int GetCounterValue(string name) => counterStatus.GetCounterValue(name);

    /// <summary>Chooses the country group for <see cref="currentLocale"/> and the rule set in it, making the counters the rule set defines.</summary>
    public void RefreshSubConfig()
    {
        var group = ChooseCountryGroup(config.countryGroups, currentLocale);
        if (group is null)
        {
            Logger.LogError(LogTag, "Subconfig refresh error: Unsupported country and no fallback: " + currentLocale);
            return;
        }
        currentCountryGroup = group;
        currentSubConfigLocale = string.Join(",", group.countries);
        currentSubConfig = ChooseSubConfig(group, counterStatus, currentLocale);
        if (currentSubConfig is null) return;
        var created = false;
        foreach (var definition in currentSubConfig.counters)
        {
            if (!definition.enabled || counterStatus.CounterExists(definition.name)) continue;
            counterStatus.EnsureCounterCreated(definition.name, definition.sessionOnly);
            created = true;
        }
        if (created && prefsLoaded) SaveAdPrefs();
        Logger.Log(LogTag, "Subconfig refresh finished: " + (ReferenceEquals(currentSubConfig, group.defaultConfig) ? "Using default" : "Using specific"));
    }

    /// <summary>
    /// The group for a locale "xx-XX": the first that lists it exactly, else the first that lists a locale of the
    /// same country or "all" (in list order). A locale of another form gets the first group listing "all".
    /// </summary>
    public static AdConfig.CountryGroup? ChooseCountryGroup(IReadOnlyList<AdConfig.CountryGroup> groups, string? locale)
    {
        ArgumentNullException.ThrowIfNull(groups);
        locale ??= "";
        if (locale.Length == 5 && locale[2] == '-')
        {
            foreach (var group in groups)
                if (group.countries.Contains(locale)) return group;
            var suffix = locale[2..];
            foreach (var group in groups)
                foreach (var country in group.countries)
                    if (country == defaultCountryGroupLocale || country.EndsWith(suffix, StringComparison.Ordinal)) return group;
            return null;
        }
        Logger.LogWarning(LogTag, "User locale is not in a correct format: " + locale + " (expecting xx-XX)");
        foreach (var group in groups)
            if (group.countries.Contains(defaultCountryGroupLocale)) return group;
        return null;
    }

    /// <summary>
    /// The first candidate whose conditions hold and whose counters agree in lifetime with the stored ones, else
    /// the default when its counters agree; none otherwise.
    /// </summary>
    public static AdConfig.SubConfig? ChooseSubConfig(AdConfig.CountryGroup group, AdCounterStatus counters, string locale)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(counters);
        foreach (var candidate in group.subconfigs)
        {
            if (!ConditionsHold(candidate, counters)) continue;
            if (ScopesAgree(candidate, counters, "Skipping config: ", warn: true)) return candidate;
        }
        if (group.defaultConfig is null)
        {
            Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no default for country: " + locale);
            return null;
        }
        if (ScopesAgree(group.defaultConfig, counters, "Skipping default config: ", warn: false)) return group.defaultConfig;
        Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no valid default for country: " + locale);
        return null;
    }

    private static bool ConditionsHold(AdConfig.SubConfig candidate, AdCounterStatus counters)
    {
        foreach (var condition in candidate.requiredCounters)
            if (!CounterComparison.Holds(counters.GetCounterValue(condition.counterName), condition.condition, condition.value)) return false;
        return true;
    }

    private static bool ScopesAgree(AdConfig.SubConfig candidate, AdCounterStatus counters, string what, bool warn)
    {
        var agree = true;
        foreach (var definition in candidate.counters)
        {
            if (counters.CounterExistsOrCanBeCreated(definition.name, definition.sessionOnly)) continue;
            agree = false;
            var message = what + "Defined counter (" + definition.name + " session: " + (definition.sessionOnly ? "True" : "False")
                + " ) is invalid with saved state: " + counters.GetCounter(definition.name, false);
            if (warn) Logger.LogWarning(LogTag, message);
            else Logger.LogError(LogTag, message);
        }
        return agree;
    }

    private bool IsSatisfied(AdConfig.Counter definition)
    {
        var threshold = firstGameInterstitialShown ? definition.counter : definition.firstCounter;
        return CounterComparison.Holds(counterStatus.GetCounterValue(definition.name), definition.comparison, threshold);
    }
}
