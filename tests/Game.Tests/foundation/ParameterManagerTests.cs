/*
 * Tests how ParameterManager finds its settings: one text file names the platform, and that name
 * selects the JSON file whose "parameters" object supplies the keys and values. Start writes the
 * files a test asks for into a temporary folder and then opens a TestRun on it, so they are in
 * place before ParameterManager.Instance is first read. Failures show up both in what the manager
 * returns and in the run's error log.
 */
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class ParameterManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("bikeduel-params-").FullName;
    private TestRun? run;

    public void Dispose()
    {
        // The run ends before the folder it works on is deleted.
        run?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// A null argument leaves that file out, which is how the missing-file cases arise.
    /// </summary>
    private TestRun Start(string? platform, string? configName = null, string? config = null)
    {
        if (platform is not null) File.WriteAllText(Path.Combine(root, "project-plugin-params-current.txt"), platform);
        if (configName is not null) File.WriteAllText(Path.Combine(root, "project-plugin-params-config-" + configName + ".json"), config);
        return run = new TestRun(root);
    }

    [Fact]
    public void Reads_the_platform_then_its_parameters_in_file_order()
    {
        Start("Desktop", "Desktop", "{\"parameters\":{\"b\":\"2\",\"a\":\"1\",\"empty\":\"\",\"ads_x\":\"3\"}}");
        var manager = ParameterManager.Instance;
        Assert.True(manager.Has("a"));
        Assert.Equal("1", manager.Get("a"));
        Assert.Equal("", manager.Get("empty"));
        // The keys keep their order in the file, "b" before "a". A null filter selects nothing
        // rather than everything.
        Assert.Equal(["b", "a", "empty"], manager.GetAll(k => !k.StartsWith("ads_")).Keys);
        Assert.Empty(manager.GetAll(null));

        var copy = manager.GetAll(_ => true);
        copy["a"] = "changed";
        Assert.Equal("1", manager.Get("a"));
        Assert.Equal(0, run!.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Missing_key_is_logged_and_reaches_the_caller()
    {
        Start("Desktop", "Desktop", "{\"parameters\":{}}");
        Assert.Throws<KeyNotFoundException>(() => ParameterManager.Instance.Get("nope"));
        Assert.True(run!.Logs.Contains(LogLevel.Error, "No key configured: nope"));
    }

    [Fact]
    public void Platform_text_is_used_untrimmed()
    {
        // The line break becomes part of the file name looked for, so the Desktop file that does
        // exist is not found.
        Start("Desktop\n", "Desktop", "{\"parameters\":{\"a\":\"1\"}}");
        Assert.False(ParameterManager.Instance.Has("a"));
        Assert.True(run!.Logs.Contains(LogLevel.Error, "No config at path: project-plugin-params-config-Desktop\n"));
    }

    /// <summary>
    /// The third row is cut-off JSON and the fourth is valid JSON but not an object. A null error
    /// means the log is not checked.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "No platform config at path: project-plugin-params-current")]
    [InlineData("Desktop", null, null, "No config at path: project-plugin-params-config-Desktop")]
    [InlineData("Desktop", "Desktop", "{\"parameters\": [1, 2]", null)]
    [InlineData("Desktop", "Desktop", "\"just text\"", null)]
    public void Without_a_loadable_configuration_every_key_reads_as_missing(string? platform, string? name, string? config, string? error)
    {
        Start(platform, name, config);
        var manager = ParameterManager.Instance;
        Assert.False(manager.Has("a"));
        // With no configuration loaded Get returns null; it throws KeyNotFoundException only when
        // a loaded one lacks the key.
        Assert.Null(manager.Get("a"));
        Assert.Empty(manager.GetAll(_ => true));
        if (error is not null) Assert.True(run!.Logs.Contains(LogLevel.Error, error));
        Assert.Same(manager, ParameterManager.Instance); // read once
    }

    [Fact]
    public void The_shipped_desktop_configuration_loads()
    {
        run = new TestRun();
        Assert.Equal("Desktop", ParameterManager.GetCurrentPlatformString());
        Assert.NotNull(ParameterManager.Instance.CurrentConfig);
        Assert.Equal(0, run.Logs.Count(LogLevel.Error));
    }
}
