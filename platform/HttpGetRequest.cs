using System.Net;
using System.Net.Sockets;

namespace BikeDuel.Platform;

/// <summary>
/// One HTTP GET with its whole body read into memory. <see cref="Send"/> starts it on a worker thread and returns;
/// the caller polls <see cref="IsDone"/> (usually once per frame from a routine) and then reads <see cref="Error"/>
/// or <see cref="BodyText"/>. A status of 400 or above counts as an error; so does running past the time-out.
/// </summary>
public sealed class HttpGetRequest : IDisposable
{
    /// <summary>The error text of a request that ran past its time-out.</summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>The error text when the host refused or could not be reached.</summary>
    public const string ConnectError = "Cannot connect to destination host";

    /// <summary>Bodies longer than this fail the request.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    private readonly CancellationTokenSource cancel = new();
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool done;
    private volatile string? error;
    private volatile string bodyText = "";
    private long responseCode;
    private int sent;
    private int finished;

    /// <param name="url">An absolute http: or https: address.</param>
    /// <param name="timeout">The longest the whole request may take, from <see cref="Send"/> to the end of the body.</param>
    public HttpGetRequest(Uri url, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("Only absolute http: and https: addresses can be fetched.", nameof(url));
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive.");
        Url = url;
        Timeout = timeout;
    }

    public Uri Url { get; }

    public TimeSpan Timeout { get; }

    /// <summary>True once the request has ended (answered, failed, timed out or disposed).</summary>
    public bool IsDone => done;

    /// <summary>Null when the request succeeded; else what went wrong (for a status, "HTTP/1.1 404 Not Found").</summary>
    public string? Error => error;

    /// <summary>The body as UTF-8 text; empty until done (and on most errors).</summary>
    public string BodyText => bodyText;

    /// <summary>Ends when <see cref="IsDone"/> turns true, for a caller that waits instead of polling (tools, tests).</summary>
    public Task Completion => ended.Task;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>Starts the request; a second call does nothing.</summary>
    public HttpGetRequest Send()
    {
        if (Interlocked.Exchange(ref sent, 1) == 1) return this;
        try
        {
            cancel.CancelAfter(Timeout);
        }
        catch (ObjectDisposedException)
        {
            Finish("Request aborted");
            return this;
        }
        _ = Task.Run(Run);
        return this;
    }

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Finish("Request aborted");
    }

    private async Task Run()
    {
        var token = cancel.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
            var body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            bodyText = body;
            var status = (int)response.StatusCode;
            Finish(status >= 400 ? $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}" : null);
        }
        catch (OperationCanceledException)
        {
            Finish(TimeoutError); // or already ended by Dispose, which wins
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            Finish(ConnectError);
        }
        catch (HttpRequestException e)
        {
            Finish(string.IsNullOrEmpty(e.Message) ? "Request failed" : e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Finish(e.Message);
        }
        finally
        {
            cancel.Dispose();
        }
    }

    private void Finish(string? errorText)
    {
        if (Interlocked.Exchange(ref finished, 1) == 1) return;
        error = errorText;
        done = true;
        ended.TrySetResult();
    }

    /// <summary>True for an address on this machine (127.0.0.0/8, ::1 or "localhost").</summary>
    public static bool IsLoopback(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.IsLoopback) return true;
        return IPAddress.TryParse(url.DnsSafeHost, out var address) && IPAddress.IsLoopback(address);
    }
}
