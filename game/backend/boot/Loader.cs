using System.Collections;
using BikeDuel.Ads;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Foundation.Analytics;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>
/// The entry of the whole game, in the boot scene "Loader_Online": it prepares the app, waits (a bounded time) for
/// the internet, runs the load chain (consent and ads, the age gate, the entry interstitial, the social and
/// attribution SDKs, the remote configuration, the backend load), signs the player in with the stored method or
/// through the login popup and loads the first scene. Afterwards it performs every scene change through
/// <see cref="LoadLevel"/>, behind the loading screen it keeps across loads.
/// </summary>
/// <remarks>
/// The start's waits for the internet, the age gate, the ad start-up and the entry interstitial each end after a
/// time-out, as does one unanswered backend attempt; a backend load or stored sign-in that fails is retried every
/// <see cref="RetrySeconds"/> of real time without limit, counted down on the loading screen with a button to retry
/// at once. Main thread only.
/// </remarks>
public sealed partial class Loader : Singleton<Loader>
{
    public const string SceneName = "Loader_Online";

    private const string LogTag = "[Loader] ";

    // ---- set with the boot scene ----

    /// <summary>The loading screen's root object; kept across scene loads and shown while a scene loads.</summary>
    public GameObject? loaderCanvas;

    /// <summary>The loading screen's bar: its fill amount (0 to 1) shows the progress.</summary>
    public Image? LoadingImage;

    /// <summary>The loading screen's status line and retry button.</summary>
    public LoadingScreen? loadingScreen;

    /// <summary>The scene loaded after the sign-in.</summary>
    public string firstSceneToLoad = "MainMenu";

    public LoginPopup? loginPopup;

    /// <summary>Shown, instead of a retry, when the saved game on this computer cannot be read.</summary>
    public SavedGamePopup? savedGamePopup;

    /// <summary>Handed to the remote configuration's start, which does not use it.</summary>
    public GameObject? tokenPlayButton;

    // ---- the start's waits, in seconds of real time ----

    /// <summary>How long the start waits for the internet before it goes on without (the backend load then retries).</summary>
    public float internetWaitSeconds = 10f;

    /// <summary>How long the age gate and the ad start-up may take each before the start goes on without them.</summary>
    public float sdkWaitSeconds = 10f;

    /// <summary>How long an entry interstitial may stay on screen before the start goes on.</summary>
    public float entryInterstitialWaitSeconds = 60f;

    /// <summary>How long a backend load or a sign-in may go unanswered before it counts as failed.</summary>
    public float attemptTimeoutSeconds = 30f;

    /// <summary>How long a wait may run before the loading screen names what it waits for.</summary>
    public float statusDelaySeconds = 1.5f;

    // ---- run time ----

    public bool closeLoaderOnLoaded;
    public float closeLoaderDelay;

    /// <summary>True while the entry interstitial that the load chain showed is on screen.</summary>
    public bool showingAd;

    private bool consentPending;
    private int backendFailures;
    private bool retryNow;

    static Loader() => StaticReset.Register(ResetStatics);

    /// <summary>The stage of the start; <see cref="BootStage.Done"/> once the first scene is loaded.</summary>
    public BootStage Stage { get; private set; }

    /// <summary>The line the loading screen shows under its bar ("" for none).</summary>
    public string Status { get; private set; } = "";

    /// <summary>Seconds until the retry that is counting down; 0 when none is.</summary>
    public int RetryInSeconds { get; private set; }

    /// <summary>Raised on every change of <see cref="Stage"/>.</summary>
    public event Action<BootStage>? StageChanged;

    protected override void Awake()
    {
        NetworkClient.register();
        Screen.SleepTimeout = Screen.NeverSleep;
        base.Awake();
        if (!this.IsAlive()) return;
        if (loaderCanvas is not null)
        {
            DontDestroyOnLoad(loaderCanvas);
            loaderCanvas.SetActive(true);
        }
        Subscriptions.Add(static h => SceneManager.SceneLoaded += h, static h => SceneManager.SceneLoaded -= h, SceneLoaded);
        Application.TargetFrameRate = 999;
    }

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>Ends the wait of a retry that is counting down, so it runs now (the loading screen's button).</summary>
    public void RetryNow() => retryNow = true;

    /// <summary>Once before the first frame: the network state, a bounded wait for the internet, consent, the ad manager, then the load chain.</summary>
    private IEnumerator StartUp()
    {
        Subscriptions.Add(static h => Connectivity.networkStateChange += h, static h => Connectivity.networkStateChange -= h, NetworkStateChange);
        var connected = Connectivity.IsInternetConnected();
        NetworkStateChange(connected);

        SetStage(BootStage.WaitingForInternet);
        var start = Now;
        var shown = false;
        while (!Connectivity.IsInternetConnected())
        {
            var waited = Now - start;
            if (!shown && waited >= statusDelaySeconds)
            {
                SetStatus(Text("boot_waiting_for_internet"));
                shown = true;
            }
            if (waited >= internetWaitSeconds)
            {
                Log.Warning(LogTag + $"No internet connection after {internetWaitSeconds:0.#} s; the start goes on and retries what needs it.");
                SetStatus(Text("boot_no_internet"));
                break;
            }
            yield return null;
        }
        if (Connectivity.IsInternetConnected()) CMPManager.Init();
        else consentPending = true; // asked once a connection is reported
        MyAdManager.Instance.Init();
        AdImpressionTrack.Register();
        StartRoutine(Load());
    }

    /// <summary>Tells the duel about the network at start and on every change.</summary>
    private void NetworkStateChange(bool connected)
    {
        if (connected) NetworkClientActions.RaiseConnected();
        else NetworkClientActions.RaiseLostConnection();
        if (connected && consentPending)
        {
            consentPending = false;
            CMPManager.Init();
        }
    }

    private static double Now => Time.RealtimeSinceStartupAsDouble;

    private void SetStage(BootStage stage)
    {
        if (Stage == stage) return;
        Stage = stage;
        if (stage != BootStage.BackendRetry && stage != BootStage.SignInRetry) RetryInSeconds = 0;
        loadingScreen?.ShowRetry(stage is BootStage.BackendRetry or BootStage.SignInRetry);
        StageChanged?.Invoke(stage);
    }

    private void SetStatus(string text)
    {
        Status = text;
        loadingScreen?.ShowStatus(text);
    }

    private void SetProgress(float amount)
    {
        if (LoadingImage is not null) LoadingImage.FillAmount = amount;
    }

    private static string Text(string id) => LocalizationManager.GetText(id);

    private static string Text(string id, int number) => LocalizationManager.GetText(id, number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void ResetStatics()
    {
        async = null;
        OnSceneLoaded = null;
        LoginTypeTemp = LoginType.None;
        OnLoginSuccess = NoOp.Action;
        OnLoginFail = NoOp.Action;
    }
}
