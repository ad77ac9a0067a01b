using BikeDuel.Backend;
using BikeDuel.Engine.Input;

namespace BikeDuel.Ride;

/// <summary>
/// Desktop keys for the race, pressing the same handlers as the on-screen controls: Up/W accelerate, Down/S/Space
/// brake, Left/A and Right/D steer (with both held the one pressed last wins). In the slider layouts the steering keys
/// push a virtual slider that springs back to the middle when they are released.
/// </summary>
public sealed class RideKeyboard : Behaviour
{
    /// <summary>Slider travel per second while a steering key is held.</summary>
    public const float SliderSpeed = 4f;

    /// <summary>Slider travel per second back to the middle once released.</summary>
    public const float SliderReturnSpeed = 6f;

    /// <summary>The controls the keys press: the race's input controller or the test scene's buttons.</summary>
    public IRideButtons? buttons;

    /// <summary>The virtual slider of the slider layouts, −1 to 1.</summary>
    public float sliderValue;

    private bool accelerating, braking;

    /// <summary>−1 left, 1 right, 0 none: the steering the handlers were last told.</summary>
    private int steering;

    private int lastPressedSide = 1;

    protected override void Awake() => buttons ??= GetComponent<InputController>() as IRideButtons ?? GetComponent<ManualJoystickController>();

    protected override void Update()
    {
        if (buttons is not { } controller || controller is EngineObject { IsDestroyed: true }) return;

        var accelerate = Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W);
        if (accelerate != accelerating)
        {
            accelerating = accelerate;
            if (accelerate) controller.OnAccelerate();
            else controller.OnStopAccelerate();
        }

        var brake = Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Space);
        if (brake != braking)
        {
            braking = brake;
            if (brake) controller.OnBrake();
            else controller.OnStopBrake();
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) lastPressedSide = -1;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) lastPressedSide = 1;
        var left = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A);
        var right = Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D);
        var side = left && right ? lastPressedSide : left ? -1 : right ? 1 : 0;

        if (controller is InputController race && InputController.Layout is ControlsType.SliderOnRight or ControlsType.SliderOnLeft) MoveSlider(race, side);
        else Steer(controller, side);
    }

    private void Steer(IRideButtons controller, int side)
    {
        if (side == steering) return;
        if (side < 0) controller.OnTurnLeft();
        else if (side > 0) controller.OnTurnRight();
        else if (steering < 0) controller.OnTurnLeftOff();
        else controller.OnTurnRightOff();
        steering = side;
    }

    private void MoveSlider(InputController controller, int side)
    {
        var speed = side == 0 ? SliderReturnSpeed : SliderSpeed;
        var value = Mathf.MoveTowards(sliderValue, side, speed * Time.DeltaTime);
        if (value == sliderValue) return;
        sliderValue = value;
        controller.OnSliderValueChanged(value);
    }
}
