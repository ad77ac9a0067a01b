using System.Net;

namespace BikeDuel.TestKit;

/// <summary>An HTTP stack that takes every request and never answers (until the caller's time-out cancels it).</summary>
public sealed class SilentHttpHandler : HttpMessageHandler
{
    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        await Task.Delay(Timeout.Infinite, cancellationToken);
        return new HttpResponseMessage(HttpStatusCode.OK);
    }
}
