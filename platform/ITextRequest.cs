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
