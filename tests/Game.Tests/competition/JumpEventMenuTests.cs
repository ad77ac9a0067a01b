using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Meta.Crates;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The longest-jump event in the main menu on a scripted backend: its opening by internet time, the entry that
/// spends a free attempt before a bought one and starts the ride only on "true", and the crates of the menu.
/// </summary>
public sealed class JumpEventMenuTests : IDisposable
{
    private readonly DuelRun duel = new();
    private readonly List<(Action<DateTime> Time, Action<string> Fail)> requests = [];
    private readonly EventLongestJumpController controller;
    private readonly EventLongestJumpMenu menu;
    private int started;

    public JumpEventMenuTests()
    {
        FbRemoteConfig.longestJumpConfig = DuelRun.Default<LongestJumpDataConfig>("event_longest_jump_config");
        FbRemoteConfig.longestJumpDifficultiesConfig = DuelRun.Default<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties");
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        controller = EngineObject.FindFirstObjectByType<EventLongestJumpController>()!;
        controller.requestTime = (time, fail) => requests.Add((time, fail));
        menu = controller.eventMenu!;
        menu.startGameplay = () =>
        {
            started++;
            return true;
        };
        duel.Step(3);
    }

    public void Dispose() => duel.Dispose();

    private static DateTime Start => JumpEventRules.ParseUtc(FbRemoteConfig.longestJumpConfig.start_date)!.Value;

    private Engine.UI.Button Entry => EngineObject.FindFirstObjectByType<MainMenuController>()!.eventButton!;

    private void Open()
    {
        requests[^1].Time(Start.AddMinutes(1));
        duel.Step(2);
    }

    private LongestJumpDifficulty Difficulty(int id) => FbRemoteConfig.longestJumpDifficultiesConfig.difficulties![id];

    [Theory]
    [InlineData("after", true)]
    [InlineData("at", false)]
    [InlineData("fail", false)]
    public void The_event_and_its_entry_open_only_after_the_start_by_internet_time(string answer, bool open)
    {
        // One request at the start; a second ask while it is out sends nothing.
        controller.RequestInternetTime();
        var request = Assert.Single(requests);
        if (answer == "fail") request.Fail("no time");
        else request.Time(answer == "after" ? Start.AddSeconds(1) : Start);
        duel.Step(2);

        Assert.Equal(open, EventLongestJumpController.isUnlocked);
        Assert.Equal(open, Entry.GameObject.ActiveSelf);
        Entry.Click.Invoke();
        duel.Step(3);
        Assert.Equal(open, controller.difficultiesMenu!.isActive);
        var cards = controller.difficultiesMenu.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true)
            .Count(i => i.GameObject.Name.StartsWith("Difficulty ", StringComparison.Ordinal));
        Assert.Equal(open ? FbRemoteConfig.longestJumpDifficultiesConfig.difficulties!.Count : 0, cards);
    }

    // (free, bought, the entry's answer) -> what is left, whether the ride counts as free, whether it started.
    [Theory]
    [InlineData(2, 1, "true", 1, 1, true, 1, "amount_remaining_multiple")]
    [InlineData(0, 1, "true", 0, 0, false, 1, "event_no_attempts")]
    [InlineData(1, 0, "false", 1, 0, false, 0, "amount_remaining_free")]
    [InlineData(1, 0, "fault", 1, 0, false, 0, "amount_remaining_free")]
    public void Entering_spends_a_free_attempt_before_a_bought_one_and_only_when_the_backend_says_true(
        int free, int bought, string answer, int freeLeft, int boughtLeft, bool freeJump, int rides, string label)
    {
        duel.Backend.Script(FbFunctions.EnterJumpEventFunction, answer == "fault" ? FakeOutcome.Fault : FakeOutcome.Succeed, answer);
        (Prefs.data!.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (free, bought);
        EventJumpQteController.freeJumpUsed = !freeJump;
        Open();
        controller.ShowEventMenu(Difficulty(1), 1);
        duel.Step(2);

        // A second press while the first is out sends nothing more.
        menu.ButtonClickEnter();
        menu.ButtonClickEnter();
        duel.StepUntil(() => !menu.Entering);
        duel.Step(2);

        Assert.Single(duel.Backend.Calls, c => c.Name == FbFunctions.EnterJumpEventFunction);
        Assert.Equal((freeLeft, boughtLeft), (Prefs.data.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts));
        Assert.Equal(rides, started);
        if (rides > 0) Assert.Equal(freeJump, EventJumpQteController.freeJumpUsed);
        Assert.Equal(rides > 0, duel.Analytics.Calls.Any(c => c.Name == "longest_jump_start_medium"));
        var total = freeLeft + boughtLeft;
        Assert.Equal(LocalizationManager.GetText(label, total.ToString(System.Globalization.CultureInfo.InvariantCulture)), menu.freeAttemptText!.Text);
        Assert.Equal(total > 0, menu.buttonEnterEvent!.GameObject.ActiveSelf);
        Assert.Equal(total == 0, menu.buttonBuyOne!.GameObject.ActiveSelf && menu.buttonBuyFew!.GameObject.ActiveSelf);
        Assert.True(menu.buttonEnterEvent.Interactable);
        Assert.Equal(rides == 0 ? LocalizationManager.GetText("event_enter_failed") : "", menu.statusText!.Text);
    }

    [Fact]
    public void A_won_crate_shows_as_collected_and_the_crate_popup_gets_a_copy_for_the_next_league()
    {
        Prefs.data!.jumpEventBoxesReceived = [1, 0, 0, 0, 1, 0];
        Prefs.data.maxChampionship = 2;
        Open();
        controller.ShowEventMenu(Difficulty(1), 1);
        duel.Step(3);

        // Difficulty 1's crates are the global indices 3, 4 and 5.
        Assert.Equal([false, true, false], menu.crateRewards.Select(c => c.isCollected));
        Assert.Equal([3, 4, 5], menu.crateRewards.Select(c => c.index));
        Assert.Equal([true, false, true], menu.crateRewards.Select(c => c.content!.ActiveSelf));
        var shared = Difficulty(1).boxes![0];
        var tier = shared.box_tier;
        menu.crateRewards[0].ShowLootboxPopup();
        duel.Step(3);

        Assert.Equal(tier, shared.box_tier);
        var popup = EngineObject.FindFirstObjectByType<LootboxPopup>()!;
        Assert.True(popup.isActive);
    }

    [Fact]
    public void The_way_back_from_the_ride_opens_the_menu_of_the_difficulty_ridden()
    {
        Open();
        controller.ShowEventMenu(Difficulty(2), 2);
        duel.Step(3);
        menu.menuBase!.Hide();
        controller.difficultiesMenu!.Hide();
        duel.Step(30);

        BikeDuel.Foundation.UI.UiManager.OpenLongestJumpEventMenu();
        // The difficulty list plays its hide animation first.
        duel.Step(30);

        Assert.True(menu.menuBase.isActive);
        Assert.Equal(LocalizationManager.GetText("difficulty_hard"), menu.difficultyText!.Text);
        Assert.Equal(2, EventLongestJumpController.currentDifficultyId);
    }

    [Fact]
    public void Back_from_a_ride_started_before_the_event_was_known_open_the_menu_opens_once_it_is()
    {
        EventLongestJumpController.currentDifficulty = Difficulty(0);
        EventLongestJumpController.currentDifficultyId = 0;
        BikeDuel.Foundation.UI.UiManager.OpenLongestJumpEventMenu();
        duel.Step(3);
        Assert.False(menu.menuBase!.isActive);

        Open();
        duel.Step(30);

        Assert.True(menu.menuBase.isActive);
        Assert.Equal(LocalizationManager.GetText("difficulty_easy"), menu.difficultyText!.Text);
    }

    // (free, bought) -> the badge's text id ("" for none); the entry refreshes it, and it leads to the difficulty list.
    [Theory]
    [InlineData(1, 0, "amount_remaining_free")]
    [InlineData(0, 1, "amount_remaining_single")]
    [InlineData(2, 1, "amount_remaining_multiple")]
    [InlineData(0, 0, "")]
    public void The_badge_joins_the_strip_while_the_event_is_open_and_says_the_attempts_left(int free, int bought, string label)
    {
        var badge = EngineObject.FindObjectsByType<JumpEventBadge>(includeInactive: true).Single();
        Assert.False(badge.isActive);
        (Prefs.data!.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (5, 0);
        Open();
        Assert.True(badge.isActive);
        Assert.Contains(badge, badge.controller!.activeBadges);

        (Prefs.data.jumpEventFreeAttempts, Prefs.data.jumpEventBoughtAttempts) = (free, bought);
        FbClientActions.RaiseEnterJumpEventSuccess();
        var total = (free + bought).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(label.Length == 0 ? "" : LocalizationManager.GetText(label, total), badge.badgeJumpsText!.Text);

        badge.eventBadgeButton!.Click.Invoke();
        duel.Step(3);
        Assert.True(controller.difficultiesMenu!.isActive);
    }

    [Fact]
    public void The_game_mode_choice_keeps_the_event_locked_until_it_opens_and_plays_its_unlock_once_a_period()
    {
        var modes = BikeDuel.Foundation.UI.UiManager.instance!.choseGameModeMenu!;
        var unlock = EngineObject.FindObjectsByType<UnlockEventMenu>(includeInactive: true).Single();
        Assert.True(EngineObject.FindFirstObjectByType<MainMenuController>()!.gameModeButton!.GameObject.ActiveSelf);
        Prefs.data!.longestJumpResetDate = "2026-05-04T00:00:00Z";
        void ShowAgain()
        {
            modes.Hide();
            duel.Step(30);
            modes.Show();
            duel.Step(60);
        }

        // Closed: the card stays locked and cannot be pressed.
        modes.Show();
        duel.Step(60);
        Assert.True(unlock.objectLock!.ActiveSelf);
        Assert.False(unlock.entry!.Interactable);

        // Open, but the first-run tutorial is not done: still locked, and the period's animation is kept for later.
        Open();
        Prefs.data.mvpTutorialCompleted = false;
        ShowAgain();
        Assert.True(unlock.objectLock.ActiveSelf);
        Assert.True(unlock.entry.Interactable);
        Assert.Equal("", UnlockEventMenu.lastResetDate);

        // The first showing of the period plays it and remembers the period; a new period plays it again.
        Prefs.data.mvpTutorialCompleted = true;
        ShowAgain();
        Assert.False(unlock.objectLock.ActiveSelf);
        Assert.Equal("2026-05-04T00:00:00Z", UnlockEventMenu.lastResetDate);
        Prefs.data.longestJumpResetDate = "2026-05-11T00:00:00Z";
        ShowAgain();
        Assert.Equal("2026-05-11T00:00:00Z", UnlockEventMenu.lastResetDate);

        unlock.entry.Click.Invoke();
        duel.Step(3);
        Assert.True(controller.difficultiesMenu!.isActive);
    }
}
