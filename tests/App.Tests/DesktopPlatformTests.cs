/*
 * Covers how the desktop services are registered and released, directly through DesktopPlatform
 * and through PlatformStart, whose Wait must come before the services are relied on.
 */
using BikeDuel.Platform;
using BikeDuel.TestKit;
using Orvix.Notifications.Internal;

namespace BikeDuel.App.Tests;

public sealed class DesktopPlatformTests
{
    [Fact]
    public void The_app_registers_every_platform_service_and_a_new_run_starts_with_none()
    {
        using (var run = new TestRun())
        using (DesktopPlatform.Register(run.DataPath))
        {
            Assert.Empty(PlatformSlots.Empty());

            var setter = Assert.IsType<DesktopNotificationSetter>(NotificationSetterFactory.Create());
            setter.Dispose();
            // The path is read after the setter's disposal, so it must stay readable then.
            Assert.StartsWith(run.DataPath, setter.FilePath, StringComparison.Ordinal);
            using var provider = PlatformServices.Connectivity!();
            Assert.IsType<DesktopConnectivity>(provider);
        }

        // The first run and its platform are both disposed by now, so a slot still filled here
        // would have leaked into the next run.
        using var next = new TestRun();
        Assert.Empty(PlatformSlots.Filled());
    }

    [Fact]
    public void The_platform_registered_beside_the_window_is_all_there_once_waited_for_and_closed_once()
    {
        using var run = new TestRun();
        var start = PlatformStart.Begin(run.DataPath);

        start.Wait();
        Assert.Empty(PlatformSlots.Empty());
        start.Dispose();
        start.Dispose();
    }

    [Fact]
    public void A_registration_that_fails_beside_the_window_throws_where_it_is_waited_for_and_closes_nothing()
    {
        var start = new PlatformStart(Task.FromException<DesktopPlatform>(new IOException("The data folder is gone.")));

        // Assert.Throws wants the exact type, so Wait has to rethrow the task's own IOException,
        // not an AggregateException around it.
        Assert.Equal("The data folder is gone.", Assert.Throws<IOException>(start.Wait).Message);
        // No platform came out of the failed task, and Dispose must still return without throwing.
        start.Dispose();
    }
}
