/*
 * Exercises the desktop backend through the slots of PlatformServices, which registration fills
 * and the game code reads. The address can be given at once, be absent, or arrive later through a
 * task, and each case fixes what the app check, the cloud calls and the time service do meanwhile.
 * The starting cases use a TaskCompletionSource as the backend's start, so a test decides when the
 * address becomes known and can look at the waiting state first. The last test goes below
 * registration and drives a connection over a stub.
 */
using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopBackendTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own run and data
    /// folder; disposing it ends the run.
    /// </summary>
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task Over_an_address_it_registers_the_backend_s_services_and_its_time_service_and_disposing_it_ends_the_calls()
    {
        var backend = DesktopBackend.Register(new BackendSettings { BaseAddress = new Uri("http://127.0.0.1:5000/base/"), ApiKey = "test-key" }, run.DataPath);

        // The comparison is ordered, so the order in which the slots are listed counts as well as
        // their names.
        Assert.Equal(["BackendApp", "Auth", "CloudFunctions", "LocalTimeStarter"], PlatformSlots.Filled());
        Assert.Same(backend.Auth, PlatformServices.Auth);
        // The base address has a path of its own, which must be kept: /base/ and system/time give
        // /base/system/time.
        Assert.Equal(new Uri("http://127.0.0.1:5000/base/system/time"), PlatformServices.LocalTimeStarter!());
        Assert.StartsWith(run.DataPath, backend.Auth.SessionPath, StringComparison.Ordinal);

        backend.Dispose();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => PlatformServices.CloudFunctions!.CallAsync("PlayerLoginV1", null));
    }

    [Fact]
    public async Task Without_an_address_the_backend_is_missing_every_call_fails_as_unavailable_and_there_is_no_time_service()
    {
        using var backend = DesktopBackend.Register(new BackendSettings { ApiKey = "test-key" }, run.DataPath);

        Assert.Null(PlatformServices.LocalTimeStarter);
        var refused = await Assert.ThrowsAsync<BackendException>(() => PlatformServices.CloudFunctions!.CallAsync("PlayerLoginV1", null));
        Assert.Equal("UNAVAILABLE", refused.Status);
        Assert.Equal(DependencyStatus.UnavailableMissing, await PlatformServices.BackendApp!.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task While_the_own_backend_starts_the_check_and_the_calls_wait_for_its_address_and_then_use_it()
    {
        var start = new TaskCompletionSource<BackendStartResult>();
        using var backend = DesktopBackend.RegisterStarting(new BackendSettings { ApiKey = "test-key" }, run.DataPath, start.Task);
        // Asked for before the start ends, so the same pending task has to complete once the
        // address is there.
        var check = PlatformServices.BackendApp!.CheckAndFixDependenciesAsync();

        Assert.False(check.IsCompleted);
        // The time service can't wait as the calls do: it returns an address directly, so it
        // throws until there is one.
        Assert.Throws<BackendStartingException>(() => PlatformServices.LocalTimeStarter!());

        start.SetResult(new BackendStartResult(new Uri("http://127.0.0.1:5000/"), null));
        Assert.Equal(DependencyStatus.Available, await check);
        Assert.Equal(new Uri("http://127.0.0.1:5000/system/time"), PlatformServices.LocalTimeStarter!());
        Assert.Null(PlatformServices.BackendApp.SavedGameFault);
    }

    [Fact]
    public async Task An_own_backend_that_did_not_start_is_missing_with_its_saved_game_fault_known_by_then()
    {
        var start = new TaskCompletionSource<BackendStartResult>();
        using var backend = DesktopBackend.RegisterStarting(new BackendSettings { ApiKey = "test-key" }, run.DataPath, start.Task);
        var check = PlatformServices.BackendApp!.CheckAndFixDependenciesAsync();
        // Both tasks are pending when the start fails, so this covers callers already waiting, not
        // just later ones.
        var call = PlatformServices.CloudFunctions!.CallAsync("PlayerLoginV1", null);

        start.SetResult(new BackendStartResult(null, new SavedGameFault("/data/server/store.db", "not a database")));

        Assert.Equal(DependencyStatus.UnavailableMissing, await check);
        Assert.Equal("/data/server/store.db", PlatformServices.BackendApp.SavedGameFault?.FilePath);
        Assert.Equal("UNAVAILABLE", (await Assert.ThrowsAsync<BackendException>(() => call)).Status);
        // Null with starting false tells a finished, failed start from one still under way, so a
        // caller has no reason to ask again.
        Assert.Null(LocalTimeService.TryStart(out var starting));
        Assert.False(starting);
    }

    [Fact]
    public async Task A_call_made_before_the_address_is_known_goes_to_it_once_it_is()
    {
        var address = new TaskCompletionSource<Uri?>();
        var stub = new WireStub().On("/bikeduel-local/us-central1/OnPlayerLoginV5", _ => (200, """{"result":"ok"}"""));
        using var connection = new BackendConnection(new BackendSettings { ApiKey = "test-key" }, address.Task, stub);
        var call = new DesktopCloudFunctions(connection, () => Task.FromResult<string?>(null)).CallAsync("OnPlayerLoginV5", null);

        // The call has been made but must not reach the wire yet; otherwise it would go out
        // without an address.
        Assert.Empty(stub.Requests);
        address.SetResult(new Uri("http://127.0.0.1:5000/"));

        Assert.Equal("ok", await call);
        Assert.Single(stub.Requests);
    }
}
