using BikeDuel.Engine.Diagnostics;
using BikeDuel.Engine.Raylib;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class WindowOpeningTests
{
    // A display no X server serves: the host must stop before Raylib, which would end the process inside its set-up.
    [Theory]
    [InlineData(Multisampling.Auto)]
    [InlineData(Multisampling.Off)]
    public void A_display_that_refuses_the_window_ends_the_run_with_a_message(Multisampling multisampling)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new TestRun();
        var pauses = 0;
        var host = new RaylibHost(run.Runtime, new RaylibHostOptions { Multisampling = multisampling, Command = "demo-game" })
        {
            Environment = name => name == "DISPLAY" ? ":64999" : null,
            Pause = _ => pauses++,
        };

        Assert.Equal(RaylibHost.ExitNoDisplay, host.Run());
        Assert.False(run.Runtime.IsRunning);
        Assert.Equal(RaylibHost.DisplayAttempts - 1, pauses);
        var error = Assert.Single(run.Logs.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("[Window] The window cannot open:", error);
        // The hint shows the command the app named: the engine has no name of its own to show.
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\" demo-game)", error);
    }
}
