namespace BikeDuel.Platform;

/// <summary>The app's own backend is still starting: what needs its address asks again a moment later.</summary>
public sealed class BackendStartingException : InvalidOperationException
{
    public BackendStartingException()
        : base("The app's own backend is still starting.")
    {
    }

    public BackendStartingException(string message)
        : base(message)
    {
    }

    public BackendStartingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
