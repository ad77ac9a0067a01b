using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// The desktop sign-in with the social network's login standing for <see cref="TestIdentityProvider"/>: a social
/// access token names the provider's user. Everything else is the wrapped sign-in's; asking for a games-service
/// credential throws, as no test signs in there through it.
/// </summary>
public sealed class TestProviderAuth(IAuth inner) : IAuth
{
    public IBackendUser? CurrentUser => inner.CurrentUser;

    public Task<IBackendUser> SignInAnonymouslyAsync() => inner.SignInAnonymouslyAsync();

    public Task<IBackendUser> SignInWithCredentialAsync(ICredential credential) => inner.SignInWithCredentialAsync(credential);

    public ICredential? FacebookCredential(string accessToken) => TestIdentityProvider.Credential(accessToken);

    public ICredential? PlayGamesCredential(string serverAuthCode)
        => throw new InvalidOperationException("Unexpected games-service credential: the test provider stands for the social login only.");
}
