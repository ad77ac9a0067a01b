using System.Collections;
using Orvix.Ads.House;
using Orvix.Ads.Internal;

namespace Orvix.Ads;

/// <summary>How far the start of the ad network got.</summary>
public enum AdModuleState
{
    /// <summary>The configurations are still being settled.</summary>
    NotStarted = 0,

    /// <summary>Waiting for the consent step to end or time out.</summary>
    WaitingForConsent = 1,

    /// <summary>Waiting for the player's age (the age gate is on and none is stored).</summary>
    HeldByAgeGate = 2,

    /// <summary>This version is on the ad-free list: no network this run.</summary>
    AdsDisabled = 3,

    /// <summary>The configured network could not be created: no network this run.</summary>
    NoModule = 4,

    /// <summary>A network runs.</summary>
    Started = 5,
}

/// <summary>
/// The ad library's manager, subclassed once by a game (<typeparamref name="T"/>) and reached as a persistent
/// singleton; every concrete class has its own instance and its own events. It takes the game's ids and switches,
/// loads the ad configuration and the counters, waits for the age gate and the consent step, picks the network,
/// keeps ads loaded through a request queue, opens interstitials only through its gates and relays every
/// network outcome as one of its events. Main thread only.
/// </summary>
/// <remarks>
/// Every wait of the start-up is bounded in real time from <see cref="Init(AdParameters)"/> on, so the boot's
/// wait on <see cref="IsInitFinished"/> always ends: a network held back by the age gate, one that could not be
/// created and a configuration without a rule set for this device all count as finished.
/// </remarks>
public abstract partial class AdManagerBase<T> : Behaviour where T : AdManagerBase<T>, new()
{
    public const string AdvoroVersion = "v3.0.0b";
    public const string LogTag = "[AdManagerBase] ";

    /// <summary>Seconds of real time the network's start waits for the consent step before it goes on without it.</summary>
    public const float ConsentTimeoutSeconds = 10f;

    private static T? instance;
    private static bool applicationIsQuitting;

    static AdManagerBase() => StaticReset.Register(() =>
    {
        instance = null;
        applicationIsQuitting = false;
        ClearEvents();
    });

    public IAdSetter? adSetter;
    public bool adSetterInitialized;
    public bool ageTagReady;
    public AgeTagManager? ageTagManager;
    public AdConfigHandler? configHandler;
    public string bannerAdUnitId = "";
    public bool isUsingCustomPrefs;
    public Action<string, string>? customSaveDelegate;
    public Func<string, string>? customLoadDelegate;
    public float snrTimeoutLeft;
    public float customPrefsTimeoutLeft;
    public bool isRequestingReady;
    public bool triedDelayedRequestsWithNoSetter;
    public float secondsToRequestInterstitialOnSuccess = 2f;
    public float secondsToRequestInterstitialOnFail = 10f;
    public float secondsToRequestVideoAdOnSuccess = 2f;
    public float secondsToRequestVideoAdOnFail = 10f;
    public float secondsToRequestBannerOnFail = 10f;
    public float secondsForRequestTimeout = 3f;
    public float secondsBetweenQueuedRequests = 1f;
    public List<int> tempAdSlots = [];

    /// <summary>
    /// True on the desktop: the house network is the module whatever the configuration names. A mobile build sets
    /// it false and the configured source is created from <see cref="Modules"/>.
    /// </summary>
    public bool useHouseNetwork = true;

    /// <summary>How the house network loads (its delay and outcome).</summary>
    public HouseAdSettings houseAdSettings = new();

    private Routine? timeouts;
    private AdsListener? hub;

    /// <summary>The networks this build can create by name.</summary>
    public ModuleManager Modules { get; } = new();

    /// <summary>0 before <see cref="Init(AdParameters)"/>, 1 once it returned.</summary>
    public float InitProgress { get; private set; }

    public AdModuleState ModuleState { get; private set; }

    /// <summary>The configuration, the age gate's and the consent step are settled: what is known now stays known.</summary>
    public bool IsConfigSettled { get; private set; }

    /// <summary>Re-requests waiting their turn, on the game clock.</summary>
    public DelayedCalls Delayed { get; } = new();

    /// <summary>The manager, made on first use and kept across scenes; once the application quits no new one is made.</summary>
    public static T Instance => instance.IsAlive() || applicationIsQuitting ? instance! : Create();

    /// <summary>The manager when one exists, without making one.</summary>
    public static T? Existing => instance.IsAlive() ? instance : null;

    /// <summary>True unless this version is on the ad-free list.</summary>
    public virtual bool AdsEnabled => !AdHelper.currentAppVersionNoAds;

    /// <summary>The subclass builds its parameters and calls <see cref="Init(AdParameters)"/>.</summary>
    public abstract void Init();

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            DestroyImmediate(this);
            return;
        }
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The start-up: parameters, configuration, counters, then the routine that settles the rest and starts the network.</summary>
    protected void Init(AdParameters adParameters)
    {
        ArgumentNullException.ThrowIfNull(adParameters);
        InitProgress = 0f;
        ageTagManager = GameObject.GetComponent<AgeTagManager>() ?? GameObject.AddComponent<AgeTagManager>();
        AdUtils.CheckPlatform();
        AdParameters.current = adParameters;
        tempAdSlots = [];
        InitProgress = 0.1f;
        AdUtils.SetDebugAdsSettings();
        InitProgress = 0.2f;
        bannerAdUnitId = AdUtils.IsTablet() ? adParameters.tabletBannerAdUnitId : adParameters.phoneBannerAdUnitId;
        InitProgress = 0.3f;
        configHandler = AdConfigHandler.Create(GameObject);
        configHandler.currentLocale = GetCurrentLocale();
        SetConfig(configHandler.config);
        InitProgress = 0.7f;
        RefreshSubConfig();
        InitProgress = 0.8f;
        if (isUsingCustomPrefs)
        {
            configHandler.SetCustomPrefsMethods(customSaveDelegate, customLoadDelegate);
        }
        else
        {
            configHandler.LoadAdPrefs();
            configHandler.IncrementSessionCounter();
        }
        StartRoutine(SetConfigWhenReady());
        // The time-outs count from here, not from the first scene: the boot waits on them before any scene loads.
        RestartTimeouts();
        InitProgress = 1f;
    }

    /// <summary>Hands the downloader the configuration's address and starts the download (only when the parameters wait for one).</summary>
    public void SetConfigUrl(string? url)
    {
        if (configHandler is null || !AdParameters.current.waitForConfigUrl) return;
        if (!string.IsNullOrEmpty(url)) configHandler.SetConfigUrl(url);
        configHandler.StartDownloader();
    }

    /// <summary>Counters are kept through the game's own storage; call before Init.</summary>
    public void SetCustomPrefsMethods(Action<string, string> save, Func<string, string> load)
    {
        isUsingCustomPrefs = true;
        customSaveDelegate = save;
        customLoadDelegate = load;
    }

    /// <summary>The game's storage of the counters is usable now.</summary>
    public void MarkCustomPrefsReady()
    {
        if (configHandler is null) return;
        configHandler.SetPrefsReady();
        if (!isUsingCustomPrefs) return;
        configHandler.LoadAdPrefs();
        configHandler.IncrementSessionCounter();
    }

    /// <summary>A scene that closes the loading screen has loaded: play time starts counting and the time-outs start again.</summary>
    public virtual void MarkSceneLoaded()
    {
        if (configHandler is null) return;
        configHandler.firstSceneLoaded = true;
        configHandler.downloader?.StartRemoteTimeout();
        RestartTimeouts();
    }

    /// <summary>The boot has finished: the in-game interstitial becomes the main one, and is asked for when none is loaded or coming.</summary>
    public virtual void MarkLoaderFinished()
    {
        if (!adSetterInitialized || adSetter is null) return;
        adSetter.SwitchMainInterstitialToIngame();
        if (IsReadyForRequests() && !adSetter.IsInterstitialLoaded() && !Delayed.IsPending(nameof(EnqueueInterstitialRequest))) EnqueueInterstitialRequest();
    }

    public bool IsAgeTagManagerReady() => ageTagReady;

    public static bool IsConnected() => AdHelper.IsConnected();

    /// <summary>
    /// Whether the boot may go on: not before Init; when ads are off, once a rule set is chosen (or none can be);
    /// at once when the network is held back by the age gate or none could be made; otherwise once the entry
    /// interstitial is loaded, not wanted or timed out, the counters are ready and the download has finished.
    /// </summary>
    public virtual bool IsInitFinished()
    {
        if (configHandler is null) return false;
        if (!configHandler.IsConfigReady()) return IsConfigSettled;
        if (!AdsEnabled) return true;
        if (ModuleState is AdModuleState.HeldByAgeGate or AdModuleState.NoModule or AdModuleState.AdsDisabled) return true;
        return IsInitialInterstitialCachedOrTimedOut() && ArePrefsReadyOrTimedOut() && configHandler.IsConfigDownloaded();
    }

    public bool IsInitialInterstitialCachedOrTimedOut()
    {
        if (snrTimeoutLeft < 0f || IsInterstitialReady()) return true;
        if (configHandler is not null && configHandler.IsConfigDownloaded() && !configHandler.IsEntryInterstitialEnabled()) return true;
        return adSetterInitialized && adSetter is not null && adSetter.IsIngameInterstitialMain();
    }

    public bool ArePrefsReadyOrTimedOut() => customPrefsTimeoutLeft < 0f || configHandler is { PrefsReady: true };

    public bool IsConfigReadyOrTimedOut() => configHandler is not null && configHandler.IsConfigDownloaded();

    /// <summary>Stores the maximum ad content rating and chooses the rule set again.</summary>
    public void SetMaxAdContentRating(AdHelper.AdContentFiltering rating)
    {
        AdHelper.AdContentFilteringVal = rating;
        RefreshSubConfig();
    }

    /// <summary>Replaces the parameters in force by an otherwise empty record with test ads and logs switched as asked.</summary>
    public static void SetTestMode(bool option)
    {
        AdParameters.current = new AdParameters { debugAdsEnabled = option, logsEnabled = option };
        AdUtils.SetDebugAdsSettings();
    }

    public static bool IsTestMode() => AdParameters.current.debugAdsEnabled;

    public int GetSnrIngameTimeout() => configHandler?.config.snrIngameTimeout ?? 0;

    public int GetSnrRewardedTimeout() => configHandler?.config.snrRewardedTimeout ?? 0;

    /// <summary>The device's locale, taken from the operating system before the game forced its number culture.</summary>
    protected virtual string GetCurrentLocale() => LocaleGetter.GetLocale();

    protected virtual void OnDestroyInternal() { }

    protected override void Update()
    {
        Delayed.Advance(Time.DeltaTime);
        adSetter?.Update();
    }

    protected override void OnApplicationPause(bool paused) => adSetter?.OnApplicationPause(paused);

    protected override void OnApplicationQuit() => applicationIsQuitting = true;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        OnDestroyInternal();
        adSetter?.OnDestroy();
    }

    /// <summary>Keeps the configuration's ad-free list and network choice.</summary>
    private static void SetConfig(AdConfig config)
    {
        AdHelper.AppVersionNoAds = config.appVersionNoAds;
        SetAdMediationSource(config.mediationSwitch);
    }

    /// <summary>"ironsource" and "heyzap" in any letter case name those; anything else is adMob.</summary>
    public static AdHelper.MediationSource SetAdMediationSource(string? mediationSwitch)
    {
        var source = ParseMediationSwitch(mediationSwitch);
        AdHelper.MediationSrc = source;
        return source;
    }

    public static AdHelper.MediationSource ParseMediationSwitch(string? mediationSwitch) => mediationSwitch?.ToLowerInvariant() switch
    {
        "heyzap" => AdHelper.MediationSource.heyzap,
        "ironsource" => AdHelper.MediationSource.ironsource,
        _ => AdHelper.MediationSource.adMob,
    };

    /// <summary>The rule set is chosen again; with in-game ads wanted and none loaded or coming, one is asked for.</summary>
    private void RefreshSubConfig()
    {
        if (configHandler is null) return;
        configHandler.RefreshSubConfig();
        if (AdsEnabled && configHandler.AreAnyIngameInterstitialsActive() && adSetterInitialized && adSetter is not null
            && adSetter.IsIngameInterstitialMain() && !adSetter.IsInterstitialLoaded() && IsReadyForRequests()
            && !Delayed.IsPending(nameof(EnqueueInterstitialRequest)) && !IsQueued(RequestType.Interstitial))
            EnqueueInterstitialRequest();
    }

    /// <summary>The age configuration's rating replaces the app's when it is one of the known codes.</summary>
    private static void CheckESRB()
    {
        if (AgeTagManager.currentConfig?.ESRB is { } code && AgeTagManager.esrbToAge.ContainsKey(code)
            && code != AdParameters.current.applicationContentRating)
        {
            AdParameters.current.applicationContentRating = code;
            AdHelper.applicationContentRating = code;
        }
    }

    private IEnumerator SetConfigWhenReady()
    {
        var handler = configHandler!;
        while (!handler.IsConfigDownloaded()) yield return null;
        handler.RefreshConfig();
        ageTagManager!.DownloadAndSetConfig(IsConnected);
        while (!AgeTagManager.isConfigSet) yield return null;
        SetConfig(handler.downloader?.currentConfig ?? handler.config);
        CheckESRB();
        ageTagReady = true;
        RefreshSubConfig();

        ModuleState = AdModuleState.WaitingForConsent;
        var giveUpAt = Time.RealtimeSinceStartupAsDouble + ConsentTimeoutSeconds;
        while (!AdHelper.ConsentFinished())
        {
            if (Time.RealtimeSinceStartupAsDouble >= giveUpAt)
            {
                Log.Warning(LogTag + $"The consent step did not end within {ConsentTimeoutSeconds:0} s; the ad network starts without it.");
                break;
            }
            yield return null;
        }
        IsConfigSettled = true;

        if (!AdHelper.AgeTagFinished())
        {
            ModuleState = AdModuleState.HeldByAgeGate;
            while (!AdHelper.AgeTagFinished()) yield return null;
        }
        InitAdMediationSource();
    }

    /// <summary>Starts the network: none for an ad-free version; the house network on the desktop, else the configured one with the fall-back to adMob.</summary>
    private void InitAdMediationSource()
    {
        AdUtils.SetLogSettings();
        if (Array.IndexOf(AdHelper.AppVersionNoAds, VersionChecker.GetBundleVersionCode()) >= 0)
        {
            AdHelper.currentAppVersionNoAds = true;
            ModuleState = AdModuleState.AdsDisabled;
            Logger.Log(LogTag, "This version is ad-free: no ad network starts");
            return;
        }
        hub ??= GameObject.GetComponent<AdsListener>() ?? GameObject.AddComponent<AdsListener>();
        AdModule module;
        if (useHouseNetwork)
        {
            Log.Info(LogTag + HouseFallbackLine(AdHelper.MediationSrc));
            module = new AdModule(HouseAdSetter.Create(GameObject, hub, houseAdSettings), null);
            Modules.Use(module);
        }
        else
        {
            var source = AdHelper.MediationSrc;
            if (!Modules.InitModule(ModuleManager.ModuleNameOf(source)))
            {
                if (source == AdHelper.MediationSource.adMob)
                {
                    ModuleState = AdModuleState.NoModule;
                    return;
                }
                SetAdMediationSource("admob");
                InitAdMediationSource();
                return;
            }
            module = Modules.classInstance!;
        }
        adSetter = module.Setter;
        hub.Init(AdHelper.MediationSrc, module.Events);
        ListenForEvents();
        var parameters = AdParameters.current;
        adSetter.Init(parameters.appId, parameters.entryInterstitialAdUnitId, parameters.ingameInterstitialAdUnitId, parameters.rewardedVideoAdUnitId, bannerAdUnitId);
        if (configHandler is not null && !configHandler.IsEntryInterstitialEnabled()) adSetter.SwitchMainInterstitialToIngame();
        adSetterInitialized = true;
        ModuleState = AdModuleState.Started;
        if (!parameters.delayInitialRequests || triedDelayedRequestsWithNoSetter) RequestInitialAds();
    }

    /// <summary>The log line of a run whose configured network this build cannot start, so the house ads serve.</summary>
    public static string HouseFallbackLine(AdHelper.MediationSource configured)
        => "The ad configuration chooses " + configured + ", whose SDK this desktop build does not include; the game's house ads serve instead.";

    /// <summary>One countdown at a time: a new one replaces the running one.</summary>
    private void RestartTimeouts()
    {
        if (timeouts is not null) StopRoutine(timeouts);
        timeouts = StartRoutine(UpdateTimeouts());
    }

    private IEnumerator UpdateTimeouts()
    {
        var config = configHandler?.config;
        snrTimeoutLeft = config?.snrTimeout ?? 0;
        if (isUsingCustomPrefs) customPrefsTimeoutLeft = config?.customPrefsTimeout ?? 0;
        while (true)
        {
            var counted = false;
            var dt = Time.UnscaledDeltaTime;
            if (!IsInitialInterstitialCachedOrTimedOut())
            {
                snrTimeoutLeft -= dt;
                counted = true;
            }
            if (!ArePrefsReadyOrTimedOut())
            {
                customPrefsTimeoutLeft -= dt;
                counted = true;
            }
            if (!counted) yield break;
            yield return null;
        }
    }

    private static T Create()
    {
        var go = new GameObject("AdManager");
        return go.AddComponent<T>();
    }
}
