namespace BikeDuel.Platform;

/// <summary>A signed-in backend account.</summary>
public interface IBackendUser
{
    /// <summary>The backend's user id, the player's id everywhere in the game. Never empty.</summary>
    string UserId { get; }

    /// <summary>The name the backend holds for the account; "" when it has none.</summary>
    string DisplayName { get; }

    /// <summary>True for a guest account that no sign-in provider vouches for.</summary>
    bool IsAnonymous { get; }
}

/// <summary>Proof of identity from a sign-in provider, exchanged for a backend account.</summary>
public interface ICredential
{
    /// <summary>The provider that issued it ("facebook.com", "playgames.google.com", …).</summary>
    string ProviderId { get; }
}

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
    /// Signs in as this device's guest: the current account when it began as a guest here (even when a provider was
    /// linked to it since), else a guest put aside earlier, else a new guest account.
    /// </summary>
    Task<IBackendUser> SignInAnonymouslyAsync();

    /// <summary>Signs in with a provider's credential; the answer becomes the current user.</summary>
    Task<IBackendUser> SignInWithCredentialAsync(ICredential credential);

    /// <summary>The credential of a Facebook access token; null where the Facebook provider is not available.</summary>
    ICredential? FacebookCredential(string accessToken);

    /// <summary>The credential of a Play Games server auth code; null where Play Games is not available.</summary>
    ICredential? PlayGamesCredential(string serverAuthCode);
}
