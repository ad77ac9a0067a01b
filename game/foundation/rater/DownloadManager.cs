using System.Collections;
using System.Net.Http;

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

/// <summary>An HTTP GET on a worker thread; its end is read by polling. Disposing it cancels what is still running.</summary>
public sealed class HttpTextRequest : ITextRequest
{
    private static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private string? error;
    private string? body;
    private bool sent;

    public HttpTextRequest(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Url = url;
    }

    public string Url { get; }
    public string Method { get; set; } = "GET";
    public bool IsDone => done;
    public string? Error => done ? error : null;
    public string? BodyText => done ? body : null;

    public void Send()
    {
        if (sent) return;
        sent = true;
        _ = Run(cancel.Token);
    }

    private async Task Run(CancellationToken token)
    {
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
            using var response = await client.SendAsync(message, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;
            else body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            error = e.Message;
        }
        finally
        {
            done = true;
        }
    }

    public void Dispose()
    {
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
