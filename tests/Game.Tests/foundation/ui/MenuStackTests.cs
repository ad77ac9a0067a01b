/*
 * Drives MenuController's stack of open menus through shows, hides and back-key presses, and
 * checks which menus stay active, stay listed in menuActive or run their close callbacks. xUnit
 * builds a new instance for each case, so a case starts with its own TestRun and controller and
 * disposes the run afterwards. Menus come from TestMenus, which applies settings before waking
 * them, and nothing moves until the run steps frames. The last two tests use the same controller
 * for joining a duel and for a Facebook login.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class MenuStackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the run exists before the controller's
    /// GameObject is created; keep this field first.
    /// </summary>
    private readonly TestRun run = new();
    private readonly MenuController controller = new GameObject("menus").AddComponent<MenuController>();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_quick_back_presses_close_the_popup_then_the_menu_below_each_once(bool animated)
    {
        int closedBelow = 0, closedTop = 0;
        var below = TestMenus.Create("below");
        var top = animated ? TestMenus.Animated("popup", 0.5f) : TestMenus.Create("popup");
        below.actionOnClose.Add(() => closedBelow++);
        top.actionOnClose.Add(() => closedTop++);
        below.Show();
        top.Show();

        run.PressBack();
        // PressBack releases Escape after its frame, so this call is a fresh key-down and not a
        // held key. The popup must pass it on to the menu below instead of absorbing it or closing
        // twice.
        run.PressBack(); // the next frame: the popup is hidden or closing but still in the stack
        run.StepSeconds(1f);

        Assert.Equal(1, closedTop);
        Assert.Equal(1, closedBelow);
        Assert.False(top.isActive);
        Assert.False(below.isActive);
    }

    [Fact]
    public void Show_during_the_hide_animation_calls_the_hide_off_and_the_menu_stays_shown()
    {
        var closed = 0;
        var menu = TestMenus.Animated("popup", 0.5f);
        menu.actionOnClose.Add(() => closed++);
        menu.Show();
        menu.Hide();
        // Stops 0.2 s into the 0.5 s hide, so the Show below interrupts a hide that is still
        // playing.
        run.StepSeconds(0.2f);
        Assert.False(menu.Animator().GetBool(MenuBase.ShowParameter));

        menu.Show();
        // One second outlasts the 0.3 s that remained of the hide. Had the hide survived, the menu
        // would be inactive and closed would be 1.
        run.StepSeconds(1f);

        Assert.True(menu.isActive);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(menu.Animator().GetBool(MenuBase.ShowParameter));
        Assert.Equal(0, closed);
        Assert.Contains(menu, controller.menuActive);
    }

    [Fact]
    public void Back_lock_holds_while_any_locking_menu_is_shown()
    {
        var plain = TestMenus.Create("plain");
        var first = TestMenus.Create("lock 1", m => m.lockBackButton = true);
        var second = TestMenus.Create("lock 2", m => m.lockBackButton = true);
        plain.Show();
        first.Show();
        second.Show();

        // Two menus hold the lock and one lets go, so a plain flag cleared by whichever menu hides
        // would fail the next assertion.
        second.Hide();
        Assert.True(MenuController.lockBackButton);
        run.PressBack();
        Assert.True(first.isActive); // still locked by the first

        // Without a Hide no close path runs, so the lock has to follow the menus that still exist;
        // otherwise the back key would stay dead for the plain menu.
        EngineObject.DestroyImmediate(first.GameObject); // gone with its scene, without a hide
        Assert.False(MenuController.lockBackButton);
        run.PressBack();
        Assert.False(plain.isActive);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Clean_up_every_interval_frames_drops_the_hidden_top_and_re_animates_the_menu_below(int interval, bool hiddenIsWheel)
    {
        controller.refreshInterval = interval;
        var below = TestMenus.Animated("below", 0f, m => m.showInstantOnBack = true);
        var top = TestMenus.Create("top", m => m.loadingWheel = hiddenIsWheel);
        below.Show();
        top.Show();
        run.Step();
        // Set to false by hand so that a true value at the end can only come from the clean-up
        // re-animating this menu.
        below.Animator().SetBool(MenuBase.ShowParameter, false); // covered, as a full-screen menu over it would leave it

        top.Hide();
        // With an interval of 3 the clean-up falls on frames 3, 6, 9 and so on, so a bound of 6
        // steps is sure to include one. The modulo check below then shows that the removal
        // happened on such a frame.
        run.StepUntil("the hidden menu's removal", () => !controller.menuActive.Contains(top), 2 * interval);

        Assert.Equal(0, Time.FrameCount % interval);
        Assert.Equal([below], controller.menuActive);
        // When the removed top was a loading wheel the menu below is left as it was: the show
        // parameter stays false and the instant trigger stays unset.
        Assert.Equal(!hiddenIsWheel, below.Animator().GetBool(MenuBase.ShowParameter));
        Assert.Equal(!hiddenIsWheel, below.Animator().IsTriggerSet(MenuBase.ShowInstantTrigger));
    }

    [Fact]
    public void Refresh_interval_zero_turns_the_clean_up_off()
    {
        controller.refreshInterval = 0;
        var menu = TestMenus.Create("menu");
        menu.Show();
        menu.Hide();
        run.StepFrames(20);
        Assert.Equal([menu], controller.menuActive);
    }

    [Fact]
    public void Full_screen_show_waits_for_the_previous_top_to_play_its_hide_in_real_time()
    {
        // With game time frozen, only a wait measured in real time can let the shop appear.
        Time.TimeScale = 0f;
        var garage = TestMenus.Animated("garage", 0.5f, m => m.isFullScreenMenu = true);
        var shop = TestMenus.Animated("shop", 0.5f, m => m.isFullScreenMenu = true);
        garage.Show();
        run.StepFrames(2);

        shop.Show();
        // The covered menu starts its hide in the same call, while the shop stays inactive until
        // the 0.5 s have passed; the 0.6 s step below crosses that point.
        Assert.False(garage.Animator().GetBool(MenuBase.ShowParameter));
        Assert.False(shop.isActive);
        run.StepSeconds(0.6f);

        Assert.True(shop.isActive);
        Assert.True(garage.isActive); // covered, not hidden: it comes back when the shop closes
        Assert.False(garage.Animator().Enabled);
        Assert.True(shop.Animator().Enabled);
        Assert.Equal([garage, shop], controller.menuActive);
    }

    [Fact]
    public void Without_a_controller_stack_calls_do_nothing()
    {
        EngineObject.DestroyImmediate(controller.GameObject);
        var full = TestMenus.Create("full", m => m.isFullScreenMenu = true);
        var popup = TestMenus.Create("popup");

        // A full-screen show is carried out by the controller, so without one the menu stays
        // inactive. The plain popup activates itself and needs no controller.
        full.Show();
        popup.Show();
        MenuController.AddMenu(popup);
        MenuController.CloseAllMenu();
        run.PressBack();

        Assert.False(full.isActive);
        Assert.True(popup.isActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joining_a_duel_waits_three_seconds_of_real_time_and_a_leave_calls_it_off(bool leaveFirst)
    {
        var joined = 0;
        NetworkClientActions.OnPlayerJoinedGame += () => joined++;
        var hub = new GameObject("hub").AddComponent<NetworkClientActions>();
        var searching = TestMenus.Create("searching");
        new GameObject("duel ui").AddComponent<OnlineGameUIController>().searchingOpponentPopup = searching;
        Time.TimeScale = 0f;

        controller.OnJoinGame(2, 5);
        Assert.True(searching.isActive);
        // 2.9 s stops just short of the three-second wait and the later 0.2 s brings the total to
        // 3.1 s, so the join has to fall in between. A leave at 2.9 s must cancel it.
        run.StepSeconds(2.9f);
        Assert.Equal(0, joined);
        if (leaveFirst) hub.OnLeaveGame();
        run.StepSeconds(0.2f);

        Assert.Equal(leaveFirst ? 0 : 1, joined);
        Assert.Equal(!leaveFirst, NetworkClient.IsConnectedToGame);
    }

    [Fact]
    public void Facebook_login_without_a_social_sdk_reports_failure()
    {
        // Starts as null because Assert.False also fails on null: the test passes only if the
        // callback ran, before Login returned, and reported false.
        bool? result = null;
        controller.FacebookLogin();
        FacebookManager.Login(r => result = r);
        Assert.False(result);
    }
}
