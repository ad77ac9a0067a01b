using System.Net;
using System.Text.Json;

namespace BikeDuel.Server.Tests.Http;

/// <summary>The time service on the backend's listener, and the process's one in-process server.</summary>
public sealed class TimeServiceTests
{
    [Fact]
    public async Task Get_answers_the_clock_in_milliseconds_and_other_methods_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("127.0.0.1", server.Server.TimeAddress.Host);

        using var response = await server.Client.GetAsync(server.Server.TimeAddress + "?nocache=1");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(TestServer.Epoch.ToUnixTimeMilliseconds(), json.RootElement.GetProperty("ts").GetInt64());

        using var post = await server.Client.PostAsync(server.Server.TimeAddress, new StringContent(""));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public async Task The_in_process_server_starts_once_and_stops_answering_when_disposed()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var first = BackendServer.StartInProcess(new BackendServerOptions { DataPath = folder });
            var second = BackendServer.StartInProcess(new BackendServerOptions { DataPath = folder + "-other" });
            Assert.Same(first, second);
            Assert.False(Directory.Exists(folder + "-other"));

            using var client = new HttpClient();
            var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            using var json = JsonDocument.Parse(await client.GetStringAsync(first.TimeAddress));
            Assert.InRange(json.RootElement.GetProperty("ts").GetInt64(), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

            await first.DisposeAsync();
            await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(first.TimeAddress));
            await using var third = BackendServer.StartInProcess(new BackendServerOptions { DataPath = folder });
            Assert.NotSame(first, third);
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }
}
