/*
 * Keys under which AccountFunctions.Register adds its handlers; the string is the registered name,
 * so editing its text changes what a caller must send.
 */
namespace BikeDuel.Server.Functions.Account;

/// <summary>The names the game calls the account, progress and content functions by.</summary>
internal static class AccountFunctionNames
{
    public const string PlayerLogin = "OnPlayerLoginV5";
    public const string SecureAccount = "OnSecureAccount";
    public const string SetPlayerName = "OnSetPlayerName";
    /// <summary>
    /// Registered with needsCaller: false and no store access, so its handler cannot use Session.
    /// </summary>
    public const string DownloadContent = "OnDownloadContentV8";
    public const string SetFacebookId = "OnSetFacebookIdV2";
    public const string AddRateReward = "OnAddRateReward";
    public const string SetTutorialFinished = "OnSetTutorialFinishedV2";
    public const string SetTutorialStep = "OnSetTutorialStepV2";
}
