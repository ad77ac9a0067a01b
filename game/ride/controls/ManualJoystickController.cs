/*
 * Turns button, key and toggle input into throttle, brake and steering values for the local bike.
 * The press and release handlers only set flags or write the steering; Update reads the flags each
 * frame and writes the result into PlayerInput. It rides only while the game is started and the
 * recording unfinished, and otherwise holds the bike on the brake. The auto-ride mode and dead
 * zone are static, so they are shared between instances and outlast a scene until StaticReset runs
 * the registered callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// The tuner's controls of the test scenes: on-screen buttons drive the local bike, with an auto-ride mode that
/// accelerates by itself, and braking is measured (power, start and finish speed, time, distance) into a text panel.
/// </summary>
public sealed class ManualJoystickController : Behaviour, IRideButtons
{
    public const float CreepThrottle = 0.01f;

    static ManualJoystickController() => StaticReset.Register(() =>
    {
        deadZone = InputController.DefaultDeadZone;
        autoRideOn = false;
    });

    public GameObject? joystickHorizontal;
    public GameObject? joystickVertical;
    public GameObject? joystickAll;
    public GameObject? joystickHorizontalButtons;
    public GameObject? fixedJoystick;
    public InputField? deadZoneInputField;
    public Toggle? autoRideToggle;
    public List<GameObject> buttonsAccelerate = new();

    /// <summary>The throttle computed last.</summary>
    public float verticalInput;

    public bool isAccelerating;
    public bool isBraking;
    public static float deadZone = InputController.DefaultDeadZone;
    public static bool autoRideOn;
    public bool wasAutoRideEnabled;
    public Vector3 playerStartPos;
    public Quaternion playerStartRot = Quaternion.Identity;
    public bool bikeUnlocked;
    public GameObject? uiController;
    public Label? brakingStatsText;
    public readonly BrakeStats brakeStats = new();

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        wasAutoRideEnabled = true;
        SwitchAutoRideOn();
        UpdateUI();
        while (PlayerController.Instance is null) yield return null;
        var bike = PlayerController.Instance;
        playerStartPos = bike.Transform.Position;
        playerStartRot = bike.Transform.Rotation;
    }

    private void SwitchAutoRideOn()
    {
        // The toggle must be set first, because SetAutoride reads the toggle and ignores its
        // argument when there is one.
        if (autoRideToggle is not null) autoRideToggle.IsOn = true;
        SetAutoride(true);
    }

    public void OnAccelerate() => isAccelerating = true;
    public void OnStopAccelerate() => isAccelerating = false;
    public void OnBrake() => isBraking = true;
    public void OnStopBrake() => isBraking = false;
    public void OnTurnLeft() => SetSteering(-1f);
    public void OnTurnLeftOff() => SetSteering(0f);
    public void OnTurnRight() => SetSteering(1f);
    public void OnTurnRightOff() => SetSteering(0f);

    /// <summary>
    /// Either release handler writes 0, so letting go of one side also cancels the other if it is
    /// still held.
    /// </summary>
    private static void SetSteering(float value)
    {
        if (PlayerInput.instance is { } input) input.Horizontal = value;
    }

    public void OnSlide()
    {
        // Zero steering, or no PlayerInput at all, slides left.
        if (PlayerInput.instance is { Horizontal: > 0f }) PlayerController.RaiseSlideRight();
        else PlayerController.RaiseSlideLeft();
    }

    public void OnMakeTrick() => PlayerController.RaiseStuntBackflip();

    public void OnRestartBike() { }

    /// <summary>Takes the mode from the toggle (the argument only counts when there is no toggle).</summary>
    public void SetAutoride(bool value)
    {
        autoRideOn = autoRideToggle is not null ? autoRideToggle.IsOn : value;
        UpdateUI();
    }

    /// <summary>Stores the field's number (the given text without a field), limited to 0..1; 0 when it is no number.</summary>
    public void OnSetDeadZone(string value)
    {
        var text = deadZoneInputField is not null ? deadZoneInputField.Text : value;
        // Invariant parsing wants a point: "0.2" gives 0.2, while "0,2" fails and gives 0. NaN is
        // caught here because Math.Clamp would let it through.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || float.IsNaN(parsed)) parsed = 0f;
        deadZone = Math.Clamp(parsed, 0f, 1f);
    }

    public void UpdateUI()
    {
        // Setting the toggle silently keeps its change handlers from being called back from here.
        autoRideToggle?.SetIsOnWithoutNotify(autoRideOn);
        // RideKeyboard reports only changes, so an accelerate key held through this reset counts
        // again only after a new press.
        if (!autoRideOn) isAccelerating = false;
        foreach (var button in buttonsAccelerate)
            if (button.IsAlive()) button.SetActive(!autoRideOn);
    }

    protected override void Update()
    {
        var bike = PlayerController.Instance;
        var input = PlayerInput.instance;
        if (bike is null || input is null) return;

        if (GameController.gameState == GameState.GameStarted && !bike.IsRecordingFinished())
        {
            if (!bikeUnlocked)
            {
                if (bike.bicycleCode is { } physics) physics.Enabled = true;
                bikeUnlocked = true;
            }
            // Begin sets this flag, so the first riding frame switches auto-ride on again, even if
            // it was turned off while waiting.
            if (wasAutoRideEnabled)
            {
                SwitchAutoRideOn();
                wasAutoRideEnabled = false;
            }

            var throttle = InputController.ButtonThrottle(autoRideOn, isBraking, ref isAccelerating);

            input.rearBrakeOn = isBraking;
            var topSpeed = PlayerParameters.GetConfig(bike.IsControlling()).GetMaxSpeed(bike);
            verticalInput = bike.PlayerSpeed < topSpeed ? throttle : CreepThrottle;
            // With throttle 1 and a turn loss of 0.2 this writes 0.8; braking writes 0.01 whatever
            // the throttle.
            input.Vertical = isBraking ? CreepThrottle : verticalInput * (1f - bike.speedLossOnTurn);

            if (Input.GetKeyDown(KeyCode.X)) OnSlide();

            // Start runs on every braking frame, not just the first; a standstill ends the
            // measurement even with the brake held.
            if (isBraking && bike.PlayerSpeed > 0f) brakeStats.Start(bike);
            else brakeStats.End(bike);
            brakeStats.Update(bike);
            if (brakingStatsText is not null && brakeStats.text.Length > 0) brakingStatsText.Text = brakeStats.text;
            return;
        }

        input.rearBrakeOn = true;
        input.Vertical = 0f;
        input.Horizontal = bike.IsRecordingFinished() ? 1f : 0f;
        // A finished bike keeps its physics while the game is still started, so the brake and
        // right turn above can act on it.
        if (GameController.gameState != GameState.GameStarted && bike.bicycleCode is { } locked) locked.Enabled = false;
    }
}
