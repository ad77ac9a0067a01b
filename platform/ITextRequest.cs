namespace BikeDuel.Platform;

/// <summary>A text download as the rater's download host drives it: sent once, then polled on the main thread.</summary>
public interface ITextRequest : IDisposable
{
    string Url { get; }
    string Method { get; set; }
    void Send();
    bool IsDone { get; }

    /// <summary>The error text once done, or null on success; an HTTP error status counts as an error.</summary>
    string? Error { get; }

    /// <summary>The body once done without an error.</summary>
    string? BodyText { get; }
}

/// <summary>A download that cannot be made: done from the start, with the reason as its error.</summary>
public sealed class UnavailableTextRequest(string url, string reason) : ITextRequest
{
    /// <summary>The reason when no text requests are registered.</summary>
    public const string NoHttpError = "No HTTP requests registered";

    public string Url { get; } = url;
    public string Method { get; set; } = "GET";
    public bool IsDone => true;
    public string? Error { get; } = reason;
    public string? BodyText => null;

    public void Send() { }

    public void Dispose() { }
}
