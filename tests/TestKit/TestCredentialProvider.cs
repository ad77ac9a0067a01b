using BikeDuel.Server.Auth;

namespace BikeDuel.TestKit;

/// <summary>
/// A social provider's credential checker on the server, for tests: a credential is good when the given rule finds
/// its user in it; the display name is the prefix and the user.
/// </summary>
public sealed class TestCredentialProvider(string providerId, Func<IReadOnlyDictionary<string, string>, string?> userOf, string displayPrefix)
    : ICredentialProvider
{
    private const string GoodPrefix = "good-";

    public string ProviderId { get; } = providerId;

    /// <summary>Accepts "good-&lt;id&gt;" access tokens as user id ("Player &lt;id&gt;"), refuses anything else.</summary>
    public static TestCredentialProvider GoodTokens(string providerId) => new(providerId,
        credential => credential.TryGetValue("access_token", out var token) && token.StartsWith(GoodPrefix, StringComparison.Ordinal)
            ? token[GoodPrefix.Length..]
            : null,
        "Player ");

    /// <summary>The checker of <see cref="TestIdentityProvider"/>'s tokens ("Test &lt;user&gt;").</summary>
    public static TestCredentialProvider ForTestIdentity() => new(TestIdentityProvider.ProviderId, TestIdentityProvider.Verify, "Test ");

    public Task<VerifiedIdentity?> VerifyAsync(IReadOnlyDictionary<string, string> credential, CancellationToken ct)
        => Task.FromResult(userOf(credential) is { } user ? new VerifiedIdentity(user, displayPrefix + user) : null);
}
