using System.Collections;
using BikeDuel.Ads;
using BikeDuel.Duel;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Meta;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Backend;

public sealed partial class Loader
{
    /// <summary>Seconds of real time before each retry of a failed backend load or stored sign-in; they repeat without limit.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>The sign-in method chosen in the login popup; None for a start with the stored method.</summary>
    public static LoginType LoginTypeTemp;

    /// <summary>The handlers of the current sign-in's caller; no-op handlers when there is none.</summary>
    public static Action OnLoginSuccess = NoOp.Action;
    public static Action OnLoginFail = NoOp.Action;

    private int backendSerial;
    private int pendingBackend;
    private int signInSerial;
    private int pendingSignIn;

    /// <summary>The sign-in of the login popup: answers through <paramref name="OnSuccess"/> or <paramref name="OnFail"/>, never both, within the attempt's time-out; no automatic retry.</summary>
    public void TryToLogIn(LoginType loginType, Action OnSuccess, Action OnFail)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        OnLoginSuccess = OnSuccess;
        OnLoginFail = OnFail;
        LoginTypeTemp = loginType;
        StartSignIn(loginType);
    }

    /// <summary>The load chain: each step ends, or gives up after its time-out, before the next begins.</summary>
    private IEnumerator Load()
    {
        yield return null;
        SetStatus(Text("boot_loading"));

        SetStage(BootStage.AgeGate);
        SetProgress(0.05f);
        yield return WaitFor(static () => AgeTagManager.isConfigSet, sdkWaitSeconds, "The age gate's configuration");

        SetStage(BootStage.AdStartUp);
        SetProgress(0.1f);
        yield return WaitFor(static () => MyAdManager.Instance.IsInitFinished(), sdkWaitSeconds, "The ad start-up");

        SetStage(BootStage.EntryInterstitial);
        yield return EntryInterstitial();

        SetStage(BootStage.SocialSdk);
        SetProgress(0.15f);
        FacebookManager.Init();
        yield return null;

        SetStage(BootStage.Attribution);
        SingularManager.Init();
        yield return null;

        SetStage(BootStage.RemoteConfig);
        SetProgress(0.25f);
        yield return StartRoutine(FbRemoteConfig.Initialize(tokenPlayButton));

        // The chain ends here: the backend answers later, through its callbacks.
        LoadBackend();
        RetentionManager.ReportRetentionEvent();
    }

    private IEnumerator EntryInterstitial()
    {
        var ads = MyAdManager.Instance;
        if (!ads.IsInterstitialReady() || !ads.CanShowEntryInterstitial()) yield break;
        // A show the network could not present ends the wait as its dismissal does.
        MyAdManager.InterstitialDismissedEvent += AdClosed;
        MyAdManager.InterstitialShowFailedEvent += AdClosed;
        showingAd = ads.TryShowEntryInterstitial();
        if (!showingAd)
        {
            StopWaitingForAd();
            yield break;
        }
        yield return WaitFor(() => !showingAd, entryInterstitialWaitSeconds, "The entry interstitial");
        if (!showingAd) yield break;
        StopWaitingForAd();
        showingAd = false;
    }

    private void AdClosed()
    {
        StopWaitingForAd();
        showingAd = false;
    }

    private void StopWaitingForAd()
    {
        MyAdManager.InterstitialDismissedEvent -= AdClosed;
        MyAdManager.InterstitialShowFailedEvent -= AdClosed;
    }

    /// <summary>Checks once per frame until <paramref name="done"/> holds or <paramref name="limitSeconds"/> of real time have passed.</summary>
    private static IEnumerator WaitFor(Func<bool> done, float limitSeconds, string what)
    {
        var end = Now + limitSeconds;
        while (!done())
        {
            if (Now >= end)
            {
                Log.Warning(LogTag + $"{what} did not finish within {limitSeconds:0.#} s; the start goes on without it.");
                yield break;
            }
            yield return null;
        }
    }

    // ---- the backend load ----

    private void LoadBackend()
    {
        SetStage(BootStage.LoadingBackend);
        SetStatus(Text("boot_loading_game_data"));
        SetProgress(0.35f);
        var serial = ++backendSerial;
        pendingBackend = serial;
        FbLoader.Load(() =>
        {
            if (Settle(ref pendingBackend, serial)) OnFirebaseLoaded();
        }, message =>
        {
            if (Settle(ref pendingBackend, serial)) OnFirebaseFailedToLoad(message);
        });
        StartRoutine(ExpireBackendLoad(serial));
    }

    /// <summary>The backend is initialised and the content is loaded: the version gate, then the sign-in.</summary>
    private void OnFirebaseLoaded()
    {
        backendFailures = 0;
        SetProgress(0.55f);
        if (SnuaController.CheckVersion())
        {
            TryToLogIn();
            return;
        }
        SetStage(BootStage.UpdateRequired);
        SetStatus("");
    }

    private void OnFirebaseFailedToLoad(string message)
    {
        if (PlatformServices.BackendApp?.SavedGameFault is { } fault)
        {
            // No retry can read the file: the player hears which one and why, and the start ends here.
            Log.Error(LogTag + $"The saved game {fault.FilePath} cannot be read ({fault.Reason}); the start ends on the popup that says so.");
            SetStage(BootStage.SavedGameUnreadable);
            SetStatus("");
            savedGamePopup?.Show(fault);
            return;
        }
        backendFailures++;
        Log.Warning(LogTag + $"The backend did not load (failure {backendFailures}); next try in {RetrySeconds:0} s: {Shorten(message)}");
        StartRoutine(CountDown(BootStage.BackendRetry, "boot_server_retry", RetrySeconds, LoadBackend));
    }

    private IEnumerator ExpireBackendLoad(int serial)
    {
        yield return Wait.RealSeconds(attemptTimeoutSeconds);
        if (Settle(ref pendingBackend, serial)) OnFirebaseFailedToLoad($"no answer within {attemptTimeoutSeconds:0} s");
    }

    // ---- the sign-in ----

    /// <summary>
    /// The sign-in at start: the login popup when no method is stored or the kept sign-in cannot be used (the popup
    /// says why, and no retry could mend it), else the stored method, retried after each failure.
    /// </summary>
    private void TryToLogIn()
    {
        var stored = FbManager.UserLoginType;
        var problem = FbAuth.firebaseAuth?.SavedSignIn;
        if (problem is not null) Log.Warning(LogTag + $"The kept sign-in cannot be used ({problem.Issue}, {problem.FilePath}): the login popup says so.");
        if (stored == LoginType.None || problem is not null)
        {
            SetStage(BootStage.ChoosingSignIn);
            SetStatus("");
            loginPopup?.Show();
            return;
        }
        OnLoginFail = RetrySignIn;
        StartSignIn(stored);
    }

    private void StartSignIn(LoginType loginType)
    {
        if (Stage != BootStage.ChoosingSignIn)
        {
            SetStage(BootStage.SigningIn);
            SetStatus(Text("boot_signing_in"));
            SetProgress(0.65f);
        }
        var serial = ++signInSerial;
        pendingSignIn = serial;
        FbLoader.PlayerLogin(loginType, profile =>
        {
            if (Settle(ref pendingSignIn, serial)) OnUserLoginSuccess(profile);
        }, message =>
        {
            if (Settle(ref pendingSignIn, serial)) OnUserLoginFail(message);
        });
        StartRoutine(ExpireSignIn(serial));
    }

    private IEnumerator ExpireSignIn(int serial)
    {
        yield return Wait.RealSeconds(attemptTimeoutSeconds);
        if (Settle(ref pendingSignIn, serial)) OnUserLoginFail($"no answer within {attemptTimeoutSeconds:0} s");
    }

    /// <summary>The player is signed in (the profile is already installed): the name, the first scene, one more session.</summary>
    private void OnUserLoginSuccess(PrefsData prefsData)
    {
        _ = prefsData;
        var success = OnLoginSuccess;
        OnLoginSuccess = NoOp.Action;
        OnLoginFail = NoOp.Action;
        success();
        FbLoader.NamePlayer(LoginTypeTemp);
        // Store purchases the backend has not granted yet (the game closed, the call failed) are sent again now.
        BikeDuel.Meta.Store.PurchaseRouter.SignedIn();
        SetStage(BootStage.LoadingFirstScene);
        SetStatus("");
        SetProgress(0.8f);
        LoadLevel(firstSceneToLoad, null, LoadSceneMode.Single, true, 0f);
        // Counted here only: the login popup's own success handler does not count the same sign-in again.
        SessionInfo.Session++;
    }

    private void OnUserLoginFail(string message)
    {
        Log.Warning(LogTag + "The sign-in failed: " + Shorten(message));
        var fail = OnLoginFail;
        OnLoginSuccess = NoOp.Action;
        OnLoginFail = NoOp.Action;
        fail();
    }

    private void RetrySignIn()
    {
        StartRoutine(CountDown(BootStage.SignInRetry, "boot_sign_in_retry", RetrySeconds, TryToLogIn));
    }

    /// <summary>Counts a retry down on the loading screen in real time, then runs it (at once when the player asks).</summary>
    private IEnumerator CountDown(BootStage stage, string textId, float seconds, Action then)
    {
        retryNow = false;
        SetStage(stage);
        var end = Now + seconds;
        var shown = -1;
        while (Now < end && !retryNow)
        {
            var left = Math.Max(1, (int)Math.Ceiling(end - Now));
            if (left != shown)
            {
                shown = left;
                RetryInSeconds = left;
                SetStatus(Text(textId, left));
            }
            yield return null;
        }
        RetryInSeconds = 0;
        retryNow = false;
        then();
    }

    /// <summary>Marks the attempt <paramref name="serial"/> answered; false when it was answered or given up already.</summary>
    private static bool Settle(ref int pending, int serial)
    {
        if (pending != serial) return false;
        pending = 0;
        return true;
    }

    // Failure texts may carry a whole answer; the log keeps its start.
    private static string Shorten(string? message)
        => message is null ? "" : message.Length <= 160 ? message : message[..160] + "...";
}
