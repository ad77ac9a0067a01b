/*
 * Plays the garage as the main menu shows it, with a scripted backend that answers, or holds back,
 * the calls its buttons make. The constructor seeds the tables and the player, loads the scene,
 * gathers the garage's controls and then opens it. Tests press tiles and buttons, step the run
 * until the calls are done, and compare the saved profile with what is drawn. A held call lets a
 * test look at the state between the press and the answer.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Garage;

/// <summary>
/// The garage in the main menu, pressed through its own buttons on a scripted backend: the preset switch, the part
/// popup's views and its upgrade and fit, and the stat bars' staged refresh.
/// </summary>
public sealed class GarageScreensTests : IDisposable
{
    private readonly DuelRun duel = new();
    private readonly GarageScreen.Garage garage;

    // The shipped tables: frames 0 stock, 1 and 2 common (five levels), 3 and 4 rare, 5 epic.
    public GarageScreensTests()
    {
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        // Each type owns card 0, has card 1 at level 1 with 5 cards, has card 2 at the top level,
        // and lacks cards 3 to 5. Preset 2 fits card 0 where the others fit card 1, so switching
        // to it makes a visible change. The soft of 40 is less than card 1's upgrade costs, which
        // the popup cases rely on.
        Prefs.data = new PrefsData
        {
            // A player past the first-run tutorial, whose ride would take the menu away.
            mvpTutorialCompleted = true,
            soft = 40f,
            bikeParts = Enum.GetValues<PartType>().Select(t => new BikeParts
            {
                partType = t,
                cardsCount = [0, 5, 1, 0, 0, 0],
                partLevels = [1, 1, 5, 0, 0, 0],
                equippedParts = [1, 1, 0, 1],
            }).ToList(),
        };
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        // A missing or hidden garage button stops the set-up here with a clear message, before any
        // test can fail for a less obvious reason.
        garage = EngineObject.FindFirstObjectByType<MainMenuController>()!.garageButton is { } button && button.GameObject.ActiveSelf
            ? Built()
            : throw new InvalidOperationException("the main menu shows no garage button");
        EngineObject.FindFirstObjectByType<MainMenuController>()!.garageButton!.Click.Invoke();
        duel.Step(3);
    }

    /// <summary>
    /// Collects the scene's own controls into the record the helpers read. The fitted slots and
    /// stat bars are searched with inactive objects included, so those on a closed panel are found
    /// too.
    /// </summary>
    private static GarageScreen.Garage Built()
    {
        var popup = EngineObject.FindFirstObjectByType<PartPopup>()!;
        var presets = EngineObject.FindFirstObjectByType<PartsMenuController>()!;
        var list = EngineObject.FindFirstObjectByType<PartsGroupController>()!;
        return new GarageScreen.Garage(presets.GameObject.GetComponentInParent<BikeDuel.Foundation.UI.MenuBase>()!, presets, list, popup,
            EngineObject.FindObjectsByType<PartCurrentEquipped>(includeInactive: true), EngineObject.FindObjectsByType<StatBar>(includeInactive: true));
    }

    public void Dispose() => duel.Dispose();

    /// <summary>
    /// The type's enum value is used as the group index and the card id as the tile index, so the
    /// list has to keep its groups in enum order.
    /// </summary>
    private PartsGroupPart Tile(PartType type, int id) => garage.List.partsGroups[(int)type].parts[id];

    private PartCurrentEquipped Fitted(PartType type) => garage.Fitted.First(f => f.partType == type);

    /// <summary>
    /// Waits for the condition and for an empty queue of backend calls, so a test does not go on
    /// with a call still in flight. The caller's condition is captured as text and handed on to
    /// describe the wait.
    /// </summary>
    private void Settle(Func<bool> done, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(done))] string what = "")
        => duel.StepUntil(() => done() && FbFunctions.PendingCalls == 0, 10f, what);

    [Fact]
    public void A_preset_switch_is_written_and_shown_only_after_the_backend_took_it()
    {
        // The call stays unanswered until ReleaseHeld, which gives the checks below a moment where
        // the press has happened and the answer has not.
        duel.Backend.Script(FbFunctions.SetCurrentPresetFunction, FakeOutcome.Hold);
        Assert.True(garage.Menu.isActive);
        Assert.Equal(1, Fitted(PartType.frame).id);
        Assert.True(Tile(PartType.frame, 1).goEquipped!.ActiveSelf);

        garage.Presets.presetsButtons[2].Click.Invoke();
        duel.Step(10);
        // Ten steps after the press, neither the profile nor the fitted slot has moved, so the
        // switch is not shown ahead of the answer.
        Assert.Equal(0, Prefs.data!.currentPartsPreset);
        Assert.Equal(1, Fitted(PartType.frame).id);
        Assert.False(garage.Presets.presetsButtons[0].Interactable);

        duel.Backend.ReleaseHeld("2");
        Settle(() => Prefs.data!.currentPartsPreset == 2);
        // Preset 2 holds card 0 in the seeded profile, so the slot and the equipped marks move
        // from card 1 to card 0.
        Assert.Equal(0, Fitted(PartType.frame).id);
        Assert.True(Tile(PartType.frame, 0).goEquipped!.ActiveSelf);
        Assert.False(Tile(PartType.frame, 1).goEquipped!.ActiveSelf);
        // The current preset's button is the one that cannot be pressed. Single in the next check
        // also fails if the press sent more than one call.
        Assert.Equal([true, true, false, true], garage.Presets.presetsButtons.Select(b => b.Interactable));
        Assert.Equal("2", duel.Backend.Calls.Single(c => c.Name == FbFunctions.SetCurrentPresetFunction).Data);
    }

    /// <summary>
    /// The two interactable flags count only while their button is shown. For a hidden button the
    /// value in the case is not checked.
    /// </summary>
    public sealed record PopupCase(string Name, int Id, bool Upgrade, bool UpgradeInteractable, bool Install, bool InstallInteractable, string Progress, bool Compare)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Card 1 has 5 cards against a need of 4, so its upgrade is shown, but 40 soft does not cover
    /// the price and the button is blocked. Card 2 has no further level and offers the install
    /// instead.
    /// </summary>
    public static TheoryData<PopupCase> PopupCases() => new()
    {
        new("stock, not fitted: compare shown, nothing to upgrade", 0, false, true, true, true, "", true),
        new("fitted, enough cards, too little soft", 1, true, false, false, false, "5/4", true),
        new("at the highest level", 2, false, true, true, true, "max", true),
        new("not owned: install shown but not pressable", 3, false, true, true, false, "0/2", true),
    };

    [Theory]
    [MemberData(nameof(PopupCases))]
    public void The_popup_shows_each_card_s_state(PopupCase c)
    {
        Tile(PartType.frame, c.Id).OnClick();
        duel.Step(3);
        var popup = garage.Popup;

        Assert.True(popup.popupMenu!.isActive);
        Assert.Equal((c.Upgrade, c.Install, c.Progress), (popup.upgradeGo!.ActiveSelf, popup.installGo!.ActiveSelf, popup.partProgress!.Text));
        if (c.Upgrade) Assert.Equal(c.UpgradeInteractable, popup.upgradeButton!.Interactable);
        if (c.Install) Assert.Equal(c.InstallInteractable, popup.installButton!.Interactable);
        Assert.Equal(c.Compare, popup.compareBtn!.GameObject.ActiveSelf);
        Assert.Equal(PartPopup.GearScore, popup.partGearscore!.Text);
    }

    [Fact]
    public void The_side_arrows_walk_the_cards_of_the_type_around()
    {
        var popup = garage.Popup;
        // Card 5 is the last of six, so one step right wraps to 0 and one step left returns to 5.
        // The run is not stepped between presses, so the popup has to change its card at once.
        popup.Show(5, PartType.fork);
        popup.rightArrowBtn!.Click.Invoke();
        Assert.Equal((0, PartType.fork), (popup.partId, popup.partType));
        popup.leftArrowBtn!.Click.Invoke();
        Assert.Equal(5, popup.partId);
    }

    [Fact]
    public void An_upgrade_refreshes_the_popup_logs_once_and_releases_the_bars_pair_by_pair()
    {
        // Enough soft for the upgrade: the scripted answer leaves 450, a price of 50.
        Prefs.data!.soft = 500f;
        // The answer carries the new balance and the whole frame row: card 1 goes from 5 cards to
        // 1, having spent 4, and from level 1 to 2.
        var answer = """{"soft":450,"parts":{"partType":0,"cardsCount":[0,1,1,0,0,0],"partLevels":[1,2,5,0,0,0],"equippedParts":[1,1,0,1]}}""";
        duel.Backend.Answer(FbFunctions.UpgradeBikePartFunction, answer);
        Tile(PartType.frame, 1).OnClick();
        duel.Step(3);
        var popup = garage.Popup;
        var bars = popup.statBars.ToDictionary(b => b.statisticsType);
        // Counted after the popup has opened, so the refreshes made by opening it are not charged
        // to the upgrade.
        var before = bars.ToDictionary(b => b.Key, b => b.Value.refreshCount);

        popup.upgradeButton!.Click.Invoke();
        Settle(() => Prefs.data!.soft == 450f);
        // The animation's timeline calls the level, the progress and the staged release.
        duel.Run.StepSeconds(2.5f);

        Assert.Equal("2", popup.partLevels[0].Text);
        // At level 2 the need read from the table is 10, and one card is left.
        Assert.Equal("1/10", popup.partProgress!.Text);
        Assert.Equal(["upgrade_frame_2"], duel.Analytics.Calls.Where(c => c.Sink == "backend" && c.Name.StartsWith("upgrade_", StringComparison.Ordinal)).Select(c => c.Name));
        // Every bar refreshed with the popup, and each released one once more; turning is never released.
        Assert.Equal(before[StatisticsTypes.turnAngle] + 1, bars[StatisticsTypes.turnAngle].refreshCount);
        foreach (var type in new[] { StatisticsTypes.acceleration, StatisticsTypes.maxSpeed, StatisticsTypes.brakes, StatisticsTypes.steering, StatisticsTypes.suspension, StatisticsTypes.weight })
            Assert.True(bars[type].refreshCount == before[type] + 2, type + " refreshed " + (bars[type].refreshCount - before[type]) + " times");

        // An upgrade whose answer comes after the popup was closed logs nothing.
        duel.Backend.Script(FbFunctions.UpgradeBikePartFunction, FakeOutcome.Hold);
        // The popup is hidden while the call is still held, and the answer is released afterwards.
        // Releasing it first would test an open popup again.
        popup.Show(1, PartType.frame);
        popup.upgradeButton!.Click.Invoke();
        popup.popupMenu!.Hide();
        duel.Step(30);
        duel.Backend.ReleaseHeld(answer);
        // The count is already 2 once the button has sent its call, so the real waiting is done by
        // Settle's check for pending calls.
        Settle(() => duel.Backend.Calls.Count(c => c.Name == FbFunctions.UpgradeBikePartFunction) == 2);
        duel.Step(5);
        // The one entry is the log of the first upgrade.
        Assert.Single(duel.Analytics.Calls, c => c.Sink == "backend" && c.Name.StartsWith("upgrade_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_preset_s_weight_has_the_rider_for_the_whole_bike_and_not_for_one_part()
    {
        // The preset carries the whole bike's weight in its own statistics and each part's weight
        // in its parts entry. The two numbers differ, so the checks can tell which one was read.
        var preset = new BikeDuel.Ride.PartsPresetSO { statistics = [new(StatisticsTypes.weight, 9f)] };
        preset.parts[(int)PartType.crankset].statistics = [new(StatisticsTypes.weight, 2.5f)];
        preset.parts[(int)PartType.crankset].partLevel = 4;
        var bike = garage.Stats.First(s => s.statisticsType == StatisticsTypes.weight);

        bike.ManualRefresh(preset);
        garage.Popup.ShowCustom(PartType.cogset, preset);
        // With a fixed preset the arrow moves to the next part type and not to the next card:
        // cogset, then crankset, then round to frame.
        garage.Popup.rightArrowBtn!.Click.Invoke();

        // The preset's 9 becomes 79 with a rider of 70, while the crankset alone stays at 2.5.
        Assert.Equal("79", bike.valueText!.Text);
        Assert.Equal(PartType.crankset, garage.Popup.partType);
        Assert.Equal("2.5", garage.Popup.statBars.First(s => s.statisticsType == StatisticsTypes.weight).valueText!.Text);
        Assert.Equal("4", garage.Popup.partLevels[0].Text);
        Assert.False(garage.Popup.compareBtn!.GameObject.ActiveSelf || garage.Popup.upgradeGo!.ActiveSelf || garage.Popup.installGo!.ActiveSelf);
        garage.Popup.rightArrowBtn.Click.Invoke();
        Assert.Equal(PartType.frame, garage.Popup.partType);
    }

    [Fact]
    public void Installing_a_card_closes_the_popup_and_moves_the_fitted_marker_and_tile()
    {
        // The answer names just the type and the card, so the profile's fitted id has to be
        // updated from these two. Type 0 is the frame.
        duel.Backend.Answer(FbFunctions.EquipBikePartFunction, """{"partType":0,"partId":2}""");
        Tile(PartType.frame, 2).OnClick();
        duel.Step(3);

        garage.Popup.installButton!.Click.Invoke();
        Settle(() => Fitted(PartType.frame).id == 2);
        // The slot changes as soon as the answer is taken. The further steps give the popup time
        // to finish closing before it is checked.
        duel.Step(30);

        Assert.False(garage.Popup.popupMenu!.isActive);
        Assert.True(Tile(PartType.frame, 2).goEquipped!.ActiveSelf);
        Assert.False(Tile(PartType.frame, 1).goEquipped!.ActiveSelf);
        Assert.Equal(2, Prefs.data!.bikeParts![0].CurrentEquipped);
    }

    [Fact]
    public void A_fitted_tile_scrolls_the_list_to_its_group_within_the_list()
    {
        duel.Step(5);
        Fitted(PartType.crankset).OnClick();
        duel.Run.StepSeconds(1.5f);
        var last = garage.List.scrollView!.VerticalNormalizedPosition;
        Fitted(PartType.frame).OnClick();
        duel.Run.StepSeconds(1.5f);

        // Position 1 is the top of the list and 0 the bottom. The crankset's group ends near the
        // bottom and the frame's at the very top, while the fork's target must fall between, which
        // a jump to either end would miss.
        Assert.InRange(last, 0f, 0.2f);
        Assert.Equal(1f, garage.List.scrollView.VerticalNormalizedPosition, 2);
        Assert.InRange(garage.List.DestinationOf(PartType.fork), 0.2f, 0.9f);
    }
}
