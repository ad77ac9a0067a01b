namespace BikeDuel.Server.Auth;

/// <summary>A user as a credential provider vouches for it: its id at the provider and its display name there.</summary>
public sealed record VerifiedIdentity(string ProviderUserId, string DisplayName = "");
