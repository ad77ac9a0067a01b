/*
 * Tests remote configuration read from a local source file, and the hand-over of finished tasks to
 * the main thread. The service works in steps: defaults are set, FetchAsync reads the source, and
 * only ActivateAsync makes the fetched values visible to GetValue. A state file carries values and
 * fetch details across restarts, which the tests play by building another service on the same
 * folder. The second class uses a fake service and steps a TestRun frame by frame to see when
 * continuations run.
 */
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;
using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopRemoteConfigServiceTests : IDisposable
{
    private static readonly TimeSpan TwelveHours = TimeSpan.FromHours(12);
    private readonly string folder = Directory.CreateTempSubdirectory("bikeduel-remote-").FullName;
    private DateTime now = new(2030, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock source is static and outlives the instance, so Dispose has to set it back to null.
    /// The lambda reads the field, so moving now moves the time the service sees.
    /// </summary>
    public DesktopRemoteConfigServiceTests() => WallClock.SetSource(() => now);

    public void Dispose()
    {
        WallClock.SetSource(null);
        Directory.Delete(folder, recursive: true);
    }

    private string SourcePath => Path.Combine(folder, DesktopRemoteConfigService.SourceFileName);
    private string StatePath => Path.Combine(folder, DesktopRemoteConfigService.StateFileName);

    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["friction_config"] = "{\"friction\":[1.0]}",
        ["iaps_version"] = "version_1/variant_1",
    };

    /// <summary>
    /// One app start: a new service on the same folder, with the check and the defaults done before
    /// anything is fetched. Calling it again plays a restart, where only the files carry over.
    /// </summary>
    private async Task<DesktopRemoteConfigService> StartAsync()
    {
        var service = new DesktopRemoteConfigService(folder);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        await service.SetDefaultsAsync(Defaults);
        return service;
    }

    [Fact]
    public async Task Without_a_source_file_the_defaults_hold()
    {
        var service = await StartAsync();
        await service.FetchAsync(TwelveHours);
        await service.ActivateAsync();

        Assert.Equal("version_1/variant_1", service.GetValue("iaps_version"));
        // An unknown key gives the empty text, not null or an exception.
        Assert.Equal("", service.GetValue("no_such_key"));
    }

    [Fact]
    public async Task Fetched_values_count_only_once_activated_and_texts_or_inline_records_are_both_read()
    {
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_2", "friction_config": { "friction": [0.5, 0.7] } }""");
        var service = await StartAsync();

        await service.FetchAsync(TwelveHours);
        Assert.Equal("version_1/variant_1", service.GetValue("iaps_version"));

        Assert.True(await service.ActivateAsync());
        // The first activation used up the fetched values, so the second has nothing to take over
        // and returns false.
        Assert.False(await service.ActivateAsync());
        Assert.Equal("version_2", service.GetValue("iaps_version"));
        // An inline record comes back exactly as written in the source, spaces included, because
        // its raw text is kept and not written anew.
        Assert.Equal("{ \"friction\": [0.5, 0.7] }", service.GetValue("friction_config"));
    }

    [Fact]
    public async Task Values_survive_a_restart_and_the_cache_expiry_holds_back_a_new_fetch_of_an_unchanged_source()
    {
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_2" }""");
        var first = await StartAsync();
        await first.FetchAsync(TwelveHours);
        await first.ActivateAsync();

        // 11 hours is within the 12-hour expiry and the source is unchanged, so the fetch below
        // brings nothing to activate. Two more hours make 13, and it goes through.
        now = now.AddHours(11);
        var second = await StartAsync();
        Assert.Equal("version_2", second.GetValue("iaps_version"));
        await second.FetchAsync(TwelveHours);
        Assert.False(await second.ActivateAsync());

        now = now.AddHours(2);
        await second.FetchAsync(TwelveHours);
        // True although the value is the same as before: the result tells that a new fetch was
        // activated, not that something changed.
        Assert.True(await second.ActivateAsync());
        Assert.Equal("version_2", second.GetValue("iaps_version"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public async Task A_source_edited_or_removed_since_the_last_fetch_is_fetched_at_the_next_start_within_the_expiry()
    {
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_2" }""");
        var first = await StartAsync();
        await first.FetchAsync(TwelveHours);
        await first.ActivateAsync();

        // Same length, so only the write time tells the edit apart.
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_3" }""");
        // The write time is set by hand because two quick writes could get the same time on a
        // coarse file system, and the edit would then go unseen.
        File.SetLastWriteTimeUtc(SourcePath, File.GetLastWriteTimeUtc(SourcePath).AddSeconds(1));
        now = now.AddMinutes(1);
        var second = await StartAsync();
        await second.FetchAsync(TwelveHours);
        Assert.True(await second.ActivateAsync());
        Assert.Equal("version_3", second.GetValue("iaps_version"));

        File.Delete(SourcePath);
        var third = await StartAsync();
        // A missing source counts as a change too. The fetch succeeds with no values, so
        // activating it drops version_3 and the default shows again.
        await third.FetchAsync(TwelveHours);
        Assert.True(await third.ActivateAsync());
        Assert.Equal("version_1/variant_1", third.GetValue("iaps_version"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"a list\"]")]
    public async Task A_malformed_source_faults_the_fetch_and_keeps_the_earlier_values(string source)
    {
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_2" }""");
        var service = await StartAsync();
        await service.FetchAsync(TwelveHours);
        await service.ActivateAsync();

        File.WriteAllText(SourcePath, source);
        var capture = new LogCapture();
        // An expiry of zero rules out the cache as a reason to skip the read. ThrowsAny is needed
        // because the JSON reader throws a type derived from JsonException.
        using (Log.AddSink(capture))
            await Assert.ThrowsAnyAsync<JsonException>(() => service.FetchAsync(TimeSpan.Zero));
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(SourcePath, StringComparison.Ordinal));
        // The failed fetch left nothing waiting to be activated, so version_2 stays in force, and
        // the restart below shows that the state file kept it as well.
        Assert.False(await service.ActivateAsync());
        Assert.Equal("version_2", service.GetValue("iaps_version"));

        var restarted = await StartAsync();
        Assert.Equal("version_2", restarted.GetValue("iaps_version"));
    }

    [Fact]
    public async Task A_damaged_state_file_counts_as_empty()
    {
        // Cut off in the middle of a value, as an interrupted write might leave it.
        File.WriteAllText(StatePath, "{ \"active\": { \"iaps_version\": ");
        File.WriteAllText(SourcePath, """{ "iaps_version": "version_2" }""");
        var service = await StartAsync();
        var capture = new LogCapture();

        // The capture begins after the start, so finding the warning in it shows that the state
        // file is read by the first GetValue and not during the start.
        using (Log.AddSink(capture))
            Assert.Equal("version_1/variant_1", service.GetValue("iaps_version"));
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(StatePath, StringComparison.Ordinal));
        await service.FetchAsync(TwelveHours);
        Assert.True(await service.ActivateAsync());
        Assert.Equal("version_2", service.GetValue("iaps_version"));
        // A further restart reads version_2, so the damaged state file has been replaced by a good
        // one.
        Assert.Equal("version_2", (await StartAsync()).GetValue("iaps_version"));
    }
}

/// <summary>
/// ContinueWithOnMainThread puts its callback in the main thread's queue, which is worked off as
/// the run steps its frames. Tests therefore have to step the run; blocking on the returned task
/// instead would keep the queue from being worked off.
/// </summary>
public sealed class MainThreadContinuationTests
{
    [Theory]
    [InlineData(FakeOutcome.Succeed)]
    [InlineData(FakeOutcome.Fault)]
    [InlineData(FakeOutcome.Cancel)]
    public void The_continuation_runs_on_the_main_thread_in_a_later_frame_whatever_the_outcome(FakeOutcome outcome)
    {
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService { CompleteOnWorkerThread = true, FetchOutcome = outcome };
        var fetch = fake.FetchAsync(TimeSpan.Zero);
        Task? seen = null;
        var onMainThread = false;

        var done = fetch.ContinueWithOnMainThread(t =>
        {
            seen = t;
            onMainThread = MainThread.IsMainThread;
        });
        // Even if the worker has already finished the fetch, the callback may not have run: no
        // frame has been stepped since.
        Assert.Null(seen);
        run.StepUntil("the continuation", () => done.IsCompleted, 1200);

        // The callback gets the very task it was attached to, so it can look at the fault or
        // cancellation itself.
        Assert.Same(fetch, seen);
        Assert.True(onMainThread);
        Assert.Equal(outcome == FakeOutcome.Fault, fetch.IsFaulted);
        Assert.Equal(outcome == FakeOutcome.Cancel, fetch.IsCanceled);
    }

    [Fact]
    public void A_continuation_waiting_for_its_task_is_owed_to_the_main_thread_until_it_is_queued()
    {
        using var run = new TestRun();
        var queue = run.Runtime.MainThreadQueue;
        var task = new TaskCompletionSource();
        var ran = false;
        task.Task.ContinueWithOnMainThread(_ => ran = true);
        // Expected counts callbacks whose task hasn't ended yet. It goes from 1 to 0 when the
        // callback enters the queue, which is before it runs.
        Assert.Equal(1, queue.Expected);

        task.SetResult(); // the continuation is queued on this thread, as the task ends
        Assert.Equal(0, queue.Expected);
        Assert.False(ran);
        run.Step();
        Assert.True(ran);
    }

    [Fact]
    public void The_typed_form_hands_over_the_result()
    {
        using var run = new TestRun();
        // Starts at a value other than the expected one, so the last check can't pass unless the
        // callback has set it.
        var status = DependencyStatus.UnavailableOther;
        var done = new FakeRemoteConfigService { Status = DependencyStatus.UnavailableUpdating, CompleteOnWorkerThread = true }
            .CheckAndFixDependenciesAsync()
            .ContinueWithOnMainThread(t => status = t.Result);

        run.StepUntil("the continuation", () => done.IsCompleted, 1200);
        Assert.Equal(DependencyStatus.UnavailableUpdating, status);
    }

    [Fact]
    public void The_service_registry_names_the_missing_registration_and_starts_empty_in_every_run()
    {
        // The registry is static, so a service left from this first run would still be there in
        // the second unless a new run clears it.
        using (new TestRun())
        {
            PlatformServices.RemoteConfig = new FakeRemoteConfigService();
            Assert.NotNull(PlatformServices.RequireRemoteConfig());
        }
        using var run = new TestRun();
        var error = Assert.Throws<InvalidOperationException>(PlatformServices.RequireRemoteConfig);
        Assert.Equal("No remote-configuration service registered: the app registers one at start-up.", error.Message);
    }
}
