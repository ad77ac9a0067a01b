/*
 * Delegates both the provider id and the check to TestIdentityProvider and completes at once: a
 * subject becomes an identity named "Test " plus that subject, and null stays null.
 */
using BikeDuel.Server.Auth;

namespace BikeDuel.Game.Tests.Backend;

/// <summary>The test sign-in provider as the server's credential checker.</summary>
internal sealed class TestProviderOnServer : ICredentialProvider
{
    public string ProviderId => TestIdentityProvider.ProviderId;

    public Task<VerifiedIdentity?> VerifyAsync(IReadOnlyDictionary<string, string> credential, CancellationToken ct)
        => Task.FromResult(TestIdentityProvider.Verify(credential) is { } subject ? new VerifiedIdentity(subject, "Test " + subject) : null);
}
