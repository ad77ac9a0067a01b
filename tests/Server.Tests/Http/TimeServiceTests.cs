using System.Net;
using System.Text.Json;
using BikeDuel.Server.Auth;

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

    // Both tests below start the process's one server, so they stay in this class, which runs its tests one at a time.
    [Fact]
    public async Task A_second_in_process_start_answers_the_same_server_only_for_the_same_options()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var options = new BackendServerOptions { DataPath = folder, Log = static _ => { } };
            await using var first = BackendServer.StartInProcess(options);
            // Equal settings in a record of their own, with a provider list of their own, are the same options.
            Assert.Same(first, BackendServer.StartInProcess(options with { CredentialProviders = new List<ICredentialProvider>() }));

            // Answering the running server would hand this caller another folder's store under another key.
            var refusal = Assert.Throws<InvalidOperationException>(
                () => BackendServer.StartInProcess(options with { DataPath = folder + "-other", ApiKey = "other-key" }));
            Assert.StartsWith("The in-process backend server already runs with other options (DataPath, ApiKey differ): dispose it", refusal.Message);
            Assert.DoesNotContain("other-key", refusal.Message);
            Assert.False(Directory.Exists(folder + "-other"));
            Assert.Same(first, BackendServer.StartInProcess(options));
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task The_in_process_server_stops_answering_when_disposed_and_a_new_start_may_take_other_options()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var options = new BackendServerOptions { DataPath = folder };
            var first = BackendServer.StartInProcess(options);

            using var client = new HttpClient();
            var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            using var json = JsonDocument.Parse(await client.GetStringAsync(first.TimeAddress));
            Assert.InRange(json.RootElement.GetProperty("ts").GetInt64(), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

            await first.DisposeAsync();
            await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(first.TimeAddress));
            await using var second = BackendServer.StartInProcess(options with { ApiKey = "other-key" });
            Assert.NotSame(first, second);
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }
}
