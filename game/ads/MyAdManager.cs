using BikeDuel.Foundation;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Ads;

/// <summary>
/// The game's one ad manager: it hands the ad library the game's unit ids and switches from the string parameters,
/// wires in connectivity, the age gate and the consent step, names the game's counter triggers and holds the flag
/// that tells the pause handling a rewarded video is on screen. On the desktop the ads are the game's own house
/// ads. Made on first use and kept for the run; a later copy removes itself.
/// </summary>
public class MyAdManager : AdManagerBase<MyAdManager>
{
    public const string ExitCounterTriggerName = "game_exit";
    public const string ExitShowTriggerName = "game_exit";
    public const string GameplayCounterTriggerName = "counter_gameplay";

    /// <summary>The show trigger the return to the main menu after a match asks with.</summary>
    public const string InterstitialShowTriggerName = "trigger_interstitial";

    public const string AppIdParameter = "ads_admob_fs_app_id";
    public const string EntryParameter = "ads_admob_fs_entry";
    public const string IngameParameter = "ads_admob_fs_ingame";
    public const string EsrbParameter = "esrb";
    public const string AdConfigParameter = "ad_config";

    private new const string LogTag = "[AdManager] ";

    /// <summary>The parameters the start-up reads; without any of them the library does not start.</summary>
    public static readonly string[] RequiredParameters = [AppIdParameter, EntryParameter, IngameParameter, AgeTagManager.UrlParameter, EsrbParameter, AdConfigParameter];

    static MyAdManager() => StaticReset.Register(() => pausedByAd = false);

    /// <summary>True while a rewarded video is on screen (the game's pause handling leaves the race alone then).</summary>
    public static bool pausedByAd;

    public bool logsEnabled;
    public bool debugAdsEnabled;

    private bool initStarted;

    /// <summary>How often a scene finished loading behind the loading screen.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>How often the loading screen closed.</summary>
    public int LoaderFinishedCount { get; private set; }

    /// <summary>
    /// Starts the library with the game's parameters, then the configuration's download from "ad_config". Returns
    /// at once; a second call does nothing. A parameter missing from the file stops it before anything started.
    /// </summary>
    public override void Init()
    {
        if (initStarted) return;
        initStarted = true;
        var store = ParameterManager.Instance;
        foreach (var key in RequiredParameters)
        {
            if (store.Has(key)) continue;
            Log.Error(LogTag + "No key configured: " + key + ". The ad library does not start without it.");
            return;
        }
        var esrb = store.Get(EsrbParameter) ?? "";
        var parameters = new AdParameters
        {
            appId = store.Get(AppIdParameter) ?? "",
            entryInterstitialAdUnitId = store.Get(EntryParameter) ?? "",
            ingameInterstitialAdUnitId = store.Get(IngameParameter) ?? "",
            rewardedVideoAdUnitId = store.GetAll(RewardedSlots.IsRewardedKey),
            logsEnabled = logsEnabled,
            debugAdsEnabled = debugAdsEnabled,
            delayInitialRequests = false,
            waitForConfigUrl = true,
            ageTagConfigUrl = store.Get(AgeTagManager.UrlParameter) ?? "",
            applicationContentRating = esrb,
            isConnected = Connectivity.IsInternetConnected,
            ageTagFinished = static () => AgeTagManager.GetAge() != -1 || AgeTagManager.currentConfig is { SystemEnabled: false },
            consentFinished = static () => CMPManager.IsFinished,
        };
        if (AgeTagManager.esrbToAge.ContainsKey(esrb)) AdHelper.applicationContentRating = esrb;
        houseAdSettings = HouseAdSettings.FromParameters(store);
        Init(parameters);
        SetConfigUrl(store.Get(AdConfigParameter));
    }

    public override void MarkSceneLoaded()
    {
        ScenesLoaded++;
        base.MarkSceneLoaded();
    }

    public override void MarkLoaderFinished()
    {
        LoaderFinishedCount++;
        base.MarkLoaderFinished();
    }

    /// <summary>A ride begins: every enabled counter that lists "counter_gameplay" grows by 1.</summary>
    public void StartGameplay() => IncrementCountersForTrigger(GameplayCounterTriggerName, 1);

    public void CameBackFromGame() => IncrementCountersForTrigger(ExitCounterTriggerName, 1);
}
