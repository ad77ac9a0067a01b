/*
 * Drives whole duels to check both ends of a recorded ride: how it is replayed as the opponent,
 * and how the local rider's own ride is sampled and uploaded. Replay tests build a ride with Ride,
 * start it with Race and step the duel, while a StepProbe on the opponent notes what was applied
 * in each step. The recorder tests use the local bike's savePlayerRide and the calls that reached
 * the backend. Step counts turn into seconds only where the duel's frame is set to Step.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The recorder's sampling and upload, and the replay's input search, pose targets, restarts and resync, one physics step a frame.</summary>
public sealed class RecordAndReplayTests
{
    /// <summary>
    /// Fifty steps a second: with this as the frame length too, duel.Step(200) is 4 s of race.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Reads the opponent after its replay each step: the throttle applied, and whether a restart was asked for.</summary>
    private sealed class StepProbe : Behaviour
    {
        public PlayerController? bike;
        public readonly List<(float Clock, float Throttle, bool Restarted)> steps = new();

        protected override void FixedUpdate()
        {
            // Nothing is noted before the replay may drive the bike, nor in the step that finishes
            // the ride, so an empty list means the ride ended at once.
            if (bike?.playerData is not { canUpdateInput: true } data || data.data.isFinished) return;
            var controller = GameController.Instance!;
            var restarted = ReferenceEquals(controller.playerRidigbody, bike.playerRigidbody);
            // The controller's reference serves as the restart signal. It is cleared after each
            // reading, so a match in the next step can only come from a new restart.
            controller.playerRidigbody = null;
            // The replay has already advanced its timer by this step. Taking one Step off gives
            // the clock its search used: 0 in the first step.
            steps.Add((data.botTimer - Step, bike.input!.Vertical, restarted));
        }
    }

    /// <summary>A ride on the Countryside's second start point: the given input samples and poses along the road.</summary>
    private static BotRecordingData Ride(int poses, params (float Time, float Throttle, bool Restart)[] inputs)
    {
        var ride = new BotRecordingData(1, 0, 0) { spawnPoint = 1, currentParts = Enumerable.Repeat(0, 8).ToList(), partsLevels = Enumerable.Repeat(1, 8).ToList() };
        foreach (var (time, throttle, restart) in inputs)
            ride.AddPlayerData(new RecordingData { inputData = new PlayerInputData { v = throttle, r = restart ? 1 : 0 } }, time);
        // The poses lie 1 cm apart along the road, so each index has a position of its own that a
        // test can recognise.
        for (var i = 0; i < poses; i++) ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(1.54f, 1.02f, 8f + i * 0.01f), Quaternion.Identity));
        // Going through JSON and back gives the tests the samples as texts, the form a received
        // ride has.
        Assert.True(BotRecordingData.TryParse(ride.ToJson(), out var read));
        return read;
    }

    /// <summary>
    /// The probe is attached once the opponent exists but before the race starts, so it misses no
    /// replay step. The caller owns the returned duel and must dispose it.
    /// </summary>
    private static (DuelRun Duel, PlayerController Bot, StepProbe Probe) Race(BotRecordingData ride)
    {
        var duel = new DuelRun { Frame = Step };
        duel.Enter(0, 1);
        duel.JoinAndAccept(ride);
        duel.StepUntil(() => duel.Opponent is not null, 20f);
        var bot = duel.Opponent!;
        var probe = bot.GameObject.AddComponent<StepProbe>();
        probe.bike = bot;
        duel.StartRace();
        return (duel, bot, probe);
    }

    [Fact]
    public void The_replay_applies_the_sample_before_the_first_one_past_its_clock_and_never_the_last()
    {
        // 200 steps are 4 s, past the last sample at 3 s, while 400 poses at one every second step
        // last 16 s and so do not end the ride first.
        var (duel, _, probe) = Race(Ride(400, (0f, 0.1f, false), (1.5f, 0.2f, false), (3f, 0.3f, false)));
        using (duel) duel.Step(200);

        // The small margin absorbs the rounding of a clock summed from many steps of 0.02.
        Assert.All(probe.steps, s => Assert.Equal(s.Clock < 1.5f - 1e-4f ? 0.1f : 0.2f, s.Throttle));
        // Shows that the race ran beyond 3 s with 0.2 still applied; without it the check above
        // would also pass on too short a list.
        Assert.Contains(probe.steps, s => s.Clock > 3.5f);
    }

    /// <summary>Rides whose texts are damaged race as they read: (what, texts of the samples' throttle and time, throttle before 1.5 s, after).</summary>
    public static TheoryData<string, string[][], float, float> DamagedInputs => new()
    {
        { "a throttle that is no number reads as 0", [["0.1", "0"], ["fast", "1.5"], ["0.3", "3"]], 0.1f, 0f },
        { "a time that goes back is passed over as a search from the start passes it", [["0.1", "0"], ["0.2", "1.5"], ["0.25", "1"], ["0.3", "3"]], 0.1f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void A_damaged_ride_is_replayed_as_its_texts_read(string what, string[][] samples, float before, float after)
    {
        _ = what;
        var ride = Ride(400, samples.Select(_ => (0f, 0f, false)).ToArray());
        // Text 0 of a sample is its throttle and text 6 its time. With times 0, 1.5, 1, 3 and a
        // clock of 1.2, the first time past it is 1.5, so sample 0 applies. At 1.6 it is 3, so
        // sample 2 applies (0.25), and sample 1 never does.
        for (var i = 0; i < samples.Length; i++) (ride.inputData[i].d[0], ride.inputData[i].d[6]) = (samples[i][0], samples[i][1]);
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        var (duel, _, probe) = Race(ride);
        using (duel) duel.Step(120);

        Assert.All(probe.steps, s => Assert.Equal(s.Clock < 1.5f - 1e-4f ? before : after, s.Throttle));
        Assert.Contains(probe.steps, s => s.Clock > 1.6f);
    }

    [Fact]
    public void A_ride_of_one_pose_is_raced_and_ends_at_the_first_replay_step()
    {
        // The input reaches to 10 s, so only the lack of a second pose can end this ride.
        var ride = Ride(1, (0f, 0.5f, false), (10f, 0.5f, false));
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        var (duel, bot, probe) = Race(ride);
        using (duel)
        {
            duel.Step(5);
            var data = bot.playerData!;
            Assert.True(data.data.isFinished);
            Assert.Empty(probe.steps);
            Assert.Equal(Step, data.botTimer, 4);
        }
    }

    [Fact]
    public void The_bike_restarts_in_every_step_while_the_applied_sample_asks_for_it()
    {
        // The restart sample applies at clocks 0 to 0.48, which is 0.5 / 0.02 = 25 steps. The last
        // sample is never applied, so the one at 0.5 s holds for the remaining steps.
        var (duel, _, probe) = Race(Ride(400, (0f, 0.9f, true), (0.5f, 0.9f, false), (1f, 0.9f, false)));
        using (duel) duel.Step(60);
        Assert.Equal(25, probe.steps.Count(s => s.Restarted));
        Assert.All(probe.steps.Take(25), s => Assert.True(s.Restarted));
    }

    [Fact]
    public void A_ride_of_100_poses_ends_at_pose_99_with_pose_98_its_last_target()
    {
        // Input lasts until 10 s, so the ride ends because its poses run out.
        var ride = Ride(100, (0f, 0f, false), (10f, 0f, false));
        var (duel, bot, _) = Race(ride);
        using (duel)
        {
            duel.StepUntil(() => bot.playerData!.data.isFinished, 5f);
            var data = bot.playerData!;
            Assert.Equal(99, data.currentPosIndex);
            Assert.Equal(ride.playerPosData[98].GetPos(), data.destinationPos);
            Assert.Equal(3.98f, data.botScore, 3); // the 99th target comes at the 198th step, which the score counts
        }
    }

    [Fact]
    public void Coming_back_to_the_app_puts_the_opponent_where_its_ride_is_by_the_race_clock()
    {
        // 1200 poses last 48 s and the input 60 s, so the ride is still under way at 20 s.
        var ride = Ride(1200, (0f, 0f, false), (60f, 0f, false));
        var (duel, bot, _) = Race(ride);
        using (duel)
        {
            duel.StepUntil(() => NetworkClient.SimulationTime >= 20f, 25f);
            duel.Run.Host.SetFocused(false);
            // No step is run between regaining focus and the checks, so the bike must be placed by
            // the focus change itself and not pulled there over later steps.
            duel.Run.Host.SetFocused(true);
            var data = bot.playerData!;
            // Poses come every second step at 50 steps a second: 20 s is pose 500, not 20 / 0.033 = 606.
            Assert.Equal(500, data.currentPosIndex);
            Assert.Equal(ride.playerPosData[500].GetPos(), bot.playerRigidbody!.Position);
            Assert.Equal(20f, data.botTimer, 3);
        }
    }

    [Fact]
    public void The_recorder_takes_a_pose_every_second_step_from_the_second_on()
    {
        using var duel = new DuelRun { Frame = Step };
        duel.Enter(0, 1);
        duel.JoinAndAccept(null);
        var recorder = duel.StartRace(DuelRun.Pilot).playerData!.savePlayerRide!;
        duel.Step(2);
        Assert.Equal(0, recorder.PoseCount);
        duel.Step(1);
        Assert.Equal(1, recorder.PoseCount);
        duel.Step(3000 - 3);
        // The count first rises at step 3 and then at every second one: 3, 5, up to 2999 makes
        // 1499 poses.
        Assert.Equal(1499, recorder.PoseCount);
        Assert.Equal(0f, recorder.BuildRide(0, true).inputData[0].GetTime()); // the race's first state is always kept
    }

    public static TheoryData<string, Action<DuelRun>, int> Uploads => new()
    {
        { "a recorded league duel", _ => { }, 1 },
        { "the result accepted twice", _ => MatchReport.RaiseSendBotData(true), 1 },
        { "no recording asked for", d => FbManager.enterChampionshipResult!.record = false, 0 },
        { "a tournament race", _ => NetworkClient.IsTournamentGameplay = true, 0 },
        { "a ride raced against one with a negative id", d => d.Controller.botData!.botId = -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void The_ride_is_uploaded_once_after_the_accepted_result_and_never_when_it_must_not_be(string what, Action<DuelRun> change, int uploads)
    {
        _ = what;
        using var duel = new DuelRun();
        duel.Enter(0, 1);
        // The record flag has to be off before the duel is joined, while the other changes need a
        // race that has started. The row is picked by its text, so renaming it there means
        // renaming it here.
        var before = what == "no recording asked for";
        if (before) change(duel);
        duel.JoinAndAccept(Ride(3000, (0f, 0.9f, false), (100f, 0.9f, false)));
        var local = duel.StartRace(DuelRun.Pilot);
        if (!before) change(duel);
        duel.Step(60);
        // The finish is set by hand, which spares the test riding the whole track.
        local.playerData!.data.isFinished = true;
        duel.Step(2);

        MatchReport.RaiseSendBotData(true);
        duel.Step(2);
        // A refusal after the acceptance must not add a second upload.
        MatchReport.RaiseSendBotData(false);
        duel.Step(2);

        var sent = duel.Backend.Calls.Where(c => c.Name == FbFunctions.AddBotRecordingDataFunction).ToList();
        Assert.Equal(uploads, sent.Count);
        if (uploads == 0) return;
        Assert.True(BotRecordingData.TryParse(sent[0].Data, out var ride));
        // The opponent's ride has spawn point 1, so the 0 here shows that the local rider's own
        // ride was sent.
        Assert.Equal((true, 0, 1, 0), (ride.playerWon, ride.spawnPoint, ride.mapId, ride.botId));
        Assert.Matches(@"^\d\d:\d\d\.\d\d$", ride.time);
        Assert.True(ride.playerPosData.Count > 20);
    }
}
