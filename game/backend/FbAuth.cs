using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Foundation;
using BikeDuel.Platform;

namespace Orvix.Firebase.Core;

/// <summary>
/// The sign-in itself: as a guest, with Play Games (a server auth code) or with Facebook (an access token), then one
/// profile call, the login call or, when a guest secures its account, the secure-account call. Every request reaches
/// exactly one of its two callbacks, on the main thread. Tokens and codes pass through untouched and are never logged.
/// </summary>
public static class FbAuth
{
    public const string AuthenticateFailedText = "Authenticate failed";
    public const string CredentialIsNullText = "[SignInToFirebase] Credential is null.";
    public const string CanceledText = "[SignInToFirebase] canceled";
    public const string FaultedText = "[SignInToFirebase] faulted";

    /// <summary>Checks of the Play Games picture after a sign-in, one second of real time apart.</summary>
    public const int GpgAvatarChecks = 20;

    private static IAuth? auth;
    private static IPlayGames? playGames;

    static FbAuth() => StaticReset.Register(() =>
    {
        auth = null;
        playGames = null;
    });

    /// <summary>The backend's authentication, taken by <see cref="Init"/>.</summary>
    public static IAuth? firebaseAuth => auth;

    /// <summary>The signed-in backend user; its id is the player's id everywhere. Null before <see cref="Init"/> or when nobody is signed in.</summary>
    public static IBackendUser? firebaseUser => auth?.CurrentUser;

    /// <summary>Takes the backend's authentication and starts Play Games (where there is one) asking for server auth codes. Main thread.</summary>
    public static void Init()
    {
        auth = PlatformServices.RequireAuth();
        playGames = PlatformServices.PlayGames;
        if (playGames is null) return;
        playGames.Configure(requestServerAuthCode: true, forceRefresh: false);
        playGames.Activate();
    }

    /// <summary>Signs in with <paramref name="accountType"/>, then loads the profile. Main thread.</summary>
    public static void SignIn(Action<PrefsData> OnSuccess, Action<string> OnFail, LoginType accountType, SignInReason signInReason)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        switch (accountType)
        {
            case LoginType.Guest:
                SignInToFirebase(OnSuccess, OnFail, LoginType.Guest, signInReason);
                break;
            case LoginType.Gpg:
                if (playGames is not { } gpg)
                {
                    OnFail(AuthenticateFailedText);
                    break;
                }
                if (gpg.IsAuthenticated)
                {
                    StartGpgAvatarWait(gpg);
                    SignInToFirebase(OnSuccess, OnFail, LoginType.Gpg, signInReason);
                    break;
                }
                gpg.Authenticate(success =>
                {
                    if (!success)
                    {
                        OnFail(AuthenticateFailedText);
                        return;
                    }
                    StartGpgAvatarWait(gpg);
                    SignInToFirebase(OnSuccess, OnFail, LoginType.Gpg, signInReason);
                });
                break;
            case LoginType.Facebook:
                if (FacebookManager.IsLoggedIn)
                {
                    FacebookManager.GetAvatar(null);
                    SignInToFirebase(OnSuccess, OnFail, LoginType.Facebook, signInReason);
                    break;
                }
                FacebookManager.Login(loggedIn =>
                {
                    if (!loggedIn)
                    {
                        OnFail(AuthenticateFailedText);
                        return;
                    }
                    FacebookManager.GetAvatar(null);
                    SignInToFirebase(OnSuccess, OnFail, LoginType.Facebook, signInReason);
                });
                break;
            default:
                // No method has no credential: the caller hears so rather than waiting for an answer that never comes.
                SignInToFirebase(OnSuccess, OnFail, accountType, signInReason);
                break;
        }
    }

    private static void SignInToFirebase(Action<PrefsData> onSuccess, Action<string> onFail, LoginType accountType, SignInReason signInReason)
    {
        var backend = auth ?? throw new InvalidOperationException("FbAuth.Init has not run: the backend start-up calls it once the dependency check passed.");
        var handoff = MainThreadDispatcher.Current;
        if (accountType == LoginType.Guest)
        {
            // A guest always loads its profile by the login call, whatever the reason.
            Then(Start(backend.SignInAnonymouslyAsync), handoff, onFail, () => FbFunctions.PlayerLogin(onSuccess, onFail));
            return;
        }
        var credential = accountType switch
        {
            LoginType.Facebook when FacebookManager.AccessToken is { Length: > 0 } token => backend.FacebookCredential(token),
            LoginType.Gpg when playGames?.GetServerAuthCode() is { Length: > 0 } code => backend.PlayGamesCredential(code),
            _ => null,
        };
        if (credential is null)
        {
            onFail(CredentialIsNullText);
            return;
        }
        var previousUserId = backend.CurrentUser?.UserId ?? "";
        Then(Start(() => backend.SignInWithCredentialAsync(credential)), handoff, onFail, () =>
        {
            // The sign-in linked the provider to the signed-in guest, so the account (and its profile) stays; the
            // previous id only tells the backend which call this is. A recovery loads the profile like a login, so it
            // too reaches one of its callbacks.
            if (signInReason == SignInReason.SecureAccount) FbFunctions.SecureAccount(previousUserId, onSuccess, onFail);
            else FbFunctions.PlayerLogin(onSuccess, onFail);
        });
    }

    /// <summary>After the backend sign-in, on its worker thread: the profile call, or the failure text on the main thread.</summary>
    private static void Then(Task<IBackendUser> signIn, MainThreadDispatcher.Handoff handoff, Action<string> onFail, Action profileCall)
    {
        signIn.ContinueWith(ended =>
        {
            if (ended.IsCanceled)
            {
                handoff.Enqueue(() => onFail(CanceledText));
                return;
            }
            if (ended.Exception is not null)
            {
                handoff.Enqueue(() => onFail(FaultedText));
                return;
            }
            profileCall();
            GlobalRanksMenuController.ResetRefreshTrigger();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Starts a sign-in; one that throws instead of answering is a faulted sign-in.</summary>
    private static Task<IBackendUser> Start(Func<Task<IBackendUser>> signIn)
    {
        try
        {
            return signIn() ?? Task.FromException<IBackendUser>(new InvalidOperationException("The sign-in answered no task."));
        }
        catch (Exception e)
        {
            return Task.FromException<IBackendUser>(e);
        }
    }

    private static void StartGpgAvatarWait(IPlayGames gpg) => CoroutineManager.Instance.StartRoutine(WaitForGpgAvatar(gpg));

    /// <summary>The Play Games picture may load after the sign-in: it becomes the avatar when it appears within 20 s.</summary>
    private static IEnumerator WaitForGpgAvatar(IPlayGames gpg)
    {
        var timeLeft = GpgAvatarChecks;
        while (gpg.ProfileImage is null && timeLeft > 0)
        {
            yield return Wait.RealSeconds(1f);
            timeLeft--;
        }
        if (gpg.ProfileImage is { } image) OnlineGameController.PlayerAvatar = new Sprite(image);
    }
}
