using System.Collections;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// The race scene's input for the local bike: turns the on-screen controls (and the tilt in the tilt layout) into the
/// local bike's <see cref="PlayerInput"/> every frame, following the layout chosen by the remote configuration. It
/// switches the bike's physics on when the race starts and, once the bike has finished, brakes and turns it aside.
/// </summary>
public sealed class InputController : Behaviour, IRideButtons
{
    public const float DefaultDeadZone = 0.25f;
    public const float Throttle = 0.9f;

    static InputController() => StaticReset.Register(() => deadZone = DefaultDeadZone);

    /// <summary>Dead zone of the slider and tilt steering.</summary>
    public static float deadZone = DefaultDeadZone;

    /// <summary>Full-screen overlay whose material blurs by speed.</summary>
    public Image? blurImage;

    /// <summary>How far the speed blur's size moves a second toward the speed's, so it eases in and out.</summary>
    public const float BlurEaseRate = 2f;

    /// <summary>The speed blur's size now (0..1): the speed's, eased; it follows the bike before, in and after the race.</summary>
    public float blurSize;

    /// <summary>Throttle of the last racing frame, before the turn loss.</summary>
    public float verticalInput;

    /// <summary>+1 or −1, picked at creation: the steering held after the finish.</summary>
    public float finishInput;

    public bool isAccelerating;
    public bool isBraking;

    /// <summary>The local bike's physics has been switched on.</summary>
    public bool bikeUnlocked;

    /// <summary>The braking measured by the statistics calls below.</summary>
    public readonly BrakeStats brakeStats = new();

    public string brakingStatsText => brakeStats.text;

    /// <summary>The layout from the remote configuration; read anew every frame.</summary>
    public static ControlsType Layout => FbRemoteConfig.controlsConfig.controlsType;

    /// <summary>True when the bike rides by itself and the brake button stops it (every layout but the two manual ones).</summary>
    public bool autoRideOn => IsAutoRide(Layout);

    public static bool IsAutoRide(ControlsType layout) => layout is ControlsType.AutoRideButtonsOnSide or ControlsType.AutoRideButtonsOnRight
        or ControlsType.AutoRideButtonsOnLeft or ControlsType.SliderOnRight or ControlsType.SliderOnLeft or ControlsType.Gyro;

    protected override void Awake() => finishInput = Runtime.Current.Random.Range(0, 2) == 0 ? 1f : -1f;

    protected override void Start() => StartRoutine(WaitForLocalBike());

    private static IEnumerator WaitForLocalBike()
    {
        while (PlayerController.Instance is null) yield return null;
    }

    /// <summary>
    /// The throttle the buttons ask for: riding by itself, full unless the brake is held (and accelerating follows
    /// from that); otherwise full only while the accelerate button is held.
    /// </summary>
    public static float ButtonThrottle(bool autoRide, bool braking, ref bool accelerating)
    {
        if (!autoRide) return accelerating ? Throttle : 0f;
        accelerating = !braking;
        return braking ? 0f : Throttle;
    }

    public void OnAccelerate() => isAccelerating = true;
    public void OnStopAccelerate() => isAccelerating = false;
    public void OnBrake() => isBraking = true;
    public void OnStopBrake() => isBraking = false;

    public void OnTurnLeft() => SetSteering(-1f);
    public void OnTurnRight() => SetSteering(1f);
    public void OnTurnLeftOff() => SetSteering(0f);
    public void OnTurnRightOff() => SetSteering(0f);

    public void OnSliderValueChanged(float value) => SetSteering(ApplyDeadZone(value));

    private static void SetSteering(float value)
    {
        if (PlayerInput.instance is { } input) input.Horizontal = value;
    }

    /// <summary>0 inside the dead zone; outside it the rest of the range rescaled to start at 0 (not limited to ±1).</summary>
    public static float ApplyDeadZone(float input)
    {
        var size = MathF.Abs(input);
        if (size <= deadZone) return 0f;
        var value = (size - deadZone) / (1f - deadZone);
        return input < 0f ? -value : value;
    }

    protected override void Update()
    {
        var bike = PlayerController.Instance;
        var input = PlayerInput.instance;
        if (bike is null || input is null) return;

        // Every frame, not only while racing: once the bike has finished and slows, the streaks fade with it.
        var blur = Mathf.Clamp01(PlayerParameters.GetGlobalConfig().GetBlurValue(bike));
        blurSize = Mathf.MoveTowards(blurSize, blur, BlurEaseRate * Time.DeltaTime);
        SpeedBlurImage.SetSize(blurImage, blurSize);

        if (GameController.gameState == GameState.GameStarted && !bike.IsRecordingFinished())
        {
            if (!bikeUnlocked)
            {
                if (bike.bicycleCode is { } physics) physics.Enabled = true;
                bikeUnlocked = true;
            }

            var layout = Layout;
            if (layout == ControlsType.Gyro) input.Horizontal = ApplyDeadZone(Input.Acceleration.X * 2f);

            var throttle = ButtonThrottle(IsAutoRide(layout), isBraking, ref isAccelerating);

            input.rearBrakeOn = isBraking;
            verticalInput = throttle;
            input.Vertical = throttle * (1f - bike.speedLossOnTurn);
            return;
        }

        input.Vertical = 0f;
        if (bike.IsRecordingFinished())
        {
            input.rearBrakeOn = true;
            input.Horizontal = FinishSteering(finishInput, bike.PlayerSpeed, PlayerParameters.GetConfig(true).GetBaseMaxSpeed());
        }
        else
        {
            input.Horizontal = 0f;
        }
    }

    /// <summary>Below this share of the top speed the turn held after the finish eases off, to none at a standstill.</summary>
    public const float FinishTurnEasesBelow = 0.5f;

    /// <summary>
    /// The steering held after the finish at <paramref name="speed"/>: the full turn aside while the bike still runs,
    /// straightening as it slows, so the bike stops with its bars straight rather than at the full lock a slow bike
    /// is allowed.
    /// </summary>
    public static float FinishSteering(float turn, float speed, float topSpeed)
        => turn * Mathf.Clamp01(RideMath.Ratio(speed, topSpeed) / FinishTurnEasesBelow);

    public void StartCollectingBrakeStats()
    {
        if (PlayerController.Instance is { } bike) brakeStats.Start(bike);
    }

    public void UpdateBrakeStats()
    {
        if (PlayerController.Instance is { } bike) brakeStats.Update(bike);
    }

    public void EndCollectingBrakeStats()
    {
        if (PlayerController.Instance is { } bike) brakeStats.End(bike);
    }
}
