using System.Globalization;
using System.Text.Json;
using Orvix.ProjectPluginParameters;

namespace Orvix.Rater.Controller;

public sealed partial class AppRaterController
{
    public const string KeyPrefix = "apprater_";
    public const string ConditionMarker = "_cond_";
    public const string KeyConfigId = "apprater_config_id";
    public const string KeyTrigger = "apprater_trigger";
    public const string KeyConfigUrl = "apprater_config_url";
    public const string KeyEnabled = "apprater_enabled";
    public const string KeyLink = "apprater_link";
    public const string KeyCondGameSession = "apprater_cond_gamesession";
    public const string KeyCondGameCounter = "apprater_cond_game_counter";
    public const string KeyCondMinimumGameBalance = "apprater_cond_minimum_game_balance";
    public const string KeyCondMinimumWinInRow = "apprater_cond_minimum_win_in_row";
    public const string KeyNotNowNeverShow = "apprater_not_now_never_show";
    public const string KeyKind = "apprater_kind";
    public const string KeyMail = "apprater_mail";
    public const string KeyRewardSoft = "apprater_reward_soft";
    public const string KeyRewardHard = "apprater_reward_hard";
    public const string KeyInAppReviewApiEnabled = "apprater_inAppReviewApi_enabled";
    public const string KeyAnalyticsLater = "apprater_analytics_later";
    public const string KeyAnalyticsLow = "apprater_analytics_1-3";
    public const string KeyAnalyticsHigh = "apprater_analytics_4-5";
    public const string KeyAnalyticsCameBackAfterHigh = "apprater_analytics_back-4-5";

    /// <summary>The game hands over its own configuration text; the rater then never downloads one.</summary>
    public static void SetConfigOverride(string? json, string? configSource)
    {
        disableDownload = true;
        SetConfig(json, configSource);
    }

    public static void SetConfigUrlOverride(string? urlOverride) => jsonUrlOverride = urlOverride ?? "";

    /// <summary>Registers, or replaces in place, the integer condition of that name; its target is the configured value.</summary>
    public static void SetCondition(string conditionName, Func<int> conditionValueGetter, ConditionOperator comparisonOperator)
        => Register(conditionName, new Condition<int>(() => Target<int>(conditionName), conditionValueGetter, comparisonOperator));

    /// <summary>Registers, or replaces in place, the boolean condition of that name; its target is the configured value.</summary>
    public static void SetCondition(string conditionName, Func<bool> conditionValueGetter, ConditionOperator comparisonOperator)
        => Register(conditionName, new Condition<bool>(() => Target<bool>(conditionName), conditionValueGetter, comparisonOperator));

    private static void Register(string conditionName, ICondition condition)
    {
        ArgumentNullException.ThrowIfNull(conditionName);
        if (!targetValues.ContainsKey(conditionName)) Log(Tag + "No target configured yet for condition " + conditionName);
        conditions[conditionName] = condition;
    }

    // Throws KeyNotFoundException or InvalidCastException when the target is missing or of another kind; the
    // condition reads that as not satisfied.
    private static T Target<T>(string name) where T : struct => (T)targetValues[name];

    /// <summary>The built-in values: every project parameter whose key begins with "apprater_", not validated.</summary>
    private static void LoadInitialValues()
    {
        var values = ParameterManager.Instance.GetAll(key => key.StartsWith(KeyPrefix, StringComparison.Ordinal));
        LoadValues(values.ToList());
    }

    /// <summary>
    /// Takes a configuration text. It is checked and read in full before anything changes; a text that does not
    /// pass leaves every value as it was, and the built-in values are loaded in its place.
    /// </summary>
    private static void SetConfig(string? json, string? configSource)
    {
        configReceived = true;
        RaterConfig config;
        try
        {
            var values = ParseObject(json);
            CheckRequiredKeys(values);
            config = RaterConfig.Read(values, strict: true);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            Log(Tag + "Config from " + configSource + " rejected: " + e.Message);
            LoadInitialValues();
            debugConfigValid = false;
            return;
        }
        Apply(config);
        debugConfigValid = true;
        Log(Tag + "Config from " + configSource + " loaded: " + currentConfigName);
    }

    private static void LoadValues(IReadOnlyList<KeyValuePair<string, string>> vals) => Apply(RaterConfig.Read(vals, strict: false));

    private static string? GetReviewUrl(IReadOnlyList<KeyValuePair<string, string>> vals) => Find(vals, KeyLink);

    /// <summary>The members of a JSON object, in text order; a value that is not a string is taken as its JSON text.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    private static List<KeyValuePair<string, string>> ParseObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("The config text is empty.");
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The config text is not a JSON object.");
        var values = new List<KeyValuePair<string, string>>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!,
                JsonValueKind.Null => "",
                _ => member.Value.GetRawText(),
            };
            values.Add(new(member.Name, value));
        }
        return values;
    }

    private static void CheckRequiredKeys(List<KeyValuePair<string, string>> values)
    {
        foreach (var key in requiredKeys)
        {
            var index = values.FindLastIndex(v => v.Key == key);
            if (index < 0) throw new FormatException("No required key in new config: " + key);
            if (string.IsNullOrEmpty(values[index].Value)) throw new FormatException("No value for required key in new config: " + key);
        }
    }

    /// <summary>Makes a read configuration current in one step. Keys it does not carry keep their earlier values.</summary>
    private static void Apply(RaterConfig config)
    {
        foreach (var (key, target) in config.targets)
        {
            if (!requiredKeys.Contains(key)) requiredKeys.Add(key);
            targetValues[key] = target;
        }
        if (config.configName is { } name) currentConfigName = name;
        if (config.trigger is { } trigger) raterTrigger = trigger;
        if (config.url is { } url) jsonUrl = url;
        if (config.enabled is { } enabled) raterEnabled = enabled;
        if (config.reviewUrl is { } link) reviewUrl = link;
        maxSkipsToDisable = config.maxSkips;
        raterWindowVariant = config.variant;
        if (config.mail is { } mail) raterFeedbackMail = mail;
        rateRewardSoft = config.rewardSoft;
        rateRewardHard = config.rewardHard;
        inAppReviewApiEnabled = config.inAppReview;
        analyticsEventLater = config.later;
        analyticsEventLow = config.low;
        analyticsEventHigh = config.high;
        analyticsEventCameBackAfterHigh = config.cameBackAfterHigh;
    }

    /// <summary>Downloads the configuration from the override address, else the configured one; https only.</summary>
    private static void DownloadConfig()
    {
        configReceived = null;
        debugConfigValid = null;
        debugConfigDownloadAttempted = true;
        var address = string.IsNullOrEmpty(jsonUrlOverride) ? jsonUrl : jsonUrlOverride;
        if (string.IsNullOrEmpty(address))
        {
            ConfigDownloadFailure("Empty url");
            return;
        }
        if (!IsHttpsAddress(address))
        {
            ConfigDownloadFailure("Not an https address: " + address);
            return;
        }
        DownloadManager.GetText(DownloadManager.CreateRequest(address), text => SetConfig(text, "remote"), ConfigDownloadFailure);
    }

    private static void ConfigDownloadFailure(string error)
    {
        Log(Tag + "Config download failed: " + error);
        configReceived = false;
    }

    /// <summary>True for an absolute https address with a host and nothing a desktop opener could mistake for a command.</summary>
    public static bool IsHttpsAddress(string? address)
        => Application.IsOpenable(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    private static string? Find(IReadOnlyList<KeyValuePair<string, string>> vals, string key)
    {
        string? found = null;
        foreach (var (k, v) in vals)
            if (k == key) found = v;
        return found;
    }

    /// <summary>A configuration as read from one set of values, before it is made current.</summary>
    private sealed class RaterConfig
    {
        public readonly List<KeyValuePair<string, object>> targets = new();
        public string? configName, trigger, url, reviewUrl, mail;
        public bool? enabled;
        public int maxSkips, variant, rewardSoft, rewardHard;
        public bool inAppReview;
        public AnalyticsEvent? later, low, high, cameBackAfterHigh;

        /// <summary>
        /// Reads every known key. Optional values that do not read count as absent; the five main keys are read when
        /// present (a checked text always has them) and otherwise keep their earlier values. In a
        /// <paramref name="strict"/> read (a text from outside) an analytics value without "|" turns the whole set
        /// down; the built-in values read it as no event, as they must always load.
        /// </summary>
        /// <exception cref="FormatException">Strict, and an analytics value has no "|".</exception>
        public static RaterConfig Read(IReadOnlyList<KeyValuePair<string, string>> vals, bool strict)
        {
            var config = new RaterConfig();
            foreach (var (key, value) in vals)
                if (key.Contains(ConditionMarker, StringComparison.Ordinal)) config.targets.Add(new(key, TargetValue(value)));
            config.configName = Find(vals, KeyConfigId);
            config.trigger = Find(vals, KeyTrigger);
            config.url = Find(vals, KeyConfigUrl);
            config.enabled = Find(vals, KeyEnabled) is { } enabled ? enabled is "true" or "YES" : null;
            config.reviewUrl = GetReviewUrl(vals);
            config.maxSkips = Integer(Find(vals, KeyNotNowNeverShow)) ?? 0;
            config.variant = Integer(Find(vals, KeyKind)) ?? 0;
            config.mail = Find(vals, KeyMail);
            config.rewardSoft = Integer(Find(vals, KeyRewardSoft)) ?? 0;
            config.rewardHard = Integer(Find(vals, KeyRewardHard)) ?? 0;
            config.inAppReview = string.Equals(Find(vals, KeyInAppReviewApiEnabled)?.Trim(), "true", StringComparison.OrdinalIgnoreCase);
            config.later = Event(Find(vals, KeyAnalyticsLater), strict);
            config.low = Event(Find(vals, KeyAnalyticsLow), strict);
            config.high = Event(Find(vals, KeyAnalyticsHigh), strict);
            config.cameBackAfterHigh = Event(Find(vals, KeyAnalyticsCameBackAfterHigh), strict);
            return config;
        }

        /// <summary>"true"/"false" exactly as a boolean, else a decimal integer, else the text itself.</summary>
        public static object TargetValue(string value)
        {
            if (value == "true") return true;
            if (value == "false") return false;
            return Integer(value) is { } number ? number : value;
        }

        private static int? Integer(string? text)
            => int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value) ? value : null;

        private static AnalyticsEvent? Event(string? value, bool strict)
            => value is null || (!strict && !value.Contains('|')) ? null : new AnalyticsEvent(value);
    }
}
