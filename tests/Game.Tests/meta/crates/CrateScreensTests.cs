/*
 * Steps the crate popup and the reward opening through a TestRun, with FakeCloudFunctions
 * answering as each test scripts it. The constructor fills the static state the screens work from
 * (platform services, remote config, content, profile), and xUnit builds a new instance for each
 * test, so no test inherits another's profile. Popup tests go through OpenPopup, press buttons and
 * wait in Settle for the answer to land. The opening tests hand a reward straight to
 * OpenLootboxScreen and script no backend answer.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Crates;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Crates;

/// <summary>The crate popup and the reward opening, stepped frame by frame against scripted answers.</summary>
public sealed class CrateScreensTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public CrateScreensTests()
    {
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.lootboxOpenTime = new LootboxOpenTime { time = [15, 60, 180] };
        Content.data = new ContentData { lootboxes = new LootboxesData { lootboxes = [new LootboxData { Id = 1, box_name = "gold_crate", box_tier = 2, card_count_overall = 4, cards_guaranteed = [0, 2, 0, 0] }] } };
        // Slot 0 holds the one crate. It is active and its openDate lies a minute back, which is
        // why the popup reads it as Unlocked; slot 3 stays empty for the empty-slot test.
        Prefs.data = new PrefsData
        {
            mvpTutorialCompleted = true,
            hard = 30f,
            soft = 100f,
            lootboxes = [new Lootbox { lootboxIndex = 0, lootBoxId = 1, isActive = true, openDate = WallClock.UtcNow.Ticks - TimeSpan.TicksPerMinute }],
        };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Waits for the condition and for the last backend call to end, so no assertion runs halfway
    /// through an answer. The condition's own source text becomes the label: Settle(() =&gt;
    /// !popup.RequestPending) is reported under exactly those words.
    /// </summary>
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    /// <summary>The popup of <paramref name="slot"/> as a tap opens it, its state refreshed once.</summary>
    private LootboxPopup OpenPopup(int slot)
    {
        var popup = CrateScreens.Popup();
        run.StepFrames(2);
        popup.ShowPopup(slot);
        run.StepSeconds(0.6f);
        return popup;
    }

    /// <summary>
    /// The answer carries the whole profile after opening: soft is the starting 100 plus the
    /// reward's 50, and the empty lootboxes list is what takes the crate out of Prefs.data.
    /// </summary>
    private static string Opened => """{"userData":{"hard":30,"soft":150,"lootboxes":[]},"reward":{"box_name":"gold_crate","soft":50,"hard":0,"cardsInLootbox":[]}}""";

    [Fact]
    public void A_crate_is_asked_to_open_once_however_often_open_is_pressed_while_the_answer_is_on_its_way()
    {
        // Hold keeps the answer back until ReleaseHeld, so all the presses below fall while the
        // first request is under way.
        backend.Script(FbFunctions.OpenLootboxFunction, FakeOutcome.Hold);
        var popup = OpenPopup(0);
        Assert.Equal(LootboxState.Unlocked, popup.currentState);

        popup.OnOpen();
        popup.OnOpen();
        popup.OnOpenWithHard();
        run.StepSeconds(2.5f); // the state refresh runs twice meanwhile and must not hand the buttons back
        Assert.True(popup.RequestPending);
        Assert.All(popup.buttons, b => Assert.False(b.Interactable));
        Assert.Single(backend.Calls);

        backend.ReleaseHeld(Opened);
        Settle(() => !popup.RequestPending);
        Assert.Empty(Prefs.data!.lootboxes!);
        Assert.All(popup.buttons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void A_failed_opening_hands_the_buttons_back_and_keeps_the_crate()
    {
        backend.Script(FbFunctions.OpenLootboxFunction, FakeOutcome.Fault);
        var popup = OpenPopup(0);
        popup.OnOpen();
        Settle(() => !popup.RequestPending);
        Assert.All(popup.buttons, b => Assert.True(b.Interactable));
        Assert.Single(Prefs.data!.lootboxes!);
        Assert.True(popup.isActive);
    }

    [Fact]
    public void Open_now_goes_nowhere_while_the_hard_currency_gate_refuses()
    {
        var popup = OpenPopup(0);
        popup.OnOpenWithHard();
        run.StepFrames(3);
        // RequestPending has to stay false along with the missing call: buttons are off while it
        // is set, and here no answer would come to clear it.
        Assert.Empty(backend.Calls);
        Assert.False(popup.RequestPending);
    }

    [Fact]
    public void An_empty_slot_shows_no_popup_and_follows_no_crate()
    {
        var popup = OpenPopup(3);
        // The extra second gives the periodic state refresh a chance to run, which must not bring
        // up a crate for slot 3 either.
        run.StepSeconds(1f);
        Assert.False(popup.isActive);
        Assert.Null(popup.currentLootbox);
        Assert.All(popup.buttons, b => Assert.False(b.Interactable));
    }

    [Fact]
    public void The_opening_shows_each_reward_then_the_summary_and_closes_once_on_the_last_tap()
    {
        var show = OpenLootboxScreen.Require();
        var closed = 0;
        // The two cards are the same card, so they merge into one step: soft, hard and card make
        // three taps, and the card's step reads "x2".
        var reward = new LootboxReward
        {
            box_name = "gold_crate",
            soft = 50f,
            hard = 2f,
            cardsInLootbox = [new CardToAdd { partType = 0, cardId = 1 }, new CardToAdd { partType = 0, cardId = 1 }],
        };
        run.StepFrames(2);
        OpenLootboxScreen.Show(reward, () => closed++, showDivisionBonus: false);
        run.StepSeconds(0.5f);
        Assert.True(show.isActive);
        Assert.Equal(OpenLootboxController.ClosedState, show.animator!.CurrentState);
        Assert.NotNull(Camera.Main!.GameObject.GetComponentInChildren<OpeningStage>());

        var seen = new List<RewardType>();
        for (var i = 0; i < 3; i++)
        {
            show.OnClick();
            run.StepSeconds(1f);
            Assert.Equal(OpenLootboxController.RewardShowedState, show.animator.CurrentState);
            seen.Add(show.Sequence!.CurrentStep!.rewardType);
        }
        Assert.Equal([RewardType.Soft, RewardType.Hard, RewardType.Card], seen);
        Assert.Equal("x2", show.textCardsCount!.Text);

        // The fourth tap finds no reward left and leads on to the summary.
        show.OnClick();
        run.StepSeconds(1f);
        var summary = show.summaryController!;
        Assert.True(summary.isActive);
        summary.OnButtonClick(); // the rest at once
        run.StepSeconds(0.6f);
        Assert.True(summary.summaryFinished);
        // Three entries, not four, because the summary too shows the doubled card once.
        Assert.Equal(3, summary.rewardsObjects.Count(c => c.GameObject.ActiveSelf));

        show.OnClick(); // a tap on the stage while the summary is up changes nothing
        summary.OnButtonClick();
        // This second press comes while the screen is already closing; the counter staying at 1
        // proves that the callback is not run again.
        summary.OnButtonClick();
        run.StepSeconds(1f);
        Assert.False(show.isActive);
        Assert.Equal(1, closed);
        Assert.Null(Camera.Main.GameObject.GetComponentInChildren<OpeningStage>());
    }

    [Fact]
    public void Skipping_goes_straight_to_the_summary_of_every_reward()
    {
        var show = OpenLootboxScreen.Require();
        run.StepFrames(2);
        // No card here: soft, hard and one booster give the three summary entries counted at the
        // end.
        OpenLootboxScreen.Show(new LootboxReward { soft = 5f, hard = 1f, boosterInLootbox = new BoosterToAdd { boosterId = 0, boostersCount = 1 } });
        run.StepSeconds(0.3f);
        show.OnClick();
        // Skipping 0.2 s after the tap, where the test above waits a full second, catches the
        // first reward early in its showing.
        run.StepSeconds(0.2f);
        show.OnClickSkipToSummary();
        run.StepSeconds(2f);
        Assert.Equal(OpenLootboxController.SummaryState, show.animator!.CurrentState);
        // The summary has finished without OnButtonClick, so it runs to its end by itself within
        // the two seconds.
        Assert.True(show.summaryController!.summaryFinished);
        Assert.Equal(3, show.summaryController.rewardsObjects.Count(c => c.GameObject.ActiveSelf));
    }
}
