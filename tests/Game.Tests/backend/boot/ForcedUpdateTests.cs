/*
 * Checks that no tested value of snua_config stops the start with a demand to update, and that the
 * update button opens the configured address only if it is https. The first test plants the value
 * in the fake remote config and boots up to the sign-in choice; the second needs no boot, sets the
 * parsed config directly and presses the button.
 */
using BikeDuel.Backend;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

public sealed class ForcedUpdateTests
{
    private const string DownloadPage = "https://bikeduel.invalid/download";

    /// <summary>
    /// Null leaves the key unset; the others cover a version list with only 9.0.0, an empty list, a
    /// null record and text that does not parse as JSON.
    /// </summary>
    public static TheoryData<string?> SnuaValues =>
    [
        null, // the shipped default
        """{"snua":{"platforms":{"android":{"validApplicationVersions":["9.0.0"],"url":"https://store.test/bikeduel"}}}}""",
        """{"remote_timeout":0,"snua":{"platforms":{"android":{"validApplicationVersions":[],"url":""}}}}""",
        """{"snua":null}""",
        "not a record",
    ];

    [Theory]
    [MemberData(nameof(SnuaValues))]
    public void With_any_value_of_snua_config_the_start_signs_in_and_the_popup_stays_hidden(string? snua)
    {
        using var rig = new BootRig();
        if (snua is not null) rig.RemoteConfig.RemoteValues["snua_config"] = snua;
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);
        rig.Run.StepFrames(2);

        Assert.DoesNotContain(UpdateRequired, rig.Stages);
        Assert.True(SnuaController.isVersionValid);
        // A shown popup could also have paused the game, so the time scale must still be 1.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(EngineObject.FindFirstObjectByType<SnuaController>()!.popup!.ActiveSelf);
    }

    [Theory]
    [InlineData("https://store.test/bikeduel", "https://store.test/bikeduel")]
    [InlineData("", DownloadPage)]
    [InlineData("http://store.test/bikeduel", DownloadPage)]
    [InlineData("file:///etc/passwd", DownloadPage)]
    [InlineData("store.test/bikeduel", DownloadPage)]
    public void The_update_button_opens_the_configured_https_address_else_the_download_page(string configured, string opened)
    {
        using var run = new TestRun();
        FbRemoteConfig.snuaConfig = new SnuaConfig { snua = new Snua { platforms = new SnuaPlatforms { android = new SnuaPlatform { url = configured } } } };

        BootScreens.UpdateGate().UpdateGameButton();

        Assert.Equal([opened], run.Urls.Opened);
    }
}
