using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A sign-in provider that exists in tests only, for the flows the desktop cannot run with a real one (securing a
/// guest, signing in on a second device). Its token simply names the provider's user; a server under test registers
/// a checker that calls <see cref="Verify"/>.
/// </summary>
public static class TestIdentityProvider
{
    public const string ProviderId = "test.bikeduel.invalid";

    private const string TokenField = "id_token";
    private const string TokenPrefix = "test-user:";

    /// <summary>The credential of the provider's user <paramref name="subject"/>.</summary>
    public static ICredential Credential(string subject) => new IdpCredential(ProviderId, TokenField, TokenPrefix + subject);

    /// <summary>The user a sign-in request's credential fields vouch for, or null when they are not this provider's.</summary>
    public static string? Verify(IReadOnlyDictionary<string, string> fields)
        => fields.TryGetValue(TokenField, out var token) && token.StartsWith(TokenPrefix, StringComparison.Ordinal) && token.Length > TokenPrefix.Length
            ? token[TokenPrefix.Length..]
            : null;
}
