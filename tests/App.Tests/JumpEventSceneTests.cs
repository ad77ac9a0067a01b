using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;

namespace BikeDuel.App.Tests;

public sealed class JumpEventSceneTests
{
    [Fact]
    public void The_main_menu_after_a_jump_ride_shows_the_guest_the_ride_signed_in_by_name_and_initial()
    {
        using var app = new AppRun();
        app.Start("--scene", "jump-event");
        // The sign-in and the attempt's entry are answered by the game's own backend on its threads.
        app.Run.StepUntilWorkDone(() => EngineObject.FindFirstObjectByType<EventJumpQteController>() is not null, TimeSpan.FromSeconds(60));
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);

        // The rider closes the tutorial, then no one taps: the ride crashes, shows its result and goes back to the main menu.
        app.Run.StepUntil(() =>
        {
            if (EngineObject.FindFirstObjectByType<EventJumpQteController>()?.tutorialMenu is { isActive: true, IsClosing: false } tutorial) tutorial.Hide();
            return EngineObject.FindFirstObjectByType<TopBarController>() is not null;
        }, 6000);
        app.Run.StepFrames(5);

        var name = NetworkClient.PlayerName;
        Assert.Matches("^Guest[0-9]{8}$", name);
        var top = EngineObject.FindFirstObjectByType<TopBarController>()!;
        Assert.Equal(name, top.textPlayerName!.Text);
        Assert.Equal("G", top.textInitial!.Text);
    }
}
