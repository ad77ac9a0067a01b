using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta;

public sealed class MenuScreensTests
{
    // The main menu comes back after every ride: the run-long screens must not pile up, and its duel card must open
    // the league screen of this load, not one that went with the last.
    [Fact]
    public void Each_main_menu_load_builds_its_league_screen_and_keeps_one_set_of_the_duel_s_screens()
    {
        using var duel = new DuelRun();
        MainMenuScene.Register();

        for (var load = 0; load < 2; load++)
        {
            SceneManager.LoadScene(MainMenuScene.Name);
            duel.Step(3);
        }

        Assert.Single(EngineObject.FindObjectsByType<OnlineGameUIController>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsByType<ChooseBoosterMenu>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsByType<BuyBoosterPopup>(includeInactive: true));
        var leagues = Assert.Single(EngineObject.FindObjectsByType<ChampionshipMenuController>(includeInactive: true));
        // The video offers sit on the result screen once and on this load's crate popup, placed before either woke.
        Assert.Single(EngineObject.FindObjectsByType<BikeDuel.Ads.DoubleCoinsAd>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsByType<BikeDuel.Ads.RebuyAd>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsByType<BikeDuel.Ads.LootboxTimeAd>(includeInactive: true));

        EngineObject.FindFirstObjectByType<MainMenuController>()!.leaguesButton!.Click.Invoke();
        duel.Step(3);
        Assert.True(leagues.menu!.isActive);
    }
}
