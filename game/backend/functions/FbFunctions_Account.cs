using System.Web;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>Account, progress and content operations.</summary>
public static partial class FbFunctions
{
    public const string PlayerLoginFunction = "OnPlayerLoginV5";
    public const string SecureAccountFunction = "OnSecureAccount";
    public const string SetPlayerNameFunction = "OnSetPlayerName";
    public const string DownloadContentFunction = "OnDownloadContentV8";
    public const string SetFacebookIdFunction = "OnSetFacebookIdV2";
    public const string AddRewardForRateFunction = "OnAddRateReward";
    public const string SetTutorialFinishedFunction = "OnSetTutorialFinishedV2";
    public const string SetTutorialStepFunction = "OnSetTutorialStepV2";

    /// <summary>
    /// Loads the signed-in player's profile: <see cref="FbClientActions.OnDownloadUserData"/>, then
    /// <paramref name="OnSuccess"/>; a failure raises <see cref="FbClientActions.OnDownloadUserDataFail"/> first.
    /// Also called from the worker thread that completed the sign-in.
    /// </summary>
    public static void PlayerLogin(Action<PrefsData> OnSuccess, Action<string> OnFail) => OnPlayerLogin(OnSuccess, OnFail);

    /// <summary>
    /// Loads the profile after a guest account was secured with a provider, exactly like <see cref="PlayerLogin"/>.
    /// The backend keeps the profile with the account (the provider was linked to it at sign-in), so the previous
    /// user id it is sent is never proof of anything.
    /// </summary>
    public static void SecureAccount(string oldUSerId, Action<PrefsData> OnSuccess, Action<string> OnFail)
        => OnSecureAccount(oldUSerId, OnSuccess, OnFail);

    /// <summary>
    /// Sends the player name unless it is the stored one and the backend took it already; no outcome is reported,
    /// but the name counts as saved only once the backend has taken it.
    /// </summary>
    public static void SetPlayerName(string name) => OnSetPlayerName(name);

    /// <summary>
    /// Asks for the content: the answer text (empty when the device's copy is current) goes to
    /// <paramref name="OnSuccess"/> unread, then <see cref="FbClientActions.OnDownloadContentSuccess"/> is raised.
    /// </summary>
    public static void DownloadContent(bool isLocalValid, int localContentVersion, Action<string> OnSuccess, Action<string> OnFail)
        => OnDownloadContent(isLocalValid, localContentVersion, OnSuccess, OnFail);

    /// <summary>Sends the Facebook id with the stored player name; no outcome is reported.</summary>
    public static void SetFacebookId(string id) => OnSetFacebookId(id);

    /// <summary>The rating reward: the hard and soft counters, <see cref="FbClientActions.OnUpdateCurrencySuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void AddRewardForRate(Action<Currency> OnSuccess, Action<string> OnFail) => OnAddRewardForRate(OnSuccess, OnFail);

    /// <summary>Records that the tutorial is over; nothing is reported, but the returned call ends faulted when it failed.</summary>
    public static Task SetTutorialFinished() => OnSetTutorialFinished();

    /// <summary>Records the tutorial step reached; no outcome is reported.</summary>
    public static void SetTutorialStep(int currentStep) => OnSetTutorialStep(currentStep);

    /// <summary>The name as the Facebook-id request carries it: UTF-8, a space as "+", other unsafe bytes as lower-case "%xx".</summary>
    public static string EscapeName(string? name) => HttpUtility.UrlEncode(name ?? "") ?? "";

    private static Task<string> OnPlayerLogin(Action<PrefsData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(PlayerLoginFunction, CloudRequest.Json(new LoginData()), CloudAnswer.Record<PrefsData>,
            FbClientActions.RaiseDownloadUserDataFail, OnFail, [FbClientActions.RaiseDownloadUserData, OnSuccess]);
    }

    private static Task<string> OnSecureAccount(string oldUSerId, Action<PrefsData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(SecureAccountFunction, CloudRequest.Text(oldUSerId), CloudAnswer.Record<PrefsData>,
            FbClientActions.RaiseDownloadUserDataFail, OnFail, [FbClientActions.RaiseDownloadUserData, OnSuccess]);
    }

    private static Task<string>? OnSetPlayerName(string name)
    {
        if (name == NetworkClient.PlayerName && NetworkClient.UserNameSaved) return null;
        // Saved only once the backend took it (and the name is still the one sent): a name whose call failed is
        // sent again the next time it is set, at the latest after the next sign-in.
        NetworkClient.UserNameSaved = false;
        return Call<bool>(SetPlayerNameFunction, CloudRequest.Text(name), CloudAnswer.NotRead, null, null,
            [_ => { if (NetworkClient.PlayerName == name) NetworkClient.UserNameSaved = true; }]);
    }

    private static Task<string> OnDownloadContent(bool isLocalValid, int localContentVersion, Action<string> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new ContentVersion(isLocalValid, localContentVersion, FbRemoteConfig.leagueConfig.maps_version,
            FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion);
        return Call(DownloadContentFunction, CloudRequest.Json(request), CloudAnswer.Text, null, OnFail,
            [OnSuccess, static _ => FbClientActions.RaiseDownloadContentSuccess()]);
    }

    private static Task<string> OnSetFacebookId(string id)
    {
        var request = new FacebookData { id = id ?? "", name = EscapeName(NetworkClient.PlayerName) };
        return CallAndForget(SetFacebookIdFunction, CloudRequest.Json(request));
    }

    private static Task<string> OnAddRewardForRate(Action<Currency> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(AddRewardForRateFunction, CloudRequest.None, CloudAnswer.Record<Currency>, null, OnFail,
        [
            static r => AnalyticsManager.UpdateHardValue(r.hard),
            static r => AnalyticsManager.UpdateSoftValue(r.soft),
            FbClientActions.RaiseUpdateCurrencySuccess,
            OnSuccess,
        ]);
    }

    private static Task<string> OnSetTutorialFinished() => CallAndForget(SetTutorialFinishedFunction, CloudRequest.None);

    private static Task<string> OnSetTutorialStep(int currentStep) => CallAndForget(SetTutorialStepFunction, CloudRequest.Decimal(currentStep));

    private static void RequireCallbacks(Delegate OnSuccess, Delegate OnFail)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnFail);
    }
}
