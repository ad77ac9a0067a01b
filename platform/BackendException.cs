namespace BikeDuel.Platform;

/// <summary>
/// The backend refused or failed a request. <see cref="Status"/> is the protocol's status word for a function call
/// ("NOT_FOUND", "UNAUTHENTICATED", "DEADLINE_EXCEEDED" for a client time-out, …) or the error code of a sign-in
/// request ("INVALID_REFRESH_TOKEN", …). The message is the backend's; it never carries a request, a token or a
/// credential.
/// </summary>
public sealed class BackendException : Exception
{
    public BackendException(string status, string message, int httpStatus = 0, Exception? inner = null)
        : base(message, inner)
    {
        Status = status;
        HttpStatus = httpStatus;
    }

    public string Status { get; }

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int HttpStatus { get; }
}
