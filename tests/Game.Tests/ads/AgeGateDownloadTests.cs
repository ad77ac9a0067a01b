/*
 * Runs the age gate's configuration download against fake text requests and checks which
 * configuration ends up in force. Start prepares the parameter files, the cached copy, the request
 * factory and the stopped game clock, then starts the manager, so each test calls it first. The
 * tests then step frames until a request appears, end it or leave it open, and read the manager's
 * static state. The factory and the finish handler fill the two lists that the assertions read.
 */
using BikeDuel.Engine.Hosting;
using BikeDuel.Platform;
using Orvix.Ads;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The age gate's one download of its configuration, through the platform's text requests, in a paused game.</summary>
public sealed class AgeGateDownloadTests : IDisposable
{
    private const string Address = "https://ads.example/age.json";
    /// <summary>
    /// The two texts differ in default age, 30 here and 25 in the cache, so the age in force tells
    /// which copy was used.
    /// </summary>
    private const string Downloaded = """{"SystemEnabled": true, "DefaultAge": 30}""";
    private const string Cached = """{"systemenabled": true, "defaultage": 25}""";

    private readonly string resources = Directory.CreateTempSubdirectory("bikeduel-agegate-").FullName;
    private readonly List<FakeTextRequest> requests = new();
    private readonly List<bool> finished = new();
    /// <summary>
    /// Null until Start has written the files, because the run is given their folder when it is
    /// made.
    /// </summary>
    private TestRun? run;

    public void Dispose()
    {
        // The run goes before the folder it was given is deleted.
        run?.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    /// <summary>A run whose "url_ad_tag_config" is <paramref name="address"/>, with the cached copy written, a paused game, and the manager started.</summary>
    private AgeTagManager Start(string address = Address)
    {
        File.WriteAllText(Path.Combine(resources, "project-plugin-params-current.txt"), "Desktop");
        File.WriteAllText(Path.Combine(resources, "project-plugin-params-config-Desktop.json"),
            "{\"parameters\":{\"" + AgeTagManager.UrlParameter + "\":\"" + address + "\"}}");
        run = new TestRun(resources);
        Directory.CreateDirectory(Path.GetDirectoryName(AgeTagManager.CachePath)!);
        File.WriteAllText(AgeTagManager.CachePath, Cached);
        PlatformServices.TextRequests = url =>
        {
            var request = new FakeTextRequest(url);
            requests.Add(request);
            return request;
        };
        AgeTagManager.ConfigurationFinished += finished.Add;
        // With game time stopped, a download or time-out that counted on scaled time would not get
        // on.
        Time.TimeScale = 0f;
        var manager = new GameObject("Ads").AddComponent<AgeTagManager>();
        // The callback answers that there is a connection. Nothing is fetched yet for certain when
        // this returns, so the tests step frames until the request shows up.
        manager.DownloadAndSetConfig(() => true);
        return manager;
    }

    /// <summary>
    /// Each row gives a name, how the request ends, the default age then in force, the text then in
    /// the cache file and the finish reports. An error status brings no report, while an unreadable
    /// answer brings one false.
    /// </summary>
    public static TheoryData<string, Action<FakeTextRequest>, int, string?, bool[]> Endings => new()
    {
        // Taken into force and cached as received.
        { "answered", r => r.Finish(Downloaded), 30, Downloaded, [true] },
        // An error status: the cached copy holds and stays.
        { "refused", r => r.Fail("HTTP/1.1 404 Not Found"), 25, Cached, [] },
        { "unreadable", r => r.Finish("<html>gone</html>"), 25, Cached, [false] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_download_of_the_configured_address_puts_its_answer_or_the_cached_copy_in_force(
        string ending, Action<FakeTextRequest> end, int defaultAge, string? cache, bool[] finishedWith)
    {
        _ = ending;
        Start();
        run!.StepUntil(() => requests.Count == 1, 5);
        var request = requests[0];
        // While the request is open no configuration is in force, not even the cached one.
        Assert.Equal((Address, true, false), (request.Url, request.Sent, AgeTagManager.isConfigSet));

        end(request);
        run.StepUntil(() => AgeTagManager.isConfigSet, 5);

        Assert.Equal(defaultAge, AgeTagManager.currentConfig!.DefaultAge);
        Assert.Equal(cache, File.ReadAllText(AgeTagManager.CachePath));
        Assert.Equal(finishedWith, finished);
        Assert.True(request.Disposed);
    }

    [Fact]
    public void A_download_that_never_ends_gives_way_to_the_cached_copy_after_its_time_out_in_real_time()
    {
        Start();
        run!.StepUntil(() => requests.Count == 1, 5);
        var sentAt = Time.RealtimeSinceStartupAsDouble;

        // The limit is twice the time-out, turned from seconds into frames, so a time-out that
        // does not come ends the wait instead of hanging the test.
        run.StepUntil(() => AgeTagManager.isConfigSet, (int)(2 * AgeTagManager.DownloadTimeoutSeconds / HeadlessHost.DefaultFrame));

        // The end is seen only at a frame boundary, which is why up to two frames beyond the
        // time-out are allowed.
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - sentAt, AgeTagManager.DownloadTimeoutSeconds, AgeTagManager.DownloadTimeoutSeconds + 2 * HeadlessHost.DefaultFrame);
        Assert.Equal(25, AgeTagManager.currentConfig!.DefaultAge);
        Assert.True(requests[0].Disposed);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(HttpGetRequest.TimeoutError, StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_http_address_is_not_fetched_and_the_cached_copy_holds_at_once()
    {
        Start("http://ads.example/age.json");

        // No frame is stepped after Start, so the fallback must happen within the call itself.
        Assert.True(AgeTagManager.isConfigSet);
        Assert.Equal(25, AgeTagManager.currentConfig!.DefaultAge);
        // A few frames give a late request the chance to appear before the list is checked.
        run!.StepFrames(3);
        Assert.Empty(requests);
    }

    [Fact]
    public void Destroying_the_manager_mid_download_closes_the_request()
    {
        var manager = Start();
        run!.StepUntil(() => requests.Count == 1, 5);

        EngineObject.DestroyImmediate(manager.GameObject);
        run.StepFrames(2);

        Assert.True(requests[0].Disposed);
        // Destruction is not an ending like the others: the request is closed, but the cached copy
        // is not put in force.
        Assert.False(AgeTagManager.isConfigSet);
    }
}
