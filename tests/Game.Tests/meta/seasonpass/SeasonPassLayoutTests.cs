/*
 * Opens the season pass the way a player does, through the main menu's button, and checks that
 * hovering leaves a reward cell's background colour alone. The configuration and profile are set
 * before the menu scene loads, so the screen is built from them.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Game.Tests.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.SeasonPass;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta.SeasonPass;

/// <summary>The season pass's track as drawn under the pointer.</summary>
public sealed class SeasonPassLayoutTests
{
    [Fact]
    public void A_reward_cell_under_the_pointer_and_after_it_keeps_its_own_colour()
    {
        using var duel = new DuelRun();
        FbRemoteConfig.seasonPassConfig = JsonRecords.FromJson<SeasonPassConfig>(Resources.Load<TextAsset>("RemoteDefaults/season_pass_config")!.Text)!;
        Prefs.data!.mvpTutorialCompleted = true;
        Prefs.data.seasonPassPoints = 130;
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        EngineObject.FindFirstObjectByType<MainMenuController>()!.seasonPassButton!.Click.Invoke();
        duel.Step(10);

        // Takes the first cell that is active and has a background, as others have no colour to
        // compare.
        var cell = EngineObject.FindObjectsByType<SeasonPassRewardUI>().First(c => c.GameObject.ActiveInHierarchy && c.background is not null);
        var own = cell.background!.Color;
        // Guards the hover check: a cell already wrongly tinted would otherwise pass by merely
        // keeping its tint.
        Assert.True(own == cell.backgroundRewardReady || own == cell.backgroundRewardNotReady, $"the cell shows {own} before the pointer comes");
        Pointer.AssertHoverKeeps(duel.Run, cell.button!, cell.background);
    }
}
