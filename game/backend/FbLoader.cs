using BikeDuel.Backend;
using BikeDuel.Duel;
using Orvix.Firebase.Core;

namespace Orvix.Firebase;

/// <summary>
/// The glue between the start-up and the backend: the backend start (SDK, then the cached and downloaded content),
/// the sign-in at start, and the social id sent once for social players. Every report reaches the caller on the
/// main thread through the dispatcher, also when it is known at once. Each call keeps its own callbacks and method.
/// </summary>
public static class FbLoader
{
    public const string NoLoginTypeText = "no login type selected by the user";

    /// <summary>
    /// Starts the backend, then reads the cached content and asks the backend for what is newer. <paramref name="OnSuccess"/>
    /// runs once there is content: the downloaded one, or the cached one when the answer is empty or no content. A
    /// failed check, a failed download, or an answer that leaves no content at all reaches <paramref name="OnFail"/>,
    /// so the start-up can try again.
    /// </summary>
    public static void Load(Action OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        var handoff = MainThreadDispatcher.Current;
        FbManager.Require().Init(() => OnInitialized(OnSuccess, OnFail, handoff), OnFail);
    }

    private static void OnInitialized(Action onLoaded, Action<string> onFailedToLoad, MainThreadDispatcher.Handoff handoff)
    {
        Content.LoadLocal();
        var isLocalValid = Content.IsContentValid();
        var localVersion = Content.LocalVersion();
        FbFunctions.DownloadContent(isLocalValid, localVersion, contentJson =>
        {
            var taken = Content.InitDownloadableContent(contentJson);
            if (Content.data is null)
            {
                handoff.Enqueue(() => onFailedToLoad(contentJson));
                return;
            }
            if (!taken) Log.Warning("[FbLoader] The content answer is no content; the cached content stays in use.");
            onLoaded();
        }, message => handoff.Enqueue(() => onFailedToLoad(message)));
    }

    /// <summary>
    /// Signs in with <paramref name="loginType"/> and loads the profile. On success the method is stored, the profile
    /// installed and the social id sent (for social players) before <paramref name="OnSuccess"/> runs. None reports
    /// <see cref="NoLoginTypeText"/> without a backend call.
    /// </summary>
    public static void PlayerLogin(LoginType loginType, Action<PrefsData> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
        var handoff = MainThreadDispatcher.Current;
        if (loginType == LoginType.None)
        {
            handoff.Enqueue(() => OnFail(NoLoginTypeText));
            return;
        }
        FbManager.Require().SignIn(profile =>
        {
            handoff.Enqueue(() => OnSuccess(profile));
            FbManager.UserLoginType = loginType;
            Prefs.Init(profile);
            SendFacebookIdToFirebase();
        }, message => handoff.Enqueue(() => OnFail(message)), loginType, SignInReason.LogIn);
    }

    /// <summary>
    /// Names the player after a sign-in, as every way in does before the first menu: the method the player signed in
    /// with is stored and names the player (a guest keeps a name it has or is given a new one), and the name goes to
    /// the backend. With <see cref="LoginType.None"/> only the stored name is sent. Without it the main menu has no
    /// name and no initial to show.
    /// </summary>
    public static void NamePlayer(LoginType loginType)
    {
        if (loginType != LoginType.None)
        {
            FbManager.UserLoginType = loginType;
            FbManager.Instance?.SetPlayerName();
        }
        FbFunctions.SetPlayerName(NetworkClient.PlayerName);
    }

    /// <summary>
    /// For a Facebook player whose profile has no social id yet and who has a name: asks the graph for the own id,
    /// keeps it in the profile and sends it. Anything else, or an answer without a usable id, does nothing.
    /// </summary>
    public static void SendFacebookIdToFirebase()
    {
        if (FbManager.UserLoginType != LoginType.Facebook) return;
        if (Prefs.data is not { } cached || !string.IsNullOrEmpty(cached.fbId)) return;
        if (NetworkClient.PlayerName.Length == 0) return;
        FacebookManager.GetId(static result =>
        {
            if (FacebookManager.Entry(result, "id") is not { } id || !FacebookManager.IsFacebookId(id)) return;
            if (Prefs.data is { } profile) profile.fbId = id;
            FbFunctions.SetFacebookId(id);
        });
    }
}
