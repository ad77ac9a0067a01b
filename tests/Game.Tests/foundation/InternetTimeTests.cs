/*
 * Checks how InternetTime asks a service for the time and reports either a local time or an error
 * text. The constructor points it at a loopback server and installs the real HTTP request, so most
 * tests set a reply, call Request and step frames in WaitForAnswer until a callback has run. The
 * callbacks record their kind, value and thread in fields that the tests then compare. Other tests
 * replace the request, the address or the starter of the local service, or call the parsing and
 * conversion directly.
 */
using System.Net.Sockets;
using BikeDuel.Engine.Hosting;
using BikeDuel.Foundation;
using BikeDuel.Platform;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class InternetTimeTests : IDisposable
{
    /// <summary>
    /// Lies on a whole second, so it can be compared directly with answers that have lost their
    /// milliseconds.
    /// </summary>
    private static readonly DateTime Today = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Milliseconds since the Unix epoch, the unit of the "ts" member in the replies.
    /// </summary>
    private static readonly long TodayMs = (long)(Today - DateTime.UnixEpoch).TotalMilliseconds;

    private readonly TestRun run = new();
    private readonly LoopbackHttpServer server = new();
    /// <summary>
    /// Holds one entry per callback, so comparing it with a single "success" or "fail" also rules
    /// out a second callback or one of the other kind.
    /// </summary>
    private readonly List<string> calls = new();
    private DateTime? received;
    private string? failure;
    private bool allOnMainThread = true;

    public InternetTimeTests()
    {
        WallClock.SetSource(() => Today);
        // Must be set for each test, as the server is new each time and its address comes from it.
        InternetTime.serviceUrl = server.Address(InternetTime.ServicePath).ToString();
        // The platform's own request, as the app registers it, against a real server on loopback.
        PlatformServices.TextRequests = url => new HttpTextRequest(url);
    }

    public void Dispose()
    {
        server.Dispose();
        run.Dispose();
    }

    [Fact]
    public void A_reply_gives_the_local_time_of_its_whole_second_on_the_main_thread_even_at_time_scale_0()
    {
        // 999 ms past the whole second, yet the expected answer is Today itself. The additional
        // member must be ignored.
        server.Reply(200, "{\"other\": true, \"ts\": " + (TodayMs + 999) + "}");
        // With game time stopped, the request can finish only if nothing in it waits for scaled
        // time.
        Time.TimeScale = 0f;

        Request();
        WaitForAnswer();

        Assert.Equal(["success"], calls);
        Assert.True(allOnMainThread);
        Assert.Equal(DateTimeKind.Local, received!.Value.Kind);
        Assert.Equal(Today.ToLocalTime(), received.Value);
        Assert.Equal(["GET /system/time"], server.Requests);
    }

    /// <summary>
    /// Covers four kinds of bad content, then bad statuses. A "ts" that is null counts as missing,
    /// like one that is absent, while a string, a boolean or an object is invalid. A number that is
    /// zero, negative or far too large is implausible.
    /// </summary>
    [Theory]
    [InlineData(200, "", InternetTime.EmptyError)]
    [InlineData(200, "not json", InternetTime.InvalidError)]
    [InlineData(200, "{\"ts\": 17", InternetTime.InvalidError)]
    [InlineData(200, "[1780315200000]", InternetTime.InvalidError)]
    [InlineData(200, "null", InternetTime.InvalidError)]
    [InlineData(200, "{}", InternetTime.MissingTimeError)]
    [InlineData(200, "{\"time\": 1780315200000}", InternetTime.MissingTimeError)]
    [InlineData(200, "{\"ts\": \"1780315200000\"}", InternetTime.InvalidError)]
    [InlineData(200, "{\"ts\": true}", InternetTime.InvalidError)]
    [InlineData(200, "{\"ts\": {\"ms\": 1780315200000}}", InternetTime.InvalidError)]
    [InlineData(200, "{\"ts\": null}", InternetTime.MissingTimeError)]
    [InlineData(200, "{\"ts\": 0}", InternetTime.ImplausibleTimeError)]
    [InlineData(200, "{\"ts\": -5}", InternetTime.ImplausibleTimeError)]
    [InlineData(200, "{\"ts\": 1e300}", InternetTime.ImplausibleTimeError)]
    [InlineData(500, "{\"ts\": NOW}", "Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "", "Error: HTTP/1.1 404 Not Found")]
    public void Bad_replies_end_through_the_failure_callback(int status, string body, string error)
    {
        // NOW becomes the current test time, which gives the 500 case a body that would otherwise
        // be accepted. The status alone must make it fail.
        server.Reply(status, body.Replace("NOW", TodayMs.ToString()));

        Request();
        WaitForAnswer();

        Assert.Equal(["fail"], calls);
        Assert.Equal(error, failure);
        Assert.True(allOnMainThread);
    }

    [Fact]
    public void A_request_that_never_ends_fails_by_time_out_in_real_time_once_and_is_closed()
    {
        // Kept in a variable and returned by the factory, so its Sent and Disposed flags can be
        // checked afterwards.
        var request = new FakeTextRequest("");
        PlatformServices.TextRequests = url => request;
        InternetTime.timeoutSeconds = 0.3f;
        // The time-out has to run on real time, or it would never pass here.
        Time.TimeScale = 0f;

        Request();
        var sentAt = Time.RealtimeSinceStartupAsDouble;
        run.StepUntil(() => calls.Count > 0, 100);
        var failedAfter = Time.RealtimeSinceStartupAsDouble - sentAt;
        // Further frames give a second callback the chance to appear before the list is compared.
        run.StepFrames(5);

        Assert.Equal(["fail"], calls);
        Assert.Equal("Error: " + HttpGetRequest.TimeoutError, failure);
        // The time-out is noticed on a frame, so it may come up to two frames after the 0.3
        // seconds but not before them.
        Assert.InRange(failedAfter, 0.3, 0.3 + 2 * HeadlessHost.DefaultFrame);
        Assert.True(allOnMainThread);
        Assert.True(request.Sent);
        Assert.True(request.Disposed);
    }

    [Fact]
    public void A_service_that_is_not_there_fails()
    {
        using var refusing = new RefusingLoopbackPort();
        InternetTime.serviceUrl = $"http://127.0.0.1:{refusing.Port}/system/time";

        Request();
        WaitForAnswer();

        Assert.Equal(["fail"], calls);
        // No reply arrives, so the text carries the request's own error instead of a status line.
        Assert.Equal("Error: " + HttpGetRequest.ConnectError, failure);
    }

    /// <summary>
    /// In turn: plain HTTP to a host that is not loopback, another scheme, a host and port without
    /// a scheme, a bare path, and HTTPS with no host.
    /// </summary>
    [Theory]
    [InlineData("http://time.example.net:3000/system/time")]
    [InlineData("ftp://time.example.net/system/time")]
    [InlineData("time.example.net:3000")]
    [InlineData("/system/time")]
    [InlineData("https:///system/time")]
    public void Only_https_or_loopback_addresses_are_asked(string address)
    {
        InternetTime.serviceUrl = address;

        Request();
        Assert.Empty(calls); // never inside GetTime
        WaitForAnswer();

        Assert.Equal(["fail"], calls);
        Assert.Equal(InternetTime.AddressError, failure);
    }

    [Fact]
    public void Without_an_address_the_local_time_service_is_started_once_per_request_and_used()
    {
        InternetTime.serviceUrl = null;
        server.Reply(200, "{\"ts\": " + TodayMs + "}");
        var starts = 0;
        // Counts its calls, so the test can tell that one request starts the service once.
        PlatformServices.LocalTimeStarter = () =>
        {
            starts++;
            return server.Address(InternetTime.ServicePath);
        };

        Request();
        WaitForAnswer();

        Assert.Equal(["success"], calls);
        Assert.Equal(Today.ToLocalTime(), received);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_request_made_while_the_own_backend_starts_waits_for_it_and_then_asks_it()
    {
        InternetTime.serviceUrl = null;
        server.Reply(200, "{\"ts\": " + TodayMs + "}");
        var started = new TaskCompletionSource();
        // Until the task completes, the starter throws BackendStartingException. The request must
        // take this as "not yet" and keep waiting, unlike the socket error in the next test, which
        // ends it.
        PlatformServices.LocalTimeStarter = () => started.Task.IsCompleted ? server.Address(InternetTime.ServicePath) : throw new BackendStartingException();

        Request();
        run.StepFrames(5);
        Assert.Empty(calls);

        started.SetResult();
        WaitForAnswer();
        Assert.Equal(["success"], calls);
    }

    [Fact]
    public void Without_an_address_or_a_local_service_the_request_fails()
    {
        InternetTime.serviceUrl = "";
        PlatformServices.LocalTimeStarter = () => throw new SocketException((int)SocketError.AddressAlreadyInUse);

        Request();
        WaitForAnswer();

        // The caller gets the general error, while the log receives a warning.
        Assert.Equal(InternetTime.NoServiceError, failure);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[LocalTimeService] "));
    }

    /// <summary>
    /// The lower limit is tested to the millisecond: 1577836800000 is accepted and one less is
    /// refused. The upper cases lie on either side of the largest date.
    /// </summary>
    [Theory]
    [InlineData(1577836800000d, true)] // 2020-01-01 00:00 UTC
    [InlineData(1577836799999d, false)]
    [InlineData(4102444800000d, true)] // 2100
    [InlineData(253_402_000_000_000d, true)] // the year 9999
    [InlineData(253_402_300_800_000d, false)] // past the last date there is
    public void Plausible_times_run_from_2020_on(double ts, bool accepted)
    {
        // The round-trip format with the invariant culture writes the double so that it reads back
        // unchanged, whatever the machine's language.
        var record = InternetTime.Parse("{\"ts\": " + ts.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}", out var error);
        Assert.Equal(accepted, record is not null);
        Assert.Equal(accepted ? null : InternetTime.ImplausibleTimeError, error);
        // Reading the property does the conversion to a date, which would throw if an accepted
        // value were out of range.
        if (record is not null) _ = record.time;
    }

    [Theory]
    [InlineData(-730d)]
    [InlineData(3650d)]
    public void A_device_clock_far_off_does_not_matter(double deviceOffsetDays)
    {
        // Moves the device clock two years back or about ten years ahead. The answer must stay the
        // same, so plausibility can't be judged against that clock.
        WallClock.SetSource(() => Today.AddDays(deviceOffsetDays));
        server.Reply(200, "{\"ts\": " + TodayMs + "}");

        Request();
        WaitForAnswer();

        Assert.Equal(["success"], calls);
        Assert.Equal(Today.ToLocalTime(), received);
    }

    [Theory]
    [InlineData("New York", "2026-06-01T08:00:00")]
    [InlineData("Tokyo", "2026-06-01T21:00:00")]
    [InlineData("Line Islands", "2026-06-02T02:00:00")]
    public void The_time_is_given_in_the_players_zone(string zone, string local)
    {
        // The same instant, noon UTC, is read in zones 4 hours behind, 9 ahead and 14 ahead; the
        // last already falls on the next day.
        WallClock.SetZone(TestZones.Named(zone));
        var time = new InternetTime.NetTime { ts = TodayMs }.time;
        Assert.Equal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), time);
    }

    [Fact]
    public void The_time_drops_milliseconds_toward_zero()
    {
        // 1,700,000,000,999 ms is 1,700,000,000.999 s, which must become 1,700,000,000 and not be
        // rounded up.
        var time = new InternetTime.NetTime { ts = 1_700_000_000_999d }.time;
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1_700_000_000).ToLocalTime(), time);
    }

    private void Request() => InternetTime.GetTime(
        t =>
        {
            allOnMainThread &= MainThread.IsMainThread;
            calls.Add("success");
            received = t;
        },
        e =>
        {
            allOnMainThread &= MainThread.IsMainThread;
            calls.Add("fail");
            failure = e;
        });

    /// <summary>
    /// Steps frames while the real request is under way, and gives it up to ten seconds to reach a
    /// callback.
    /// </summary>
    private void WaitForAnswer() => run.StepUntilWorkDone(() => calls.Count > 0, TimeSpan.FromSeconds(10));
}
