/*
 * Runs a real Kestrel server inside the test process, for code that needs an actual socket. The
 * constructor starts it and returns only once it listens, so the base address is usable at once.
 * Answer then handles each request on the server's threads, while the test's thread steers it
 * through Reply and Hang; the volatile fields and the locked list carry state between them.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace BikeDuel.TestKit;

/// <summary>
/// An HTTP server on a free loopback port (bound as port 0, so two tests never meet) that answers every request
/// with one set reply, or never answers after <see cref="Hang"/>. Every request is logged as "GET /path".
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Cancelled by Dispose to release requests held by Hang.
    /// </summary>
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> requests = new();
    private volatile int status = 200;
    private volatile string body = "";
    private volatile bool hang;

    public LoopbackHttpServer()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Answer);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 is only a request for a free port; the number really bound can be read here only
        // after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    public IReadOnlyList<string> Requests
    {
        // Hands out a copy, so a caller can enumerate it while requests still arrive.
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>The full address of <paramref name="path"/> on this server.</summary>
    public Uri Address(string path) => new(BaseAddress, path);

    public void Reply(int status, string body)
    {
        this.status = status;
        this.body = body;
    }

    public void Hang() => hang = true;

    public void Dispose()
    {
        // Must come before the stop, which would otherwise wait up to its five seconds for hung
        // requests to finish.
        stop.Cancel();
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            app.StopAsync(stopping.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        stop.Dispose();
    }

    private async Task Answer(HttpContext context)
    {
        // Logged before any waiting, so a hung request is visible in the log too.
        lock (requests) requests.Add($"{context.Request.Method} {context.Request.Path}");
        try
        {
            if (hang) await Task.Delay(Timeout.Infinite, stop.Token);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            // The length counts UTF-8 bytes, not characters: "é" is one character but two bytes.
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
