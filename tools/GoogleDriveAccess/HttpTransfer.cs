using System.Net.Http.Headers;
using System.Text;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// One HTTP exchange running on a worker, polled from the frame loop: <see cref="IsDone"/>, then
/// <see cref="Error"/> (empty on a success status) and <see cref="Text"/>. The reply is read in pieces, so the
/// bytes so far (and the whole length, when the reply names it) can be shown while it arrives.
/// </summary>
public sealed class HttpTransfer
{
    private readonly CancellationTokenSource cancel = new();
    private volatile bool isDone;
    private long bytesReceived;
    private long length = -1;

    private HttpTransfer() { }

    /// <summary>True once the exchange has ended, either way; the other members are then final.</summary>
    public bool IsDone => isDone;

    /// <summary>Empty after a success status, else why it failed ("HTTP 404 Not Found", a connection failure, the time-out).</summary>
    public string Error { get; private set; } = "";

    /// <summary>The reply body as text (also after an error status); empty when none came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The status code, 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>The reply's length from its header, or -1 when it names none.</summary>
    public long Length => Interlocked.Read(ref length);

    /// <summary>The share of the reply received, in 0..1; 0 until it is known, 1 once done.</summary>
    public float Fraction => IsDone ? 1f : Length > 0 ? Math.Clamp(BytesReceived / (float)Length, 0f, 1f) : 0f;

    public static HttpTransfer Get(HttpClient client, Uri url, string? bearerToken = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (bearerToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
        return Start(client, request);
    }

    public static HttpTransfer PostForm(HttpClient client, Uri url, IEnumerable<KeyValuePair<string, string>> fields)
        => Start(client, new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    /// <summary>Gives up on the exchange; it then ends as failed.</summary>
    public void Abort() => cancel.Cancel();

    private static HttpTransfer Start(HttpClient client, HttpRequestMessage request)
    {
        var transfer = new HttpTransfer();
        _ = Task.Run(() => transfer.Run(client, request));
        return transfer;
    }

    private async Task Run(HttpClient client, HttpRequestMessage request)
    {
        try
        {
            using (request)
            using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            {
                StatusCode = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength is { } known) Interlocked.Exchange(ref length, known);
                var body = new MemoryStream();
                await using (var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false))
                {
                    var buffer = new byte[16 * 1024];
                    int read;
                    while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
                    {
                        body.Write(buffer, 0, read);
                        Interlocked.Add(ref bytesReceived, read);
                    }
                }
                Text = Decode(body.ToArray());
                if (!response.IsSuccessStatusCode) Error = $"HTTP {StatusCode} {response.ReasonPhrase}".TrimEnd();
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Error = "Stopped";
        }
        catch (OperationCanceledException)
        {
            Error = $"No answer within {SheetTool.RequestTimeout.TotalSeconds:0} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            Error = $"The connection failed: {e.Message}";
        }
        catch (Exception e)
        {
            // A worker never leaves a transfer unfinished: whatever went wrong ends it as failed.
            Error = $"The request failed: {e.Message}";
        }
        finally
        {
            isDone = true;
        }
    }

    // UTF-8, with a byte-order mark dropped.
    private static string Decode(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
