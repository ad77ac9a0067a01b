using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

/// <summary>The main menu's start-up flow: a full-screen screen that cannot be closed, with animated popups queued over it.</summary>
public sealed class GalleryFlowTests
{
    [Fact]
    public void Back_key_walks_the_queued_popups_by_priority_each_after_the_previous_hide_animation_and_spares_the_main_screen()
    {
        using var run = new TestRun();
        var stack = new GameObject("menus").AddComponent<MenuController>();
        var garage = TestMenus.Animated("garage", 0.2f, m =>
        {
            m.visibleOnStart = true;
            m.isFullScreenMenu = true;
            m.blockClose = true;
        });
        var division = TestMenus.Animated("division", 0.3f);
        var daily = TestMenus.Animated("daily", 0.3f);
        var manager = new GameObject("popups").AddComponent<PopupManager>();
        run.Step(); // the manager wakes with an empty queue; screens queue theirs from Start
        manager.AddPopup(daily, daily.Show, 2, true, null, 0f);
        manager.AddPopup(division, division.Show, 1, true, null, 0f);
        Time.TimeScale = 0f; // menus and queue run on real time

        run.StepSeconds(0.4f);
        Assert.True(division.isActive);
        Assert.False(daily.isActive);

        run.PressBack();
        Assert.True(division.IsClosing);
        run.StepSeconds(0.15f);
        Assert.False(daily.isActive); // still playing the first one's hide
        run.StepSeconds(0.3f);
        Assert.False(division.isActive);
        Assert.True(daily.isActive);

        run.PressBack();
        run.StepSeconds(0.5f);
        run.PressBack(); // nothing left to close but the main screen
        run.StepSeconds(0.5f);
        Assert.False(daily.isActive);
        Assert.True(garage.isActive);
        Assert.Equal([garage], stack.menuActive);
        Assert.False(manager.IsPassRunning);
    }
}
