using System.Globalization;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>What the sign-in button and the status label read, and how a sheet's download time shows.</summary>
public static class AuthStatusText
{
    public const string AuthLabel = "Auth";
    public const string ReauthLabel = "Force reauth";
    public const string Never = "Never";

    /// <summary>
    /// The status name; signed in, a line "Expiring in: N" (whole seconds left); failed, "Reason:" and the reason
    /// on lines of their own.
    /// </summary>
    public static string Status(AuthManager.AuthStatus status, AccessTokenInfo? token, string failureReason)
    {
        if (status == AuthManager.AuthStatus.Authd && token is not null)
            return $"{status}\nExpiring in: {token.ExpirationSeconds.ToString(CultureInfo.InvariantCulture)}";
        return status == AuthManager.AuthStatus.AuthFailed ? $"{status}\nReason:\n{failureReason}" : status.ToString();
    }

    public static string Button(AuthManager.AuthStatus status, AccessTokenInfo? token)
        => status == AuthManager.AuthStatus.Authd && token is not null ? ReauthLabel : AuthLabel;

    /// <summary>"Never", or the date and the 24-hour time on two lines ("2026/01/05\n09:30:00").</summary>
    public static string Date(DateTime? modifiedDate)
        => modifiedDate is { } date ? string.Format(CultureInfo.InvariantCulture, "{0:yyyy/MM/dd}\n{0:HH:mm:ss}", date) : Never;
}
