using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Foundation;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class RetentionTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly List<FakeTextRequest> requests = new();
    private Action<FakeTextRequest> answer = static _ => { };

    /// <summary>The time service's requests are the kit's: each ends as <see cref="answer"/> says, at once.</summary>
    public RetentionTests()
    {
        InternetTime.serviceUrl = "https://time.example/system/time";
        PlatformServices.TextRequests = url =>
        {
            var request = new FakeTextRequest(url);
            answer(request);
            requests.Add(request);
            return request;
        };
    }

    public void Dispose() => run.Dispose();

    private static DateTime At(string isoWithOffset) => DateTimeOffset.Parse(isoWithOffset, CultureInfo.InvariantCulture).UtcDateTime;

    /// <summary>Reports once per time, the time service answering each report with the next of <paramref name="times"/> (UTC).</summary>
    private void Report(params DateTime[] times)
    {
        foreach (var time in times) ReportAnswered((time - DateTime.UnixEpoch).TotalMilliseconds);
    }

    /// <summary>Reports once, the time service answering with <paramref name="ts"/>, and steps until its request has ended.</summary>
    private void ReportAnswered(double ts)
    {
        answer = r => r.Finish("{\"ts\": " + ts.ToString("R", CultureInfo.InvariantCulture) + "}");
        var count = requests.Count;
        RetentionManager.ReportRetentionEvent();
        run.StepUntil(() => requests.Count > count && requests[^1].Disposed, 10);
    }

    private static (int Day, int Realtime, int Lifetime, int Reports) Counters() =>
        (Prefs.Get(PrefKeys.CurrentRetentionDay, 1), AnalyticsManager.player_realtime, AnalyticsManager.player_lifetime, Prefs.Get(PrefKeys.RetentionDaysCount, 0));

    /// <summary>
    /// Answers one time request per local wall time of <paramref name="zone"/>, each through the time service's
    /// record (milliseconds since 1970 UTC), so the player's zone is applied where the game applies it.
    /// </summary>
    private void ReportLocal(TimeZoneInfo zone, params string[] localTimes)
    {
        WallClock.SetZone(zone);
        foreach (var local in localTimes)
        {
            var wall = DateTime.Parse(local, CultureInfo.InvariantCulture);
            ReportAnswered((TimeZoneInfo.ConvertTimeToUtc(wall, zone) - DateTime.UnixEpoch).TotalMilliseconds);
        }
    }

    [Theory]
    // One local day, morning and night, although the UTC dates differ (23:00 in New York is 04:00 UTC next day).
    [InlineData("New York", "2024-06-10T10:00", "2024-06-10T23:00", 1, 0, 1)]
    // Half past eleven, then half past midnight: a new local day although the UTC date is the same.
    [InlineData("New York", "2024-06-10T23:30", "2024-06-11T00:30", 2, 1, 2)]
    // Across the spring-forward night, a 23-hour day.
    [InlineData("New York", "2024-03-09T23:00", "2024-03-10T23:00", 2, 1, 2)]
    // East of UTC: the morning is still the previous UTC date.
    [InlineData("Tokyo", "2024-03-10T08:00", "2024-03-10T10:00", 1, 0, 1)]
    [InlineData("Tokyo", "2024-03-10T23:59", "2024-03-11T00:00", 2, 1, 2)]
    // Across a month end and a leap day, where the day starts first.
    [InlineData("Line Islands", "2024-02-28T12:00", "2024-03-02T12:00", 4, 3, 2)]
    [InlineData("Line Islands", "2024-03-10T00:10", "2024-03-10T23:50", 1, 0, 1)]
    [InlineData("UTC", "2024-03-10T23:59", "2024-03-11T00:00", 2, 1, 2)]
    // The second answer lies before the first (a bad answer): the same day, nothing counted.
    [InlineData("UTC", "2024-03-12T10:00", "2024-03-10T10:00", 1, 0, 1)]
    // An empty answer reads as 1970: it is no time at all, neither the first report nor a day difference.
    [InlineData("UTC", "1970-01-01T00:00", "2024-03-10T10:00", 1, 0, 1)]
    [InlineData("New York", "2024-03-10T10:00", "1970-01-01T00:00", 1, 0, 1)]
    public void Play_days_count_local_calendar_dates(string zone, string first, string second, int day, int realtime, int lifetime)
    {
        Prefs.Init(new PrefsData());
        // The device clock is two years behind; the days come from the time service alone.
        WallClock.SetSource(() => new DateTime(2022, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        ReportLocal(TestZones.Named(zone), first, second);

        Assert.Equal((day, realtime, lifetime, lifetime), Counters());
        Assert.True(RetentionManager.startedReporting);
    }

    [Fact]
    public void The_last_report_is_stored_as_the_ticks_of_its_local_time()
    {
        Prefs.Init(new PrefsData());

        ReportLocal(TestZones.NewYork, "2024-06-10T23:30:00");

        Assert.Equal(new DateTime(2024, 6, 10, 23, 30, 0).Ticks.ToString(CultureInfo.InvariantCulture), Prefs.Get(PrefKeys.RetentionLastReportDate, ""));
        // A UTC time handed in directly is taken in the player's zone: 03:45 UTC on the 11th is still the 10th there.
        Report(new DateTime(2024, 6, 11, 3, 45, 0, DateTimeKind.Utc));
        Assert.Equal((1, 0, 1, 1), Counters());
    }

    [Fact]
    public void Retention_events_go_out_on_the_listed_days_once_the_profile_exists()
    {
        var analytics = FakeAnalytics.Install();
        var day1 = At("2024-03-10T09:00:00+00:00");

        Report(day1);
        run.StepFrames(3);
        // No profile yet: the counters moved, the event and the report count wait for it.
        Assert.Equal((1, 0, 1, 0), Counters());
        Assert.Empty(analytics.Calls);

        Prefs.Init(new PrefsData());
        run.StepFrames(1);
        Report(day1.AddHours(3), day1.AddDays(1), day1.AddDays(6), day1.AddDays(9));

        Assert.Equal((10, 9, 4, 4), Counters());
        Assert.Equal(["D1_retention", "D2_retention", "D7_retention"], analytics.Calls.Where(c => c.Sink == "backend").Select(c => c.Name));
        // Sent to every service with the common parameter list.
        Assert.Equal(["backend", "engine", "app_events"], analytics.Calls.Where(c => c.Name == "D7_retention").Select(c => c.Sink));
        Assert.Equal(24, analytics.Calls.First(c => c.Sink == "backend").Parameters!.Count);
        Assert.Equal(3L, analytics.Calls.First(c => c.Name == "D7_retention" && c.Sink == "backend")["player_lifetime"]);
    }

    [Fact]
    public void A_day_counted_before_a_run_ended_without_a_profile_is_sent_at_the_next_start()
    {
        var analytics = FakeAnalytics.Install();
        var day1 = At("2024-03-10T09:00:00+00:00");
        Report(day1);
        run.StepFrames(2);
        // The run ends before sign-in: whatever waited for the profile is gone.
        EngineObject.DestroyImmediate(CoroutineManager.Instance.GameObject);
        run.StepFrames(1);

        // The next start: the same day again (no new day), then the profile arrives.
        Report(day1.AddHours(2));
        Prefs.Init(new PrefsData());
        run.StepFrames(2);
        Assert.Equal(["D1_retention"], analytics.Calls.Where(c => c.Sink == "backend").Select(c => c.Name));
        Assert.Equal(1, Prefs.Get(PrefKeys.RetentionDaysCount, 0));

        // Sent once: a later start has nothing left to send.
        Report(day1.AddHours(4));
        run.StepFrames(2);
        Assert.Single(analytics.Calls, c => c.Sink == "backend");
    }

    [Fact]
    public void A_failed_time_request_reports_nothing()
    {
        Prefs.Init(new PrefsData());
        answer = r => r.Fail("offline");

        RetentionManager.ReportRetentionEvent();
        run.StepUntil(() => requests.Count == 1 && requests[0].Disposed, 10);

        Assert.False(RetentionManager.startedReporting);
        Assert.Equal((1, 0, 0, 0), Counters());
    }

    [Fact]
    public void An_answer_before_2020_is_no_time_and_reports_nothing()
    {
        Prefs.Init(new PrefsData());

        RetentionManager.OnDateDownloadSuccess(new DateTime(1970, 1, 1));

        Assert.False(RetentionManager.startedReporting);
        Assert.Equal((1, 0, 0, 0), Counters());
    }

    [Fact]
    public void Impressions_reach_attribution_and_backend_with_a_missing_revenue_as_zero()
    {
        var analytics = FakeAnalytics.Install();
        var attribution = new FakeAttribution();
        BikeDuel.Platform.PlatformServices.Attribution = attribution;
        AdImpressionTrack.Register();
        AdImpressionTrack.Register();

        AdMediationEvents.RaiseImpressionSuccess(null);
        AdMediationEvents.RaiseImpressionSuccess(new ImpressionData
        {
            adNetwork = "net",
            instanceName = "inst",
            instanceId = "id7",
            adUnit = "rewarded_video",
            auctionId = "auc",
            placement = "home",
        });

        var revenue = Assert.Single(attribution.Revenues);
        Assert.Equal(new BikeDuel.Platform.AttributionAdRevenue("IronSource", "USD", 0d)
        {
            AdUnitId = "id7",
            AdUnitName = "inst",
            ImpressionId = "auc",
            NetworkName = "net",
            PlacementName = "home",
            AdType = "rewarded_video",
        }, revenue);
        Assert.Equal(
            "backend custom_ad_impression ad_platform=ironSource:text ad_source=net:text ad_unit_name=inst:text ad_format=rewarded_video:text currency=USD:text value=0:double",
            Assert.Single(analytics.Calls).ToString());
    }

    [Fact]
    public void Purchases_are_reported_once_per_run_as_not_restored()
    {
        var attribution = new FakeAttribution();
        BikeDuel.Platform.PlatformServices.Attribution = attribution;
        SingularManager.Init();
        SingularManager.Init();

        StorePurchaseEvents.RaisePurchaseSucceeded(new PurchasedProduct("gems_1"));

        Assert.Equal([("gems_1", false)], attribution.Purchases);
    }
}
