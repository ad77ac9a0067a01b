namespace BikeDuel.TestKit;

/// <summary>
/// A call on a platform service that the test did not set up (see <see cref="FakePlatform"/>). Deliberately not an
/// <see cref="InvalidOperationException"/>: the game treats those from a service as the service's own failure.
/// </summary>
public sealed class UnexpectedPlatformCallException : Exception
{
    public UnexpectedPlatformCallException() { }

    public UnexpectedPlatformCallException(string message) : base(message) { }

    public UnexpectedPlatformCallException(string message, Exception inner) : base(message, inner) { }
}
