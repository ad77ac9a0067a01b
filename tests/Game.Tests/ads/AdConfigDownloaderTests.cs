/*
 * Follows the ad configuration through its three sources: the built-in file, the copy stored in
 * preferences and the download. The constructor writes the built-in file into a temporary resource
 * folder, and Start prepares preferences, network state and a recording request factory before it
 * starts the downloader. Tests then finish or fail the recorded request by hand and step frames so
 * that the downloader notices. Results are read from the downloader's current configuration and
 * from the stored text.
 */
using BikeDuel.Engine.Storage;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Ads.Internal;
using Source = Orvix.Ads.Internal.AdConfigDownloader.ConfigSource;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The downloader's one download per run over a fake HTTP, with the frame clock as its clock.</summary>
public sealed class AdConfigDownloaderTests : IDisposable
{
    private const string Address = "https://ads.example/ad.json";
    private const string Remote = """{"id": "remote", "countryGroups": [{}]}""";

    private readonly string resources = Directory.CreateTempSubdirectory("bikeduel-adconfig-").FullName;
    private readonly List<FakeTextRequest> requests = new();
    private readonly TestRun run;
    /// <summary>
    /// Read through a lambda in the parameters, so a test sets it before calling Start.
    /// </summary>
    private bool connected = true;

    public AdConfigDownloaderTests()
    {
        // Written before the run is created with this folder. Its 5 second time-out is the one the
        // timing tests below count on.
        File.WriteAllText(Path.Combine(resources, "AdConfig.json"), """{"id": "local", "remoteTimeout": 5, "remoteConfigUrl": "https://ads.example/local.json"}""");
        run = new TestRun(resources);
    }

    public void Dispose()
    {
        // The run goes first, because it was given the folder that is deleted next.
        run.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    /// <summary>
    /// The order counts: the stored text must be there before Init reads it, and the address before
    /// the download starts. The closing step gives the downloader its first frame, after which the
    /// request is in the list.
    /// </summary>
    private AdConfigDownloader Start(string? stored = null, string? url = Address)
    {
        Logger.Enabled = true;
        if (stored is not null) Preferences.SetString(AdConfigDownloader.ConfigKey, stored);
        PlatformServices.TextRequests = u =>
        {
            var request = new FakeTextRequest(u);
            requests.Add(request);
            return request;
        };
        AdParameters.current = new AdParameters { isConnected = () => connected, waitForConfigUrl = true };
        var downloader = AdConfigDownloader.Create(null);
        downloader.Init();
        downloader.configUrl = url;
        downloader.StartDownloadNewConfig();
        run.Step();
        return downloader;
    }

    /// <summary>
    /// Null means that the key is absent, which an empty stored text would not show.
    /// </summary>
    private string? Stored => Preferences.HasKey(AdConfigDownloader.ConfigKey) ? Preferences.GetString(AdConfigDownloader.ConfigKey) : null;

    [Fact]
    public void Without_network_the_built_in_configuration_holds_and_the_download_is_over_at_once()
    {
        connected = false;
        var downloader = Start();

        // Offline there is nothing to wait for, so the download counts as finished and timed out
        // although no request was made.
        Assert.Equal((Source.Local, "local", true, true), (downloader.currentConfigSource, downloader.currentConfig.id, downloader.IsFinished, downloader.configDownloadTimedOut));
        Assert.Empty(requests);
        Assert.Null(Stored);
    }

    [Fact]
    public void A_download_in_time_becomes_current_and_replaces_the_stored_copy()
    {
        var downloader = Start(stored: """{"id": "saved"}""");
        // While the request is pending, the stored copy is already in use.
        Assert.Equal((Source.Saved, Address, false), (downloader.currentConfigSource, requests.Single().Url, downloader.IsFinished));

        requests[0].Finish(Remote);
        run.Step();

        Assert.Equal((Source.Remote, "remote", true), (downloader.currentConfigSource, downloader.currentConfig.id, downloader.IsFinished));
        // What is stored is the parsed configuration written out compactly, not the raw response
        // text.
        Assert.Equal(AdConfig.FromJson(Remote).ToJson(false), Stored);
        Assert.True(requests[0].Disposed);
    }

    [Fact]
    public void A_download_after_its_time_out_is_only_stored_and_the_time_out_runs_in_real_time_in_a_paused_game()
    {
        Time.TimeScale = 0f;
        var downloader = Start();
        // 4.9 s stays just under the 5 s limit, and the 0.2 s below goes past it. With the time
        // scale at zero, only unscaled time can get there.
        run.StepSeconds(4.9f);
        Assert.False(downloader.IsFinished);

        run.StepSeconds(0.2f);
        Assert.Equal((true, true, Source.Local), (downloader.IsFinished, downloader.configDownloadTimedOut, downloader.currentConfigSource));

        run.StepSeconds(2f);
        requests[0].Finish(Remote);
        run.Step();
        // The late answer changes the stored copy, but the configuration in use stays the same for
        // the rest of the run.
        Assert.Equal(("local", AdConfig.FromJson(Remote).ToJson(false)), (downloader.currentConfig.id, Stored));

        // Preferences outlive the restart, so the next run begins with the copy that came too late
        // for this one.
        run.Restart();
        var next = AdConfigDownloader.Create(null);
        next.Init();
        Assert.Equal((Source.Saved, "remote"), (next.currentConfigSource, next.currentConfig.id));
    }

    [Fact]
    public void A_second_start_of_the_time_out_keeps_the_time_left()
    {
        var downloader = Start();
        downloader.StartRemoteTimeout();
        run.StepSeconds(3f);

        downloader.StartRemoteTimeout();

        // Three of the 5 seconds have passed, so about 2 remain; a restarted count would show
        // about 5. The margin absorbs single frames.
        Assert.InRange(downloader.RemoteTimeoutLeft, 1.9f, 2.1f);
        Assert.True(run.Logs.Contains(LogLevel.Warning, "[AdConfigDownloader] Trying to start remote timeout again"));
    }

    [Fact]
    public void A_download_that_never_answers_is_abandoned_and_the_run_goes_on()
    {
        var downloader = Start();

        // Passes the time-out, the extra wait for a late answer and one second more, in coarse
        // half-second steps to keep the frame count low.
        run.StepSeconds(5f + AdConfigDownloader.LateDownloadLimitSeconds + 1f, 0.5f);

        Assert.Equal((true, false, Source.Local), (downloader.IsFinished, downloader.isDownloadingConfig, downloader.currentConfigSource));
        Assert.True(requests[0].Disposed);
    }

    /// <summary>
    /// Pairs a label with the way the request ends: a failure, an empty success, and a success
    /// whose text does not parse.
    /// </summary>
    public static TheoryData<string, Action<FakeTextRequest>> Refused => new()
    {
        { "an error status", r => r.Fail("HTTP/1.1 500 Internal Server Error") },
        { "an empty body", r => r.Finish("") },
        { "a page that is no configuration", r => r.Finish("<html>moved</html>") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_failed_download_leaves_the_current_and_the_stored_copy_alone(string what, Action<FakeTextRequest> end)
    {
        // The label only names the case in the test results.
        _ = what;
        var downloader = Start(stored: """{"id": "saved"}""");

        end(requests[0]);
        run.Step();

        // The download is over, yet both the configuration in use and the stored text are those
        // from before it.
        Assert.Equal((true, Source.Saved, """{"id": "saved"}"""), (downloader.IsFinished, downloader.currentConfigSource, Stored));
    }

    [Fact]
    public void A_stored_copy_that_does_not_read_is_set_aside_and_the_built_in_one_is_used()
    {
        // The stored text breaks off in mid-object and cannot be parsed. The null address lets the
        // built-in file's own address be used.
        var downloader = Start(stored: """{"id": "saved", "remoteTimeout": """, url: null);

        Assert.Equal((Source.Local, "local"), (downloader.currentConfigSource, downloader.currentConfig.id));
        Assert.Equal("""{"id": "saved", "remoteTimeout": """, Preferences.GetString(AdConfigDownloader.DamagedConfigKey));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(AdConfigDownloader.DamagedConfigKey, StringComparison.Ordinal));
        Assert.Equal("https://ads.example/local.json", requests.Single().Url); // the built-in one's own address
        // The unreadable text has moved to the other key, so the normal key is gone and a later
        // start will not trip over it again.
        Assert.Null(Stored);
    }

    [Theory]
    [InlineData("http://ads.example/ad.json", false)]
    [InlineData("ads.example/ad.json", false)]
    [InlineData("", false)]
    [InlineData(Address, true)]
    public void Only_an_https_address_is_taken_from_outside(string url, bool taken)
    {
        AdParameters.current = new AdParameters { waitForConfigUrl = true };
        var handler = AdConfigHandler.Create(null);

        // A refused address returns false and leaves the downloader's address null, so no earlier
        // or partial value remains.
        Assert.Equal(taken, handler.SetConfigUrl(url));
        Assert.Equal(taken ? url : null, handler.downloader!.configUrl);
    }
}
