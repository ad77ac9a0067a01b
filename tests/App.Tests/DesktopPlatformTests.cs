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
            Assert.StartsWith(run.DataPath, setter.FilePath, StringComparison.Ordinal);
            using var provider = PlatformServices.Connectivity!();
            Assert.IsType<DesktopConnectivity>(provider);
        }

        using var next = new TestRun();
        Assert.Empty(PlatformSlots.Filled());
    }
}
