namespace BikeDuel.Server.Auth;

/// <summary>What a verified ID token says: whose it is, how that session signed in, and its times (s since 1970 UTC).</summary>
internal sealed record IdTokenClaims(string Uid, string SignInProvider, long AuthTime, long IssuedAt, long ExpiresAt);
