using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>
/// The race scene's controller: the race state every ride component reads, the offline ride's timer and spawn, the
/// league and map of the coming race, and the restart that puts a bike back on the track. One lives in each race
/// scene: a new race scene starts afresh (timer, state mirror, spawn), so a restarted race spawns its bike again.
/// </summary>
public sealed class GameController : Behaviour
{
    private static GameController? current;
    private static readonly Action<float> NoFinish = static _ => { };
    private static readonly Action NoRestart = static () => { };

    static GameController() => StaticReset.Register(() =>
    {
        current = null;
        gameState = GameState.WaitForPlayersToJoin;
        gameTime = 0f;
        currentChampionshipId = 0;
        currentMapId = 0;
        OnGameFinished = NoFinish;
        OnRestartBike = NoRestart;
    });

    /// <summary>Seconds of real time the result screen waits after starting the finish-camera showcase.</summary>
    public static float playerShowcaseTime = 2f;

    /// <summary>The race scene's controller; reads as none once destroyed.</summary>
    public static GameController? Instance => current.IsAlive() ? current : null;

    /// <summary>The bike an offline ride spawns.</summary>
    public Template? offlineBikeTemplate;

    /// <summary>Where the offline ride's bike starts (its body origin), facing along it.</summary>
    public Transform? startPosManualJoystick;

    public Animator? gameFinishCameraAnimation;
    public Transform? rotationHelper;

    /// <summary>The race is finished, with the ride time.</summary>
    public static event Action<float> OnGameFinished = NoFinish;

    /// <summary>The rider asked for a bike restart from the HUD.</summary>
    public static event Action OnRestartBike = NoRestart;

    /// <summary>Seconds of the offline ride.</summary>
    public static float gameTime;

    /// <summary>Zero-based league of the coming race.</summary>
    public static int currentChampionshipId;

    /// <summary>Map id of the coming race.</summary>
    public static int currentMapId;

    /// <summary>Mirror of the duel state; an offline ride goes to GameStarted when its countdown ends.</summary>
    public static GameState gameState;

    public Vector3 playerPos;
    public Vector3[] splinePoints = [];
    public List<float> distances = new();
    public Rigidbody? playerRidigbody;
    public Vector3 targetPos;
    public Vector3 positionToLook;
    public Vector3 destinationRot;

    /// <summary>False until the offline countdown has ended; the offline timer counts only while true.</summary>
    public bool canUpdateGameTimer;

    /// <summary>The bike this scene spawned for an offline ride.</summary>
    public PlayerController? spawnedBike;

    public static void RaiseGameFinished(float time) => OnGameFinished(time);

    public static void RaiseRestartBike() => OnRestartBike();

    protected override void Awake()
    {
        current = this;
        if (gameFinishCameraAnimation is not null) gameFinishCameraAnimation.Enabled = false;
        rotationHelper = new GameObject("rotationHelper").Transform;
        // A new race starts from the duel's state (an offline ride from the first state, until its countdown).
        gameState = NetworkClient.IsOnlineGame ? NetworkClient.gameState : GameState.WaitForPlayersToJoin;
        NetworkClientActions.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        ResetGameTimer();
        TrySpawnPlayer();
    }

    protected override void OnDestroy()
    {
        NetworkClientActions.OnGameStateChanged -= OnGameStateChanged;
        if (ReferenceEquals(current, this)) OnGameFinished = NoFinish;
    }

    private static void OnGameStateChanged(GameState state) => gameState = state;

    private static void ResetGameTimer() => gameTime = 0f;

    private void TrySpawnPlayer()
    {
        if (NetworkClient.IsOnlineGame || offlineBikeTemplate is null) return;
        var at = startPosManualJoystick;
        var root = Instantiate(offlineBikeTemplate, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        spawnedBike = root.GetComponent<PlayerController>();
    }

    protected override void Update()
    {
        NetworkClient.UpdateGameTimer();
        if (!NetworkClient.IsOnlineGame && canUpdateGameTimer) gameTime += Time.DeltaTime;
    }

    /// <summary>Starts the finish camera's showcase of the race scene, when there is one.</summary>
    public static void StartGameFinishCameraShowcase()
    {
        if (Instance is null) return;
        if (Instance.gameFinishCameraAnimation is { } animator)
        {
            animator.Enabled = true;
            animator.SetTrigger("show");
        }
        // The race camera's own finish move: a slow orbit round the bike.
        CameraController.instance?.clips?.SetTrigger(RaceCameraClips.Show);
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

    /// <summary>The points of the route the wrong-way check follows; before its first check, the first branch of the route.</summary>
    private static Vector3[] CurrentRoutePoints()
    {
        if (DirectionChecker.Instance is { splinePoints.Length: > 0 } checker) return checker.splinePoints;
        var spline = CurrentSpline.Instance?.GetSpline(0, 0);
        return spline is null || spline.Count == 0 ? [] : SplinePoints.Of(spline).points;
    }
}

/// <summary>
/// The finish line's trigger: a bike crossing it ends its race with the ride time. Each bike finishes once, however
/// many of its shapes cross the line.
/// </summary>
public sealed class GameFinishedCollision : Behaviour, ITriggerHandler
{
    private static GameFinishedCollision? current;

    static GameFinishedCollision() => StaticReset.Register(() => current = null);

    /// <summary>The scene's finish; reads as none once destroyed.</summary>
    public static GameFinishedCollision? instance => current.IsAlive() ? current : null;

    /// <summary>Invoked after the finish event, when set.</summary>
    public Action? triggerPlayerAction;

    private readonly HashSet<Transform> finished = new();

    protected override void Awake() => current = this;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var bike = other.Transform.Root;
        if (!finished.Add(bike)) return;
        // The bike's ride record says it is through: its controls brake it and turn it aside. A duel has its own
        // finish rule, the same for both bikes (the bike's identity meets the line).
        if (!NetworkClient.IsOnlineGame && bike.GameObject.GetComponent<PlayerData>() is { } data) data.data.isFinished = true;
        GameController.RaiseGameFinished(GameController.gameTime);
        triggerPlayerAction?.Invoke();
    }

    public void OnTriggerExit(Collider other) { }
}
