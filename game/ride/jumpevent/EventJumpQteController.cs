using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Looks;
using BikeDuel.Ride.Maps;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// One ride of the longest-jump event, from the spawn to the way back. The bike rides itself toward the ramp while
/// the sweet-spot bar's samples raise its top speed and the jump's power; at the take-off trigger it jumps with that
/// power; in the air the landing bar runs; a tapped landing is measured in a straight line from the take-off and may
/// win the crate of the farthest band beaten, a landing without a tap is a crash. Whatever happens, the ride goes
/// back: a take-off the rider refuses (too slow) or a landing that never comes counts as a crash.
/// </summary>
public sealed partial class EventJumpQteController : Behaviour
{
    public const string SpeedTextId = "velocity_metric";
    public const string DistanceTextId = "distance_metric";

    /// <summary>Throttle of the ride's own pedalling on the approach and in the air.</summary>
    public const float RideThrottle = 0.9f;

    public JumpEventSO? jumpEventSO;

    /// <summary>The event's fixed bike.</summary>
    public PartsPresetSO? partsPresetSO;

    public RideQteConfigsSO? qteConfigs;
    public MapDataSO? mapsData;

    /// <summary>The ride's HUD; the ride runs while it is shown.</summary>
    public MenuBase? menu;

    public JumpEventRewardsMarks? marksController;

    /// <summary>The camera's scripted moves ("jumpEventStart", "qteHide", "playerLanded"), whose lengths time the flow.</summary>
    public CameraClipPlayer? cameraAnim;

    public SweetSpotBar? rideSweetSpotBar;
    public ClickQteBar? landQte;
    public CameraController? cameraController;

    /// <summary>The event's tutorial popup, shown before the countdown while the player has not turned it off.</summary>
    public MenuBase? tutorialMenu;

    /// <summary>The won crate's animation; its length is waited for before the reward opens.</summary>
    public AnimationClip? boxCollectedAnimation;

    public TMProLocalizedLabel? speedText;
    public TMProLocalizedLabel? distanceText;

    /// <summary>The bike the ride spawns.</summary>
    public Template? playerPrefab;

    public GameObject? eventFailVignette;

    /// <summary>The take-off point, facing along the jump; distances are measured from it.</summary>
    public Transform? startJumpPos;

    public FxPlayerList? soundCrowdCheer;
    public FxPlayerList? soundCrowdBoo;

    /// <summary>The distance-to-ground curve of the bike's fall after the take-off.</summary>
    public int distanceToGroundCurveId;

    /// <summary>Raised at the landing, before anything else of it.</summary>
    public UiEvent OnPlayerLanded = new();

    /// <summary>Real seconds before the won crate plays its animation.</summary>
    public float wonBoxAnimDelay = 1f;

    /// <summary>Real seconds the landing bar stays after the landing.</summary>
    public float landQteDisableDelay = 1.5f;

    /// <summary>Game seconds after the countdown within which the bike must take off, else the ride ends as a crash.</summary>
    public float approachTimeout = 90f;

    /// <summary>Game seconds after the take-off within which the landing must come, else the ride ends as a crash.</summary>
    public float landingTimeout = 15f;

    /// <summary>Real seconds the ride waits for the backend's answer before it goes back without a reward.</summary>
    public float rewardAnswerTimeout = 30f;

    /// <summary>The reward opening a won crate is handed to; without one the crate card shows the crate.</summary>
    public IJumpEventRewardScreen? rewardScreen = JumpEventRide.RewardScreen;

    /// <summary>The result moment after the landing, and the crate card.</summary>
    public JumpResultPanel? resultPanel;

    /// <summary>Real seconds from the touchdown the result moment lasts before the crate or the way back.</summary>
    public float resultSeconds = JumpResult.Seconds;

    /// <summary>Real seconds the crate card waits for a tap before the ride goes back by itself.</summary>
    public float crateCardSeconds = 4f;

    /// <summary>What the landing came to; shown by the result moment.</summary>
    public JumpResult result;

    public float maxSpeedMultiplier;
    public float maxSpeedAddStep;

    /// <summary>The number of the next sample, from 1.</summary>
    public int calculateSpeedStep = 1;

    /// <summary>Metres of the approach between samples.</summary>
    public float distanceStep;

    public bool firstQteInitialized;

    /// <summary>The jump's quick-time value, 0 to 1.</summary>
    public float jumpQteValue;

    public float jumpQteStep;
    public GameObject? playerObject;
    public System.Numerics.Vector3 startPos;

    /// <summary>The band won, −1 for none.</summary>
    public int lootboxId = -1;

    public bool countdownFinished;
    public bool playerLanded;
    public bool jumpTriggered;
    public bool landQteClicked;

    /// <summary>The landing's straight-line distance from the take-off, metres; 0 after a crash.</summary>
    public float distance;

    public float currentDistanceToJump;
    public float maxDistanceToJump;

    /// <summary>The heading the bike is held to on the approach, degrees.</summary>
    public float yRotationLock;

    /// <summary>Whether the attempt was a free one (set by the event screens); picks the analytics names.</summary>
    public static bool freeJumpUsed;

    static EventJumpQteController() => StaticReset.Register(() => freeJumpUsed = false);

    private float approachStartedAt, takeOffAt;
    private double landedAt;
    private HeadingLock? headingLock;
    private bool leaving, answered;
    private int shownSpeed = int.MinValue;
    private readonly string[] speedParameter = new string[1];

    /// <summary>True once the ride has started its way back.</summary>
    public bool IsLeaving => leaving;

    protected override void Awake()
    {
        jumpEventSO ??= JumpEventSO.Load();
        qteConfigs ??= RideQteConfigsSO.Load();
        if (cameraAnim is not null) cameraAnim.Enabled = false;
        var config = TryParseDifficulty(EventLongestJumpController.currentDifficulty?.difficulty, out var difficulty)
            ? qteConfigs.GetRandomConfig(difficulty)
            : qteConfigs.GetDefaultConfig();
        rideSweetSpotBar?.InitSweetSpotBar(config);
        eventFailVignette?.SetActive(false);
        rideSweetSpotBar?.SetActive(false);
        if (landQte is not null)
        {
            landQte.Init(OnJumpButtonClick);
            landQte.SetActive(false);
        }
        Subscriptions.Add(static h => biker_logic_mecanim.OnPlayerLanded += h, static h => biker_logic_mecanim.OnPlayerLanded -= h, OnRiderLanded);
        Subscriptions.Add(static h => biker_logic_mecanim.OnJumpTriggered += h, static h => biker_logic_mecanim.OnJumpTriggered -= h, OnRiderLeftGround);
    }

    protected override void Start()
    {
        menu?.Show();
        if (RideFault() is { } fault)
        {
            Log.Warning("The jump ride cannot start: " + fault);
            StartRoutine(LeaveNextFrame());
            return;
        }
        marksController?.RespawnMarks(null);
        Spawn();
        StartRoutine(Countdown());
        distanceText?.Refresh(DistanceTextId, ["0.0"]);
    }

    /// <summary>What keeps this ride from starting: a difficulty not in the remote list, or no map or bike to ride.</summary>
    private string? RideFault()
    {
        if (JumpEventRewardsMarks.CurrentDifficulty(out _) is null) return $"there is no difficulty {EventLongestJumpController.currentDifficultyId}";
        var mapId = FbRemoteConfig.longestJumpDifficultiesConfig?.map_id ?? 0;
        if (mapsData?.GetMap(mapId) is null) return $"the map catalogue has no map {mapId}";
        if (playerPrefab is null) return "there is no bike to ride";
        if (startJumpPos is null) return "the map has no take-off";
        return null;
    }

    private IEnumerator LeaveNextFrame()
    {
        yield return null;
        GoBackToMenu();
    }

    /// <summary>A difficulty's name as one of the three (any letter case); numbers and other names are none of them.</summary>
    public static bool TryParseDifficulty(string? name, out EventDifficulty difficulty)
    {
        foreach (var value in Enum.GetValues<EventDifficulty>())
            if (string.Equals(value.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                difficulty = value;
                return true;
            }
        difficulty = EventDifficulty.Easy;
        return false;
    }

    private void Spawn()
    {
        var map = mapsData!.GetMap(FbRemoteConfig.longestJumpDifficultiesConfig.map_id)!;
        startPos = map.GetSpawnPoint(0);
        playerObject = Instantiate(playerPrefab!, startPos, Quat.Euler(map.playerStartRotation));
        maxDistanceToJump = System.Numerics.Vector3.Distance(startPos, startJumpPos!.Position);
        var bike = playerObject.GetComponent<PlayerController>();
        UseEventBike(partsPresetSO, bike?.bikeTexturesSetter);
        var body = PlayerController.Instance?.playerRigidbody;
        yRotationLock = Quat.Wrap360(Quat.ToEuler(body?.Rotation ?? playerObject.Transform.Rotation).Y);
        if (bike?.cameraLookAt is { } look) cameraController?.SetTarget(look);
    }

    /// <summary>
    /// The event's bike: the preset's ride values on the local rider and the event's look on <paramref name="looks"/>
    /// (the ride's bike, or the main menu's showcase bike while the event's menu is up).
    /// </summary>
    public static void UseEventBike(PartsPresetSO? preset, BikeTexturesSetter? looks)
    {
        preset?.ApplyPreset();
        looks?.SetJumpEventTextures();
    }

    private IEnumerator Countdown()
    {
        PlayCamera(RaceCameraClips.JumpEventStart);
        yield return new WaitForSeconds(ClipLength(RaceCameraClips.JumpEventStart) + 0.1f);
        if (cameraAnim is not null) cameraAnim.Enabled = false;
        if (tutorialMenu is not null && EventTutorialPopup.canShowTutorial)
        {
            tutorialMenu.Show();
            while (tutorialMenu.IsAlive() && tutorialMenu.isActive) yield return null;
        }
        yield return new WaitForSecondsRealtime(1f);
        for (var i = 4; i >= 1; i--)
        {
            NetworkClientActions.RaiseUpdateGameStartTimer(i);
            yield return new WaitForSecondsRealtime(1f);
        }
        rideSweetSpotBar?.SetActive(true);
        countdownFinished = true;
        approachStartedAt = Time.GameTime;
    }

    protected override void Update()
    {
        if (menu is not null && !menu.isActive) return;
        var bike = PlayerController.Instance;
        if (bike is not null) RefreshSpeed(bike.PlayerSpeed);
        var input = PlayerInput.instance;
        if (bike is null || input is null) return;
        if (playerLanded)
        {
            // Only the steering is held straight: the throttle and the brake stay as they were in the air.
            input.Horizontal = 0f;
            return;
        }
        if (!countdownFinished) return;

        if (bike.bicycleCode is { Enabled: false } physics) physics.Enabled = true;
        if (!jumpTriggered)
        {
            if (bike.playerRigidbody is { } body)
            {
                HoldHeading(bike, body);
                currentDistanceToJump = System.Numerics.Vector3.Distance(body.Position, startJumpPos!.Position);
            }
            rideSweetSpotBar?.SetCurrentValue(currentDistanceToJump, maxDistanceToJump);
            RunSpeedBuildUp();
        }
        input.rearBrakeOn = false;
        input.Vertical = RideThrottle;
        input.Horizontal = 0f;

        var waited = Time.GameTime - (jumpTriggered ? takeOffAt : approachStartedAt);
        if (waited > (jumpTriggered ? landingTimeout : approachTimeout))
        {
            Log.Warning(jumpTriggered ? "The jump never landed; the ride ends as a crash." : "The bike never reached the take-off; the ride ends as a crash.");
            Land(bike.playerRigidbody?.Position ?? bike.Transform.Position);
        }
    }

    /// <summary>
    /// Locks the bike's yaw on the approach. The lock turns the body in the physics step after the bike's own attitude
    /// step, whose turn would otherwise replace it and let the heading drift off the ramp.
    /// </summary>
    private void HoldHeading(PlayerController bike, Engine.Physics.Rigidbody body)
    {
        if (!headingLock.IsAlive())
        {
            headingLock = bike.GameObject.GetComponent<HeadingLock>() ?? bike.GameObject.AddComponent<HeadingLock>();
            headingLock.body = body;
        }
        headingLock.yaw = yRotationLock;
        headingLock.Enabled = true;
    }

    private void RefreshSpeed(float speed)
    {
        if (speedText is null) return;
        var rounded = (int)MathF.Floor(speed + 0.5f);
        if (rounded == shownSpeed) return;
        shownSpeed = rounded;
        speedParameter[0] = Hud.UIController.SpeedFigure(speed.ToString("F0", CultureInfo.InvariantCulture));
        speedText.Refresh(SpeedTextId, speedParameter);
    }

    /// <summary>
    /// One frame of the speed build-up. The first run spreads the samples evenly over the approach and starts the
    /// top-speed multiplier at the event's base. Then, at most once a frame and at most the configured number of
    /// times, a sample point passed takes the bar's sample: it raises the multiplier (by its share of the way to 1)
    /// and the jump's quick-time value, and pops the bar's rating.
    /// </summary>
    public void RunSpeedBuildUp()
    {
        var so = jumpEventSO;
        if (so is null) return;
        var steps = so.GetQteSteps();
        if (!firstQteInitialized)
        {
            firstQteInitialized = true;
            distanceStep = maxDistanceToJump / (steps + 1);
            jumpQteStep = 1f / steps;
            maxSpeedMultiplier = so.GetBaseMaxSpeed();
            PlayerParameters.GetConfig(true).SetMaxSpeedMultiplier(maxSpeedMultiplier);
            jumpQteValue = 0f;
            maxSpeedAddStep = (1f - maxSpeedMultiplier) / steps;
        }
        if (calculateSpeedStep > steps || !(maxDistanceToJump - currentDistanceToJump > distanceStep * calculateSpeedStep)) return;
        var sample = rideSweetSpotBar?.GetValue() ?? SweetSpotBar.MinSample;
        maxSpeedMultiplier += maxSpeedAddStep * sample;
        PlayerParameters.GetConfig(true).SetMaxSpeedMultiplier(maxSpeedMultiplier);
        jumpQteValue += jumpQteStep * sample;
        rideSweetSpotBar?.SetActiveText();
        calculateSpeedStep++;
    }

    /// <summary>
    /// The take-off trigger: once per ride and not while the landing bar runs. The bar hides, the camera pulls back,
    /// and the rider jumps with the power of the quick-time value. A rider too slow to jump ends the ride as a crash.
    /// </summary>
    public void OnTriggerJumpCollider()
    {
        if (jumpTriggered || landQte is { canUpdate: true } || playerLanded) return;
        rideSweetSpotBar?.SetActive(false);
        PlayCamera(RaceCameraClips.QteHide);
        var bike = PlayerController.Instance;
        var rider = bike?.bikeAnim;
        jumpTriggered = true;
        takeOffAt = Time.GameTime;
        if (bike is null || rider is null || jumpEventSO is not { } so) return;
        bike.jumpController?.SetDistanceToGroundCurveIndex(distanceToGroundCurveId);
        if (bike.playerSoundController is { } sound) sound.useWindJumpCurve = true;
        if (headingLock.IsAlive()) headingLock.Enabled = false;
        var q = jumpQteValue;
        rider.StartJump(true, 1f, false, so.GetQteJumpValue(q), so.GetQteFrontTorque(q), so.GetQteRearTorque(q));
        if (rider.jumpTriggered) return;
        Log.Warning($"The bike took off at {bike.PlayerSpeed} km/h, too slow to jump; the ride ends as a crash.");
        Land(bike.playerRigidbody?.Position ?? bike.Transform.Position);
    }

    /// <summary>Shows the landing bar while the bike is in the air.</summary>
    public void OnEnableLandQte() => landQte?.SetActive(true);

    private void OnRiderLeftGround()
    {
        if (jumpTriggered && !playerLanded) OnEnableLandQte();
    }

    private void OnJumpButtonClick() => landQteClicked = true;

    private void PlayCamera(string clip)
    {
        if (cameraAnim is null) return;
        cameraAnim.Enabled = true;
        cameraAnim.SetTrigger(clip);
    }

    private float ClipLength(string clip) => cameraAnim?.GetLength(clip) ?? 0f;
}
