using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Foundation;
using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>
/// The race scene's controller: the race state every ride component reads, the league and map of the coming race,
/// and the restart that puts a bike back on the track.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    static GameController() => StaticReset.Register(() =>
    {
        gameState = GameState.WaitForPlayersToJoin;
        gameTime = 0f;
        currentChampionshipId = 0;
        currentMapId = 0;
    });

    /// <summary>Mirror of the duel state; an offline ride goes to GameStarted when its countdown ends.</summary>
    public static GameState gameState;

    /// <summary>Seconds of the offline ride.</summary>
    public static float gameTime;

    /// <summary>Zero-based league of the coming race.</summary>
    public static int currentChampionshipId;

    /// <summary>Map id of the coming race.</summary>
    public static int currentMapId;

    public Transform? rotationHelper;
    public Vector3 playerPos;
    public Vector3[] splinePoints = [];
    public List<float> distances = new();
    public Rigidbody? playerRidigbody;
    public Vector3 targetPos;
    public Vector3 positionToLook;
    public Vector3 destinationRot;

    protected override void Awake()
    {
        rotationHelper = new GameObject("rotationHelper").Transform;
        base.Awake();
    }

    /// <summary>
    /// Puts a bike back on the track: onto the nearest route point (the lower index on a tie), level and heading
    /// to the next point. Without route points the bike goes back to where it was created.
    /// </summary>
    public void RestartPlayer(PlayerController playerController)
    {
        var input = playerController.input;
        var body = playerController.playerRigidbody;
        if (input is null || body is null) return;
        input.restartBike = true;
        playerRidigbody = body;
        playerPos = body.Position;
        splinePoints = CurrentRoutePoints();
        if (splinePoints.Length == 0)
        {
            input.fullRestartBike = true;
            body.Velocity = Vector3.Zero;
            playerController.bikePathController?.Remeasure(playerController.bicycleCode?.startPosition ?? playerPos);
            return;
        }

        distances.Clear();
        foreach (var point in splinePoints) distances.Add(Vector3.Distance(playerPos, point));
        var c = 0;
        for (var i = 1; i < distances.Count; i++)
            if (distances[i] < distances[c]) c = i;

        targetPos = splinePoints[c];
        body.MovePosition(targetPos);
        // Level, heading from the point the bike is put on toward the next one. The move only lands at the next
        // physics step, so the body still reports where it was: at the last point, where there is no next one,
        // the bike faces the way from there to the point.
        var reported = body.Position;
        positionToLook = splinePoints[Math.Min(c + 1, splinePoints.Length - 1)] with { Y = reported.Y };
        var helper = rotationHelper ??= new GameObject("rotationHelper").Transform;
        helper.Position = targetPos with { Y = reported.Y };
        var look = positionToLook - helper.Position;
        if (look.LengthSquared() < 1e-8f) look = positionToLook - reported;
        if (look.LengthSquared() < 1e-8f)
            look = Vector3.Transform(Vector3.UnitZ, body.Rotation) with { Y = 0f };
        helper.Rotation = look.LengthSquared() < 1e-8f ? Quaternion.Identity : Quat.LookRotation(look, Vector3.UnitY);
        destinationRot = helper.EulerAngles;
        body.MoveRotation(Quat.Euler(destinationRot));
        body.Velocity = Vector3.Zero;
        playerController.bikePathController?.Remeasure(targetPos);
    }

    /// <summary>The points of the route being followed, in the world.</summary>
    private static Vector3[] CurrentRoutePoints()
    {
        var spline = CurrentSpline.Instance?.GetSpline(0, 0);
        return spline is null || spline.Count == 0 ? [] : SplinePoints.Of(spline).points;
    }
}
