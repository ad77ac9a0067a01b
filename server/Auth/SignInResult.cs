using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>A completed sign-in: the account, its fresh tokens and, for a social sign-in, the identity used.</summary>
internal sealed record SignInResult(string Uid, string IdToken, string RefreshToken, bool IsNewUser, IdentityRow? Identity);
