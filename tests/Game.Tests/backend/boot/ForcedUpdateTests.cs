using BikeDuel.Backend;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

public sealed class ForcedUpdateTests
{
    [Theory]
    [InlineData("0.1.0", null, true)]
    [InlineData("0.1.0", new string[0], true)]
    [InlineData("0.1.0", new[] { "0.1.0" }, true)]
    [InlineData("0.1", new[] { "0.1.0" }, true)]              // the same version written shorter
    [InlineData("0.1.0-beta", new[] { "0.1.0" }, true)]
    [InlineData("0.2.0", new[] { "0.1.0" }, true)]            // newer than every listed version
    [InlineData("0.1.0", new[] { "0.2.0" }, false)]
    [InlineData("0.2.0", new[] { "0.1.0", "0.3.0" }, false)]  // unlisted, older than the newest listed
    [InlineData("0.3.1", new[] { "0.1.0", "0.3.0" }, true)]
    [InlineData("0.1.0", new[] { "", " 0.1.0 " }, true)]
    [InlineData("dev", new[] { "1.0.0" }, true)]              // no version number: never locked out
    [InlineData("1.0.0", new[] { "latest" }, true)]           // nothing to compare with
    public void The_installed_version_is_accepted_unless_it_is_unlisted_and_older_than_the_newest_listed(string version, string[]? valid, bool accepted)
        => Assert.Equal(accepted, SnuaController.IsVersionAccepted(version, valid));

    [Fact]
    public void With_the_shipped_configuration_the_start_signs_in_and_leaves_the_time_scale_alone()
    {
        using var rig = new BootRig();
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);

        Assert.True(SnuaController.isVersionValid);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(EngineObject.FindFirstObjectByType<SnuaController>()!.popup!.ActiveSelf);
    }

    [Fact]
    public void A_version_no_longer_accepted_stops_the_game_before_the_sign_in_and_the_button_opens_the_download_page()
    {
        using var rig = new BootRig();
        rig.RemoteConfig.RemoteValues["snua_config"] = """{"snua":{"platforms":{"android":{"validApplicationVersions":["9.0.0"],"url":"file:///etc/passwd"}}}}""";
        rig.Boot();
        rig.StepUntil(UpdateRequired);
        rig.Run.StepFrames(2);
        var gate = EngineObject.FindFirstObjectByType<SnuaController>()!;

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gate.popup!.ActiveSelf);
        Assert.Empty(rig.Auth.Requests);
        gate.UpdateGameButton();
        Assert.Equal(["https://bikeduel.invalid/download"], rig.Run.Urls.Opened);
    }
}
