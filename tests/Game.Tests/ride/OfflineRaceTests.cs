using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Hud;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>Whole offline races, as the practice entry starts them: map and race scene, countdown, ride, finish.</summary>
public sealed class OfflineRaceTests
{
    /// <summary>
    /// An offline race whose local bike the route pilot takes over when the countdown ends, on a chosen branch at each
    /// fork. Counts the frames the wrong-way sign is up and records the finish events.
    /// </summary>
    private sealed class PilotedRace : IDisposable
    {
        private readonly int branch;
        public TestRun Run { get; } = new();
        public List<float> FinishedAt { get; } = new();
        public RoutePilot? Pilot { get; private set; }
        public bool Sign { get; private set; }
        public int WrongWayFrames { get; private set; }
        public int OffRouteFrames { get; private set; }
        public UIController? Hud { get; private set; }
        public int Restarts { get; private set; }
        public int Frame { get; private set; }

        public PilotedRace(int mapId, int branch)
        {
            this.branch = branch;
            RaceScenes.RegisterAll();
            Assert.True(RaceScenes.LoadOfflineRace(mapId));
            DirectionChecker.OnChangeWrongWayState += shown => Sign = shown;
            GameController.OnRestartBike += () => Restarts++;
        }

        public PlayerController? Bike => PlayerController.Instance;
        public DirectionChecker Checker => DirectionChecker.Instance!;

        /// <summary>One frame; the finish is listened to once the race scene stands, the pilot added at the start.</summary>
        public void Step()
        {
            Run.Step();
            if (Frame++ == 1) GameController.OnGameFinished += FinishedAt.Add;
            if (Bike is not { } bike) return;
            if (Pilot is null && GameController.gameState == GameState.GameStarted)
            {
                Pilot = bike.GameObject.AddComponent<RoutePilot>();
                Pilot.branch = branch;
            }
            if (Sign) WrongWayFrames++;
            Hud ??= EngineObject.FindFirstObjectByType<UIController>();
            if (Hud?.restartBikeButton is { ActiveSelf: true }) OffRouteFrames++;
            Assert.True(float.IsFinite(bike.PlayerSpeed));
        }

        /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of frames.</summary>
        public void StepUntil(string what, Func<bool> done, float seconds, Func<object?>? seen = null)
            => Run.StepUntil(what, done, (int)MathF.Ceiling(seconds * 60f), Step, seen);

        public void Dispose() => Run.Dispose();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)] // the Mountain's fork, the other way round the island
    public void Every_map_can_be_raced_from_the_countdown_to_the_finish_and_the_bike_stops_on_the_road(int mapId, int branch)
    {
        using var race = new PilotedRace(mapId, branch);
        var sawBranch = false;
        race.StepUntil("the race's finish", () =>
        {
            sawBranch |= DirectionChecker.Instance is { currentSplineAltIndex: 1 };
            return race.FinishedAt.Count > 0;
        }, 240f);

        Assert.NotNull(race.Pilot);
        // The ride time starts a second after the race did; a lap of 1–1.6 km at 35–40 km/h takes two minutes or so.
        Assert.InRange(race.FinishedAt[0], 60f, 200f);
        Assert.True(race.Bike!.playerData!.data.isFinished);
        Assert.Equal(0, race.Restarts);
        Assert.Equal(branch == 1, sawBranch);
        // Ridden forward all the way, on either branch of a fork and after it, the bike is never taken for going the wrong way.
        Assert.Equal(0, race.WrongWayFrames);
        // Nor for off the route, wide through a fork as the pilot may be: "Back on track" never shows. The HUD has
        // its finish.
        Assert.Equal(0, race.OffRouteFrames);
        Assert.True(race.Hud!.finished);

        // Past the line the bike brakes to a stand on the road, whoever steers it, and it finishes only once.
        var body = race.Bike.playerRigidbody!;
        var still = 0;
        race.StepUntil("a second at a stand", () => (still = race.Bike.PlayerSpeed == 0f ? still + 1 : 0) > 60, 30f, () => $"{race.Bike.PlayerSpeed} km/h");
        const int roadLayers = (1 << TrackTags.RoadLayer) | (1 << TrackTags.GravelLayer);
        Assert.True(Runtime.Current.Physics.Raycast(body.Position, -Vector3.UnitY, 3f, roadLayers, out _), $"the bike stopped off the road at {body.Position}");
        Assert.Single(race.FinishedAt);
    }

    [Theory]
    // map, branch at the fork, route section on which the bike turns round (the Mountain's: 1 the fork, 2 after it)
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(3, 1, 2)]
    public void Turning_round_shows_the_wrong_way_sign(int mapId, int branch, int section)
    {
        using var race = new PilotedRace(mapId, branch);
        var onSectionFrom = -1;
        race.StepUntil($"a ride well into section {section}", () =>
        {
            if (race.Pilot is null || race.Checker.currentSplineIndex != section) return false;
            if (onSectionFrom < 0) onSectionFrom = race.Frame;
            // Well into the section and up to speed: a few seconds on it, and half a minute on a map without forks.
            return race.Frame - onSectionFrom > 60 * (section == 0 ? 30 : 3);
        }, 200f, () => $"section {race.Checker.currentSplineIndex}");
        Assert.Equal(0, race.WrongWayFrames);
        Assert.Equal(section == 1 ? branch : 0, race.Checker.currentSplineAltIndex);

        // The rider turns round and rides back along the road.
        var bike = race.Bike!;
        race.Pilot!.Enabled = false;
        var body = bike.playerRigidbody!;
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * body.Rotation;
        body.Velocity = -body.Velocity;
        race.StepUntil("the wrong-way sign, riding back", () =>
        {
            bike.input!.Vertical = 0.9f;
            bike.input.Horizontal = 0f;
            return race.Sign;
        }, 2f);
    }
}
