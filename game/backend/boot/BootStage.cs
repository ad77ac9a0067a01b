namespace BikeDuel.Backend;

/// <summary>Where the start of the game stands: the load chain's steps, the backend load, the sign-in and the first scene.</summary>
public enum BootStage
{
    Created = 0,
    WaitingForInternet = 1,
    AgeGate = 2,
    AdStartUp = 3,
    EntryInterstitial = 4,
    SocialSdk = 5,
    Attribution = 6,
    RemoteConfig = 7,
    LoadingBackend = 8,
    /// <summary>The backend load failed; a retry is counting down.</summary>
    BackendRetry = 9,
    SigningIn = 10,
    /// <summary>The sign-in with the stored method failed; a retry is counting down.</summary>
    SignInRetry = 11,
    /// <summary>No sign-in method is stored: the login popup waits for the player.</summary>
    ChoosingSignIn = 12,
    /// <summary>The version check refused the installed version; the check passes every version, so the start never stops here.</summary>
    UpdateRequired = 13,
    LoadingFirstScene = 14,
    /// <summary>The first scene is loaded; from now on the loader only serves scene changes.</summary>
    Done = 15,
    /// <summary>The saved game on this computer cannot be read, so the backend cannot start: the start ends on a popup that says so.</summary>
    SavedGameUnreadable = 16,
}
