using System.Globalization;
using System.Text;

namespace Orvix.Rater.Controller;

/// <summary>
/// The decision core of the app rater: its configuration and conditions, the configuration load, and the gate that
/// answers whether the rate-the-game window may show for a trigger. All state is static and lasts for the run;
/// everything runs on the main thread.
/// </summary>
public sealed partial class AppRaterController : Behaviour
{
    public new const string Tag = "[AppRaterController] ";

    /// <summary>Raised just before the window is launched.</summary>
    public static event Action? RaterWillOpen;

    public static string raterTrigger = "";
    public static string jsonUrl = "";
    public static string jsonUrlOverride = "";
    public static bool raterEnabled = true;
    public static string currentConfigName = "";
    internal static string? reviewUrl;
    public static AnalyticsEvent? analyticsEventLater;
    public static AnalyticsEvent? analyticsEventLow;
    public static AnalyticsEvent? analyticsEventHigh;
    public static AnalyticsEvent? analyticsEventCameBackAfterHigh;
    public static bool ShownInSession;

    /// <summary>Whether the window can show now; absent counts as ready.</summary>
    public static Func<bool>? isRaterWindowReady;

    /// <summary>Shows the window; absent does nothing.</summary>
    public static Action? launchRaterWindow;

    /// <summary>Whether the player has rated the game; absent counts as not rated.</summary>
    public static Func<bool>? alreadyRated;

    /// <summary>Whether the player has answered "later" too often; absent counts as no.</summary>
    public static Func<bool>? skippedTooMuchTimes;

    public static bool disableDownload;
    public static int maxSkipsToDisable;
    public static Action? onInAppReviewNotFound;
    public static readonly Dictionary<string, ICondition> conditions = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, object> targetValues = new(StringComparer.Ordinal);
    public static readonly List<string> requiredKeys = new();
    public static bool? configReceived;
    public static bool debugConfigDownloadAttempted;
    public static bool? debugConfigValid;
    internal static int raterWindowVariant;
    internal static string? raterFeedbackMail;
    internal static int rateRewardSoft;
    internal static int rateRewardHard;
    internal static bool inAppReviewApiEnabled;

    /// <summary>The keys every configuration text must carry with a value, before any load adds its condition keys.</summary>
    public static readonly string[] InitialRequiredKeys =
    [
        KeyConfigId, KeyCondGameSession, KeyCondGameCounter, KeyCondMinimumGameBalance, KeyCondMinimumWinInRow,
        KeyTrigger, KeyEnabled, KeyConfigUrl, KeyLink,
    ];

    static AppRaterController()
    {
        ResetState();
        StaticReset.Register(ResetState);
    }

    public static string? ReviewUrl => reviewUrl;
    public static bool? ConfigReceived => configReceived;
    public static int RaterWindowVariant => raterWindowVariant;
    public static string? RaterFeedbackMail => raterFeedbackMail;
    public static int RateRewardSoft => rateRewardSoft;
    public static int RateRewardHard => rateRewardHard;
    public static bool InAppReviewApiEnabled => inAppReviewApiEnabled;

    /// <summary>Loads the built-in values and, unless switched off or the player has rated, starts the download.</summary>
    public static void Init()
    {
        if (!disableDownload) LoadInitialValues();
        if (ShouldTryDownloading()) DownloadConfig();
    }

    private static bool ShouldTryDownloading()
    {
        if (alreadyRated is { } rated && rated()) return false;
        return !disableDownload;
    }

    public static void SetRaterLaunchAction(Action? raterLaunchAction) => launchRaterWindow = raterLaunchAction;
    public static void SetRaterHasRatedFunc(Func<bool>? raterHasRatedFunc) => alreadyRated = raterHasRatedFunc;
    public static void SetRaterHasSkippedTooMuchTimes(Func<bool>? skippedTooMuchFunc) => skippedTooMuchTimes = skippedTooMuchFunc;
    public static void SetRaterWindowReadinessGetter(Func<bool>? readyFunc) => isRaterWindowReady = readyFunc;

    /// <summary>The gate. Its tests run in a fixed order and the first that holds is the answer.</summary>
    public static RaterShowResult CanShowRaterForTrigger(string? trigger)
    {
        if (configReceived is null && debugConfigDownloadAttempted) return RaterShowResult.ConfigBeingDownloaded;
        if (ShownInSession) return RaterShowResult.AlreadyShown;
        if (!raterEnabled) return RaterShowResult.IsNotEnabled;
        if (!string.Equals(trigger, raterTrigger, StringComparison.Ordinal)) return RaterShowResult.InactiveTrigger;
        if (alreadyRated is { } rated && rated()) return RaterShowResult.AlreadyRated;
        if (skippedTooMuchTimes is { } skipped && skipped()) return RaterShowResult.SkippedTooManyTimes;
        if (isRaterWindowReady is { } ready && !ready()) return RaterShowResult.WindowNotReady;
        if (Application.InternetReachability == NetworkReachability.NotReachable) return RaterShowResult.NoConnection;
        foreach (var condition in conditions.Values)
            if (!condition.IsSatisfied()) return RaterShowResult.ConditionsNotSatisfied;
        return RaterShowResult.Ok;
    }

    /// <summary>Launches the window when the gate allows it; true when it was launched.</summary>
    public static bool ShowAppRater(string? trigger)
    {
        if (CanShowRaterForTrigger(trigger) != RaterShowResult.Ok) return false;
        ShownInSession = true;
        RaterWillOpen?.Invoke();
        launchRaterWindow?.Invoke();
        return true;
    }

    public static AnalyticsEvent? GetAnalyticsEventFor(RaterResult result) => result switch
    {
        RaterResult.NotShown => null,
        RaterResult.Low => analyticsEventLow,
        RaterResult.High => analyticsEventHigh,
        RaterResult.CameBackAfterHigh => analyticsEventCameBackAfterHigh,
        _ => analyticsEventLater,
    };

    /// <summary>Starts an in-app review run; <paramref name="inAppReviewNotFound"/> runs when no review sheet appeared.</summary>
    public static void TryLaunchInAppReview(Action? inAppReviewNotFound)
    {
        onInAppReviewNotFound = inAppReviewNotFound;
        ReviewTest.Instance.StartTest();
    }

    public static void InAppReviewNotFound() => onInAppReviewNotFound?.Invoke();

    public static string GetDebugString()
    {
        var text = new StringBuilder();
        text.Append("Config download attempted: ").Append(Bool(debugConfigDownloadAttempted)).Append('\n');
        text.Append("Received config: ").Append(configReceived is { } received ? Bool(received) : "-").Append('\n');
        text.Append("Config valid: ").Append(debugConfigValid is { } valid ? Bool(valid) : "-").Append('\n');
        text.Append("Config name: ").Append(currentConfigName).Append('\n');
        text.Append("Review url: ").Append(reviewUrl).Append('\n');
        text.Append("Condition count: ").Append(conditions.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Trigger: ").Append(raterTrigger).Append('\n');
        foreach (var (name, condition) in conditions) text.Append(name).Append(" => ").Append(condition.GetDebugString()).Append('\n');
        text.Append("Variant: ").Append(raterWindowVariant.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Mail: ").Append(raterFeedbackMail).Append('\n');
        return text.ToString();
    }

    private static string Bool(bool value) => value ? "True" : "False";

    private static void ResetState()
    {
        RaterWillOpen = null;
        raterTrigger = "";
        jsonUrl = "";
        jsonUrlOverride = "";
        raterEnabled = true;
        currentConfigName = "";
        reviewUrl = null;
        analyticsEventLater = analyticsEventLow = analyticsEventHigh = analyticsEventCameBackAfterHigh = null;
        ShownInSession = false;
        isRaterWindowReady = null;
        launchRaterWindow = null;
        alreadyRated = null;
        skippedTooMuchTimes = null;
        disableDownload = false;
        maxSkipsToDisable = 0;
        onInAppReviewNotFound = null;
        conditions.Clear();
        targetValues.Clear();
        requiredKeys.Clear();
        requiredKeys.AddRange(InitialRequiredKeys);
        configReceived = null;
        debugConfigDownloadAttempted = false;
        debugConfigValid = null;
        raterWindowVariant = 0;
        raterFeedbackMail = null;
        rateRewardSoft = 0;
        rateRewardHard = 0;
        inAppReviewApiEnabled = false;
    }

    private static void Log(string message) { }

    /// <summary>An analytics event reported for a rater result: a category and an action.</summary>
    public sealed class AnalyticsEvent
    {
        public readonly string category;
        public readonly string action;

        public AnalyticsEvent(string category, string action)
        {
            this.category = category;
            this.action = action;
        }

        /// <summary>From "category|action"; further pieces are dropped.</summary>
        /// <exception cref="FormatException">The value has no "|".</exception>
        public AnalyticsEvent(string value)
        {
            ArgumentNullException.ThrowIfNull(value);
            var pieces = value.Split('|');
            if (pieces.Length < 2) throw new FormatException("An analytics value needs a category and an action separated by |: " + value);
            category = pieces[0];
            action = pieces[1];
        }
    }
}
