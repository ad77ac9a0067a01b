using System.Net;
using System.Text;

namespace BikeDuel.TestKit;

/// <summary>One request as the backend stub saw it.</summary>
public sealed record SeenRequest(string Path, string Query, string? Authorization, string? ContentType, string Body);

/// <summary>
/// An HTTP stack that answers from routes by path instead of a network, and logs every request. A path without a
/// route answers 404 as the callable protocol does and is noted in <see cref="Unexpected"/>, so a test that forgets
/// a route sees it.
/// </summary>
public sealed class WireStub : HttpMessageHandler
{
    private readonly object gate = new();
    private readonly Dictionary<string, Func<SeenRequest, (int Status, string Body)>> routes = new(StringComparer.Ordinal);
    private readonly List<SeenRequest> requests = new();
    private readonly List<string> unexpected = new();

    public IReadOnlyList<SeenRequest> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>Paths asked for without a route.</summary>
    public IReadOnlyList<string> Unexpected
    {
        get { lock (gate) return unexpected.ToArray(); }
    }

    public WireStub On(string path, Func<SeenRequest, (int Status, string Body)> answer)
    {
        lock (gate) routes[path] = answer;
        return this;
    }

    public int Count(string path) => Requests.Count(r => r.Path == path);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var seen = new SeenRequest(request.RequestUri!.AbsolutePath, request.RequestUri.Query, request.Headers.Authorization?.ToString(),
            request.Content?.Headers.ContentType?.ToString(), body);
        Func<SeenRequest, (int Status, string Body)>? route;
        lock (gate)
        {
            requests.Add(seen);
            if (!routes.TryGetValue(seen.Path, out route)) unexpected.Add(seen.Path);
        }
        var (status, answer) = route?.Invoke(seen) ?? (404, """{"error":{"status":"NOT_FOUND","message":"No such function."}}""");
        return new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
    }
}
