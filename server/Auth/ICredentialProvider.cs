namespace BikeDuel.Server.Auth;

/// <summary>
/// Checks a social sign-in credential with its provider. The desktop server registers none, so a social sign-in is
/// refused as the hosted service refuses a provider that is not enabled; tests register their own to exercise linking.
/// </summary>
public interface ICredentialProvider
{
    /// <summary>The provider id the credential names ("facebook.com", "playgames.google.com").</summary>
    string ProviderId { get; }

    /// <summary>
    /// The provider's user behind the credential, or null when the provider does not accept it. The fields are those
    /// of the sign-in request's post body ("access_token", "id_token", "code", …), never logged.
    /// </summary>
    Task<VerifiedIdentity?> VerifyAsync(IReadOnlyDictionary<string, string> credential, CancellationToken ct);
}
