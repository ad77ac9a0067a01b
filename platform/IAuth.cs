namespace BikeDuel.Platform;

/// <summary>
/// The backend's authentication. The signed-in account survives restarts, so a guest signs in as the same user on
/// every start. Every task completes on a worker thread and ends faulted (the backend refused or could not be
/// reached), canceled, or with the signed-in user.
/// </summary>
public interface IAuth
{
    /// <summary>The signed-in account, or null when none is.</summary>
    IBackendUser? CurrentUser { get; }

    /// <summary>
    /// What is wrong with this device's kept sign-in, for the player to see; null when nothing is (and where no
    /// sign-in is kept on the device). Read when the start begins and after a guest sign-in failed.
    /// </summary>
    SavedSignInProblem? SavedSignIn => null;

    /// <summary>
    /// Signs in as this device's guest: the current account when it began as a guest here (even when a provider was
    /// linked to it since), else a guest put aside earlier, else a new guest account. Faults with a
    /// <see cref="SavedSignInException"/> rather than make a guest whose sign-in could not be kept.
    /// </summary>
    Task<IBackendUser> SignInAnonymouslyAsync();

    /// <summary>Signs in with a provider's credential; the answer becomes the current user.</summary>
    Task<IBackendUser> SignInWithCredentialAsync(ICredential credential);

    /// <summary>The credential of a Facebook access token; null where the Facebook provider is not available.</summary>
    ICredential? FacebookCredential(string accessToken);

    /// <summary>The credential of a Play Games server auth code; null where Play Games is not available.</summary>
    ICredential? PlayGamesCredential(string serverAuthCode);
}
