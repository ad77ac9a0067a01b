/*
 * Queues popups on a PopupManager and checks when and in what order its passes open them. The
 * constructor lets the manager's own start pass run out on an empty queue and then freezes game
 * time, so a test begins idle and controls its pass. Queue registers a menu whose callback records
 * its name in shown, and StepClosingPopups plays the user who closes what has opened, without
 * which a pass would stay on its first popup.
 */
using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class PopupManagerTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly PopupManager manager = new GameObject("popups").AddComponent<PopupManager>();
    private readonly List<string> shown = new();
    private readonly List<MenuBase> menus = new();

    public PopupManagerTests()
    {
        new GameObject("menus").AddComponent<MenuController>();
        run.StepSeconds(0.5f); // the start pass finds an empty queue
        Time.TimeScale = 0f;   // every wait of the queue is in real time
    }

    public void Dispose() => run.Dispose();

    private MenuBase Queue(string name, int priority, bool ready = true, Component? owner = null, float delay = 0f)
    {
        var menu = TestMenus.Create(name);
        menus.Add(menu);
        // The name is recorded when the manager invokes the callback, so shown holds the order of
        // opening and not of queueing.
        manager.AddPopup(menu, () => { shown.Add(name); menu.Show(); }, priority, ready, owner, delay);
        return menu;
    }

    /// <summary>Steps frames, closing each popup the frame after it opened, as a player tapping "close" would.</summary>
    private void StepClosingPopups(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            // Step first, then hide: a popup opened in this frame is closed at its end, and the
            // manager notices on a later step. The IsAlive check skips menus that a test has
            // destroyed but that are still in the list.
            run.Step();
            foreach (var menu in menus)
                if (menu.IsAlive() && menu.isActive) menu.Hide();
        }
    }

    [Fact]
    public void A_pass_shows_one_at_a_time_by_ascending_priority_with_ties_in_queue_order()
    {
        Queue("ten", 10);
        Queue("two a", 2);
        Queue("four", 4);
        Queue("one", 1);
        Queue("two b", 2);
        manager.StartShowCoroutine();
        StepClosingPopups(2f);
        Assert.Equal(["one", "two a", "two b", "four", "ten"], shown);
        Assert.Empty(manager.popups);
    }

    [Fact]
    public void Nothing_shows_before_the_quarter_second_and_until_every_entry_is_ready()
    {
        var owner = new GameObject("division").AddComponent<ActionInvoker>();
        Queue("daily", 2);
        // This entry ranks first but is not ready. It also holds back "daily", which is ready,
        // because the pass waits for the whole queue; SetPopupReady later finds the entry by its
        // owner.
        Queue("division", 1, ready: false, owner: owner);
        manager.StartShowCoroutine();
        StepClosingPopups(0.2f);
        Assert.Empty(shown);
        StepClosingPopups(5f);
        Assert.Empty(shown); // no time-out: the division data have not come

        manager.SetPopupReady(owner);
        StepClosingPopups(1f);
        Assert.Equal(["division", "daily"], shown);
    }

    [Fact]
    public void A_popup_destroyed_while_shown_counts_as_closed()
    {
        var first = Queue("first", 1);
        Queue("second", 2);
        manager.StartShowCoroutine();
        // 0.4 s is past the quarter-second wait, and plain stepping leaves the first popup open,
        // so the second must still be held back.
        run.StepSeconds(0.4f);
        Assert.Equal(["first"], shown);

        // The popup goes without a Hide, so its isActive is never cleared by closing. The pass has
        // to treat the dead object as closed or it would wait forever.
        EngineObject.DestroyImmediate(first.GameObject);
        StepClosingPopups(0.5f);
        Assert.Equal(["first", "second"], shown);
    }

    [Fact]
    public void A_pass_asked_for_while_one_runs_follows_it_and_shows_nothing_twice()
    {
        Queue("first", 1);
        manager.StartShowCoroutine();
        // Asked for during the first pass, this one must wait its turn. That is why IsPassRunning
        // is still true after "first" has opened, and why "late" needs no further start call.
        manager.StartShowCoroutine();
        StepClosingPopups(0.3f);
        Assert.Equal(["first"], shown);
        Assert.True(manager.IsPassRunning);

        Queue("late", 1); // queued after the first pass has emptied the queue: the second pass shows it
        StepClosingPopups(1f);
        Assert.Equal(["first", "late"], shown);
        Assert.False(manager.IsPassRunning);
    }

    [Fact]
    public void A_later_main_menu_visit_starts_a_pass_on_the_kept_manager()
    {
        Queue("rater", 3);
        // No StartShowCoroutine call here: waking a second manager is itself what starts the pass
        // on the first one, and the copy is then destroyed.
        var copy = new GameObject("popups again").AddComponent<PopupManager>();
        StepClosingPopups(0.5f);
        Assert.Equal(["rater"], shown);
        Assert.False(copy.IsAlive());
        Assert.Same(manager, PopupManager.Instance);
    }
}
