/*
 * Plays whole jump events without a display, from the spawn through countdown, approach, take-off
 * and landing to the way back. A JumpRide builds the scene with a scripted player and fake
 * backend; a test changes its settings first, then steps frames until a flag such as jumpTriggered
 * or playerLanded is set and reads the controller, HUD, analytics and backend calls. Landings are
 * refused unless a test scripts an answer or holds the call. Config, profile, return scene and
 * tutorial switch are static, so tests set them after JumpRide's constructor, which writes several
 * of them itself. One test covers the hill's track and the entry call without riding.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Json;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;
using BikeDuel.Ride.Maps;
using BikeDuel.Ride.Track;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>Whole rides of the jump event, headless: from the spawn to the way back.</summary>
public sealed class JumpRideTests
{
    /// <summary>
    /// The figures of one ride, taken at different moments: the speed at the take-off, the sideways
    /// position at the touchdown, the rest after the return.
    /// </summary>
    private sealed record Jump(float TakeOffSpeed, float Distance, bool Clean, int Band, int Calls, int Returns, float Lateral);

    private static Jump RideOnce(int difficulty, float spotOffset)
    {
        using var ride = new JumpRide(difficulty, spotOffset);
        ride.StepUntil(() => ride.Ride.jumpTriggered);
        // Has to be read at the trigger itself, since the speed changes from there on.
        var speed = ride.Bike!.PlayerSpeed;
        ride.StepUntil(() => ride.Ride.playerLanded);
        // X is the offset from the middle of the road, compared with RoadHalfWidth by the caller.
        // It is read before stepping on, while the bike is sure to exist.
        var lateral = ride.Bike!.playerRigidbody!.Position.X;
        ride.StepUntil(() => ride.Returns > 0);
        return new Jump(speed, ride.Ride.distance, ride.Ride.landQteClicked, ride.Ride.lootboxId, ride.Functions.Calls.Count, ride.Returns, lateral);
    }

    [Fact]
    public void Scripted_jumps_at_higher_take_off_speeds_land_farther_and_the_best_wins_the_hardest_band()
    {
        var hard = FbRemoteConfig.longestJumpDifficultiesConfig;
        // Held farther from the sweet spot, the samples count less: a slower take-off and a weaker jump.
        var jumps = new[] { 4f, 2f, 0f }.Select(offset => RideOnce(2, offset)).ToArray();
        for (var i = 1; i < jumps.Length; i++)
        {
            // The offsets shrink from 4 to 0, so each ride must beat the one before by a clear 5
            // km/h and 5 m; a mere rounding difference would not pass.
            Assert.True(jumps[i].TakeOffSpeed > jumps[i - 1].TakeOffSpeed + 5f, $"take-off {i}: {jumps[i].TakeOffSpeed} km/h after {jumps[i - 1].TakeOffSpeed}");
            Assert.True(jumps[i].Distance > jumps[i - 1].Distance + 5f, $"jump {i}: {jumps[i].Distance} m after {jumps[i - 1].Distance}");
        }
        Assert.All(jumps, j =>
        {
            Assert.True(j.Clean);
            Assert.Equal(1, j.Returns);
            // The backend hears of a landing when it reached a band; one short of the first band
            // makes no call and still returns.
            Assert.Equal(j.Band >= 0 ? 1 : 0, j.Calls);
            Assert.InRange(j.Lateral, -JumpEventTemplates.RoadHalfWidth, JumpEventTemplates.RoadHalfWidth);
        });
        // The farthest crate of the hardest difficulty can be won.
        using var run = new TestRun();
        Assert.True(jumps[^1].Distance > 100f, $"the best jump: {jumps[^1].Distance} m");
        // Bands count from 0, so 2 is the third.
        Assert.Equal(2, jumps[^1].Band);
    }

    [Fact]
    public void A_landing_without_a_tap_is_a_crash_that_writes_no_best_and_goes_back()
    {
        using var ride = new JumpRide(0, 0f, tapAt: -1f);
        // With this flag set, the crash is logged as longest_jump_free_crash.
        EventJumpQteController.freeJumpUsed = true;
        ride.StepUntil(() => ride.Ride.playerLanded);
        Assert.False(ride.Ride.landQteClicked);
        Assert.Equal(0f, ride.Ride.distance);
        Assert.Equal(-1, ride.Ride.lootboxId);
        Assert.True(ride.Bike!.bikeAnim!.ragdollLaunched);
        Assert.True(ride.Scene.Hud.FailVignette.ActiveSelf);
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(0));
        var names = ride.Analytics.Backend.Calls.Select(c => c.Name).ToList();
        Assert.Contains("longest_jump_free_crash", names);
        // The finish event is logged for a crash too and carries the difficulty's name.
        Assert.Contains("longest_jump_finish_easy", names);
        // A crash reaches no band, so nothing is sent to the backend.
        Assert.Empty(ride.Functions.Calls);

        // Back once the result moment is over.
        var landedAt = Time.RealtimeSinceStartupAsDouble;
        ride.StepUntil(() => ride.Returns > 0);
        // Measured on the clock from the touchdown frame: a crash holds the result as long as a
        // clean landing does.
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - landedAt, JumpResult.Seconds - 0.02, JumpResult.Seconds + 0.05);
    }

    [Fact]
    public void A_won_band_opens_the_backends_reward_after_its_crate_was_collected()
    {
        using var ride = new JumpRide(0);
        // The numbers are unlike a new profile's, so finding them in Prefs.data later shows that
        // the answer's userData was taken over.
        ride.Answer(new EventRewardReturnData { userData = new PrefsData { soft = 123f, maxChampionship = 2 }, reward = new LootboxReward { box_name = "platinum_crate" } });
        ride.StepUntil(() => ride.Ride.playerLanded);
        var band = ride.Ride.lootboxId;
        Assert.Equal(2, band);
        var landing = Assert.Single(ride.Landings);
        var distance = ride.Ride.distance;
        // The reported distance must equal the controller's exactly, without rounding.
        Assert.Equal((distance, 0), (landing.distance, landing.difficultyId));
        // The profile changes once the backend's answer has been worked off, not at the touchdown,
        // so the test steps until the new value shows.
        ride.Run.StepUntilWorkDone(() => Prefs.data?.soft == 123f);
        Assert.Equal(2, Prefs.data!.maxChampionship);
        Assert.Equal(distance, EventJumpQteController.GetPersonalBest(0));
        var line = ride.Scene.Marks.roadMat!;
        // The landing line sits at the distance less 36 m, as in the marks' own test, and takes
        // the colour of the band that was won.
        Assert.Equal(distance - 36f, line.GetFloat(JumpEventRewardsMarks.LandingLinePositionProperty), 4);
        Assert.Equal(ride.Ride.jumpEventSO!.landingParticleColors[band], line.GetColor(JumpEventRewardsMarks.LandingLineColorProperty));

        ride.StepUntil(() => ride.Rewards.Shown.Count > 0, 600);
        Assert.Equal("platinum_crate", Assert.Single(ride.Rewards.Shown).box_name);
        var crate = ride.Scene.Marks.marks.Single(m => m.index == band).crate!;
        // Already collected when the reward opens, so the crate's animation runs before the reward
        // screen and not behind it.
        Assert.Equal(JumpEventMarkCrate.CollectedState, crate.animator!.CurrentState);
        // The event counts from 1: band 2 is logged as reward 3.
        Assert.Contains(ride.Analytics.Backend.Calls, c => c.Name == "longest_jump_paid_reward_3");
        // The bike is gone by the time the reward is open, yet the ride has not returned; it waits
        // for the screen to be hidden.
        Assert.Null(ride.Bike);
        Assert.Equal(0, ride.Returns);
        // Close calls the callback the ride handed to Show. The return follows within that call,
        // with no frame stepped in between.
        ride.Rewards.Close();
        Assert.Equal(1, ride.Returns);
    }

    [Fact]
    public void A_landing_before_the_backends_functions_started_fails_at_once()
    {
        using var run = new TestRun();
        var failures = new List<string>();

        // Both callbacks write to one list, so the single message below shows that the failure
        // came once, that no reward came, and that it happened before any frame was stepped.
        FbJumpEventBackend.PlayerLandedInJumpEvent(50f, 0, _ => failures.Add("reward"), failures.Add);

        Assert.Equal([FbJumpEventBackend.NotStartedMessage], failures);
    }

    [Fact]
    public void After_the_landing_only_the_steering_is_written_and_throttle_and_brake_stay_as_they_are()
    {
        using var ride = new JumpRide(0);
        ride.StepUntil(() => ride.Ride.playerLanded);
        var input = PlayerInput.instance!;
        // One pair has throttle without brake, the other brake without throttle, so a ride that
        // forced either to a fixed value would fail in one of them.
        foreach (var (throttle, brake) in new[] { (0.37f, false), (0f, true) })
        {
            (input.Vertical, input.rearBrakeOn, input.Horizontal) = (throttle, brake, 0.6f);
            // One step is enough to bring the steering from 0.6 back to 0, while the other two
            // keep what the test wrote.
            ride.Run.Step();
            Assert.Equal((throttle, brake, 0f), (input.Vertical, input.rearBrakeOn, input.Horizontal));
        }
    }

    /// <summary>The game's stand-in main menu: its screen registry with an event menu that counts its openings.</summary>
    private sealed class EventMenus : BikeDuel.Foundation.UI.IEventLongestJumpController
    {
        /// <summary>
        /// Keeps the order of the calls, as the test expects the difficulties menu before the event
        /// menu.
        /// </summary>
        public List<string> Opened { get; } = new();
        public void ShowDifficultiesMenu() => Opened.Add("difficulties");
        public void ShowEventMenu() => Opened.Add("event");
    }

    [Fact]
    public void The_way_back_loads_the_main_menu_behind_the_loading_screen_closed_a_second_later_and_opens_the_event_menu_once()
    {
        using var rig = new BikeDuel.Game.Tests.Backend.Boot.BootRig();
        Orvix.Firebase.Prefs.Set(Orvix.Firebase.PrefKeys.UserLoginType, (int)LoginType.Guest);
        rig.Boot();
        rig.StepUntil(BikeDuel.Backend.BootStage.Done);
        var menus = new EventMenus();
        var builtAt = new List<double>();
        // Building the scene is what puts the menu into the registry, so the way back can open it
        // no earlier than this. The times also count how often the scene was built.
        SceneManager.Register(RaceScenes.MainMenu, _ =>
        {
            builtAt.Add(Time.RealtimeSinceStartupAsDouble);
            BikeDuel.Foundation.UI.UiManager.Registry.eventLongestJumpController = menus;
        });
        SceneManager.Register("Elsewhere", _ => { });
        SceneManager.LoadScene("Elsewhere");
        rig.Run.StepFrames(2);
        var canvas = rig.Loader.loaderCanvas!;
        // The canvas has to be off here, or finding it on after the ride would prove nothing.
        Assert.False(canvas.ActiveSelf);

        // The ride borrows the rig's run and does not dispose it; being declared later, it is also
        // disposed before the rig.
        using var ride = new JumpRide(0, run: rig.Run);
        ride.StepUntil(() => builtAt.Count > 0);
        Assert.Equal(0, ride.Returns);
        Assert.True(canvas.ActiveSelf);
        // The canvas is checked at 0.9 s and must then go between 1.0 and 1.1 s after the menu was
        // built, which holds the delay to about a second from both sides.
        ride.StepUntil(() => Time.RealtimeSinceStartupAsDouble - builtAt[0] >= 0.9);
        Assert.True(canvas.ActiveSelf);
        ride.StepUntil(() => !canvas.ActiveSelf, 20);
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - builtAt[0], 1.0, 1.1);
        Assert.Equal(["difficulties", "event"], menus.Opened);

        // Scenes loaded later (a race, the main menu again) open nothing more.
        SceneManager.LoadScene("Elsewhere");
        SceneManager.LoadScene(RaceScenes.MainMenu);
        rig.Run.StepFrames(10);
        // The main menu was built a second time and the list did not grow, so the request to open
        // the event menu is used up by the first return.
        Assert.Equal(2, builtAt.Count);
        Assert.Equal(["difficulties", "event"], menus.Opened);
    }

    [Fact]
    public void A_refused_reward_leaves_the_profile_and_goes_back()
    {
        // No answer is scripted, so JumpRide's default fault refuses the landing.
        using var ride = new JumpRide(0);
        var before = new PrefsData();
        Prefs.data = before;
        ride.StepUntil(() => ride.Ride.playerLanded);
        Assert.Single(ride.Functions.Calls);
        ride.StepUntil(() => ride.Returns > 0);
        // The very same object, not one with equal values: a refused landing must not replace the
        // profile.
        Assert.Same(before, Prefs.data);
        Assert.Empty(ride.Rewards.Shown);
    }

    [Fact]
    public void A_second_landing_counts_for_nothing_and_an_answer_that_never_comes_still_lets_the_ride_go_back()
    {
        using var ride = new JumpRide(0);
        // The landing's call stays open for the whole ride and is released when the ride is
        // disposed.
        ride.Hold();
        ride.StepUntil(() => ride.Ride.playerLanded);
        var first = ride.Ride.distance;
        var landings = 0;
        // Added after the first landing, so it counts further ones alone and must stay at 0.
        ride.Ride.OnPlayerLanded.Add(() => landings++);
        // The rider lands a second time (a bump on the run-out), and another bike lands too.
        var bike = ride.Bike!;
        ride.Ride.OnRiderLanded(bike, bike.playerRigidbody!.Position, 1.5f);
        // A bike that is not the rider's own, with a touchdown elsewhere, must leave distance and
        // calls untouched as well.
        ride.Ride.OnRiderLanded(BikeDuel.Ride.Bike.BikeRig.Spawn(new Vector3(30f, 0f, 0f), Quaternion.Identity), Vector3.Zero, 1f);
        ride.Run.StepFrames(2);
        Assert.Equal(0, landings);
        Assert.Equal(first, ride.Ride.distance);
        Assert.Single(ride.Functions.Calls);

        // The ride's own answer timeout turned into frames at 60 a second, plus 400 to spare for
        // the result and the way back.
        ride.StepUntil(() => ride.Returns > 0, (int)(ride.Ride.rewardAnswerTimeout * 60f) + 400);
        Assert.Empty(ride.Rewards.Shown);
    }

    [Fact]
    public void A_take_off_too_slow_to_jump_ends_the_ride_as_a_crash()
    {
        using var ride = new JumpRide(0, spotOffset: 8f);
        // The worst samples keep this bike at half of 36 km/h: below the 20 km/h a jump needs.
        ride.Ride.partsPresetSO = new PartsPresetSO { legsPower = 400f, maxSpeed = 36f, mass = 8f, brakesPower = 800f, damper = 320f, maxSteeringAngle = 40f };
        ride.StepUntil(() => ride.Ride.jumpTriggered, 6000);
        // True as soon as the take-off was triggered: a bike that is too slow gets no flight, its
        // ride ends at the lip.
        Assert.True(ride.Ride.playerLanded);
        // Not the ride's flag of the same name, which is set by now: the bike's animation was not
        // told to jump.
        Assert.False(ride.Bike!.bikeAnim!.jumpTriggered);
        Assert.False(ride.Ride.landQteClicked);
        Assert.True(ride.Bike.bikeAnim.ragdollLaunched);
        Assert.Contains(ride.Run.Logs.Lines, l => l.Message.Contains("too slow to jump"));
        ride.StepUntil(() => ride.Returns > 0, 400);
    }

    [Fact]
    public void A_bike_that_never_reaches_the_take_off_ends_the_ride_as_a_crash()
    {
        using var ride = new JumpRide(0);
        // Without leg power the bike has no drive and cannot come to the take-off.
        ride.Ride.partsPresetSO = new PartsPresetSO { legsPower = 0f, maxSpeed = 40f, mass = 8f, brakesPower = 800f, damper = 320f };
        // Shortened so that the ride gives up well within the 1200 frames allowed below.
        ride.Ride.approachTimeout = 3f;
        ride.StepUntil(() => ride.Ride.playerLanded, 1200);
        // Here the landing is declared with no take-off before it, unlike the slow bike above,
        // which did reach the lip.
        Assert.False(ride.Ride.jumpTriggered);
        Assert.Equal(0f, ride.Ride.distance);
        ride.StepUntil(() => ride.Returns > 0, 400);
    }

    /// <summary>
    /// One index past the end of the list and one below its start; for both, JumpRide leaves
    /// currentDifficulty null.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_difficulty_not_in_the_list_goes_back_at_once_without_a_bike(int difficulty)
    {
        using var ride = new JumpRide(difficulty);
        // Five frames leave no room for an intro or a countdown, so the ride must give up right at
        // its start.
        ride.StepUntil(() => ride.Returns > 0, 5);
        Assert.Null(ride.Bike);
        Assert.Contains(ride.Run.Logs.Lines, l => l.Message.StartsWith("The jump ride cannot start"));
    }

    [Fact]
    public void The_countdown_starts_the_approach_five_seconds_after_the_intro_with_the_bar_centred()
    {
        using var ride = new JumpRide(0);
        var counts = new List<int>();
        // Subscribed before the first step, so no count can be missed.
        BikeDuel.Duel.NetworkClientActions.OnUpdateGameStartTimer += counts.Add;
        // The countdown follows the intro clip, so its length is taken from the clip and not
        // written down as a number.
        var intro = ride.Ride.cameraAnim!.GetLength(RaceCameraClips.JumpEventStart);
        ride.StepUntil(() => ride.Ride.countdownFinished);
        ride.Run.Step();
        // The timer reports 4 down to 1; neither 5 nor 0 is announced.
        Assert.Equal([4, 3, 2, 1], counts);
        // Game time since the start of the run, with a little room for the frames in which one
        // stage hands over to the next, the extra step above included.
        Assert.InRange(ride.Run.Runtime.Time.GameTime, intro + 5.05, intro + 5.25);
        Assert.True(ride.Ride.rideSweetSpotBar!.GameObject.ActiveSelf);
        Assert.False(ride.Ride.landQte!.GameObject.ActiveSelf);
        // The approach opens at half of the top speed, the same share that the slow take-off test
        // is left with after its worst samples.
        Assert.Equal(0.5f, PlayerParameters.GetConfig(true).maxSpeedMultiplier, 5);
        // Locked until now: the bike has not moved from its spawn.
        Assert.True(Vector3.Distance(ride.Ride.startPos, ride.Bike!.playerRigidbody!.Position) < 0.5f, $"moved to {ride.Bike!.playerRigidbody!.Position} from {ride.Ride.startPos}");
    }

    [Fact]
    public void The_tutorial_holds_the_countdown_until_it_is_closed_and_its_toggle_turns_it_off_for_good()
    {
        using var ride = new JumpRide(0);
        // Must come after the constructor, which turns the tutorial off.
        EventTutorialPopup.canShowTutorial = true;
        // With the scripted player off, the popup is closed by the test's own Hide.
        ride.Player.Enabled = false;
        var popup = ride.Ride.tutorialMenu!.GameObject.GetComponent<EventTutorialPopup>()!;
        ride.StepUntil(() => popup.menu!.isActive);
        Assert.Equal(0, popup.frame);
        Assert.False(popup.tutorialToggle!.IsOn);

        // The sequence moves on while the countdown waits.
        ride.Run.StepUntil("the second move", () => popup.frame == 1, 200);
        ride.Run.StepUntil("the third move", () => popup.frame == 2, 200);
        // The popup has gone through its moves by now, and that alone does not let the countdown
        // run on.
        Assert.False(ride.Ride.countdownFinished);

        // Switched on, the toggle means not to show the tutorial again: the static flag turns
        // false and is stored as the text "False" for later runs.
        popup.tutorialToggle.IsOn = true;
        Assert.False(EventTutorialPopup.canShowTutorial);
        Assert.Equal("False", Prefs.Get(EventTutorialPopup.PrefsKey, ""));
        popup.menu!.Hide();
        ride.StepUntil(() => ride.Ride.countdownFinished);
    }

    [Fact]
    public void The_landing_bar_hides_at_the_tap_and_its_grade_pops_at_the_touchdown()
    {
        using var ride = new JumpRide(0);
        var bar = ride.Ride.landQte!;
        var grades = bar.qteTexts!.Transform;
        ride.StepUntil(() => bar.clicked);
        // Between tap and touchdown the bar is already hidden, but no grade exists yet, because
        // the landing has not happened.
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(ride.Ride.playerLanded);
        Assert.Equal(0, grades.ChildCount);
        ride.StepUntil(() => ride.Ride.playerLanded);
        Assert.Equal(1, grades.ChildCount);
        // Looks at the parents as well: grades placed below the hidden bar would be inactive with
        // it and the player would not see them.
        Assert.True(grades.GameObject.ActiveInHierarchy, "the grade shows over the hidden bar");
    }

    [Fact]
    public void After_the_landing_the_camera_follows_the_rider_from_behind_and_above_with_a_level_horizon()
    {
        using var ride = new JumpRide(2);
        ride.StepUntil(() => ride.Ride.playerLanded);
        var camera = ride.Ride.cameraController!.Transform;
        // Ends early if the ride goes back, since the bike and the camera are needed on each pass.
        for (var frame = 0; frame < 140 && ride.Returns == 0; frame++)
        {
            ride.Run.Step();
            var rider = ride.Bike!.cameraLookAt!.Position;
            var at = camera.Position;
            // The camera's right axis has no height when the horizon is level, whatever the pitch
            // or heading.
            Assert.True(MathF.Abs(camera.Right.Y) < 0.01f, $"frame {frame}: the camera rolls ({camera.Right})");
            // Compares the camera with the height AboveGround gives for its place and allows it to
            // be at most 1 cm lower.
            Assert.True(JumpEventScene.AboveGround(at).Y - at.Y < 0.01f, $"frame {frame}: the camera at {at} is in the ground");
            // Roll and ground clearance hold from the first frame. Framing is checked from frame
            // 30 on, which gives the camera time to swing in behind the rider.
            if (frame < 30) continue;
            var toRider = Vector3.Normalize(rider - at);
            // For unit vectors the dot product is the cosine of the angle between them, so above
            // cos 20° = 0.94 means less than 20° off the view's axis.
            Assert.True(Vector3.Dot(toRider, camera.Forward) > MathF.Cos(20f * MathF.PI / 180f), $"frame {frame}: the rider is off the picture's centre");
            Assert.True(at.Y > rider.Y + 1f, $"frame {frame}: the camera at {at.Y} m is not above the rider's {rider.Y} m");
            var ahead = ride.Bike!.playerRigidbody!.Velocity with { Y = 0f };
            // Below 1 m/s the direction of travel says too little, so a bike that has nearly
            // stopped is not tested for it.
            if (ahead.Length() > 1f) Assert.True(Vector3.Dot(rider - at, ahead) > 0f, $"frame {frame}: the camera is not behind the rider");
        }
    }

    [Fact]
    public void After_the_landing_the_camera_turns_after_a_bike_that_runs_wide()
    {
        // The easy hill's scripted landing runs off toward the kerb: the bike turns well away from its touchdown heading.
        using var ride = new JumpRide(0);
        ride.StepUntil(() => ride.Ride.playerLanded);
        var camera = ride.Ride.cameraController!.Transform;
        var touchdown = Heading(ride.Bike!.Transform.Forward);
        var turned = 0f;
        for (var frame = 0; frame < 150 && ride.Returns == 0; frame++)
        {
            ride.Run.Step();
            var bike = Heading(ride.Bike!.Transform.Forward);
            // Keeps the largest turn rather than the last one, for the check after the loop.
            turned = MathF.Max(turned, Degrees(bike, touchdown));
            var view = Heading(ride.Bike!.cameraLookAt!.Position - camera.Position);
            if (frame < 30) continue;
            // Behind the bike: the camera's line to the rider runs near the bike's own heading.
            Assert.True(Degrees(view, bike) < 30f, $"frame {frame}: the camera looks at the rider {Degrees(view, bike)}° off the bike's heading");
        }
        // Guards the test itself: a bike running straight on would pass the loop even with a
        // camera that does not turn.
        Assert.True(turned > 45f, $"the bike turned only {turned}° after the landing: the case shows nothing");
    }

    /// <summary>
    /// Degrees from +z towards +x, height ignored: (0, 0, 1) gives 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// The remainder folds the difference into −180 to 180, so headings of 179° and −179° are 2°
    /// apart and not 358°.
    /// </summary>
    private static float Degrees(float a, float b) => MathF.Abs(MathF.IEEERemainder(a - b, 360f));

    [Fact]
    public void The_jump_hill_is_in_the_catalogue_with_its_tracks_spawn_and_starts_from_the_entry()
    {
        using var run = new TestRun();
        var map = MapDataSO.Load()!.GetMap(4)!;
        var track = TrackBuilder.Build(TrackDescription.Load(JumpEventScene.TrackName)!);
        // The catalogue's spawn point and the one worked out from the track are separate data;
        // moving one without the other fails here.
        Assert.True(Vector3.Distance(MapScenes.StartPositions(track)[0], map.GetSpawnPoint(0)) < 1e-3f);
        Assert.True(Vector3.Distance(MapScenes.StartRotation(track), map.playerStartRotation) < 1e-2f);
        // Down the steep landing hill the land stays under the road, nowhere showing through it.
        for (var d = 0f; d < track.Meshes.Line.Length; d += 1f)
            foreach (var lateral in new[] { -5.5f, 0f, 5.5f })
            {
                // Samples the road at each metre, in the middle and 5.5 m to both sides.
                var road = track.Meshes.Line.FrameAt(d).At(lateral);
                // The ray starts 3 m above the road and is 6 m long, so it finds land up to 3 m
                // below. A ray that meets no terrain passes; land it does meet must lie at least 2
                // cm under the road.
                if (run.Runtime.Physics.Raycast(road + Vector3.UnitY * 3f, -Vector3.UnitY, 6f, 1 << TrackTags.TerrainLayer, out var land))
                    Assert.True(land.Point.Y < road.Y - 0.02f, $"the land at {d} m, {lateral} m: {land.Point.Y} over the road's {road.Y}");
            }

        RaceScenes.RegisterAll();
        // The list has a single difficulty, so index 1 is refused and index 0 is accepted.
        FbRemoteConfig.longestJumpDifficultiesConfig = new LongestJumpDifficultiesConfig { map_id = 4, difficulties = [JumpRulesTests.Difficulty("hard", [40])] };
        Assert.False(JumpEventRide.Start(1));
        // A refused start must not have loaded the jump scene. The scene count is asked first, as
        // there may be no active scene yet.
        Assert.Equal(0, SceneManager.SceneCount > 0 && SceneManager.GetActiveScene().Name == JumpEventScene.SceneName ? 1 : 0);
        Assert.True(JumpEventRide.Start(0, "Back"));
        Assert.Equal(JumpEventScene.SceneName, SceneManager.GetActiveScene().Name);
        // An accepted start loads the scene and also sets the shared state the ride reads: the
        // difficulty, the map id from the config and the scene to return to.
        Assert.Equal("hard", EventLongestJumpController.currentDifficulty!.difficulty);
        Assert.Equal(4, GameController.currentMapId);
        Assert.Equal("Back", JumpEventRide.ReturnScene);
        Assert.NotNull(EngineObject.FindFirstObjectByType<EventJumpQteController>());
        // Practice races keep to the race maps.
        Assert.False(RaceScenes.LoadOfflineRace(4));
    }
}
