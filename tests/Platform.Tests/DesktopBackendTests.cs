using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopBackendTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task Over_an_address_it_registers_the_backend_s_services_and_its_time_service_and_disposing_it_ends_the_calls()
    {
        var backend = DesktopBackend.Register(new BackendSettings { BaseAddress = new Uri("http://127.0.0.1:5000/base/"), ApiKey = "test-key" }, run.DataPath);

        Assert.Equal(["BackendApp", "Auth", "CloudFunctions", "LocalTimeStarter"], PlatformSlots.Filled());
        Assert.Same(backend.Auth, PlatformServices.Auth);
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
}
