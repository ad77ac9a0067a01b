using BikeDuel.Duel;
using BikeDuel.Ride;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>Whole offline races, as the practice entry starts them: map and race scene, countdown, ride, finish.</summary>
public sealed class OfflineRaceTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)] // the Mountain's fork, the other way round the island
    public void Every_map_can_be_raced_from_the_countdown_to_the_finish(int mapId, int branch)
    {
        using var run = new TestRun();
        RaceScenes.RegisterAll();
        Assert.True(RaceScenes.LoadOfflineRace(mapId));
        var finishedAt = new List<float>();
        var sawBranch = false;
        var pilotAdded = false;
        var restarts = 0;
        GameController.OnRestartBike += () => restarts++;

        for (var frame = 0; frame < 60 * 240 && finishedAt.Count == 0; frame++)
        {
            run.Step();
            if (frame == 1) GameController.OnGameFinished += finishedAt.Add;
            var bike = PlayerController.Instance;
            if (bike is null) continue;
            if (!pilotAdded && GameController.gameState == GameState.GameStarted)
            {
                var pilot = bike.GameObject.AddComponent<RoutePilot>();
                pilot.branch = branch;
                pilotAdded = true;
            }
            sawBranch |= DirectionChecker.Instance is { currentSplineAltIndex: 1 };
            Assert.True(float.IsFinite(bike.PlayerSpeed));
        }

        Assert.True(pilotAdded, "the countdown never started the race");
        Assert.Single(finishedAt);
        // The ride time starts a second after the race did; a lap of 1–1.6 km at 35–40 km/h takes two minutes or so.
        Assert.InRange(finishedAt[0], 60f, 200f);
        Assert.True(PlayerController.Instance!.playerData!.data.isFinished);
        Assert.Equal(0, restarts);
        Assert.Equal(branch == 1, sawBranch);
    }
}
