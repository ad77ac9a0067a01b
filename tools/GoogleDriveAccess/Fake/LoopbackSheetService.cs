using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Orvix.GoogleDriveAccess.Fake;

/// <summary>
/// Serves a <see cref="FakeSheetService"/> over HTTP on a free loopback port, so the tool talks to it through real
/// sockets as it would to the service.
/// </summary>
public sealed class LoopbackSheetService : IDisposable
{
    private readonly WebApplication app;
    private readonly HttpMessageInvoker invoker;

    public LoopbackSheetService(FakeSheetService service)
    {
        invoker = new HttpMessageInvoker(service, disposeHandler: false);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Forward);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address);
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public Uri BaseAddress { get; }

    private async Task Forward(HttpContext context)
    {
        var inbound = context.Request;
        var url = new Uri(BaseAddress, inbound.Path.ToUriComponent() + inbound.QueryString.ToUriComponent());
        using var request = new HttpRequestMessage(new HttpMethod(inbound.Method), url);
        if (inbound.Headers.Authorization.Count > 0) request.Headers.TryAddWithoutValidation("Authorization", inbound.Headers.Authorization.ToString());
        if (inbound.ContentLength > 0 || inbound.Method == "POST")
        {
            var body = new MemoryStream();
            await inbound.Body.CopyToAsync(body, context.RequestAborted);
            request.Content = new ByteArrayContent(body.ToArray());
            if (inbound.ContentType is { } type) request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }
        using var response = await invoker.SendAsync(request, context.RequestAborted);
        context.Response.StatusCode = (int)response.StatusCode;
        if (response.Content.Headers.ContentType is { } contentType) context.Response.ContentType = contentType.ToString();
        await response.Content.CopyToAsync(context.Response.Body, context.RequestAborted);
    }

    public void Dispose()
    {
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            app.StopAsync(stopping.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        invoker.Dispose();
    }
}
