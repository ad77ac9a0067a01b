/*
 * Drives the backend scene through AppRun, stepping with a 30-second limit until the guest sign-in
 * has stored its method, then looks for a label whose text begins with "soft ".
 */
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.App.Tests;

public sealed class BackendSceneTests
{
    [Fact]
    public void The_backend_scene_s_guest_sign_in_stores_its_method_once_the_profile_is_in()
    {
        using var app = new AppRun();
        app.Start("--scene", "backend");
        Assert.Equal(LoginType.None, FbManager.UserLoginType);

        app.Run.StepUntilWorkDone(() => FbManager.UserLoginType == LoginType.Guest, TimeSpan.FromSeconds(30));

        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text.StartsWith("soft ", StringComparison.Ordinal));
    }
}
