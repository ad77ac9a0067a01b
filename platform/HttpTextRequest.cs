namespace BikeDuel.Platform;

/// <summary>A text GET over the platform's HTTP request; the download's own time-out ends it first.</summary>
public sealed class HttpTextRequest : ITextRequest
{
    /// <summary>Longer than any download waits: the caller's real-time time-out is the one that counts.</summary>
    private static readonly TimeSpan TransportTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpGetRequest? request;
    private readonly string? refused;

    public HttpTextRequest(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Url = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            request = new HttpGetRequest(uri, TransportTimeout);
        else
            refused = "Not an http address: " + url;
    }

    public string Url { get; }

    /// <summary>Only GET is sent.</summary>
    public string Method { get; set; } = "GET";

    public bool IsDone => request is null || request.IsDone;
    public string? Error => request is null ? refused : request.IsDone ? request.Error : null;
    public string? BodyText => request is { IsDone: true, Error: null } ? request.BodyText : null;

    /// <summary>Ends when <see cref="IsDone"/> turns true; already ended for a refused address.</summary>
    public Task Completion => request?.Completion ?? Task.CompletedTask;

    public void Send() => request?.Send();

    public void Dispose() => request?.Dispose();
}
