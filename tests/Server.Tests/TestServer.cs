using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BikeDuel.Server.Auth;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests;

/// <summary>
/// A backend on loopback in its own temporary folder, with a manual clock and an HTTP client, and the few calls tests
/// make through the real wire: sign-up, refresh and callable functions. Dispose ends the server and removes the folder.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Project = "bikeduel-local";
    public const string Region = "us-central1";
    public const string ApiKey = "bikeduel-local-key";

    public static readonly DateTimeOffset Epoch = new(2026, 3, 29, 12, 0, 0, TimeSpan.Zero);

    private readonly bool ownsFolder;

    private TestServer(BackendServer server, string folder, ManualClock clock, bool ownsFolder)
    {
        Server = server;
        Folder = folder;
        Clock = clock;
        this.ownsFolder = ownsFolder;
        Client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public BackendServer Server { get; private set; }
    public string Folder { get; }
    public ManualClock Clock { get; }
    public HttpClient Client { get; private set; }

    public static string NewFolder() => Directory.CreateTempSubdirectory("bikeduel-server-test-").FullName;

    /// <summary>A server in a new folder (or <paramref name="folder"/>, which the caller then owns).</summary>
    public static async Task<TestServer> StartAsync(string? folder = null, ManualClock? clock = null,
        Func<BackendServerOptions, BackendServerOptions>? configure = null)
    {
        var owns = folder is null;
        folder ??= NewFolder();
        clock ??= new ManualClock(Epoch);
        var options = new BackendServerOptions { DataPath = folder, Clock = () => clock.Now };
        if (configure is not null) options = configure(options);
        return new TestServer(await BackendServer.StartAsync(options), folder, clock, owns);
    }

    /// <summary>Stops the server and starts a new one on the same folder and clock, as after a restart.</summary>
    public async Task RestartAsync(Func<BackendServerOptions, BackendServerOptions>? configure = null)
    {
        var options = configure is null ? Server.Options : configure(Server.Options);
        Client.Dispose();
        await Server.DisposeAsync();
        Server = await BackendServer.StartAsync(options);
        Client = new HttpClient { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (ownsFolder) DeleteFolder(Folder);
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }

    /// <summary>A new guest account: its id and tokens.</summary>
    public async Task<Guest> SignUpAsync()
    {
        using var response = await PostJson("identitytoolkit.googleapis.com/v1/accounts:signUp?key=" + ApiKey, """{"returnSecureToken":true}""");
        var body = await Body(response);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return new Guest(body["localId"]!.GetValue<string>(), body["idToken"]!.GetValue<string>(), body["refreshToken"]!.GetValue<string>());
    }

    /// <summary>A guest that has logged in once, so it has a profile.</summary>
    public async Task<Guest> LoggedInGuestAsync()
    {
        var guest = await SignUpAsync();
        var login = await CallAsync("OnPlayerLoginV5", """{"eventData":"","hardChestsVersion":"","seasonPassVersion":""}""", guest.IdToken);
        Assert.Equal(HttpStatusCode.OK, login.Status);
        return guest;
    }

    public Task<HttpResponseMessage> PostJson(string path, string json, string? idToken = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (idToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        return Client.SendAsync(request);
    }

    /// <summary>Calls a function over HTTP with <c>{"data": data}</c>.</summary>
    public async Task<CallReply> CallAsync(string function, string? data, string? idToken)
    {
        var body = new JsonObject { ["data"] = data is null ? null : JsonValue.Create(data) };
        using var response = await PostJson($"{Project}/{Region}/{function}", body.ToJsonString(), idToken);
        return new CallReply(response.StatusCode, await Body(response));
    }

    /// <summary>Calls a function in process, as a verified caller.</summary>
    public Task<FunctionResult> CallInProcess(string uid, string function, string? data) => Server.Functions.CallAsync(uid, function, data);

    /// <summary>The caller's stored profile, read through the login function.</summary>
    public async Task<JsonObject> ProfileAsync(Guest guest)
    {
        var login = await CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}");
        Assert.True(login.Succeeded, login.Message);
        return JsonNode.Parse(login.Result!)!.AsObject();
    }

    public static async Task<JsonObject> Body(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        return JsonNode.Parse(text) as JsonObject ?? throw new Xunit.Sdk.XunitException("Not a JSON object: " + text);
    }
}

public sealed record Guest(string Uid, string IdToken, string RefreshToken);

/// <summary>A callable answer: the HTTP status and the body.</summary>
public sealed record CallReply(HttpStatusCode Status, JsonObject Body)
{
    public string? Result => Body["result"]?.GetValue<string>();

    public string? ErrorStatus => Body["error"]?["status"]?.GetValue<string>();
}
