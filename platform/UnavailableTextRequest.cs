namespace BikeDuel.Platform;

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
