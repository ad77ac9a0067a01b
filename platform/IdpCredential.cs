namespace BikeDuel.Platform;

/// <summary>
/// A sign-in provider's proof as the sign-in service takes it: the provider id and the url-encoded form that
/// carries the provider's token ("access_token=…&amp;providerId=facebook.com"). The form is a secret: it is sent
/// to the backend and nowhere else, and this object's text never shows it.
/// </summary>
public sealed class IdpCredential : ICredential
{
    public IdpCredential(string providerId, string tokenName, string token)
    {
        ArgumentException.ThrowIfNullOrEmpty(providerId);
        ArgumentException.ThrowIfNullOrEmpty(tokenName);
        ArgumentException.ThrowIfNullOrEmpty(token);
        ProviderId = providerId;
        PostBody = $"{Uri.EscapeDataString(tokenName)}={Uri.EscapeDataString(token)}&providerId={Uri.EscapeDataString(providerId)}";
    }

    public string ProviderId { get; }

    internal string PostBody { get; }

    public override string ToString() => $"credential of {ProviderId}";
}
