using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Platform;
using Orvix.Firebase.Core;

namespace Orvix.Firebase;

/// <summary>
/// The backend component of the boot scene: it checks the backend SDK, starts the cloud function client and the
/// sign-in, keeps the stored sign-in method, names the player from the sign-in provider and subscribes the profile
/// handlers to the result hub before any screen exists. The first one created serves for the whole run; a later
/// copy destroys its own object.
/// </summary>
public sealed partial class FbManager : Behaviour
{
    public const string NotInitializedText = "[SignInAsGuest] failed, Firebase not initialized";

    /// <summary>The dependency-check failure; {0} is the status name.</summary>
    public const string DependenciesText = "Could not resolve all Firebase dependencies: {0}";

    private static FbManager? instance;
    private static volatile bool initialized;
    private static object? app;
    private static int pendingSignIns;

    static FbManager() => StaticReset.Register(() =>
    {
        instance = null;
        initialized = false;
        app = null;
        pendingSignIns = 0;
        enterChampionshipResult = null;
        UserLoginTypeChanged = NoOp<LoginType>.Action;
        SignInPendingChanged = NoOp<bool>.Action;
    });

    /// <summary>The serving instance; null before the boot scene made one (or after it was destroyed).</summary>
    public static FbManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>
    /// True once the dependency check passed and the cloud function client and sign-in have started. Written and
    /// read on the main thread only (the check's answer is handed over first), so no sign-in sees a half-started SDK.
    /// </summary>
    public static bool isInitialized => initialized;

    /// <summary>The SDK's default app, taken when the check passed.</summary>
    public static object? firebaseApp => app;

    /// <summary>The last answer of a duel entry; the duel reads its record flag.</summary>
    public static EnterChampionshipResult? enterChampionshipResult;

    /// <summary>Raised on every write of <see cref="UserLoginType"/>, even of the same value.</summary>
    public static event Action<LoginType> UserLoginTypeChanged = NoOp<LoginType>.Action;

    /// <summary>Raised with true when a sign-in starts while none was pending, with false when the last one answered.</summary>
    public static event Action<bool> SignInPendingChanged = NoOp<bool>.Action;

    /// <summary>True while a sign-in has not answered yet; sign-in buttons stay disabled meanwhile. Main thread.</summary>
    public static bool IsSignInPending => pendingSignIns > 0;

    /// <summary>
    /// The stored sign-in method (preference "userLoginType"). A write is saved at once: a start after a crash must
    /// not forget the method, or the guest would be asked to choose again and could end up with a new account.
    /// </summary>
    public static LoginType UserLoginType
    {
        get => (LoginType)Prefs.Get(PrefKeys.UserLoginType, (int)LoginType.None);
        set
        {
            Prefs.Set(PrefKeys.UserLoginType, (int)value);
            UserLoginTypeChanged(value);
        }
    }

    /// <summary>The serving instance.</summary>
    /// <exception cref="InvalidOperationException">The boot scene made none.</exception>
    public static FbManager Require() => Instance
        ?? throw new InvalidOperationException("No FbManager: the boot scene carries one (add the component before the backend loads).");

    protected override void Awake()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        SubscribeProfileHandlers();
    }

    /// <summary>
    /// Checks the backend SDK, then starts the cloud function client and the sign-in and calls <paramref name="OnSuccess"/>;
    /// a failed check calls <paramref name="OnFail"/> with the status in its text. Both run on the main thread, later.
    /// Once initialised, a call only reports success again.
    /// </summary>
    public void Init(Action OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        var handoff = MainThreadDispatcher.Current;
        if (initialized)
        {
            handoff.Enqueue(OnSuccess);
            return;
        }
        var backend = PlatformServices.RequireBackendApp();
        Task<DependencyStatus> check;
        try
        {
            check = backend.CheckAndFixDependenciesAsync() ?? Task.FromResult(DependencyStatus.UnavailableOther);
        }
        catch (Exception e)
        {
            check = Task.FromException<DependencyStatus>(e);
        }
        check.ContinueWith(ended =>
        {
            var status = ended.IsCompletedSuccessfully ? ended.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther;
            _ = ended.Exception;
            if (status != DependencyStatus.Available)
            {
                var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, DependenciesText, status);
                Log.Error(text);
                handoff.Enqueue(() => OnFail(text));
                return;
            }
            handoff.Enqueue(() =>
            {
                app = backend.DefaultApp;
                initialized = true;
                FbFunctions.Init();
            });
            handoff.Enqueue(FbAuth.Init);
            handoff.Enqueue(OnSuccess);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Signs in with <paramref name="accountType"/> and loads the profile; exactly one of the callbacks runs, on the
    /// main thread and after this call has returned (before initialisation: at once, with <see cref="NotInitializedText"/>).
    /// Each call keeps its own callbacks, so overlapping sign-ins never answer each other's callers.
    /// </summary>
    public void SignIn(Action<PrefsData> OnSuccess, Action<string> OnFail, LoginType accountType, SignInReason signInReason)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        if (!initialized)
        {
            OnFail(NotInitializedText);
            return;
        }
        // Every answer goes through the dispatcher, also one known inside this call (no credential, a refused
        // login), so a caller never hears back before SignIn has returned.
        var handoff = MainThreadDispatcher.Current;
        var answered = false;
        SignInStarted();
        FbAuth.SignIn(profile => handoff.Enqueue(() =>
        {
            if (Answer(ref answered)) OnSuccess(profile);
        }), message => handoff.Enqueue(() =>
        {
            if (Answer(ref answered)) OnFail(message);
        }), accountType, signInReason);
    }

    /// <summary>
    /// Names the player after the stored sign-in method: a guest keeps a name it has (a new "Guest" name only when
    /// none is stored), a Play Games player takes its user name, a Facebook player the name of its graph record.
    /// </summary>
    public void SetPlayerName()
    {
        switch (UserLoginType)
        {
            case LoginType.Guest:
                var stored = NetworkClient.PlayerName;
                Hub().SetPlayerName(stored.Length > 0 ? stored : NetworkClient.GeneratePlayerName());
                break;
            case LoginType.Gpg:
                if (PlatformServices.PlayGames?.UserName is { Length: > 0 } gpgName) Hub().SetPlayerName(gpgName);
                break;
            case LoginType.Facebook:
                FacebookManager.GetUserName(result =>
                {
                    if (FacebookManager.Entry(result, "name") is { Length: > 0 } name && this.IsAlive()) Hub().SetPlayerName(name);
                });
                break;
        }
    }

    private NetworkClientActions Hub() => NetworkClientActions.Instance ?? GameObject.AddComponent<NetworkClientActions>();

    private static void SignInStarted()
    {
        if (pendingSignIns++ == 0) SignInPendingChanged(true);
    }

    /// <summary>Marks a sign-in answered; false when it had answered already (a second answer is dropped).</summary>
    private static bool Answer(ref bool answered)
    {
        if (answered) return false;
        answered = true;
        if (pendingSignIns > 0 && --pendingSignIns == 0) SignInPendingChanged(false);
        return true;
    }
}
