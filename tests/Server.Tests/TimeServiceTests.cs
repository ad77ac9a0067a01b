/*
 * Checks the time service over real loopback sockets, with a fixed clock wherever the exact answer
 * matters. xUnit builds a new instance of the class for each test, so each test gets its own
 * started service and client, and Dispose ends both. Well-formed requests go through HttpClient,
 * while malformed or oversized ones are written as bytes by Raw.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace BikeDuel.Server.Tests;

public sealed class TimeServiceTests : IDisposable
{
    /// <summary>
    /// The 123 ms part makes an answer cut to whole seconds fail the comparison.
    /// </summary>
    private static readonly DateTimeOffset Fixed = new(2026, 3, 29, 1, 30, 15, 123, TimeSpan.Zero);
    private readonly TimeService service = new TimeService(clock: () => Fixed).Start();
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        client.Dispose();
        service.Dispose();
    }

    [Fact]
    public async Task Get_answers_the_clock_in_milliseconds_as_json_on_loopback()
    {
        Assert.Equal("127.0.0.1", service.Address.Host);
        Assert.Equal(TimeService.Path, service.Address.AbsolutePath);

        using var response = await client.GetAsync(service.Address);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("ts").ValueKind);
        Assert.Equal(Fixed.ToUnixTimeMilliseconds(), json.RootElement.GetProperty("ts").GetInt64());
    }

    [Fact]
    public async Task Query_is_ignored_and_several_requests_in_a_row_are_answered()
    {
        for (var i = 0; i < 5; i++)
        {
            var body = await client.GetStringAsync(new Uri(service.Address + "?nocache=" + i));
            Assert.Equal(TimeService.Reply(Fixed), body);
        }
    }

    /// <summary>
    /// The path must match exactly: a trailing slash gives 404. A wrong method on the right path
    /// gives 405, and a request line without its HTTP version gives 400.
    /// </summary>
    [Theory]
    [InlineData("POST /system/time HTTP/1.1", 405)]
    [InlineData("GET /system/time/ HTTP/1.1", 404)]
    [InlineData("GET / HTTP/1.1", 404)]
    [InlineData("GET /system/time", 400)]
    [InlineData("HELLO", 400)]
    public async Task Other_requests_get_an_error_status(string requestLine, int status)
    {
        var answer = await Raw(requestLine + "\r\nHost: 127.0.0.1\r\n\r\n");
        Assert.StartsWith($"HTTP/1.1 {status} ", answer);
    }

    [Fact]
    public async Task An_oversized_request_head_is_refused()
    {
        // The padding alone is MaxHeadBytes long, so with the request line and header name the
        // head must exceed the limit.
        var answer = await Raw("GET /system/time HTTP/1.1\r\nX-Pad: " + new string('a', LocalHttpServer.MaxHeadBytes) + "\r\n\r\n");
        Assert.StartsWith("HTTP/1.1 431 ", answer);
    }

    [Fact]
    public async Task A_configured_port_is_used()
    {
        // Port 0 lets the system pick a free port; the probe must stop before the service can bind
        // it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        using var onPort = new TimeService(port, () => Fixed).Start();
        Assert.Equal(port, onPort.Address.Port);
        Assert.Equal(TimeService.Reply(Fixed), await client.GetStringAsync(onPort.Address));
    }

    [Fact]
    public async Task The_in_process_service_starts_once_and_answers_the_real_clock()
    {
        var first = TimeService.StartInProcess();
        var second = TimeService.StartInProcess();
        Assert.Same(first, second);

        // The two readings bracket the request. InRange includes both ends, so a reply within the
        // same millisecond passes.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var json = JsonDocument.Parse(await client.GetStringAsync(first.Address));
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(json.RootElement.GetProperty("ts").GetInt64(), before, after);
    }

    [Fact]
    public async Task A_disposed_service_no_longer_answers()
    {
        var address = service.Address;
        // Dispose runs again when the test class is torn down, so the service must accept a second
        // call.
        service.Dispose();
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(address));
    }

    private async Task<string> Raw(string request)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, service.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // Returns only once the server closes the connection, so an answer that left it open would
        // hang the test.
        return await reader.ReadToEndAsync();
    }
}
