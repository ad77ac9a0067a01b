/*
 * Checks the tutorial's step machine, its layout and lookup rules, and its highlight overlay
 * against a fake backend. State tests build a MainTutorialController over eight fake steps, move
 * it with CompleteStep, SetStep or TriggerStep, then read Prefs.data and the calls the fake
 * recorded. Overlay tests go through TutorialScreen.Require, which also supplies the
 * BlendTweenController with its shades and catchers, and step frames until the highlight has
 * settled. Rule tests call TutorialRules directly. Prefs.data, the controller's instance, the
 * client ID and the remote config are static, so a test sets what it depends on before Begin or
 * Require runs.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition.Tutorial;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The tutorial's step machine over a small list of steps, its targets and the highlight's catchers.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new() { CompleteInline = true };

    /// <summary>
    /// The fake goes in before FbFunctions.Init, and both tutorial calls get an answer, so a test
    /// that scripts nothing sees them succeed. The new PrefsData puts each test at step 0, as xUnit
    /// builds the class anew for every test case.
    /// </summary>
    public TutorialTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        backend.Answer(FbFunctions.SetTutorialStepFunction, "").Answer(FbFunctions.SetTutorialFinishedFunction, "");
        Prefs.data = new PrefsData();
    }

    public void Dispose() => run.Dispose();

    /// <summary>Eight steps: 7 resumes at 4, 2 and 5 save, 3 goes straight on to 4.</summary>
    private static List<TutorialStep> FakeSteps() =>
    [
        .. Enumerable.Range(0, 8).Select(i => new TutorialStep
        {
            id = i,
            stepOnResumeTut = i >= 4 ? 4 : 0,
            sendDataToDbIfCompleted = i is 2 or 5,
            triggerNextOnFinish = i == 3,
            pauseGame = i == 6,
        }),
    ];

    /// <summary>
    /// Canvas and steps are assigned before Begin, which picks the resume point from them and
    /// Prefs.data and shows the step at once. Set Prefs.data.currentTutorialStep before calling
    /// this. A second call while the first controller lives plays the part of a reloaded scene.
    /// </summary>
    private static MainTutorialController Controller(List<TutorialStep>? steps = null)
    {
        var controller = new GameObject("Tutorial").AddComponent<MainTutorialController>();
        controller.canvas = new GameObject("Tutorial Canvas");
        controller.tutorialSteps = steps ?? FakeSteps();
        controller.Begin();
        return controller;
    }

    /// <summary>
    /// Payloads of the calls to one function, in the order they were made. Failed calls count too,
    /// so the length is the number of attempts; a call without data appears as an empty string.
    /// </summary>
    private string[] Sent(string function) => [.. backend.Calls.Where(c => c.Name == function).Select(c => c.Data ?? "")];

    [Fact]
    public void Completing_moves_on_by_one_saves_only_flagged_steps_and_starts_the_next_only_when_asked()
    {
        var c = Controller();
        Assert.True(c.tutorialActive && c.tutorialVisible);
        // Steps 0 and 1 carry no save flag, so two completions move the local step from 0 to 2
        // while the backend hears nothing.
        c.CompleteStep();
        c.CompleteStep();
        Assert.Equal(2, Prefs.data!.currentTutorialStep);
        Assert.Empty(Sent(FbFunctions.SetTutorialStepFunction));
        c.CompleteStep(); // step 2 saves 3
        Assert.Equal(["3"], Sent(FbFunctions.SetTutorialStepFunction));
        // Step 2 lacks triggerNextOnFinish, so step 3 is current but not on show until TriggerStep
        // starts it.
        Assert.False(c.tutorialVisible);
        c.TriggerStep(3);
        c.CompleteStep(); // step 3 starts step 4 itself
        Assert.True(c.tutorialVisible);
        Assert.Equal(4, Prefs.data.currentTutorialStep);
    }

    /// <summary>
    /// FakeSteps gives ids 0 to 3 the resume point 0 and ids 4 to 7 the resume point 4, so the
    /// cases sit on both sides of that border and at both ends.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    public void A_restart_goes_back_to_the_saved_steps_resume_point_without_telling_the_backend(int saved, int resumed)
    {
        // The saved step has to be in place before Begin reads it: with 7 saved, the controller
        // looks up step 7's stepOnResumeTut and stands at 4.
        Prefs.data!.currentTutorialStep = saved;
        var first = Controller();
        Assert.Equal(resumed, Prefs.data.currentTutorialStep);
        Assert.True(first.tutorialVisible);

        // The scene loaded again: the copy goes, its canvas with it, and the first controller starts over.
        Prefs.data.currentTutorialStep = saved;
        // The saved step was put back first, so finding the resume point again afterwards proves
        // that the surviving controller was restarted and did not merely keep its old step.
        var copy = Controller();
        run.StepFrames(2);
        Assert.False(copy.IsAlive());
        Assert.False(copy.canvas.IsAlive());
        Assert.Same(first, MainTutorialController.instance);
        Assert.Equal(resumed, Prefs.data.currentTutorialStep);
        // Going back is local: the backend keeps the later step it was told, and the same resume
        // point follows from it at the next start.
        Assert.Empty(Sent(FbFunctions.SetTutorialStepFunction));
    }

    [Fact]
    public void A_saved_step_at_the_count_completes_once_across_two_controllers()
    {
        // The fake ids run from 0 to 7, so 8 lies one past the last step: all steps are done but
        // the completed flag is not set yet.
        Prefs.data!.currentTutorialStep = 8;
        var first = Controller();
        run.StepFrames(3);
        // The second controller meets the same finished state. The single call below shows that
        // completion is remembered outside one controller's own fields.
        Prefs.data.currentTutorialStep = 8;
        Controller();
        run.StepFrames(3);
        Assert.Single(Sent(FbFunctions.SetTutorialFinishedFunction));
        // A profile download from before the finish call went through: the flag comes back false.
        Prefs.data.mvpTutorialCompleted = false;
        // The controller keeps watching the profile after the end, so a few frames are enough for
        // it to set the flag again and repeat the call.
        run.StepFrames(3);

        Assert.True(Prefs.data.mvpTutorialCompleted);
        Assert.False(first.tutorialActive);
        Assert.False(first.canvas!.ActiveSelf);
        Assert.True(Preferences.HasKey(MainTutorialController.CompletionSentKey));
        // The backend did not keep it: it is told again, but the one-time side effects stay done.
        Assert.Equal(2, Sent(FbFunctions.SetTutorialFinishedFunction).Length);
    }

    [Fact]
    public void A_finish_the_backend_did_not_take_is_sent_again_and_a_stale_profile_does_not_rerun_the_tutorial()
    {
        // The pending finish is stored under the player's ID, which is why the ID must be set
        // before the tutorial ends; the stored value is checked below.
        BikeDuel.Duel.NetworkClient.ClientID = "player-7";
        backend.Script(FbFunctions.SetTutorialFinishedFunction, FakeOutcome.Fault);
        var finished = 0;
        MainTutorialController.TutorialFinished += () => finished++;
        Prefs.data!.currentTutorialStep = 8;
        var c = Controller();
        // With a first wait of 2 s this runs 7 s: calls go out at 0 s, 2 s and 6 s, which makes
        // three.
        run.StepSeconds(MainTutorialController.FinishRetryFirst * 3.5f);
        // 2 s, then 4 s: three calls so far, each failed.
        Assert.Equal(3, Sent(FbFunctions.SetTutorialFinishedFunction).Length);
        Assert.Equal("player-7", Preferences.GetString(MainTutorialController.FinishPendingKey));

        // A restart before the backend took it: the downloaded profile still says "step 5, not completed".
        EngineObject.Destroy(c.GameObject);
        // A frame passes so that the destroyed controller is gone before the next one begins;
        // otherwise the new one could be taken for a copy.
        run.StepFrames(1);
        Prefs.data = new PrefsData { currentTutorialStep = 5 };
        // From here the call succeeds, so the new controller's first attempt is the fourth in
        // total and clears the pending key.
        backend.Answer(FbFunctions.SetTutorialFinishedFunction, "");
        var again = Controller();
        run.StepFrames(3);
        Assert.True(Prefs.data.mvpTutorialCompleted);
        Assert.False(again.tutorialActive);
        // The pending finish outranks the downloaded step 5: the step is set to the count, 8,
        // instead of resuming at 4.
        Assert.Equal(8, Prefs.data.currentTutorialStep);
        Assert.Equal(4, Sent(FbFunctions.SetTutorialFinishedFunction).Length);
        Assert.False(Preferences.HasKey(MainTutorialController.FinishPendingKey));
        // The end's one-time effects (the offers' trigger among them) ran once for this player.
        Assert.Equal(1, finished);

        // Another player on the same device starts from the beginning.
        EngineObject.Destroy(again.GameObject);
        run.StepFrames(1);
        // Both the ID and the profile change, as the record of a finished tutorial belongs to one
        // player. The counter staying at 1 shows that no finish ran for the new one.
        BikeDuel.Duel.NetworkClient.ClientID = "player-8";
        Prefs.data = new PrefsData();
        Controller();
        Assert.False(Prefs.data.mvpTutorialCompleted);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Completing_the_last_step_ends_the_tutorial_and_starts_nothing()
    {
        var steps = FakeSteps();
        // The last step now asks for a successor that does not exist, so completion has to check
        // for the end before it starts step 8.
        steps[7].triggerNextOnFinish = true;
        Prefs.data!.currentTutorialStep = 7;
        var c = Controller(steps);
        Prefs.data.currentTutorialStep = 7; // resumed at 4; carry on from the last step
        c.StartStep();
        c.CompleteStep();
        Assert.True(Prefs.data.mvpTutorialCompleted);
        Assert.False(c.tutorialActive || c.tutorialVisible);
        Assert.Single(Sent(FbFunctions.SetTutorialFinishedFunction));
        // Triggering a step at or past the count must do nothing: the step stays at 8 and no list
        // index is read out of range.
        c.TriggerStep(8);
        Assert.Equal(8, Prefs.data.currentTutorialStep);
    }

    [Fact]
    public void SetStep_only_moves_forward_and_saves_flagged_steps()
    {
        var c = Controller();
        // SetStep sends the number it moves to, here 5, whereas completing step 2 sends the
        // following number, 3. The later calls with 3 and 5 are not ahead of the current step, so
        // they neither move nor save.
        c.SetStep(5);
        c.SetStep(3);
        c.SetStep(5);
        Assert.Equal(5, Prefs.data!.currentTutorialStep);
        Assert.Equal(["5"], Sent(FbFunctions.SetTutorialStepFunction));
        // A step behind the current one cannot be triggered, while the current one still can.
        Assert.False(c.CanTriggerStep(3));
        Assert.True(c.CanTriggerStep(5));
    }

    [Fact]
    public void A_pausing_step_holds_the_game_until_completed()
    {
        Prefs.data!.currentTutorialStep = 6;
        var c = Controller();
        // Begin took the saved 6 back to its resume point 4, so the step is set again and started
        // by hand to reach the pausing one.
        Prefs.data.currentTutorialStep = 6;
        c.StartStep();
        run.StepFrames(2);
        Assert.True(c.GamePaused());
        Assert.Equal(0f, Time.TimeScale);
        c.CompleteStep();
        Assert.False(c.GamePaused());
        // Time runs again within CompleteStep itself; no frame is stepped between the call and
        // this check.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_lost_tutorial_race_goes_back_to_its_resume_point_and_a_later_win_says_it_was_the_next_attempt()
    {
        var steps = FakeSteps();
        // Step 5 stands for the race's result: its finish action reads lastRaceWon and decides
        // whether the tutorial goes on or back.
        steps[5].finishStepAction = () => MainTutorialController.instance!.ButtonContinueCheckForLootbox();
        Prefs.data!.currentTutorialStep = 5;
        var c = Controller(steps);
        // The controller resumed at 4, so SetStep moves it forward to 5. As step 5 is flagged,
        // this also sends a "5" before the "4" checked below.
        c.SetStep(5);
        // The result must be set before CompleteStep, because the finish action reads it during
        // that call.
        MainTutorialController.lastRaceWon = false;
        c.CompleteStep();
        Assert.Equal(4, Prefs.data.currentTutorialStep);
        Assert.True(c.tutorialVisible);
        // Unlike a restart, a lost race tells the backend about the way back, so its last recorded
        // step is 4.
        Assert.Equal("4", Sent(FbFunctions.SetTutorialStepFunction)[^1]);
        Assert.True(Events.Fired("tutorial_gameplay_lose"));

        // The second attempt completes step 4, then step 5 with a win, which ends at 6. The
        // earlier loss turns the win event into its next-attempt form, and the plain one must stay
        // unfired.
        c.CompleteStep();
        MainTutorialController.lastRaceWon = true;
        c.CompleteStep();
        Assert.Equal(6, Prefs.data.currentTutorialStep);
        Assert.True(Events.Fired("tutorial_gameplay_win_next_attempt"));
        Assert.False(Events.Fired("tutorial_gameplay_win"));
    }

    /// <summary>
    /// The two rules split the layouts differently: 0 to 2 and 3 to 4 share a turn message but
    /// differ in the hint, while 5 to 7 skip the hint and have messages of their own.
    /// </summary>
    [Theory]
    [InlineData(0, true, "tutorial_turn")]
    [InlineData(1, true, "tutorial_turn")]
    [InlineData(2, true, "tutorial_turn")]
    [InlineData(3, false, "tutorial_turn")]
    [InlineData(4, false, "tutorial_turn")]
    [InlineData(5, true, "tutorial_turn_slider")]
    [InlineData(6, true, "tutorial_turn_slider")]
    [InlineData(7, true, "tutorial_turn_gyro")]
    public void The_control_layout_decides_the_acceleration_hint_and_the_turn_message(int controls, bool skipped, string message)
    {
        Assert.Equal(skipped, TutorialRules.SkipsAccelerationHint(controls));
        Assert.Equal(message, TutorialRules.TurnMessage(controls));
    }

    /// <summary>
    /// Only the level at index 1 counts. A missing or short list means not upgraded, and a level on
    /// part 0 alone, as in 3, 0, does not skip the lesson.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 3 }, false)] // no part 1: not an index error
    [InlineData(new[] { 3, 0 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    public void The_upgrade_lesson_is_skipped_only_when_part_1_is_upgraded(int[]? levels, bool skip)
        => Assert.Equal(skip, TutorialRules.UpgradeDone(new PrefsData { bikeParts = [new BikeParts { partLevels = levels }] }));

    private static BikeDuel.Ride.Maps.MapData Map(int id, string scene, string tutorialScene = "") => new() { mapId = id, sceneName = scene, tutorialSceneName = tutorialScene };

    [Theory]
    [InlineData(2, 2, "Tut_B")] // the configured map's tutorial scene
    [InlineData(3, 3, "C")] // no tutorial scene of its own: the map's scene
    [InlineData(9, 2, "Tut_B")] // no such map: the first map that loads (map 1's scene is not registered)
    [InlineData(4, 2, "Tut_B")] // a map whose scene cannot be loaded: the same
    public void The_tutorial_ride_takes_the_configured_maps_tutorial_scene_or_the_first_map_that_loads(int configured, int map, string scene)
    {
        // The null entry checks that the search steps over gaps in the list.
        List<BikeDuel.Ride.Maps.MapData?> maps = [Map(1, "A", "Tut_A"), null, Map(2, "B", "Tut_B"), Map(3, "C"), Map(4, "D", "Tut_D")];
        // Neither scene of map 1 or map 4 is here. A configured 4 therefore falls back to the
        // search from the start: map 1 fails, the null is passed over, and map 2 loads with Tut_B,
        // which is preferred to its plain scene B.
        string[] registered = ["Tut_B", "C", "B"];
        var ride = TutorialRules.RideMap(new TutorialConfig { tutorial_map = configured }, maps, registered.Contains);
        Assert.Equal((map, scene), (ride!.Value.Map.mapId, ride.Value.Scene));
        // When no scene at all can be loaded the answer is null, so callers must be ready for no
        // ride.
        Assert.Null(TutorialRules.RideMap(new TutorialConfig { tutorial_map = 2 }, maps, static _ => false));
        // A missing config is no error: the search takes the first map that loads, map 2.
        Assert.Equal(2, TutorialRules.RideMap(null, maps, registered.Contains)!.Value.Map.mapId);
    }

    [Fact]
    public void The_tutorial_ride_is_done_as_it_is_asked_for_and_loads_the_tutorial_scene_then_the_track_offline()
    {
        FbRemoteConfig.tutorialConfig = new TutorialConfig { tutorial_map = 1 };
        var loaded = new List<string>();
        var map = BikeDuel.Ride.RaceScenes.Catalogue()!.GetMap(1)!;
        // Both scenes are replaced by callbacks that only note their names, so the list gives the
        // order of loading without building a track.
        SceneManager.Register(map.tutorialSceneName, _ => loaded.Add(map.tutorialSceneName));
        SceneManager.Register(BikeDuel.Ride.RaceScenes.Track, _ => loaded.Add(BikeDuel.Ride.RaceScenes.Track));
        // Starts as online on purpose, so the check below proves that the ride switches it off.
        BikeDuel.Duel.NetworkClient.IsOnlineGame = true;
        var steps = FakeSteps();
        MainTutorialController? controller = null;
        steps[0].startStepAction = () => controller!.StepStartGameWithoutBot();
        // Built by hand instead of through Controller, since step 0's action runs inside Begin and
        // uses this variable, which must be assigned by then.
        controller = new GameObject("Tutorial").AddComponent<MainTutorialController>();
        controller.tutorialSteps = steps;
        controller.Begin();

        // The step is done at once (and not saved: a restart rides again); the scenes follow behind the loading screen.
        Assert.Equal(1, Prefs.data!.currentTutorialStep);
        Assert.False(BikeDuel.Duel.NetworkClient.IsOnlineGame);
        run.StepUntil("the track", () => loaded.Count == 2, 600);
        Assert.Equal([map.tutorialSceneName, BikeDuel.Ride.RaceScenes.Track], loaded);
        Assert.True(MainTutorialController.InTutorialRide);
        Assert.Equal(1, BikeDuel.Ride.GameController.currentMapId);
        Assert.Empty(Sent(FbFunctions.SetTutorialStepFunction));
        run.StepUntil("the hints' wait for the start", () => controller.accelerationSkipped, 600);
    }

    [Fact]
    public void The_upgrade_lesson_points_at_the_first_part_whose_cards_pay_for_its_next_level()
    {
        // The shipped content data is used, so whether the cards pay for a level is judged by the
        // real rarities and costs.
        var content = Engine.Json.JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        var types = BikeDuel.Meta.GarageRules.PartTypeCount;
        // One entry for each part type, with six parts each at level 0 and without cards. Nothing
        // can be paid for, so the default target is expected, as it is for a null list.
        List<BikeParts?> parts = [.. Enumerable.Range(0, types).Select(t => new BikeParts { partType = (PartType)t, cardsCount = new int[6], partLevels = new int[6] })];
        Assert.Equal(TutorialRules.DefaultUpgradeTarget, TutorialRules.UpgradeTarget(parts, content));
        Assert.Equal(TutorialRules.DefaultUpgradeTarget, TutorialRules.UpgradeTarget(null, content));

        // The crate's cards landed on a non-stock part of the third type, and on a later one: the first is pointed at.
        var id = Enumerable.Range(0, 6).First(i => BikeDuel.Meta.GarageRules.RarityOf(content.rarity, PartType.fork, i) != Rarity.stock);
        parts[2]!.cardsCount![id] = 1000;
        parts[5]!.cardsCount![id] = 1000;
        // A target number is the part's id plus the number of part types times the type's index.
        // The third type has index 2; an id of 1 would give 1 + 2 * types.
        Assert.Equal(id + types * 2, TutorialRules.UpgradeTarget(parts, content));
    }

    [Fact]
    public void The_message_stands_beside_its_target_where_it_covers_the_least_of_the_targets_screen()
    {
        var full = new Vector2(1920f, 1080f);
        var size = new Vector2(900f, 170f);
        var button = new Engine.Rendering.RectF(770f, 930f, 380f, 110f); // bottom centre
        // MessagePlace returns the message's centre; this turns it into a rectangle. A centre of
        // (960, 800) gives x 510 to 1410 and y 715 to 885.
        Engine.Rendering.RectF Window(Vector2 c) => new(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
        // Rectangles that merely touch do not meet, as their intersection has no width or no
        // height.
        bool Meets(Engine.Rendering.RectF a, Engine.Rendering.RectF b) => a.Intersect(b) is { Width: > 0f, Height: > 0f };

        // Nothing in the way: above a target in the lower half, below one in the upper half.
        var above = TutorialRules.MessagePlace(full, size, button, []);
        // Y grows downwards, so above means that the message's bottom is at most the button's top
        // at 930, which puts its centre at 845 or less.
        Assert.True(Window(above).Bottom <= button.Y);
        var top = new Engine.Rendering.RectF(770f, 40f, 380f, 110f);
        Assert.True(Window(TutorialRules.MessagePlace(full, size, top, [])).Y >= top.Bottom);

        // A row of the screen where the message would stand above: it goes to the free side instead.
        var row = new Engine.Rendering.RectF(110f, 760f, 460f, 90f);
        var beside = TutorialRules.MessagePlace(full, size, button, [row]);
        Assert.False(Meets(Window(beside), row));
        Assert.False(Meets(Window(beside), button));
        Assert.InRange(Window(beside).X, 0f, full.X - size.X);
        Assert.True(Window(beside).Bottom <= full.Y);
    }

    [Fact]
    public void The_highlights_move_ends_on_the_target_whatever_the_curves()
    {
        // The curves return 1 whatever the progress, so they cannot tell start from end. Progress
        // 1 must still give the target's exact size and place, and progress 0 the exact starting
        // ones.
        var (size, pos) = TutorialRules.Tween(1f, new Vector2(1920f, 1080f), new Vector2(960f, 540f), new Vector2(100f, 80f), new Vector2(200f, 300f), static _ => 1f, static _ => 1f);
        Assert.Equal(new Vector2(100f, 80f), size);
        Assert.Equal(new Vector2(200f, 300f), pos);
        var (start, at) = TutorialRules.Tween(0f, new Vector2(1920f, 1080f), new Vector2(960f, 540f), new Vector2(100f, 80f), new Vector2(200f, 300f), static _ => 1f, static _ => 1f);
        Assert.Equal((new Vector2(1920f, 1080f), new Vector2(960f, 540f)), (start, at));
    }

    /// <summary>The real overlay over a screen with two targets of step 0.</summary>
    private (MainTutorialController Controller, BlendTweenController Blend, Button[] Targets, List<string> Order) HighlightRig()
    {
        var order = new List<string>();
        var screen = Ui.CreateCanvas("Screen", 100);
        var targets = new Button[2];
        for (var i = 0; i < 2; i++)
        {
            var name = $"target {i}";
            targets[i] = Widgets.Button(screen, name, () => order.Add(name), ButtonStyle.Primary, new Vector2(200f, 90f));
            targets[i].Anchored(new Vector2(0.5f, 0.5f), new Vector2(-300f + 600f * i, 0f));
            // Both buttons are marked for step 0, so the one step has two targets at once.
            TutorialScreen.Mark(targets[i], 0);
        }
        var steps = FakeSteps();
        steps[0].autoTriggerOnStart = true;
        steps[0].messageId = "tutorial_duel";
        steps[0].finishStepAction = () => order.Add("step completed");
        // With the static instance cleared, Require sets up a controller over this rig's steps
        // instead of handing back an earlier one.
        MainTutorialController.instance = null;
        var c = TutorialScreen.Require(_ => steps);
        // Gives the highlight's move time to end, so that callers find the overlay shown and the
        // targets pulsing.
        run.StepSeconds(1.5f);
        return (c, c.blendTweenController!, targets, order);
    }

    [Fact]
    public void Two_targets_get_two_catchers_and_a_click_completes_the_step_before_the_targets_own_click()
    {
        var (c, blend, _, order) = HighlightRig();
        Assert.Equal(2, blend.targets.Count);
        Assert.True(blend.Shown);
        Assert.All(blend.targets, t => Assert.True(t.Pulsing));
        // The list may hold more catchers than there are targets, so only the first two are
        // required to be active.
        Assert.True(blend.blendButtons.Count >= 2 && blend.blendButtons.Take(2).All(b => b.GameObject.ActiveSelf));

        // Pressing the catcher finishes the step first and passes the click on afterwards, so
        // whatever the target's own click opens already finds the next step current.
        blend.blendButtons[1].Click.Invoke();
        Assert.Equal(["step completed", "target 1"], order);
        Assert.Equal(1, Prefs.data!.currentTutorialStep);
        Assert.False(blend.Shown);
        Assert.False(c.tutorialVisible);
    }

    [Fact]
    public void A_highlighted_target_pulses_in_real_time_while_the_game_stands_still_and_gets_its_size_back_when_done()
    {
        var (_, blend, targets, _) = HighlightRig();
        // Scaled time stands still from here, so any change of size must come from real time.
        Time.TimeScale = 0f;
        var scales = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            run.Step();
            scales.Add(targets[0].Transform.LocalScale.X);
        }
        // Sampling by frames can miss the exact peak, so 90 % of the pulse is enough, but the full
        // amount may not be exceeded. The lower bound of 1 shows that a target grows and does not
        // shrink below its own size.
        Assert.InRange(scales.Max(), 1f + TutorialTargetButton.PulseAmount * 0.9f, 1f + TutorialTargetButton.PulseAmount);
        Assert.InRange(scales.Min(), 1f, 1.01f);

        blend.blendButtons[0].Click.Invoke();
        run.Step(3);
        // The size must be exactly one again: a leftover from the pulse would stay on the button
        // after the step.
        Assert.All(targets, t => Assert.Equal(Vector3.One, t.Transform.LocalScale));
        Assert.All(blend.targets, t => Assert.False(t.Pulsing));
    }

    [Fact]
    public void A_message_shown_on_the_overlays_first_showing_darkens_the_whole_screen_at_once()
    {
        var steps = FakeSteps();
        steps[0].messageId = "tutorial_turn";
        steps[0].tapToContinue = true;
        MainTutorialController.instance = null;
        var blend = TutorialScreen.Require(_ => steps).blendTweenController!;
        run.StepUntil("the message", () => blend.messageWindow!.GameObject.ActiveSelf, 60);

        var full = blend.canvas!.CanvasSize;
        Assert.True(full.Y > 0f);
        // Adds the heights of the shades that are as wide as the screen; narrower ones count as 0.
        // Bands of 400 and 680 would fill a 1080 high canvas, while shades still gathered round a
        // target would fall short.
        Assert.Equal(full.Y, blend.shades.Sum(b => b.RectTransform.SizeDelta.X >= full.X ? b.RectTransform.SizeDelta.Y : 0f), 1f);
        Assert.True(blend.tapCatcher!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_target_takes_the_pointer_while_highlighted()
    {
        var (_, blend, targets, order) = HighlightRig();
        var catcher = blend.blendButtons[0].GameObject.GetComponent<RectTransform>()!;
        var target = targets[0].GameObject.GetComponent<RectTransform>()!;
        // The catcher covers the target; the shade covers a point well away from every target.
        var centre = new Vector2(target.CanvasRect.X + target.CanvasRect.Width / 2f, target.CanvasRect.Y + target.CanvasRect.Height / 2f);
        Assert.True(Contains(catcher.CanvasRect, centre));
        Assert.Contains(blend.shades, s => s.RaycastTarget && Contains(s.RectTransform.CanvasRect, new Vector2(40f, 40f)));
        // The target's own area stays free of shades, so the pointer there meets the catcher and
        // not a shade that would swallow it.
        Assert.DoesNotContain(blend.shades, s => Contains(s.RectTransform.CanvasRect, centre));
        Assert.Empty(order);
    }

    /// <summary>
    /// Covers two ways of being hidden: by a full-screen menu with sorting order 50, and by a
    /// smaller menu with order 110.
    /// </summary>
    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 110)]
    public void A_target_under_another_menu_waits_unhighlighted_and_the_highlight_returns_when_it_closes(bool fullScreen, int order)
    {
        var clicks = new List<string>();
        new GameObject("Menu Controller").AddComponent<MenuController>();
        var main = Ui.CreateCanvas("Main");
        var target = Widgets.Button(main, "duel", () => clicks.Add("duel"), ButtonStyle.Primary, new Vector2(200f, 90f));
        target.Anchored(new Vector2(1f, 0f), new Vector2(-200f, 120f));
        TutorialScreen.Mark(target, 0);
        var cover = Ui.CreateCanvas("Cover", order);
        // The canvas is off while the menu is added, so isFullScreenMenu is already set when the
        // object first becomes active.
        cover.GameObject.SetActive(false);
        var menu = cover.GameObject.AddComponent<MenuBase>();
        menu.isFullScreenMenu = fullScreen;
        cover.GameObject.SetActive(true);
        var backdrop = Ui.CreateStretched("Backdrop", cover).GameObject;
        backdrop.AddComponent<Image>();
        // The backdrop notes its own clicks, so the tap below shows which of the two buttons
        // received it.
        backdrop.AddComponent<Button>().Click.Add(() => clicks.Add("cover"));
        menu.Show();
        run.StepFrames(2);

        var steps = FakeSteps();
        steps[0].autoTriggerOnStart = true;
        steps[0].messageId = "tutorial_duel";
        MainTutorialController.instance = null;
        var blend = TutorialScreen.Require(_ => steps).blendTweenController!;
        run.StepSeconds(1.5f);
        // The step itself is running; only its highlight and catchers wait for the menu to close.
        Assert.True(MainTutorialController.instance!.tutorialVisible);
        Assert.False(blend.Shown);
        Assert.Null(blend.CatcherOver(target));

        // A tap where the target sits reaches the menu over it, as with no tutorial.
        var rt = target.GameObject.GetComponent<RectTransform>()!;
        // The layout is brought up to date before the rectangle is read. CanvasRect is in canvas
        // units and the pointer in screen pixels, hence the scale factor: at 0.5 a centre of
        // (1720, 960) becomes (860, 480).
        main.UpdateLayout();
        var at = new Vector2(rt.CanvasRect.X + rt.CanvasRect.Width / 2f, rt.CanvasRect.Y + rt.CanvasRect.Height / 2f) * main.ScaleFactor;
        Tap(at);
        Assert.Equal(["cover"], clicks);

        menu.Hide();
        run.StepSeconds(1.5f);
        Assert.True(blend.Shown);
        Assert.NotNull(blend.CatcherOver(target));
        Assert.True(blend.messageWindow!.GameObject.ActiveSelf);

        // Covered again while highlighted: the overlay steps aside once more.
        menu.Show();
        run.StepSeconds(0.5f);
        Assert.False(blend.Shown);
        // Stepping aside does not complete the step, so the highlight can come back for it later.
        Assert.Equal(0, Prefs.data!.currentTutorialStep);
    }

    /// <summary>
    /// Presses and releases at one point over two frames, as a click needs both. BeginFrame comes
    /// before the new button state each time, so the change belongs to the frame that Step then
    /// runs.
    /// </summary>
    private void Tap(Vector2 at)
    {
        foreach (var down in new[] { true, false })
        {
            run.Runtime.Input.BeginFrame();
            run.Runtime.Input.MousePosition = at;
            run.Runtime.Input.SetMouseButton(0, down);
            run.Step();
        }
    }

    /// <summary>
    /// Edges count as inside; point and rectangle must be in the same units.
    /// </summary>
    private static bool Contains(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    [Fact]
    public void A_list_item_keeps_only_the_marker_meant_for_it()
    {
        // The controller must exist with its steps first, as the markers are entered in the button
        // lists of steps 4, 5 and 6.
        Controller();
        var items = new TutorialIdObject[2];
        for (var i = 0; i < 2; i++)
        {
            var card = new GameObject($"Card {i}");
            items[i] = card.AddComponent<TutorialIdObject>();
            // Each card gets three markers, as if copied from one template: steps 4, 5 and 6 with
            // stay ids 0, 1 and 2.
            for (var keep = 0; keep < 3; keep++) TutorialScreen.Mark(items[i], 4 + keep, keep, items[i]);
            items[i].tutorialTargetButton = card.GetComponent<TutorialTargetButton>();
            // Init drops the markers whose stay id is not the item's own: card 0 keeps the one for
            // step 4 and card 1 the one for step 5.
            items[i].Init(i);
        }
        run.StepFrames(2);
        for (var i = 0; i < 2; i++)
            Assert.Equal([i], items[i].GameObject.GetComponents<TutorialTargetButton>().Select(m => m.objectIdToStay));
        // Of the six markers two are left. Step 6 ends up empty because no card has the id 2,
        // which shows that dropped markers also leave their step's list.
        Assert.Single(MainTutorialController.instance!.tutorialSteps[4].tutorialButtons);
        Assert.Single(MainTutorialController.instance.tutorialSteps[5].tutorialButtons);
        Assert.Empty(MainTutorialController.instance.tutorialSteps[6].tutorialButtons);
    }
}
