using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride;

/// <summary>
/// The hub of one bike: which ride values apply, the averaged slope, the speed lost to steering, the out-of-bounds
/// restart of the local bike and the active booster. The other components of the bike find each other through it.
/// </summary>
public sealed class PlayerController : Behaviour, IRideBike
{
    private static readonly Action NoTrick = static () => { };
    private static PlayerController? current;

    static PlayerController() => StaticReset.Register(() =>
    {
        current = null;
        ResetTricks();
    });

    /// <summary>The local rider's bike; reads as none once it is destroyed.</summary>
    public static PlayerController? Instance
    {
        get => current.IsAlive() ? current : null;
        private set => current = value;
    }

    public static event Action StuntBackflip = NoTrick;
    public static event Action SlideLeft = NoTrick;
    public static event Action FastSlideLeft = NoTrick;
    public static event Action SlideRight = NoTrick;
    public static event Action FastSlideRight = NoTrick;

    public NetworkIdentity? networkIdentity;
    public PlayerData? playerData;
    public BikePathController? bikePathController;
    public bicycle_code? bicycleCode;
    public JumpRotationController? jumpController;
    public PlayerStateController? playerStateController;
    public biker_logic_mecanim? bikeAnim;
    public Sound.PlayerSoundController? playerSoundController;
    public Sound.PlayerFxController? playerFxController;
    public Looks.BikeTexturesSetter? bikeTexturesSetter;
    public PlayerInput? input;
    public Transform? avatarPositionTr;
    public Rigidbody? playerRigidbody;
    public Transform? rearWheelGroundPos;
    public Transform? frontWheelGroundPos;
    public Transform? cameraLookAt;

    /// <summary>Road surfaces for the dirt-road test (road, terrain and gravel layers).</summary>
    public int bikePathLayerMask = 22;

    /// <summary>Current speed loss from steering; 0 when going straight.</summary>
    public float speedLossOnTurn;

    /// <summary>km/h with one decimal, written by the physics step.</summary>
    public float PlayerSpeed;

    public float rideVolume;

    /// <summary>Mean pitch of the last physics steps, degrees, positive nose down.</summary>
    public float averageAngle;

    public readonly List<float> angles = new();
    public Booster? currentBooster;
    public bool isAboveDirtRoad;
    public readonly List<RaycastHit> groundHits = new();

    // The local bike's tricks are reset with it; an opponent's bike leaves them alone.
    private bool ownsTricks;

    public float AverageAngle => averageAngle;
    public float PathDistance => bikePathController is null ? 0f : bikePathController.GetDistance();
    public bool IsRearBrakeHeld => input is not null && input.rearBrakeOn;
    public int ChampionshipId => GameController.currentChampionshipId;

    /// <summary>Names this bike the local one again (after another offline bike was made, which claims it).</summary>
    internal void MakeLocal()
    {
        Instance = this;
        if (input is not null) PlayerInput.instance = input;
    }

    public static void RaiseSlideLeft() => SlideLeft();
    public static void RaiseSlideRight() => SlideRight();
    public static void RaiseStuntBackflip() => StuntBackflip();

    private static void ResetTricks()
    {
        StuntBackflip = NoTrick;
        SlideLeft = NoTrick;
        FastSlideLeft = NoTrick;
        SlideRight = NoTrick;
        FastSlideRight = NoTrick;
    }

    protected override void Awake()
    {
        networkIdentity ??= GetComponent<NetworkIdentity>();
        playerData ??= GetComponent<PlayerData>();
        bikePathController ??= GetComponent<BikePathController>();
        bicycleCode ??= GetComponent<bicycle_code>();
        jumpController ??= GetComponent<JumpRotationController>();
        playerStateController ??= GetComponent<PlayerStateController>();
        input ??= GetComponent<PlayerInput>();
        playerRigidbody ??= GetComponent<Rigidbody>();

        PlayerParameters.CalculatePlayerParameters();
        if (IsControlling())
        {
            Subscriptions.Add(static h => FbClientActions.OnUseBooster += h, static h => FbClientActions.OnUseBooster -= h, OnUseBooster);
            ownsTricks = true;
            Instance = this;
        }
        else Subscriptions.Add(static h => FbClientActions.OnBotUseBooster += h, static h => FbClientActions.OnBotUseBooster -= h, OnBotUseBooster);
    }

    protected override void OnDestroy()
    {
        if (ownsTricks) ResetTricks();
    }

    private void OnUseBooster(Booster? booster) => currentBooster = booster;

    private void OnBotUseBooster(Booster? booster) => currentBooster = booster;

    /// <summary>Every bike of an offline ride is the rider's; in a duel, the one the local player owns.</summary>
    public bool IsControlling() => !NetworkClient.IsOnlineGame || networkIdentity is not null && networkIdentity.isControlling;

    public float GetBoosterBonus(BoosterEffectType boosterEffectType) => RideMath.BoosterBonus(currentBooster, boosterEffectType);

    public Rigidbody? GetPlayerRigidbody() => playerRigidbody;
    public Transform? GetRearWheelGroundPos() => rearWheelGroundPos;
    public Transform? GetFrontWheelGroundPos() => frontWheelGroundPos;
    public float GetAngleClamped() => averageAngle;

    /// <summary>Whether a surface tagged as a dirt road lies anywhere below the bike.</summary>
    public bool IsAboveDirtRoad()
    {
        var origin = playerRigidbody is not null ? playerRigidbody.Position : Transform.Position;
        Runtime.Current.Physics.RaycastAll(origin, -Vector3.UnitY, 50f, bikePathLayerMask, groundHits);
        isAboveDirtRoad = false;
        foreach (var h in groundHits)
            if (h.Collider is not null && h.Collider.Tag == TrackTags.Dirt)
            {
                isAboveDirtRoad = true;
                break;
            }
        return isAboveDirtRoad;
    }

    /// <summary>
    /// Ahead of the bike's physics in every step: the averaged slope and the speed lost to steering, which the drive
    /// and the brakes use. They are measured per physics step, from the simulated pose, so a ride is the same at
    /// any frame rate (a replayed ride meets them exactly as its recording did).
    /// </summary>
    protected override void FixedUpdate()
    {
        CalculateAngle();
        if (NetworkClient.IsOnlineGame && (!IsRaceRunning() || IsRecordingFinished())) return;
        if (input is null || input.reverse) return;
        if (input.Horizontal == 0f)
        {
            speedLossOnTurn = 0f;
            return;
        }
        var values = PlayerParameters.GetConfig(IsControlling());
        speedLossOnTurn = MathF.Abs(input.Horizontal) * (values.speedLossOnTurn * RideMath.Ratio(PlayerSpeed, values.GetMaxSpeed(this)));
    }

    /// <summary>
    /// The duel's race runs: from its start, and on after the local bike's finish (the opponent may still ride, and
    /// must ride as its recording did whenever the local player finished).
    /// </summary>
    public static bool IsRaceRunning() => GameController.gameState is GameState.GameStarted or GameState.GameFinished;

    protected override void Update()
    {
        if (NetworkClient.IsOnlineGame && (!IsRaceRunning() || IsRecordingFinished())) return;
        // The local bike (the controlling one) goes back on the track when it has left it.
        if (IsControlling() && ReferenceEquals(Instance, this) && bikePathController is not null
            && bikePathController.GetDistance() > Content.globalVariables.outOfBoundsResetDist && !IsAboveDirtRoad())
            GameController.Instance?.RestartPlayer(this);
    }

    /// <summary>True once this bike's ride record says it crossed the finish.</summary>
    public bool IsRecordingFinished() => playerData is not null && playerData.data.isFinished;

    public void CalculateAngle()
    {
        angles.Add(GetAngle());
        var limit = PlayerParameters.GetGlobalConfig().angleCalculationsCount;
        while (angles.Count > Math.Max(limit, 0)) angles.RemoveAt(0);
        var sum = 0f;
        foreach (var a in angles) sum += a;
        averageAngle = angles.Count == 0 ? 0f : sum / angles.Count;
    }

    /// <summary>The body's pitch as a slope sample in [−90, 90], positive downhill; small uphill pitches count as level.</summary>
    public float GetAngle() => PitchSample(Quat.ToEuler(playerRigidbody is not null ? playerRigidbody.Rotation : Transform.Rotation).X);

    /// <summary>
    /// One slope sample from a pitch in [0, 360). Just below 360 the offset carries the pitch past 0; such a value
    /// is kept as it is, continuous with the level side.
    /// </summary>
    public static float PitchSample(float eulerX)
    {
        var x = eulerX + 1.423f;
        if (x > 180f)
        {
            x -= 360f;
            if (x < -90f) return -90f;
            if (x < -5f) return x;
            if (x < 0f) return 0f;
            return x;
        }
        return MathF.Min(x, 90f);
    }

    public void Log(string message) { }
}
