namespace BikeDuel.Server.Store;

/// <summary>A sign-in identity linked to an account: the provider ("facebook.com") and the provider's own user id.</summary>
internal sealed record IdentityRow(string ProviderId, string ProviderUid, string DisplayName);
