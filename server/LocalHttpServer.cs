using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BikeDuel.Server;

/// <summary>What a route answers: a status, a content type and a body.</summary>
public readonly record struct HttpReply(int Status, string ContentType, string Body)
{
    public static HttpReply Json(string body) => new(200, "application/json", body);

    public static HttpReply Text(int status, string body) => new(status, "text/plain; charset=utf-8", body);
}

/// <summary>
/// A very small HTTP/1.1 server for the game's local backend: it listens on the loopback interface only, reads one
/// request per connection (request line and headers; bodies are not read), answers it from the route table by
/// method and exact path, and closes the connection. Unknown paths get 404, known paths with another method 405.
/// Everything runs on worker threads; routes are called there.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>The longest request head (request line and headers) read before answering 431.</summary>
    public const int MaxHeadBytes = 8 * 1024;

    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly Dictionary<(string Method, string Path), Func<HttpReply>> routes = new();
    private readonly object gate = new();
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private bool started;
    private bool disposed;

    /// <param name="port">The loopback port; 0 picks a free one.</param>
    public LocalHttpServer(int port = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>The bound port (after <see cref="Start"/>).</summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>http://127.0.0.1:port (after <see cref="Start"/>).</summary>
    public Uri BaseAddress => new($"http://127.0.0.1:{Port}");

    /// <summary>Adds a route; routes are fixed once the server has started.</summary>
    public void Map(string method, string path, Func<HttpReply> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(handler);
        lock (gate)
        {
            if (started) throw new InvalidOperationException("Routes are added before the server starts.");
            routes[(method.ToUpperInvariant(), path)] = handler;
        }
    }

    /// <summary>Binds the port and starts accepting connections.</summary>
    /// <exception cref="SocketException">The port is taken.</exception>
    public void Start()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (started) return;
            listener.Start();
            started = true;
        }
        _ = AcceptLoop(stopping.Token);
    }

    /// <summary>Stops listening and ends the connections being served. Safe to call more than once.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (started) listener.Stop();
        }
        // Not disposed itself: connections still being served link their time-outs to it.
        stopping.Cancel();
    }

    private async Task AcceptLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client, token), CancellationToken.None);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken token)
    {
        using var _ = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(ReadTimeout);
        try
        {
            var stream = client.GetStream();
            var reply = await ReadHead(stream, timeout.Token).ConfigureAwait(false) is { } head
                ? Answer(head)
                : HttpReply.Text(431, "Request header fields too large");
            await Write(stream, reply, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client went away or sent nothing in time: nothing to answer.
        }
    }

    /// <summary>The request head up to the blank line, or null when it is too long.</summary>
    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeadBytes];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length) return null;
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) return Encoding.ASCII.GetString(buffer, 0, length);
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..end];
        }
    }

    private HttpReply Answer(string head)
    {
        var lineEnd = head.IndexOf("\r\n", StringComparison.Ordinal);
        var requestLine = lineEnd < 0 ? head : head[..lineEnd];
        var parts = requestLine.Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            return HttpReply.Text(400, "Bad request");
        var method = parts[0];
        var target = parts[1];
        var query = target.IndexOf('?');
        var path = query < 0 ? target : target[..query];

        Func<HttpReply>? handler;
        bool pathKnown;
        lock (gate)
        {
            routes.TryGetValue((method, path), out handler);
            pathKnown = handler is not null || routes.Keys.Any(k => k.Path == path);
        }
        if (handler is null) return pathKnown ? HttpReply.Text(405, "Method not allowed") : HttpReply.Text(404, "Not found");
        try
        {
            return handler();
        }
        catch (Exception e)
        {
            return HttpReply.Text(500, "Internal error: " + e.GetType().Name);
        }
    }

    private static async Task Write(NetworkStream stream, HttpReply reply, CancellationToken token)
    {
        var body = Encoding.UTF8.GetBytes(reply.Body);
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(ReasonPhrase(reply.Status)).Append("\r\n")
            .Append("Content-Type: ").Append(reply.ContentType).Append("\r\n")
            .Append("Content-Length: ").Append(body.Length).Append("\r\n")
            .Append("Cache-Control: no-store\r\n")
            .Append("Connection: close\r\n\r\n")
            .ToString();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        431 => "Request Header Fields Too Large",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
