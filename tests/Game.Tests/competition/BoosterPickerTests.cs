/*
 * These tests check the booster picker in two ways. The rule tests pass small tables straight to
 * BoosterPickerRules and compare what comes back. The duel tests go through Loaded, which scripts
 * the backend, enters a league duel and stops once the map is loaded; each then steps frames,
 * clicks the picker's buttons and reads its fields, the countdown ticks and the recorded backend
 * calls. Profile, remote config and game state are static, so Loaded sets them before the duel is
 * entered, and each duel test disposes its run.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The booster picker's rules, and a duel's countdown with the picker up: the opponent's pick, Ready, and the automatic use.</summary>
public sealed class BoosterPickerTests
{
    /// <summary>
    /// Only league 0 gets a row of chances, which is why a draw for league 1 finds nothing and
    /// yields -1.
    /// </summary>
    private static BoostersData Config(params int[] chances) => new()
    {
        boosters_active = true,
        boosters = [new Booster { id = 0 }, new Booster { id = 1 }, new Booster { id = 2 }],
        bot_booster_usage = [new BotUseChance { league = 0, chances = [.. chances] }],
    };

    /// <summary>
    /// Chances of 20, 20, 20 give running sums of 20, 40 and 60, and the draw must be strictly
    /// below a sum to take that booster. A draw of 20 is not below 20, so it moves on to index 1;
    /// 59.9 is below only the last sum and takes index 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(19.9f, 0, 0)]
    [InlineData(20f, 0, 1)]
    [InlineData(59.9f, 0, 2)]
    [InlineData(60f, 0, -1)] // the chances sum to 60: a draw of 60 or more is no booster
    [InlineData(99f, 0, -1)]
    [InlineData(10f, 1, -1)] // a league beyond the rows
    public void The_opponent_picks_the_first_booster_whose_running_sum_passes_the_draw(float r, int league, int pick)
        => Assert.Equal(pick, BoosterPickerRules.BotPick(r, league, Config(20, 20, 20)));

    /// <summary>
    /// The last four values are buy, equip shown, equip enabled and unequip shown. Equip being
    /// shown and being enabled are separate: an unowned booster shows the button disabled, and the
    /// equipped card hides it while its enabled value stays true.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3, false, true, false, false)] // nothing selected
    [InlineData(1, null, 3, true, true, true, false)] // an owned booster
    [InlineData(2, null, 3, true, true, false, false)] // not owned: buy only
    [InlineData(5, null, 3, true, true, false, false)] // an id past the counts reads as none owned
    [InlineData(1, 1, 3, true, false, true, true)] // the equipped card selected: unequip in equip's place
    [InlineData(0, 1, 3, true, true, true, false)]
    public void The_buttons_follow_the_selection_the_owned_count_and_the_equipped_card(int? selected, int? equipped, int ownedOfFirstTwo, bool buy, bool equipShown, bool equip, bool unequipShown)
    {
        // Boosters 0 and 1 share the owned count and booster 2 has none, so id 2 tests a zero
        // count and id 5 an index outside the array.
        var profile = new PrefsData { boostersCount = [ownedOfFirstTwo, ownedOfFirstTwo, 0] };
        Assert.Equal(new PickerButtons(buy, equipShown, equip, unequipShown), BoosterPickerRules.Buttons(selected, equipped, profile));
    }

    /// <summary>
    /// Levels count from zero, so 0 reads as "I". Past the three numerals the text is the level
    /// plus one in digits, as 3 gives "4".
    /// </summary>
    [Theory]
    [InlineData(0, "I")]
    [InlineData(1, "II")]
    [InlineData(2, "III")]
    [InlineData(3, "4")]
    public void Effect_levels_read_as_numerals(int level, string text) => Assert.Equal(text, BoosterPickerRules.LevelText(level));

    /// <summary>A league duel on the scripted backend whose countdown runs from the content's full count with the picker built.</summary>
    private static (DuelRun Duel, ChooseBoosterMenu Picker) Loaded(bool boostersOn = true, bool tutorialDone = true)
    {
        // The run is created first because the lines below edit the profile in place and script
        // the run's own backend.
        var duel = new DuelRun();
        FbRemoteConfig.boostersConfig.boosters_active = boostersOn;
        Prefs.data!.mvpTutorialCompleted = tutorialDone;
        Prefs.data.boostersCount = [2, 0, 0, 0];
        // The reply leaves one of the two owned boosters, in keeping with a single use.
        duel.Backend.Answer(FbFunctions.UseBoosterFunction, JsonRecords.ToJson(new BoostersReturnData { boosters = [1, 0, 0, 0], boosterUsed = true }));
        // The picker and the duel screens are built before the duel is entered, so they exist when
        // the state reaches MapLoaded.
        var picker = BoosterScreens.Require();
        DuelScreens.Require();
        duel.Enter(0, 1);
        duel.JoinAndAccept(null);
        // Loaded returns at MapLoaded without waiting for the picker, since in some cases it must
        // stay hidden; tests that need it wait for IsShown themselves.
        duel.StepUntil(() => NetworkClient.gameState == GameState.MapLoaded, 20f);
        return (duel, picker);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_boosters_off_or_the_tutorial_not_done_the_picker_stays_hidden_and_the_duel_still_starts_with_its_bikes(bool boostersOn, bool tutorialDone)
    {
        var (duel, picker) = Loaded(boostersOn, tutorialDone);
        using var _ = duel;
        duel.StepUntil(() => NetworkClient.gameState == GameState.GameStarted, 20f);
        Assert.False(picker.IsShown);
        Assert.NotNull(PlayerController.Instance);
    }

    [Fact]
    public void An_equipped_booster_left_unconfirmed_is_spent_once_at_4_and_announced_as_the_one_sent()
    {
        var (duel, picker) = Loaded();
        using var _ = duel;
        Booster? announced = null;
        FbClientActions.OnUseBooster += b => announced = b;
        duel.StepUntil(() => picker.IsShown, 5f);
        var first = picker.boosterShopItems[0];
        first.button!.Click.Invoke();
        picker.equipButton!.Click.Invoke();
        Assert.Same(first, picker.currentEquipped);

        // Ready is not clicked, so the booster can only be spent by the countdown itself on its
        // way to GameStarted.
        duel.Run.StepUntilWorkDone(() => NetworkClient.gameState == GameState.GameStarted);
        // The backend's record and the picker's own counter must both say one, so a repeated
        // request would show up.
        Assert.Equal(1, duel.Backend.Calls.Count(c => c.Name == FbFunctions.UseBoosterFunction));
        Assert.Equal(1, picker.UsesAsked);
        Assert.Same(first.booster, announced);
        Assert.False(picker.IsShown);
    }

    [Fact]
    public void The_opponents_pick_waits_on_game_time()
    {
        var (duel, picker) = Loaded();
        using var _ = duel;
        duel.StepUntil(() => picker.IsShown, 5f);
        // A pick time of 100 keeps the opponent from picking during the measured frames, and the
        // zeroed counter makes the later reading the time gained.
        picker.botUseBoosterTime = 100f;
        picker.botUseBoosterCounter = 0f;

        Time.TimeScale = 0.25f;
        // Ten frames of 0.1 s are one second of real time, or 0.25 s at this time scale; a counter
        // on unscaled time would read 1.
        duel.Run.StepFrames(10, 0.1f);

        Assert.Equal(0.25f, picker.botUseBoosterCounter, 0.001f);
        Assert.False(picker.boosterUsedByBot);
    }

    [Fact]
    public void Leaving_the_duel_while_the_picker_is_up_takes_it_away_and_the_next_duels_picker_opens_again()
    {
        var (duel, picker) = Loaded();
        using var _ = duel;
        duel.StepUntil(() => picker.IsShown, 5f);
        // The opponent's pick is forced early so that boosterUsedByBot is true before leaving,
        // which gives the later check for false something to prove.
        picker.botUseBoosterTime = 0.1f;
        duel.StepUntil(() => picker.boosterUsedByBot, 2f);
        // The test activates the buy button itself, so reaching the purchase popup does not depend
        // on the picker having shown it.
        picker.buyButton!.GameObject.SetActive(true);
        picker.boosterShopItems[0].button!.Click.Invoke();
        picker.buyButton.Click.Invoke();
        Assert.True(BuyBoosterPopup.Instance!.IsShown);

        NetworkClient.playerLeftGame();
        duel.Run.StepFrames(60);

        Assert.False(picker.IsShown);
        Assert.False(BuyBoosterPopup.Instance!.IsShown);
        Assert.False(picker.boosterUsedByBot);
        // The state change is delivered by hand in place of a second duel, and the picker must
        // open from what leaving left behind.
        picker.OnGameStateChanged(GameState.MapLoaded);
        Assert.True(picker.IsShown);
    }

    [Fact]
    public void Ready_with_the_opponent_picked_restarts_the_countdown_at_4_and_Ready_without_a_booster_sends_nothing()
    {
        var (duel, picker) = Loaded();
        using var _ = duel;
        var ticks = new List<int>();
        NetworkClientActions.OnUpdateGameStartTimer += ticks.Add;
        duel.StepUntil(() => picker.IsShown, 5f);
        picker.botUseBoosterTime = 0.5f;
        duel.StepUntil(() => picker.boosterUsedByBot, 2f);
        // The count is taken just before the click, so the last tick examined below is one that
        // came after Ready.
        var before = ticks.Count;
        picker.buttonReady!.Click.Invoke();
        duel.StepUntil(() => ticks.Count > before, 2f);

        Assert.Equal(NetworkClient.HandOffValue, ticks[^1]);
        Assert.False(picker.buttonReady.GameObject.ActiveSelf);
        duel.StepUntil(() => NetworkClient.gameState == GameState.GameStarted, 6f);
        // Booster 0 is owned but was never equipped, so Ready and the end of the countdown must
        // make no use call.
        Assert.Equal(0, duel.Backend.Calls.Count(c => c.Name == FbFunctions.UseBoosterFunction));
    }
}
