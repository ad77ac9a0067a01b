using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Ride;
using Xunit.Abstractions;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// A ride recorded with the route pilot on each map (50 steps a second, 60 frames a second) is raced as the
/// opponent at 30, 60 and 144 frames a second: pulled toward its poses as a duel does, it stays within half a metre
/// of every pose it targets; on its input alone it still finishes within 1 % of the recorded time. The shipped bot
/// rides, mistakes and all, still ride their recorded time on their input alone (or they have to be recorded again).
/// </summary>
public sealed class ReplayFidelityTests(ITestOutputHelper output)
{
    private const float MaxPoseError = 0.5f;
    private const float MaxTimeError = 0.01f;

    /// <summary>Watches the opponent's replay in each physics step until it has seen what it is there for.</summary>
    private abstract class OpponentProbe : Behaviour
    {
        public PlayerData? data;
        public abstract bool Done { get; }
    }

    /// <summary>Watches the opponent after its replay in each physics step: its distance to each pose it targets, and its finish.</summary>
    private sealed class ReplayProbe : OpponentProbe
    {
        public float worstError;
        public int targets;
        public float? finishTime;
        public bool finishedOnTheLine;
        private int lastIndex;

        public override bool Done => finishTime is not null;

        protected override void FixedUpdate()
        {
            if (data?.rb is not { } body) return;
            if (data.currentPosIndex != lastIndex && data.canUpdatePos)
            {
                lastIndex = data.currentPosIndex;
                // The pull has already moved the body a share of the way: the distance before it is the one kept.
                var error = Vector3.Distance(body.Position, data.destinationPos);
                if (data.followRecordedPoses) error /= 1f - PlayerData.PullFactor;
                worstError = MathF.Max(worstError, error);
                targets++;
            }
            if (finishTime is null && data.data.isFinished)
            {
                finishTime = data.botScore;
                finishedOnTheLine = data.currentPosIndex < (OnlineGameController.Instance?.botData?.playerPosData.Count ?? 0) - 1;
            }
        }
    }

    /// <summary>The opponent's pose at each physics step of its replay (read before the step's physics), to its end.</summary>
    private sealed class PoseTrace : OpponentProbe
    {
        public readonly List<(Vector3 Position, Quaternion Rotation)> poses = new();
        private bool ended;

        public override bool Done => ended;

        protected override void FixedUpdate()
        {
            if (ended || data?.rb is not { } body || !data.canUpdateInput) return;
            poses.Add((body.Position, body.Rotation));
            ended = data.data.isFinished;
        }
    }

    /// <summary>Every built-in bot ride, as (map, bot).</summary>
    public static TheoryData<int, int> BuiltInRides()
    {
        var rides = new TheoryData<int, int>();
        foreach (var folder in Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "Resources", "Bots"), "Map_*").Order())
            foreach (var file in Directory.GetFiles(folder, "*.json").Order())
                rides.Add(int.Parse(Path.GetFileName(folder)[4..]), int.Parse(Path.GetFileNameWithoutExtension(file)));
        return rides;
    }

    private static BotRecordingData BuiltIn(int map, int bot)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Bots", $"Map_{map}", $"{bot}.json"));
        Assert.True(BotRecordingData.TryParse(text, out var ride));
        return ride;
    }

    /// <summary>A whole race alone with the pilot; the ride as the backend would serve it, and the recorded race time.</summary>
    private static (BotRecordingData Ride, float Time) Record(int league, int map)
    {
        using var duel = new DuelRun();
        duel.Enter(league, map);
        duel.JoinAndAccept(null);
        float? time = null;
        NetworkClientActions.OnGetMatchResults += results => time ??= float.Parse(results.results[0].score, System.Globalization.CultureInfo.InvariantCulture);
        var local = duel.StartRace(DuelRun.Pilot);
        duel.StepUntil(() => time is not null, 300f);
        // The recording goes on after the finish, as it does until the result has been reported.
        var end = NetworkClient.SimulationTime + 2f;
        duel.StepUntil(() => NetworkClient.SimulationTime > end, 5f);
        Assert.True(BotRecordingData.TryParse(local.playerData!.savePlayerRide!.BuildRide(0, true).ToJson(), out var ride));
        // What the backend fills in from the rider's profile: a profile without parts rides every stock part at level 1.
        ride.currentParts = Enumerable.Repeat(0, 8).ToList();
        ride.partsLevels = Enumerable.Repeat(1, 8).ToList();
        return (ride, time!.Value);
    }

    private static ReplayProbe Replay(BotRecordingData ride, float frame, bool follow) => Replay<ReplayProbe>(ride, frame, follow, DuelRun.Pilot);

    /// <summary>Races <paramref name="ride"/> as the opponent at one frame length, watched by a new probe until it is done.</summary>
    private static TProbe Replay<TProbe>(BotRecordingData ride, float frame, bool follow, Action<PlayerController>? pilot) where TProbe : OpponentProbe, new()
    {
        using var duel = new DuelRun { Frame = frame };
        duel.Enter(ride.championshipId, ride.mapId);
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        duel.JoinAndAccept(ride);
        duel.StepUntil(() => duel.Opponent is not null, 20f);
        var bot = duel.Opponent!;
        bot.playerData!.followRecordedPoses = follow;
        var probe = bot.GameObject.AddComponent<TProbe>();
        probe.data = bot.playerData;
        duel.StartRace(pilot);
        duel.StepUntil(() => probe.Done, 300f);
        return probe;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_replayed_ride_follows_its_recording_at_every_frame_rate(int league, int map)
    {
        var (ride, recorded) = Record(league, map);
        foreach (var fps in new[] { 30, 60, 144 })
        {
            var pulled = Replay(ride, 1f / fps, follow: true);
            var alone = Replay(ride, 1f / fps, follow: false);
            var drift = (alone.finishTime!.Value - recorded) / recorded;
            output.WriteLine($"map {map} at {fps} fps: pulled worst {pulled.worstError:F3} m over {pulled.targets} poses, finish {pulled.finishTime:F2} s; " +
                $"input alone worst {alone.worstError:F3} m, finish {alone.finishTime:F2} s against {recorded:F2} s ({drift * 100:+0.000;-0.000} %)");

            Assert.True(pulled.worstError < MaxPoseError, $"{fps} fps: the pulled replay was {pulled.worstError} m off a pose");
            Assert.True(pulled.targets > ride.playerPosData.Count * 9 / 10, $"{fps} fps: the pulled replay met only {pulled.targets} poses");
            Assert.True(alone.finishedOnTheLine, $"{fps} fps: the ride on its input alone never reached the finish line");
            Assert.True(MathF.Abs(drift) < MaxTimeError, $"{fps} fps: the ride on its input alone finished {drift * 100} % off its time");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_shipped_bot_ride_still_rides_its_recorded_time_on_its_input_alone(int map, int bot)
    {
        var ride = BuiltIn(map, bot);
        var recorded = float.Parse(ride.time[..2], System.Globalization.CultureInfo.InvariantCulture) * 60f
            + float.Parse(ride.time[3..], System.Globalization.CultureInfo.InvariantCulture);
        var alone = Replay(ride, 1f / 60f, follow: false);
        var drift = (alone.finishTime!.Value - recorded) / recorded;
        output.WriteLine($"map {map} bot {bot}: {alone.finishTime:F2} s against {ride.time} ({drift * 100:+0.000;-0.000} %), worst {alone.worstError:F3} m");
        Assert.True(alone.finishedOnTheLine && MathF.Abs(drift) < MaxTimeError && alone.worstError < MaxPoseError,
            "The built-in ride no longer fits the tracks or the ride physics: record the bot rides again with dotnet run -c Release --project tools/BotRides");
    }

    /// <summary>
    /// The physics runs in fixed steps whatever the frame rate, so a ride on its recorded input alone must not see
    /// where the frames fall: at 30, 60 and 144 frames a second it is in the same pose, bit for bit, at every step.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltInRides))]
    public void A_built_in_ride_on_its_input_alone_takes_the_same_pose_at_every_step_at_any_frame_rate(int map, int bot)
    {
        var ride = BuiltIn(map, bot);
        var reference = Trace(ride, 1f / 60f);
        foreach (var fps in new[] { 30, 144 })
        {
            var poses = Trace(ride, 1f / fps);
            var steps = Math.Min(reference.Count, poses.Count);
            var first = Enumerable.Range(0, steps).FirstOrDefault(i => reference[i] != poses[i], -1);
            Assert.True(first < 0, first < 0 ? "" : $"at {fps} fps the ride left its 60 fps poses at step {first} of {steps}: {poses[first]} against {reference[first]}");
            Assert.Equal(reference.Count, poses.Count);
        }
    }

    /// <summary>The opponent's poses on its input alone; the local bike stays on the grid, out of its way.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Trace(BotRecordingData ride, float frame)
        => Replay<PoseTrace>(ride, frame, follow: false, pilot: null).poses;
}
