/*
 * Drives the season pass screen with no backend started, and checks that buying points and
 * claiming a reward both fail visibly and leave the screen usable. The two operations share one
 * set-up and one set of closing checks, and differ only in the button clicked and the message
 * expected.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Json;
using BikeDuel.Meta.SeasonPass;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.SeasonPass;

/// <summary>
/// The season pass before the backend has started (a failed start-up, a developer scene): a purchase of points and a
/// claim end as failures the screen tells, and leave nothing waiting.
/// </summary>
public sealed class SeasonPassWithoutBackendTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("points", "season_pass_cups_failed")]
    [InlineData("claim", "season_pass_claim_failed")]
    public void An_operation_without_a_backend_ends_as_a_told_failure(string operation, string told)
    {
        FakePlatform.Install();
        FbRemoteConfig.LoadDefaults();
        FbRemoteConfig.seasonPassConfig = JsonRecords.FromJson<SeasonPassConfig>(Resources.Load<TextAsset>("RemoteDefaults/season_pass_config")!.Text)!;
        var levels = FbRemoteConfig.seasonPassConfig.levels!;
        // Enough gems and points that the client has no reason of its own to stop either
        // operation.
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, hard = 1000f, seasonPassPoints = levels[1].points_required };
        WallClock.SetSource(() => new DateTime(2025, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        // Answers the gem check with yes, so the purchase goes on to the missing backend.
        BikeDuel.Meta.BuyMoreHardPopup.OnTryToShow = static (_, _, _) => true;
        var screens = SeasonPassScreens.Build();
        screens.Menu.Show();
        run.StepFrames(2);

        if (operation == "points")
        {
            screens.Controller.OnShowRankUpPopup();
            run.StepFrames(2);
            screens.Cups.buyButton!.Click.Invoke();
        }
        else
        {
            // Shows the cell really is open, so the failure comes from the claim and not from a
            // dead button.
            Assert.True(screens.Controller.freeRewards[0].button!.Interactable);
            screens.Controller.freeRewards[0].button!.Click.Invoke();
        }
        run.StepSeconds(1f);

        Assert.Equal(LocalizationManager.GetText(told), screens.Controller.statusText!.Text);
        // Message aside, nothing may stay behind: no claim under way, no open popup, no disabled
        // buy button, no loading wheel.
        Assert.False(screens.Controller.Claiming);
        Assert.False(screens.Cups.menuBase!.isActive);
        Assert.True(screens.Cups.buyButton!.Interactable);
        Assert.False(BikeDuel.Duel.LoadingWheel.IsUp);
    }
}
