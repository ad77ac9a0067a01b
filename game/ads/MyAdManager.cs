using BikeDuel.Foundation;
using Orvix.Ads;

namespace BikeDuel.Ads;

/// <summary>
/// The game's one ad manager: its start-up (which puts the age gate's configuration in force) and the marks the
/// scene loader gives it. Desktop builds have no ad network: the start-up is finished at once, no interstitial is
/// ever ready and nothing is shown. Made on first use and kept for the run; a later copy removes itself.
/// </summary>
public class MyAdManager : Behaviour
{
    private static MyAdManager? instance;

    static MyAdManager() => StaticReset.Register(() =>
    {
        instance = null;
        InterstitialDismissedEvent = null;
        pausedByAd = false;
    });

    /// <summary>Raised when a shown interstitial is closed.</summary>
    public static event Action? InterstitialDismissedEvent;

    /// <summary>True while a rewarded video is on screen (the game's pause handling leaves the race alone then).</summary>
    public static bool pausedByAd;

    private bool initStarted;

    /// <summary>The ad manager, made on first use.</summary>
    public static MyAdManager Instance => instance.IsAlive() ? instance : Create();

    /// <summary>How often a scene finished loading behind the loading screen (the first one starts the configuration's remote time-out).</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>How often the loading screen closed.</summary>
    public int LoaderFinishedCount { get; private set; }

    /// <summary>The ad trigger counter "counter_gameplay".</summary>
    public int GameplayCounter { get; private set; }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            DestroyImmediate(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts the manager: the age gate's configuration is put in force (downloaded, cached or built in). Returns at once; a second call does nothing.</summary>
    public virtual void Init()
    {
        if (initStarted) return;
        initStarted = true;
        var ageGate = GameObject.GetComponent<AgeTagManager>() ?? GameObject.AddComponent<AgeTagManager>();
        ageGate.DownloadAndSetConfig(Connectivity.IsInternetConnected);
    }

    /// <summary>True once the start-up has decided everything the boot waits for; with no ad network, as soon as it started.</summary>
    public virtual bool IsInitFinished() => initStarted;

    public virtual bool IsInterstitialReady() => false;

    public virtual bool CanShowEntryInterstitial() => false;

    /// <summary>Shows the entry interstitial when it can; answers whether one is now on screen.</summary>
    public virtual bool TryShowEntryInterstitial() => false;

    public virtual void MarkSceneLoaded() => ScenesLoaded++;

    public virtual void MarkLoaderFinished() => LoaderFinishedCount++;

    public void StartGameplay() => GameplayCounter++;

    /// <summary>Shows an interstitial for <paramref name="trigger"/> when the configuration allows; answers whether one showed.</summary>
    public virtual bool ShowInGameInterstitial(string trigger) => false;

    /// <summary>For the ad network's close callback: tells every listener that the interstitial on screen was closed.</summary>
    protected static void RaiseInterstitialDismissed() => InterstitialDismissedEvent?.Invoke();

    private static MyAdManager Create()
    {
        var go = new GameObject(nameof(MyAdManager));
        return go.AddComponent<MyAdManager>();
    }
}
