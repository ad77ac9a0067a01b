using System.Security.Cryptography;
using System.Text;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>
/// The sign-in operations: anonymous sign-up, account lookup, token refresh, and social sign-in with linking.
/// Linking attaches a verified social identity to the account of the ID token that asks for it, so the account id
/// never changes and no profile is ever moved on the strength of an id alone.
/// </summary>
/// <remarks>Refresh tokens are random and stored as SHA-256 hashes: the database alone signs nobody in.</remarks>
internal sealed class AccountService
{
    public const string AnonymousProvider = "anonymous";

    private const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int UidLength = 28;
    private const int RefreshTokenBytes = 48;

    private readonly Database database;
    private readonly IdTokens tokens;
    private readonly Dictionary<string, ICredentialProvider> providers;
    private readonly Func<DateTimeOffset> clock;

    public AccountService(Database database, IdTokens tokens, IEnumerable<ICredentialProvider> providers, Func<DateTimeOffset> clock)
    {
        this.database = database;
        this.tokens = tokens;
        this.clock = clock;
        this.providers = new Dictionary<string, ICredentialProvider>(StringComparer.Ordinal);
        foreach (var provider in providers) this.providers[provider.ProviderId] = provider;
    }

    public IdTokens Tokens => tokens;

    /// <summary>Creates a new anonymous account and signs it in.</summary>
    public Task<SignInResult> SignUpAnonymousAsync(CancellationToken ct)
        => database.WriteAsync(session =>
        {
            var now = clock().ToUnixTimeMilliseconds();
            var uid = NewUid(session);
            AccountStore.Create(session, uid, now);
            return Issue(session, uid, AnonymousProvider, now, isNewUser: true, identity: null);
        }, ct);

    /// <exception cref="AuthException">INVALID_ID_TOKEN, USER_NOT_FOUND.</exception>
    public AccountInfo Lookup(string? idToken)
    {
        var claims = tokens.Verify(idToken) ?? throw new AuthException("INVALID_ID_TOKEN");
        return database.Read(session =>
        {
            var account = AccountStore.Find(session, claims.Uid) ?? throw new AuthException("USER_NOT_FOUND");
            return new AccountInfo(account, AccountStore.Identities(session, claims.Uid));
        });
    }

    /// <summary>A new ID token for a refresh token; the refresh token itself stays valid, as the hosted service keeps it.</summary>
    /// <exception cref="AuthException">MISSING_REFRESH_TOKEN, INVALID_REFRESH_TOKEN, USER_NOT_FOUND.</exception>
    public (string Uid, string IdToken) Refresh(string? refreshToken)
    {
        if (string.IsNullOrEmpty(refreshToken)) throw new AuthException("MISSING_REFRESH_TOKEN");
        if (refreshToken.Length > 512) throw new AuthException("INVALID_REFRESH_TOKEN");
        return database.Read(session =>
        {
            var found = AccountStore.FindByRefreshToken(session, Hash(refreshToken)) ?? throw new AuthException("INVALID_REFRESH_TOKEN");
            var account = AccountStore.Find(session, found.Uid) ?? throw new AuthException("USER_NOT_FOUND");
            var idToken = tokens.Issue(found.Uid, found.SignInProvider, AccountStore.Identities(session, found.Uid), account.LastLoginMs / 1000);
            return (found.Uid, idToken);
        });
    }

    /// <summary>
    /// Signs in with a social credential. With <paramref name="linkToIdToken"/>, the credential's identity is linked
    /// to that token's account (the id stays); without it, the account already linked to the identity signs in, or a
    /// new account is made for it.
    /// </summary>
    /// <exception cref="AuthException">OPERATION_NOT_ALLOWED (provider not enabled), INVALID_IDP_RESPONSE, INVALID_ID_TOKEN,
    /// USER_NOT_FOUND, FEDERATED_USER_ID_ALREADY_LINKED, PROVIDER_ALREADY_LINKED.</exception>
    public async Task<SignInResult> SignInWithIdpAsync(IReadOnlyDictionary<string, string> postBody, string? linkToIdToken, CancellationToken ct)
    {
        if (!postBody.TryGetValue("providerId", out var providerId) || providerId.Length == 0) throw new AuthException("INVALID_IDP_RESPONSE");
        if (!providers.TryGetValue(providerId, out var provider)) throw new AuthException("OPERATION_NOT_ALLOWED");
        IdTokenClaims? linkTo = null;
        if (linkToIdToken is not null) linkTo = tokens.Verify(linkToIdToken) ?? throw new AuthException("INVALID_ID_TOKEN");

        var verified = await provider.VerifyAsync(postBody, ct).ConfigureAwait(false);
        if (verified is null || verified.ProviderUserId.Length is 0 or > 256) throw new AuthException("INVALID_IDP_RESPONSE");
        var identity = new IdentityRow(providerId, verified.ProviderUserId, verified.DisplayName ?? "");

        return await database.WriteAsync(session =>
        {
            var now = clock().ToUnixTimeMilliseconds();
            var owner = AccountStore.FindByIdentity(session, identity.ProviderId, identity.ProviderUid);
            if (linkTo is not null)
            {
                if (AccountStore.Find(session, linkTo.Uid) is null) throw new AuthException("USER_NOT_FOUND");
                if (owner is not null && owner != linkTo.Uid) throw new AuthException("FEDERATED_USER_ID_ALREADY_LINKED");
                if (owner is null && AccountStore.Identities(session, linkTo.Uid).Exists(i => i.ProviderId == identity.ProviderId))
                    throw new AuthException("PROVIDER_ALREADY_LINKED");
                AccountStore.Link(session, linkTo.Uid, identity);
                AccountStore.TouchLogin(session, linkTo.Uid, now);
                return Issue(session, linkTo.Uid, identity.ProviderId, now, isNewUser: false, identity);
            }
            var isNew = owner is null;
            var uid = owner ?? NewUid(session);
            if (isNew) AccountStore.Create(session, uid, now);
            AccountStore.Link(session, uid, identity);
            AccountStore.TouchLogin(session, uid, now);
            return Issue(session, uid, identity.ProviderId, now, isNew, identity);
        }, ct).ConfigureAwait(false);
    }

    private SignInResult Issue(StoreSession session, string uid, string provider, long nowMs, bool isNewUser, IdentityRow? identity)
    {
        var refresh = Base64UrlToken(RefreshTokenBytes);
        AccountStore.AddRefreshToken(session, Hash(refresh), uid, provider, nowMs);
        var idToken = tokens.Issue(uid, provider, AccountStore.Identities(session, uid), nowMs / 1000);
        return new SignInResult(uid, idToken, refresh, isNewUser, identity);
    }

    private static string NewUid(StoreSession session)
    {
        while (true)
        {
            var uid = new string(RandomNumberGenerator.GetItems<char>(UidAlphabet, UidLength));
            if (AccountStore.Find(session, uid) is null) return uid;
        }
    }

    private static string Base64UrlToken(int bytes) => System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(bytes));

    private static byte[] Hash(string refreshToken) => SHA256.HashData(Encoding.UTF8.GetBytes(refreshToken));
}
