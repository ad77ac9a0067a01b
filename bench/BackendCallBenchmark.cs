/*
 * Times two backend functions, login and content download, each over HTTP and by a direct
 * dispatcher call, so that the gap between paired rows shows what the wire adds. Setup starts a
 * server on a temporary folder, signs up one account, builds both content requests and logs in
 * once. The benchmarks then reuse that state without changing it, and Cleanup tears it down. Both
 * routes send the same payload strings, so a payload changed here changes for both rows of its
 * pair.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BikeDuel.Server;

namespace BikeDuel.Bench;

/// <summary>
/// The login and content functions of the backend, through the real wire (HttpClient to the server on loopback, one
/// kept-alive connection) and in process (the dispatcher called directly, with its transaction). The content call is
/// measured both ways it answers: "" for a current copy, the whole content otherwise.
/// </summary>
/// <remarks>
/// The server runs in this process, so the HTTP rows' allocations are the client's and the server's together.
/// Each login is a write transaction that finds the profile and writes nothing.
/// </remarks>
[MemoryDiagnoser]
public class BackendCallBenchmark
{
    private const string Login = """{"eventData":"","hardChestsVersion":"free_chest_v1","seasonPassVersion":"season_pass_v1"}""";

    private BackendServer server = null!;
    private HttpClient client = null!;
    private string folder = null!;
    /// <summary>
    /// The in-process calls name the player by this id directly; the HTTP calls carry idToken
    /// instead. Both come from the same sign-up, so both routes act on one profile.
    /// </summary>
    private string uid = null!;
    private string idToken = null!;
    private string currentContent = null!;
    private string staleContent = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bikeduel-bench-server-").FullName;
        server = BackendServer.Start(new BackendServerOptions { DataPath = folder });
        client = new HttpClient { BaseAddress = server.BaseAddress };
        // Setup is synchronous, so it blocks on each task; the account must exist before anything
        // below can use its id or token.
        using var signUp = client.PostAsync("identitytoolkit.googleapis.com/v1/accounts:signUp?key=" + server.Options.ApiKey,
            new StringContent("""{"returnSecureToken":true}""", Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        var answer = JsonNode.Parse(signUp.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        uid = answer["localId"]!.GetValue<string>();
        idToken = answer["idToken"]!.GetValue<string>();

        var dataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");
        // The version comes from the content file itself, so the "current" request keeps matching
        // when the content is updated.
        var version = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "Content", "ContentData.json")))!["version"]!.GetValue<int>();
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "remote-values.json")))!["values"]!;
        currentContent = ContentRequest(true, version, values);
        // Not valid locally and version 0: this asks for the whole content, where the request
        // above is answered with "".
        staleContent = ContentRequest(false, 0, values);
        // The first login runs here, unmeasured, so that the measured ones find a profile already
        // there. A failure stops the run rather than letting it time failing calls.
        if (!server.Functions.CallAsync(uid, "OnPlayerLoginV5", Login).GetAwaiter().GetResult().Succeeded)
            throw new InvalidOperationException("The first login failed.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder goes last, because the server keeps its data there until it is disposed.
        client.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "login, in process")]
    public Task LoginInProcess() => server.Functions.CallAsync(uid, "OnPlayerLoginV5", Login);

    [Benchmark(Description = "content current (\"\"), in process")]
    public Task ContentCurrentInProcess() => server.Functions.CallAsync(uid, "OnDownloadContentV8", currentContent);

    [Benchmark(Description = "content whole, in process")]
    public Task ContentWholeInProcess() => server.Functions.CallAsync(uid, "OnDownloadContentV8", staleContent);

    [Benchmark(Description = "login, HTTP loopback")]
    public Task<string> LoginHttp() => Call("OnPlayerLoginV5", Login);

    [Benchmark(Description = "content current (\"\"), HTTP loopback")]
    public Task<string> ContentCurrentHttp() => Call("OnDownloadContentV8", currentContent);

    [Benchmark(Description = "content whole, HTTP loopback")]
    public Task<string> ContentWholeHttp() => Call("OnDownloadContentV8", staleContent);

    private async Task<string> Call(string function, string data)
    {
        // The payload travels as a JSON string inside the "data" field, not as a nested object, so
        // its quotes are escaped: {"data":"{\"eventData\":...}"}. A status outside 2xx throws, so
        // a refused call cannot pass as a fast one.
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Options.ProjectId}/{server.Options.Region}/{function}")
        {
            Content = new StringContent(new JsonObject { ["data"] = data }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        using var response = await client.SendAsync(request).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// A version key missing from the values throws here, during setup.
    /// </summary>
    private static string ContentRequest(bool valid, int version, JsonNode values) => new JsonObject
    {
        ["isLocalValid"] = valid,
        ["mapsVersion"] = 1,
        ["version"] = version,
        ["iapsVersion"] = values["iaps_version"]!.GetValue<string>(),
        ["specialPacksVersion"] = values["special_packs_version"]!.GetValue<string>(),
        ["lootboxesVersion"] = values["lootboxes_version"]!.GetValue<string>(),
    }.ToJsonString();
}
