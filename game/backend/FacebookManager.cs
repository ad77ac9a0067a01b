namespace BikeDuel.Backend;

/// <summary>
/// The game's only entry to the social network's SDK. A platform that has the SDK plugs its login in through
/// <see cref="SdkLogin"/>; without one (the desktop build) every login reports that nobody is logged in.
/// </summary>
public static partial class FacebookManager
{
    private static readonly Action<bool> NoCallback = static _ => { };
    private static readonly string[] ReadPermissions = ["public_profile", "email"];

    private static Action<bool> loginCallback = NoCallback;

    static FacebookManager() => StaticReset.Register(() =>
    {
        loginCallback = NoCallback;
        SdkLogin = null;
    });

    /// <summary>The SDK's login with read permissions; it calls back with the SDK's logged-in flag. Null when no SDK is present.</summary>
    public static Action<string[], Action<bool>>? SdkLogin { get; set; }

    /// <summary>Logs in with the permissions "public_profile" and "email"; <paramref name="callback"/> gets true when a user is logged in afterwards.</summary>
    public static void Login(Action<bool>? callback)
    {
        loginCallback = callback ?? NoCallback;
        var sdk = SdkLogin;
        if (sdk is null)
        {
            loginCallback(false);
            return;
        }
        sdk(ReadPermissions, static loggedIn => loginCallback(loggedIn));
    }
}
