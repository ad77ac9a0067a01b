using System.Globalization;
using Orvix.Firebase;
using Orvix.Rater.Controller;

namespace Orvix.Rater.Standard;

/// <summary>
/// The base of a game's rater: one persistent instance per subclass, the wiring of the gate to the player profile,
/// a stored skip counter, the four standard conditions, and the window's three answers. A high rating asks for a
/// review, through the store's in-app review when the configuration allows it (falling back to the store page when
/// no review sheet appeared), or through the store page directly. Main thread only.
/// </summary>
public abstract class StandardRaterBase<T> : Behaviour where T : StandardRaterBase<T>, new()
{
    public const string SkippedTimesPrefsKey = PrefKeys.RaterSkips;
    public const int DisabledBySkipsValue = -1;
    public const string ObjectName = "StandardRater";

    private static T? instance;

    protected int skips;
    protected bool ratedHighAndMinimized;
    protected Action<string, string>? analyticsAction;

    static StandardRaterBase() => StaticReset.Register(() => instance = null);

    /// <summary>The instance, made as a new persistent object when there is none alive.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            instance = go.AddComponent<T>();
            return instance;
        }
    }

    /// <summary>Later answers counted so far, or -1 once the limit switched the rater off.</summary>
    public int Skips => skips;

    public bool RatedHighAndMinimized => ratedHighAndMinimized;

    private static int MaxSkips => AppRaterController.maxSkipsToDisable;
    private static string? ReviewUrl => AppRaterController.ReviewUrl;
    protected static int RaterWindowVariant => AppRaterController.RaterWindowVariant;
    protected static string? RaterFeedbackMail => AppRaterController.RaterFeedbackMail;
    protected static int RateRewardSoft => AppRaterController.RateRewardSoft;
    protected static int RateRewardHard => AppRaterController.RateRewardHard;

    /// <summary>The subclass gathers its callbacks and calls the protected overload; the game calls it once.</summary>
    public abstract void Init();

    protected void Init(Func<int> sessionGetter, Func<int> gameCounterGetter, Func<int> gameBalanceGetter, Func<int> wonInARowGetter,
        Func<bool>? canLaunchWindowFunc, Action? launchWindowAction)
    {
        Load();
        AppRaterController.alreadyRated = HasRatedAlready;
        AppRaterController.skippedTooMuchTimes = HasSkippedTooMuchTimes;
        AppRaterController.Init();
        AppRaterController.SetCondition(AppRaterController.KeyCondGameSession, sessionGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition(AppRaterController.KeyCondGameCounter, gameCounterGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition(AppRaterController.KeyCondMinimumGameBalance, gameBalanceGetter, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition(AppRaterController.KeyCondMinimumWinInRow, wonInARowGetter, ConditionOperator.GEqualThan);
        AppRaterController.isRaterWindowReady = canLaunchWindowFunc;
        AppRaterController.launchRaterWindow = launchWindowAction;
    }

    public void SetAnalyticsAction(Action<string, string>? analyticsAction) => this.analyticsAction = analyticsAction;

    protected void SetParent(Transform? parent) => Transform.SetParent(parent);

    public bool CanShow(string trigger) => AppRaterController.CanShowRaterForTrigger(trigger) == RaterShowResult.Ok;

    public bool Show(string trigger) => AppRaterController.ShowAppRater(trigger);

    /// <summary>"Later": counted against the limit when there is one; reaching it switches the rater off for good.</summary>
    public void NoAction()
    {
        ReportToAnalytics(RaterResult.Later);
        if (MaxSkips <= 0) return;
        skips++;
        if (skips >= MaxSkips) skips = DisabledBySkipsValue;
        Save();
    }

    public void LowAction()
    {
        MarkRated();
        ReportToAnalytics(RaterResult.Low);
        Save();
    }

    public void HighAction()
    {
        MarkRated();
        ReportToAnalytics(RaterResult.High);
        ratedHighAndMinimized = true;
        if (AppRaterController.InAppReviewApiEnabled) AppRaterController.TryLaunchInAppReview(OpenReviewURL);
        else OpenReviewURL();
        Save();
    }

    public void SetConfigUrlOverride(string? urlOverride) => AppRaterController.SetConfigUrlOverride(urlOverride);

    public void SetConfigOverride(string? json, string? sourceSource) => AppRaterController.SetConfigOverride(json, sourceSource);

    public RaterShowResult GetDebugResultForTrigger(string trigger) => AppRaterController.CanShowRaterForTrigger(trigger);

    public string GetDebugString()
    {
        var text = AppRaterController.GetDebugString() + "\nSkips to disable: ";
        if (skips == DisabledBySkipsValue) return text + "Disabled (" + MaxSkips.ToString(CultureInfo.InvariantCulture) + ")";
        if (MaxSkips <= 0) return text + "Not used";
        return text + skips.ToString(CultureInfo.InvariantCulture) + "/" + MaxSkips.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (ratedHighAndMinimized) ReportToAnalytics(RaterResult.CameBackAfterHigh);
        ratedHighAndMinimized = false;
    }

    /// <summary>Rated, by the cached profile or by this device's own mark (the profile is replaced at each sign-in).</summary>
    private static bool HasRatedAlready() => (Prefs.data?.ratedGame ?? false) || Preferences.GetInt(PrefKeys.RaterRated, 0) == 1;

    private bool HasSkippedTooMuchTimes() => skips == DisabledBySkipsValue;

    private static void MarkRated()
    {
        if (Prefs.data is { } profile) profile.ratedGame = true;
        Preferences.SetInt(PrefKeys.RaterRated, 1);
        Preferences.Save();
    }

    /// <summary>Opens the configured store page, only when it is an absolute https address.</summary>
    private static void OpenReviewURL()
    {
        var url = ReviewUrl;
        if (!AppRaterController.IsHttpsAddress(url))
        {
            Log(GetTag() + "Review url is not an absolute https address: " + url);
            return;
        }
        Application.OpenURL(url);
    }

    private void ReportToAnalytics(RaterResult result)
    {
        if (analyticsAction is null || AppRaterController.GetAnalyticsEventFor(result) is not { } analyticsEvent) return;
        analyticsAction(analyticsEvent.category, analyticsEvent.action);
    }

    private void Save()
    {
        Preferences.SetInt(SkippedTimesPrefsKey, skips);
        Preferences.Save();
    }

    private void Load() => skips = Preferences.GetInt(SkippedTimesPrefsKey, 0);

    private static string GetTag() => "[StandardRater] ";

    private static void Log(string message) { }
}
