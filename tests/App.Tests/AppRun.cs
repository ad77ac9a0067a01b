using BikeDuel.TestKit;

namespace BikeDuel.App.Tests;

/// <summary>
/// A headless run put together as the app does it: a test run with the desktop platform registered (the game's
/// own backend on a free loopback port, inside the run's folder). Dispose it at the end of the test.
/// </summary>
internal sealed class AppRun : IDisposable
{
    private readonly DesktopPlatform platform;

    /// <param name="prepareData">Changes to the run's data folder before the platform is registered (what an earlier run left).</param>
    public AppRun(Action<string>? prepareData = null)
    {
        Run = new TestRun();
        prepareData?.Invoke(Run.DataPath);
        platform = DesktopPlatform.Register(Run.DataPath);
    }

    public TestRun Run { get; }

    /// <summary>Loads the first scene the command line names, as the app does; fails with the app's refusal.</summary>
    public void Start(params string[] args)
    {
        var commandLine = CommandLine.Parse(args, out var error) ?? throw new ArgumentException(error, nameof(args));
        if (Program.LoadFirstScene(commandLine) is { } refusal) throw new InvalidOperationException(refusal);
    }

    public void Dispose()
    {
        try
        {
            platform.Dispose();
        }
        finally
        {
            Run.Dispose();
        }
    }
}
