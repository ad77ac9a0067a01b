using System.Collections;
using BikeDuel.Platform;

namespace Orvix.Rater.Controller;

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

/// <summary>
/// Downloads one text with a 5 s time-out counted in real time, so a paused game (time scale 0) still gets its
/// answer. Each download has a host object of its own that survives scene loads and is removed when it ends.
/// </summary>
public sealed class DownloadManager : Behaviour
{
    public new const string Tag = "[DownloadManager] ";
    public const string HostName = "DownloadManagerInstance";
    public const float TimeoutSeconds = 5f;
    public const float PollSeconds = 0.1f;

    private static readonly Func<string, ITextRequest> httpRequests = url => new HttpTextRequest(url);

    /// <summary>Makes the request for an address (tests replace it).</summary>
    public static Func<string, ITextRequest> requestFactory = httpRequests;

    static DownloadManager() => StaticReset.Register(() => requestFactory = httpRequests);

    public static ITextRequest CreateRequest(string url) => requestFactory(url);

    /// <summary>Calls exactly one of the callbacks, once: at once without network, else when the download ends.</summary>
    public static void GetText(ITextRequest request, Action<string> onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            request.Dispose();
            onFailure?.Invoke("No internet");
            return;
        }
        var host = new GameObject(HostName);
        DontDestroyOnLoad(host);
        var manager = host.AddComponent<DownloadManager>();
        manager.StartRoutine(manager.Download(request, onSuccess, onFailure));
    }

    private IEnumerator Download(ITextRequest request, Action<string> onSuccess, Action<string> onFailure)
    {
        request.Method = "GET";
        yield return null;
        var remaining = (double)TimeoutSeconds;
        var noted = Time.RealtimeSinceStartupAsDouble;
        request.Send();
        var poll = new WaitForSecondsRealtime(PollSeconds);
        while (!request.IsDone && remaining >= 0d)
        {
            var now = Time.RealtimeSinceStartupAsDouble;
            remaining -= now - noted;
            noted = now;
            if (remaining < 0d) break;
            yield return poll;
        }
        // An answer that arrived by this poll wins over the time-out.
        string? failure = null, body = null;
        if (!request.IsDone) failure = "Timed out";
        else if (request.Error is null) body = request.BodyText ?? "";
        else failure = request.Error;
        request.Dispose();
        Destroy(GameObject);
        if (failure is null) onSuccess?.Invoke(body!);
        else onFailure?.Invoke(failure);
    }

    private static void Log(string message) { }
}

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

    public void Send() => request?.Send();

    public void Dispose() => request?.Dispose();
}
