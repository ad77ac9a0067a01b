/*
 * Checks the process-level services: opening addresses, culture, the data folder, quitting and
 * network state. Some of these tests start a TestRun, one builds a HeadlessHost directly, and
 * others call static methods without a run. Culture and environment variables outlive a single
 * test, so the tests that change them do so inside try blocks and put values back in finally.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class ApplicationTests
{
    /// <summary>
    /// Refused cases cover other schemes, an address without a scheme, https without a host, and a
    /// line break inside an otherwise valid address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_and_mailto_addresses_are_opened(string? url, bool opens)
    {
        using var run = new TestRun();
        Assert.Equal(opens, Application.OpenURL(url));
        // The return value and the list of opened addresses have to agree: a refused address must
        // not reach the opener.
        Assert.Equal(opens ? [url!] : [], run.Urls.Opened);
    }

    [Fact]
    public void Forcing_the_culture_keeps_the_device_language_and_prints_decimal_points()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("pl-PL");
            Application.SystemLanguage = SystemLanguages.FromIsoCode("pl");
            // German writes a decimal comma, so 1.5 would print as "1,5" if ForceCulture did not
            // replace this culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Application.ForceCulture();
            Assert.Equal("1.5", 1.5f.ToString());
            // The language was set before the culture was forced, and must not follow it.
            Assert.Equal(SystemLanguage.Polish, Application.SystemLanguage);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    private const string OverrideVariable = "ENGINE_TESTS_DATA_DIR";

    // The folder is named by the program that asks for it: the engine names none of its own.
    [Theory]
    [InlineData("/override", "/xdg", "/override")]
    [InlineData(null, "/xdg", "/xdg/demo")]
    [InlineData(null, "relative/not/allowed", null)]
    [InlineData(null, null, null)]
    public void Data_folder_resolution(string? overridden, string? xdg, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Setting a variable to null removes it, which is how the cases without a value are
            // made.
            Environment.SetEnvironmentVariable(OverrideVariable, overridden);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "demo"), DataFolder.Resolve("demo", OverrideVariable));
        }
        finally
        {
            Environment.SetEnvironmentVariable(OverrideVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    /// <summary>
    /// An empty name, a parent step or either kind of slash would lead to a folder other than one
    /// directly below the base.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_data_folder_name_that_is_not_one_folder_is_refused(string name)
        => Assert.Contains("one folder name", Assert.Throws<ArgumentException>(() => DataFolder.Resolve(name, OverrideVariable)).Message);

    /// <summary>
    /// The constructor itself throws, and its message names the option so that the caller knows
    /// what to set.
    /// </summary>
    [Fact]
    public void A_run_without_a_data_folder_is_refused_naming_the_setting()
        => Assert.Contains("RuntimeOptions.DataPath", Assert.Throws<ArgumentException>(() => new Runtime(new RuntimeOptions())).Message);

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        using var run = new TestRun();
        Assert.True(Application.IsPlaying);
        // Quit from game code raises a request on the runtime; the host's own Quit is what ends
        // play.
        Application.Quit();
        Assert.True(run.Runtime.QuitRequested);
        run.Host.Quit();
        Assert.False(Application.IsPlaying);
    }

    [Fact]
    public void A_run_without_a_network_reading_counts_as_offline_and_asks_the_installed_one_each_time()
    {
        var folder = Directory.CreateTempSubdirectory("engine-app-").FullName;
        var host = new HeadlessHost(new RuntimeOptions { DataPath = folder });
        try
        {
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
            var now = NetworkReachability.ReachableViaCarrierDataNetwork;
            // The delegate captures the variable, not its value, so changing it below shows
            // whether the property asks again or has kept the first answer.
            host.Runtime.Reachability = () => now;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
            now = NetworkReachability.ReachableViaLocalAreaNetwork;
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        }
        finally
        {
            // The host is disposed before its data folder is deleted.
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
