/*
 * Checks the race controller in a minimal scene: a builder is registered, the scene is loaded, and
 * two stepped frames let the controller spawn its bike. The current bike and controller, the game
 * state, the timer and the finish event are static, so the tests look at what a second load of the
 * same scene resets. Registration needs a live TestRun, and listeners are added only after the
 * scene has loaded, because loading drops them.
 */
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>The race controller's own flow: spawn, timer and state per race scene, and the finish line.</summary>
public sealed class RaceFlowTests
{
    /// <summary>A race scene "Race": a floor, a start position and a controller that spawns the stock bike there.</summary>
    private static void RegisterRace()
    {
        BikeRig.Register();
        // The builder runs on each load, which is how a second load gets a new controller.
        SceneManager.Register("Race", _ =>
        {
            // The box is 1 high and centred at −0.5, so its top lies at height 0, the level the
            // start height is measured from.
            var floor = new GameObject("Floor") { Layer = TrackTags.RoadLayer, Tag = TrackTags.Road };
            var box = floor.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -0.5f, 0f);
            box.Size = new Vector3(200f, 1f, 200f);
            var start = new GameObject("Start");
            start.Transform.Position = new Vector3(0f, BikeRig.OriginHeight, 0f);
            var controller = new GameObject("GameController").AddComponent<GameController>();
            controller.offlineBikeTemplate = Resources.Load<Template>(BikeRig.TemplatePath);
            controller.startPosManualJoystick = start.Transform;
        });
    }

    [Fact]
    public void Every_race_scene_spawns_its_bike_and_starts_its_timer_and_state_afresh()
    {
        using var run = new TestRun();
        RegisterRace();
        NetworkClient.StartOfflineGame();
        SceneManager.LoadScene("Race");
        run.StepFrames(2);
        var first = PlayerController.Instance;
        Assert.NotNull(first);
        Assert.Same(first, GameController.Instance!.spawnedBike);
        Assert.Equal(GameState.WaitForPlayersToJoin, GameController.gameState);

        NetworkClientActions.RaiseGameStateChanged(GameState.GameStarted);
        // The timer needs this flag as well as the started state.
        GameController.Instance.canUpdateGameTimer = true;
        run.StepSeconds(2f);
        Assert.Equal(GameState.GameStarted, GameController.gameState);
        Assert.InRange(GameController.gameTime, 1.9f, 2.1f);

        // The race again: a new controller, a new bike, the timer and the state from the start.
        SceneManager.LoadScene("Race");
        run.StepFrames(2);
        // The old bike must be gone, not merely replaced as the current instance.
        Assert.False(first.IsAlive());
        Assert.NotNull(PlayerController.Instance);
        Assert.NotSame(first, PlayerController.Instance);
        Assert.Equal(0f, GameController.gameTime, 2);
        Assert.Equal(GameState.WaitForPlayersToJoin, GameController.gameState);
        run.StepSeconds(1f);
        // The new controller was neither started nor given the timer flag, so a further second
        // adds nothing.
        Assert.Equal(0f, GameController.gameTime);
    }

    [Fact]
    public void The_finish_ends_each_bike_once_and_marks_its_ride_finished()
    {
        using var run = new TestRun();
        RegisterRace();
        SceneManager.LoadScene("Race");
        run.StepFrames(2);
        var finished = new List<float>();
        GameController.OnGameFinished += finished.Add;
        var line = new GameObject("Finish").AddComponent<GameFinishedCollision>();
        var bike = PlayerController.Instance!;
        var body = bike.Transform.Find("PlayerBody")!.GameObject.GetComponent<SphereCollider>()!;
        var hub = bike.GetComponent<SphereCollider>()!;
        // A recognisable time shows that the event reports the game timer.
        GameController.gameTime = 42f;

        line.OnTriggerEnter(hub);   // tagged "PlayerController": not a rider crossing
        Assert.Empty(finished);
        line.OnTriggerEnter(body);
        // The second crossing must add no event; the list below still holds a single 42.
        line.OnTriggerEnter(body);
        Assert.Equal([42f], finished);
        Assert.True(bike.playerData!.data.isFinished);
        Assert.Same(line, GameFinishedCollision.instance);
    }

    [Fact]
    public void Finish_listeners_are_dropped_with_the_race_scene_only()
    {
        using var run = new TestRun();
        RegisterRace();
        SceneManager.LoadScene("Race");
        run.StepFrames(2);
        var calls = 0;
        GameController.OnGameFinished += _ => calls++;
        GameController.RaiseGameFinished(1f);
        Assert.Equal(1, calls);
        // Loading the scene removes the listener, so the next raise leaves the count at 1.
        SceneManager.LoadScene("Race");
        run.StepFrames(2);
        GameController.RaiseGameFinished(1f);
        Assert.Equal(1, calls);
        GameController.OnGameFinished += _ => calls++;
        // Frames without a load keep the new listener, so the count rises to 2.
        run.StepFrames(2);
        GameController.RaiseGameFinished(1f);
        Assert.Equal(2, calls);
    }
}
