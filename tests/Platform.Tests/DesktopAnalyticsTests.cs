using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bikeduel-analytics-").FullName;

    public DesktopAnalyticsTests() => WallClock.SetSource(() => new DateTime(2030, 5, 1, 8, 30, 15, 250, DateTimeKind.Utc));

    public void Dispose()
    {
        WallClock.SetSource(null);
        Directory.Delete(folder, recursive: true);
    }

    private string[] Lines() => File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName));

    [Fact]
    public void Each_service_appends_one_json_line_per_event_to_the_shared_log()
    {
        using (var log = new AnalyticsLog(folder))
        {
            var backend = new DesktopBackendAnalyticsService(log);
            var engine = new DesktopEngineAnalyticsService(log);
            var appEvents = new DesktopAppEventsService(log);

            backend.LogEvent("boot");
            backend.LogEvent("level", "id", 7L);
            backend.LogEvent("duel_end", new AnalyticsParameter("soft_state", 12.5), new AnalyticsParameter("map", "canyon"), new AnalyticsParameter("n", 3L));
            engine.CustomEvent("duel_end", new Dictionary<string, object> { ["won"] = true, ["time"] = 61.5f, ["place"] = 2 });
            appEvents.LogAppEvent("purchase", 4.99f, new Dictionary<string, object> { ["iap_name"] = "gems_1" });
            appEvents.LogAppEvent("odd", null, new Dictionary<string, object> { ["nan"] = double.NaN });
        }

        Assert.Equal(
        [
            """{"time":"2030-05-01T08:30:15.250Z","sink":"backend","event":"boot","parameters":{}}""",
            """{"time":"2030-05-01T08:30:15.250Z","sink":"backend","event":"level","parameters":{"id":7}}""",
            """{"time":"2030-05-01T08:30:15.250Z","sink":"backend","event":"duel_end","parameters":{"soft_state":12.5,"map":"canyon","n":3}}""",
            """{"time":"2030-05-01T08:30:15.250Z","sink":"engine","event":"duel_end","parameters":{"won":true,"time":61.5,"place":2}}""",
            """{"time":"2030-05-01T08:30:15.250Z","sink":"app_events","event":"purchase","valueToSum":4.99,"parameters":{"iap_name":"gems_1"}}""",
            """{"time":"2030-05-01T08:30:15.250Z","sink":"app_events","event":"odd","parameters":{"nan":"NaN"}}""",
        ], Lines());
    }

    [Fact]
    public void Events_from_many_threads_end_up_as_whole_lines_after_what_the_file_held()
    {
        File.WriteAllText(Path.Combine(folder, AnalyticsLog.FileName), "{\"earlier\":true}\n");
        using (var log = new AnalyticsLog(folder))
        {
            var engine = new DesktopEngineAnalyticsService(log);
            Parallel.For(0, 200, i => engine.CustomEvent("tick", new Dictionary<string, object> { ["i"] = i, ["pad"] = new string('x', 300) }));
        }

        var lines = Lines();
        Assert.Equal("{\"earlier\":true}", lines[0]);
        var seen = lines.Skip(1).Select(line =>
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("parameters").GetProperty("i").GetInt32();
        });
        Assert.Equal(Enumerable.Range(0, 200), seen.Order());
    }

    [Theory]
    [InlineData("{\"earlier\":true}\n{\"sink\":\"engi", 2)] // cut by a kill in the middle of a line
    [InlineData("{\"earlier\":true}\n", 1)]
    [InlineData("", 0)]
    public void A_new_run_appends_on_a_fresh_line(string held, int linesBefore)
    {
        File.WriteAllText(Path.Combine(folder, AnalyticsLog.FileName), held);
        using (var log = new AnalyticsLog(folder))
        {
            new DesktopBackendAnalyticsService(log).LogEvent("boot");
            new DesktopBackendAnalyticsService(log).LogEvent("login");
        }

        var lines = Lines();
        Assert.Equal(linesBefore + 2, lines.Length);
        Assert.Equal(["boot", "login"], lines[linesBefore..].Select(line =>
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("event").GetString();
        }));
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_never_throws()
    {
        // A folder where the file should be makes every open fail.
        Directory.CreateDirectory(Path.Combine(folder, AnalyticsLog.FileName));
        var capture = new LogCapture();
        using var subscription = Log.AddSink(capture);
        using var log = new AnalyticsLog(folder);
        var backend = new DesktopBackendAnalyticsService(log);

        backend.LogEvent("one");
        backend.LogEvent("two", "p", "q");

        var warning = Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Analytics events cannot be written", StringComparison.Ordinal));
        Assert.EndsWith(": a folder stands where the file belongs", warning.Message, StringComparison.Ordinal);
    }
}
