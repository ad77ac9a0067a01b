namespace BikeDuel.Server.Auth;

/// <summary>A refused sign-in request, with the authentication service's error code ("INVALID_REFRESH_TOKEN").</summary>
internal sealed class AuthException(string code) : Exception(code)
{
    public string Code { get; } = code;
}
