using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Foundation.UI;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

public sealed class ControlsTests
{
    /// <summary>
    /// A local bike reduced to what the controls touch (input, hub, ride record, body and a switched-off physics
    /// component), in a run where the race state and the remote layout are set by the test.
    /// </summary>
    private sealed class Ride : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the run exists by the time the
        /// first GameObject is made.
        /// </summary>
        public readonly TestRun Run = new();
        public readonly PlayerController Bike;
        public readonly PlayerInput Input;
        public readonly bicycle_code Physics;
        public readonly Rigidbody Body;

        public Ride(int layout = 0, GameState state = GameState.GameStarted, IRandom? random = null)
        {
            // Has to be in place before a controller is added, because the controller draws its
            // side for the finish as it is created.
            if (random is not null) Run.Runtime.Random = random;
            FbRemoteConfig.controlsConfig = new ControlsConfig { controls_id = layout };
            GameController.gameState = state;
            var go = new GameObject("Bike");
            Body = go.AddComponent<Rigidbody>();
            // Without gravity the body stays where a test puts it, which the distance and
            // test-spot checks need.
            Body.UseGravity = false;
            go.AddComponent<PlayerData>();
            Physics = go.AddComponent<bicycle_code>();
            Physics.Enabled = false;
            Bike = go.AddComponent<PlayerController>();
            Input = go.AddComponent<PlayerInput>();
            Bike.input = Input;
            // The top speed and turn loss are pinned here, so expected figures such as 0.9 × (1 −
            // 0.3) do not move with the game's own tuning.
            var values = PlayerParameters.GetConfig(true);
            values.maxSpeed = 40f;
            values.speedLossOnTurn = 0.3f;
        }

        public bool Finished
        {
            set => Bike.playerData!.data.isFinished = value;
        }

        /// <summary>Keeps the hub's speed loss at the given value (the frozen-loss switch of a replayed ride).</summary>
        public void FreezeSpeedLoss(float loss)
        {
            // The loss set below holds because of this flag; without it the hub would work out its
            // own from speed and steering.
            Input.reverse = true;
            Bike.speedLossOnTurn = loss;
        }

        /// <summary>
        /// Asked for this bike in particular; GetBaseMaxSpeed, which other tests use, takes no
        /// bike.
        /// </summary>
        public float TopSpeed => PlayerParameters.GetConfig(true).GetMaxSpeed(Bike);

        /// <summary>One frame with the keys, buttons and pointer changed as given (the rest held as before).</summary>
        public void Frame(Action<InputState>? change = null)
        {
            // The order matters: BeginFrame opens the new input frame, the change is laid over
            // what is still held, and Step runs the game on the result. A key set this way counts
            // as newly pressed in that one frame.
            Run.Runtime.Input.BeginFrame();
            change?.Invoke(Run.Runtime.Input);
            Run.Step();
        }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++) Frame();
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Call this after making the Ride: the controller works from the layout, race state and random
    /// source that the Ride sets.
    /// </summary>
    private static InputController AddInputController() => new GameObject("Controls").AddComponent<InputController>();

    // ---- race input ----

    [Theory]
    // layout, auto ride, throttle with no button held, steering from a full sideways tilt
    [InlineData(0, true, 0.9f, 0f)]
    [InlineData(2, true, 0.9f, 0f)]
    [InlineData(3, false, 0f, 0f)]
    [InlineData(4, false, 0f, 0f)]
    [InlineData(5, true, 0.9f, 0f)]
    [InlineData(7, true, 0.9f, 2.3333333f)]
    [InlineData(8, false, 0f, 0f)]
    [InlineData(-1, false, 0f, 0f)]
    public void Idle_throttle_and_tilt_follow_the_layout(int layout, bool autoRide, float throttle, float steering)
    {
        // The controller's throttle is compared before the speed loss and the bike's after it:
        // with the loss frozen at 0.2, 0.9 becomes 0.72. In layout 7 a full tilt steers by 2.3333,
        // the same as the dead zone gives for an input of 2: (2 − 0.25) / 0.75. Layout −1 behaves
        // like a manual ride without tilt.
        using var ride = new Ride(layout);
        var controller = AddInputController();
        ride.FreezeSpeedLoss(0.2f);
        ride.Run.Runtime.Input.Acceleration = new Vector3(1f, -1f, 0f);
        ride.Frames(3);

        Assert.Equal(autoRide, controller.autoRideOn);
        Assert.Equal(throttle, controller.verticalInput);
        Assert.Equal(throttle * 0.8f, ride.Input.Vertical, 5);
        Assert.Equal(autoRide, controller.isAccelerating);
        Assert.Equal(steering, ride.Input.Horizontal, 4);
        Assert.False(ride.Input.rearBrakeOn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Brake_and_accelerate_buttons(int layout)
    {
        // Layout 0 rides by itself and layout 3 is manual, so the same presses must part ways
        // twice: while braking, and once the accelerate button is let go.
        using var ride = new Ride(layout);
        var controller = AddInputController();
        ride.Frames(2);

        controller.OnAccelerate();
        ride.Frame();
        Assert.Equal(0.9f, ride.Input.Vertical, 5);

        controller.OnBrake();
        ride.Frame();
        Assert.True(ride.Input.rearBrakeOn);
        // Riding by itself the brake stops the throttle; the manual ride keeps the held accelerate button.
        Assert.Equal(layout == 0 ? 0f : 0.9f, ride.Input.Vertical, 5);
        Assert.Equal(layout != 0, controller.isAccelerating);

        controller.OnStopBrake();
        ride.Frame();
        Assert.False(ride.Input.rearBrakeOn);
        // Both come back to 0.9 for different reasons: the automatic ride resumes by itself, while
        // in the manual one the accelerate button is still held.
        Assert.Equal(0.9f, ride.Input.Vertical, 5);

        controller.OnStopAccelerate();
        ride.Frame();
        // Letting go of accelerate ends the manual throttle but means nothing to the automatic
        // ride.
        Assert.Equal(layout == 0 ? 0.9f : 0f, ride.Input.Vertical, 5);
    }

    [Fact]
    public void Full_steering_at_top_speed_loses_the_riders_whole_speed_loss()
    {
        using var ride = new Ride();
        var controller = AddInputController();
        ride.Frames(2);
        controller.OnTurnRight();
        ride.Bike.PlayerSpeed = ride.TopSpeed;
        ride.Frames(3);
        Assert.Equal(1f, ride.Input.Horizontal);
        // Full lock at top speed takes the whole 0.3 set by the Ride: 0.9 × 0.7 = 0.63.
        Assert.Equal(0.9f * (1f - 0.3f), ride.Input.Vertical, 4);

        controller.OnTurnRightOff();
        ride.Frames(2);
        // With the bars straight the loss is gone and the full throttle is back.
        Assert.Equal(0.9f, ride.Input.Vertical, 5);
    }

    /// <summary>
    /// Within ±0.25 the result is 0; beyond it the rest is stretched back to full range with its
    /// sign kept. So −0.625 gives −(0.625 − 0.25) / 0.75 = −0.5. Nothing is clamped: 2 gives 1.75 /
    /// 0.75 = 2.3333.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.625f, -0.5f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(2f, 2.3333333f)]
    public void Slider_steering_goes_through_the_dead_zone(float slider, float expected)
    {
        using var ride = new Ride(5);
        var controller = AddInputController();
        ride.Frames(2);
        controller.OnSliderValueChanged(slider);
        // No frame is stepped after the slider moves, so the handler itself has to write the
        // steering to the bike.
        Assert.Equal(expected, ride.Input.Horizontal, 5);
        Assert.Equal(expected, InputController.ApplyDeadZone(slider), 5);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    public void After_the_finish_the_bike_brakes_and_holds_its_turn_aside(int pick, float turn)
    {
        // The scripted draw decides the side the bike turns to after the finish: 0 gives right
        // (1), 1 gives left (−1).
        using var ride = new Ride(0, random: new ScriptedRandom(ints: [pick]));
        var controller = AddInputController();
        Assert.Equal(turn, controller.finishInput);
        ride.Frames(2);
        // The two frames above let the race start switch the physics on; with it off again,
        // PlayerSpeed stays what the test sets.
        ride.Physics.Enabled = false;
        var top = PlayerParameters.GetConfig(true).GetBaseMaxSpeed();
        ride.Bike.PlayerSpeed = top;
        ride.Finished = true;
        ride.Frame();
        Assert.Equal(0f, ride.Input.Vertical);
        Assert.True(ride.Input.rearBrakeOn);
        Assert.Equal(turn, ride.Input.Horizontal);

        // Presses after the finish must change nothing. For pick 0 the left button pulls against
        // the turn; for pick 1 it agrees with it, and the brake and throttle carry the check.
        controller.OnTurnLeft();
        controller.OnStopBrake();
        controller.OnAccelerate();
        ride.Frame();
        Assert.Equal(0f, ride.Input.Vertical);
        Assert.True(ride.Input.rearBrakeOn);
        Assert.Equal(turn, ride.Input.Horizontal);

        // As the bike slows the bars come straight, so it stops with its front wheel in line, not at full lock.
        var last = MathF.Abs(ride.Input.Horizontal);
        // The shares must fall from step to step, since each steering value is compared with the
        // one before it.
        foreach (var share in new[] { 0.5f, 0.4f, 0.25f, 0.1f, 0f })
        {
            ride.Bike.PlayerSpeed = top * share;
            ride.Frame();
            // A steering of exactly 0 has sign 0 and is let through as the turn's own sign, so
            // this fails when the bars cross to the other side.
            Assert.Equal(MathF.Sign(turn), MathF.Sign(ride.Input.Horizontal) is 0 ? MathF.Sign(turn) : MathF.Sign(ride.Input.Horizontal));
            Assert.True(MathF.Abs(ride.Input.Horizontal) <= last, $"{share}: {ride.Input.Horizontal}");
            last = MathF.Abs(ride.Input.Horizontal);
        }
        Assert.Equal(0f, ride.Input.Horizontal);
    }

    [Fact]
    public void Speed_blur_eases_in_above_cruising_and_fades_out_as_the_finished_bike_slows()
    {
        using var ride = new Ride(0);
        var controller = AddInputController();
        var canvas = Ui.CreateCanvas("Hud");
        var blur = (SpeedBlurImage)CameraController.CreateSpeedBlur(canvas);
        controller.blurImage = blur;
        var top = PlayerParameters.GetConfig(true).GetBaseMaxSpeed();
        ride.Frame();
        // The speed is the test's: the physics the race start switched on would read its own.
        ride.Physics.Enabled = false;

        ride.Bike.PlayerSpeed = top;
        // At exactly the base top speed there must be no blur, however long it is held.
        ride.Frames(30);
        Assert.Equal(0f, blur.Size);

        ride.Bike.PlayerSpeed = top * 1.5f;
        ride.Frame();
        // Eased in, not switched on at once.
        Assert.InRange(blur.Size, 0.001f, 0.1f);
        ride.Frames(60);
        Assert.Equal(1f, blur.Size, 3);

        // Past the finish the race input no longer runs, but the blur still follows the speed down.
        ride.Finished = true;
        // Between the two speeds tried so far, 1.0 with no blur and 1.5 with full blur, so the
        // blur must settle part way.
        ride.Bike.PlayerSpeed = top * 1.15f;
        ride.Frames(60);
        Assert.InRange(blur.Size, 0.1f, 0.9f);
        ride.Bike.PlayerSpeed = 0f;
        ride.Frames(60);
        // Compared without tolerance: the easing has to land on 0, not just come near it.
        Assert.Equal(0f, blur.Size);
    }

    /// <summary>
    /// Run with the brake on and off, because before the start these controls must neither set nor
    /// release it. Throttle and steering are given values first, so the zeros below show that they
    /// are actively cleared.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_the_start_the_bike_stands_still_and_keeps_its_brake(bool brake)
    {
        using var ride = new Ride(0, GameState.BeforeStartCountdown);
        var controller = AddInputController();
        ride.Input.rearBrakeOn = brake;
        ride.Input.Vertical = 0.5f;
        controller.OnTurnLeft();
        ride.Frames(2);
        Assert.Equal(0f, ride.Input.Vertical);
        Assert.Equal(0f, ride.Input.Horizontal);
        Assert.Equal(brake, ride.Input.rearBrakeOn);
        Assert.False(ride.Physics.Enabled);
        Assert.False(controller.bikeUnlocked);
    }

    [Fact]
    public void The_race_start_switches_the_physics_on_once()
    {
        using var ride = new Ride(0, GameState.BeforeStartCountdown);
        var controller = AddInputController();
        ride.Frames(3);
        Assert.False(ride.Physics.Enabled);

        GameController.gameState = GameState.GameStarted;
        ride.Frame();
        Assert.True(ride.Physics.Enabled);
        Assert.True(controller.bikeUnlocked);

        // Switched off by hand during the race: the controls must leave it off, so the unlocking
        // happens at the start and is not repeated frame by frame.
        ride.Physics.Enabled = false;
        ride.Frames(3);
        Assert.False(ride.Physics.Enabled);
    }

    [Fact]
    public void Without_a_local_bike_the_controls_leave_the_input_alone()
    {
        using var ride = new Ride();
        AddInputController();
        // Destroys the hub component but not its object, so PlayerInput lives on and can show
        // whether anything still writes to it. The frame after it lets the removal take effect.
        EngineObject.Destroy(ride.Bike);
        ride.Frame();
        Assert.Null(PlayerController.Instance);
        // Set after the bike has gone; controls that still ran would overwrite both within the
        // next two frames.
        ride.Input.Vertical = 0.4f;
        ride.Input.Horizontal = 0.3f;
        ride.Frames(2);
        Assert.Equal(0.4f, ride.Input.Vertical);
        Assert.Equal(0.3f, ride.Input.Horizontal);
    }

    // ---- desktop stand-ins ----

    [Fact]
    public void Keyboard_steering_follows_the_key_pressed_last()
    {
        using var ride = new Ride(0);
        var controller = AddInputController();
        controller.GameObject.AddComponent<RideKeyboard>();
        ride.Frames(2);

        // The arrow stays down while D is pressed and released: the newer key wins, and letting it
        // go falls back to the arrow instead of to straight.
        ride.Frame(i => i.SetKey(KeyCode.LeftArrow, true));
        Assert.Equal(-1f, ride.Input.Horizontal);
        ride.Frame(i => i.SetKey(KeyCode.D, true));
        Assert.Equal(1f, ride.Input.Horizontal);
        ride.Frame(i => i.SetKey(KeyCode.D, false));
        Assert.Equal(-1f, ride.Input.Horizontal);
        ride.Frame(i => i.SetKey(KeyCode.LeftArrow, false));
        Assert.Equal(0f, ride.Input.Horizontal);

        ride.Frame(i => i.SetKey(KeyCode.Space, true));
        // The extra frame makes the check independent of whether the keyboard or the controller
        // updates first.
        ride.Frame();
        Assert.True(ride.Input.rearBrakeOn);
        Assert.Equal(0f, ride.Input.Vertical);
        ride.Frame(i => i.SetKey(KeyCode.Space, false));
        ride.Frame();
        Assert.False(ride.Input.rearBrakeOn);
    }

    [Fact]
    public void Keyboard_slider_pushes_and_springs_back()
    {
        using var ride = new Ride(6);
        var controller = AddInputController();
        var keys = controller.GameObject.AddComponent<RideKeyboard>();
        ride.Frames(2);
        ride.Frame(i => i.SetKey(KeyCode.A, true));
        // Thirty more frames are enough for the slider to reach its end stop, where it must hold
        // at exactly −1, which the dead zone leaves at −1.
        ride.Frames(30);
        Assert.Equal(-1f, keys.sliderValue);
        Assert.Equal(-1f, ride.Input.Horizontal, 5);
        ride.Frame(i => i.SetKey(KeyCode.A, false));
        ride.Frames(30);
        Assert.Equal(0f, keys.sliderValue);
        Assert.Equal(0f, ride.Input.Horizontal);
    }

    [Fact]
    public void Desktop_tilt_ramps_to_full_and_back()
    {
        using var ride = new Ride(7);
        AddInputController();
        var tilt = new GameObject("Tilt").AddComponent<DesktopTilt>();
        ride.Frames(2);
        ride.Frame(i => i.SetKey(KeyCode.E, true));
        // One frame after the press the tilt has begun but is far from full, so it ramps instead
        // of jumping.
        Assert.InRange(ride.Run.Runtime.Input.Acceleration.X, 0.01f, 0.2f);
        ride.Frames(30);
        Assert.Equal(1f, ride.Run.Runtime.Input.Acceleration.X);
        Assert.Equal(-1f, ride.Run.Runtime.Input.Acceleration.Y);
        // The keys reach the bike through the input's Acceleration, the value the layout test sets
        // by hand, so full tilt gives the same 2.3333.
        Assert.Equal(2.3333333f, ride.Input.Horizontal, 4);
        ride.Frame(i => i.SetKey(KeyCode.E, false));
        ride.Frames(30);
        Assert.Equal(0f, ride.Run.Runtime.Input.Acceleration.X);
        Assert.Equal(0f, ride.Input.Horizontal);
        Assert.Equal(0f, tilt.tilt);
    }

    [Fact]
    public void On_screen_buttons_and_slider_act_while_held()
    {
        using var ride = new Ride(5);
        // Sets a known window size before the canvas is built, as the pointer positions used below
        // depend on the layout.
        ride.Run.Runtime.Window.Width = 1920;
        ride.Run.Runtime.Window.Height = 1080;
        var controller = AddInputController();
        var canvas = Ui.CreateCanvas();
        var panel = RideControlsPanel.Build(canvas, controller);
        var slider = panel.GameObject.GetComponentInChildren<Slider>()!;
        var brake = panel.Transform.Find("Brake")!.GameObject.GetComponent<HoldButton>()!;
        ride.Frames(2);

        ride.Frame(i =>
        {
            // Goes through the pointer and the UI instead of calling OnBrake, so the button's
            // place on screen and its wiring are tested too.
            i.MousePosition = Centre(brake);
            i.SetMouseButton(0, true);
        });
        ride.Frames(2);
        Assert.True(controller.isBraking);
        Assert.True(ride.Input.rearBrakeOn);
        ride.Frame(i => i.SetMouseButton(0, false));
        Assert.False(controller.isBraking);

        ride.Frame(i =>
        {
            i.MousePosition = At(slider, 0.95f, 0.5f);
            i.SetMouseButton(0, true);
        });
        Assert.True(slider.Value > 0.5f, $"{slider.Value}");
        // The slider's exact value depends on its layout, so the steering is compared with the
        // dead zone applied to whatever value was reached.
        Assert.Equal(InputController.ApplyDeadZone(slider.Value), ride.Input.Horizontal, 5);
        ride.Frame(i => i.SetMouseButton(0, false));
        // Letting go returns the slider to the middle in the same frame, and the steering with it.
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, ride.Input.Horizontal);
    }

    /// <summary>
    /// Names are sorted on both sides, so the order of the children does not matter, but an extra
    /// control fails the test just as a missing one does.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "TurnLeft", "TurnRight", "Brake" })]
    [InlineData(3, new[] { "Accelerate", "Brake", "TurnLeft", "TurnRight" })]
    [InlineData(6, new[] { "Slider", "Brake" })]
    [InlineData(7, new[] { "Brake" })]
    [InlineData(11, new[] { "Accelerate", "Brake", "TurnLeft", "TurnRight" })]
    public void Each_layout_shows_its_controls(int layout, string[] controls)
    {
        using var ride = new Ride(layout);
        var panel = RideControlsPanel.Build(Ui.CreateCanvas(), AddInputController());
        var shown = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).GameObject.Name).OrderBy(n => n).ToArray();
        Assert.Equal(controls.OrderBy(n => n).ToArray(), shown);
    }

    private static Vector2 Centre(Component target) => Pointer.At(target);

    /// <summary>
    /// fx and fy are shares of the target's size: 0.95 and 0.5 point near the right end, at mid
    /// height.
    /// </summary>
    private static Vector2 At(Component target, float fx, float fy) => Pointer.At(target, fx, fy);

    // ---- test-scene controls ----

    private static ManualJoystickController AddJoystick(out Toggle toggle, out GameObject accelerateButton)
    {
        var canvas = Ui.CreateCanvas();
        toggle = Widgets.Toggle(canvas, "Auto ride");
        accelerateButton = new GameObject("Accelerate");
        var controller = new GameObject("TestControls").AddComponent<ManualJoystickController>();
        controller.autoRideToggle = toggle;
        controller.buttonsAccelerate.Add(accelerateButton);
        // Hooked up by hand here, so that setting the toggle's IsOn in a test reaches SetAutoride.
        // The toggle and the accelerate button are handed over first.
        toggle.ValueChanged.Add(controller.SetAutoride);
        return controller;
    }

    [Fact]
    public void Test_scene_auto_ride_brakes_to_a_creep_and_resumes_at_once()
    {
        using var ride = new Ride();
        var controller = AddJoystick(out var toggle, out var accelerate);
        ride.Frames(2);
        Assert.True(ManualJoystickController.autoRideOn);
        Assert.True(toggle.IsOn);
        // Riding by itself needs no accelerate button, so it is hidden until the toggle goes off.
        Assert.False(accelerate.ActiveSelf);
        Assert.True(ride.Physics.Enabled);
        Assert.Equal(0.9f, ride.Input.Vertical, 5);

        controller.OnBrake();
        ride.Frame();
        Assert.Equal(0f, controller.verticalInput);
        // Braking stops the controller's own throttle at 0, yet the bike is still given 0.01; the
        // race controls give a plain 0 here.
        Assert.Equal(0.01f, ride.Input.Vertical);
        Assert.True(ride.Input.rearBrakeOn);
        Assert.False(controller.isAccelerating);

        controller.OnStopBrake();
        ride.Frame();
        Assert.Equal(0.9f, ride.Input.Vertical, 5);
        Assert.False(ride.Input.rearBrakeOn);
    }

    [Fact]
    public void Test_scene_manual_ride_needs_the_accelerate_button()
    {
        using var ride = new Ride();
        var controller = AddJoystick(out var toggle, out var accelerate);
        ride.Frames(2);
        toggle.IsOn = false;
        // Checked before another frame: the toggle's event must switch the mode and show the
        // button at once.
        Assert.False(ManualJoystickController.autoRideOn);
        Assert.True(accelerate.ActiveSelf);
        ride.Frame();
        // The creep of 0.01 belongs to the automatic ride; a manual ride with no button held gets
        // 0.
        Assert.Equal(0f, ride.Input.Vertical);
        controller.OnAccelerate();
        ride.Frame();
        Assert.Equal(0.9f, ride.Input.Vertical, 5);
    }

    /// <summary>
    /// Reaching top speed exactly already counts as too fast: half a unit below gives 0.9, while at
    /// or above it the throttle drops to 0.01.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.9f)]
    [InlineData(0f, 0.01f)]
    [InlineData(5f, 0.01f)]
    public void Test_scene_throttle_creeps_at_top_speed(float aboveTop, float throttle)
    {
        using var ride = new Ride();
        var controller = AddJoystick(out _, out _);
        ride.Frames(2);
        ride.Bike.PlayerSpeed = ride.TopSpeed + aboveTop;
        ride.Frame();
        Assert.Equal(throttle, controller.verticalInput);
        Assert.Equal(throttle, ride.Input.Vertical, 5);
    }

    [Fact]
    public void Test_scene_after_the_finish_brakes_and_steers_right()
    {
        using var ride = new Ride();
        var controller = AddJoystick(out _, out _);
        ride.Frames(2);
        // Left is held on purpose: after the finish these controls steer right whatever is
        // pressed, with no random side as in the race controls.
        controller.OnTurnLeft();
        ride.Finished = true;
        ride.Frame();
        Assert.True(ride.Input.rearBrakeOn);
        Assert.Equal(0f, ride.Input.Vertical);
        Assert.Equal(1f, ride.Input.Horizontal);
        Assert.True(ride.Physics.Enabled);
    }

    [Fact]
    public void Test_scene_holds_the_bike_locked_before_the_start()
    {
        using var ride = new Ride(0, GameState.BeforeStartCountdown);
        AddJoystick(out _, out _);
        // Physics and throttle start on the wrong setting, so the checks show that the controls
        // lock the bike themselves. They also put the brake on, which the race controls leave as
        // it was.
        ride.Physics.Enabled = true;
        ride.Input.Vertical = 0.5f;
        ride.Frames(2);
        Assert.False(ride.Physics.Enabled);
        Assert.True(ride.Input.rearBrakeOn);
        Assert.Equal(0f, ride.Input.Vertical);
        Assert.Equal(0f, ride.Input.Horizontal);

        GameController.gameState = GameState.GameStarted;
        ride.Frame();
        Assert.True(ride.Physics.Enabled);
    }

    [Fact]
    public void Test_scene_x_key_slides_to_the_steering_side()
    {
        using var ride = new Ride();
        var controller = AddJoystick(out _, out _);
        var slides = new List<string>();
        PlayerController.SlideLeft += () => slides.Add("left");
        PlayerController.SlideRight += () => slides.Add("right");
        ride.Frames(2);
        controller.OnTurnRight();
        // X stays down through the next two frames and the change of side, yet gives one slide:
        // the press counts, not the holding.
        ride.Frame(i => i.SetKey(KeyCode.X, true));
        ride.Frames(2);
        controller.OnTurnLeft();
        // The release needs a frame of its own, or the next press would not count as new.
        ride.Frame(i => i.SetKey(KeyCode.X, false));
        ride.Frame(i => i.SetKey(KeyCode.X, true));
        Assert.Equal(["right", "left"], slides);
    }

    [Fact]
    public void Test_scene_measures_a_braking()
    {
        using var ride = new Ride();
        var controller = AddJoystick(out _, out _);
        var panel = Widgets.Label(Ui.CreateCanvas(), "");
        controller.brakingStatsText = panel;
        ride.Frames(2);
        ride.Bike.PlayerSpeed = 30f;
        controller.OnBrake();
        // The measuring starts in this frame and takes its starting speed and position here, so
        // both must be set before it.
        ride.Frame();
        Assert.True(controller.brakeStats.isCollectingStats);
        // Moved by hand, since the distance is taken from the body's position and not from its
        // speed.
        ride.Body.Position += new Vector3(0f, 0f, 3f);
        ride.Bike.PlayerSpeed = 12f;
        ride.Frame();
        controller.OnStopBrake();
        ride.Frame();
        Assert.False(controller.brakeStats.isCollectingStats);
        Assert.Equal(30f, controller.brakeStats.brakingStartSpeed);
        Assert.Equal(12f, controller.brakeStats.brakingFinishSpeed);
        Assert.Equal(3f, controller.brakeStats.distance, 4);
        var lines = panel.Text.Split('\n');
        Assert.Equal(5, lines.Length);
        // The computed power is checked by its label alone; the other lines are compared in full.
        Assert.StartsWith("brake power: ", lines[0]);
        Assert.Equal("brake start speed: 30", lines[1]);
        Assert.Equal("brake finish speed: 12", lines[2]);
        // Follows from the number of frames stepped while the braking is measured, so adding a
        // frame above changes this text.
        Assert.Equal("brake time: 00:00.05", lines[3]);
        Assert.Equal("brake distance: 3", lines[4]);
    }

    /// <summary>
    /// The number is held to 0–1: "2" becomes 1 and "-3" becomes 0. Text that is empty or not a
    /// number counts as 0.
    /// </summary>
    [Theory]
    [InlineData("2", 1f)]
    [InlineData("x", 0f)]
    [InlineData("", 0f)]
    [InlineData("0.4", 0.4f)]
    [InlineData("-3", 0f)]
    public void Test_scene_dead_zone_is_read_from_its_field(string text, float expected)
    {
        using var ride = new Ride();
        var controller = AddJoystick(out _, out _);
        controller.deadZoneInputField = Widgets.InputField(Ui.CreateCanvas());
        // The text goes both into the field and into the call, so the test holds whichever of the
        // two is read.
        controller.deadZoneInputField.Text = text;
        controller.OnSetDeadZone(text);
        Assert.Equal(expected, ManualJoystickController.deadZone);
        // The race controls keep a dead zone of their own, which this field must not change.
        Assert.Equal(0.25f, InputController.deadZone);
    }

    [Fact]
    public void Number_keys_put_the_bike_on_their_test_spot()
    {
        using var ride = new Ride();
        var points = new GameObject("Spots").AddComponent<RestartPlayerPoints>();
        for (var i = 0; i < 3; i++)
        {
            var spot = new GameObject($"Spot{i}");
            spot.Transform.Position = new Vector3(10f * (i + 1), 0f, 0f);
            spot.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            points.spawnPoints.Add(spot);
            // The middle entry is null on purpose: a spot may have no map, and hiding or switching
            // maps has to skip it.
            points.maps.Add(i == 1 ? null : new GameObject($"Map{i}"));
        }
        ride.Frame();
        // The first frame hides the maps, before a spot has been chosen.
        Assert.All(points.maps.Where(m => m is not null), m => Assert.False(m!.ActiveSelf));

        // Gives the bike some speed, so the zero velocity below proves that the move also stops
        // it.
        ride.Body.Velocity = new Vector3(5f, 0f, 0f);
        // Keys count from 1 and the lists from 0: key 3 picks index 2, the spot at x = 30 and its
        // map.
        ride.Frame(i => i.SetKey(KeyCode.Alpha3, true));
        ride.Frames(2);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 0f), ride.Body.Position) < 1e-3f, $"{ride.Body.Position}");
        Assert.Equal(Vector3.Zero, ride.Body.Velocity);
        Assert.True(points.maps[2]!.ActiveSelf);
        Assert.False(points.maps[0]!.ActiveSelf);

        // Keys past the list and presets that do not exist change nothing.
        ride.Frame(i =>
        {
            i.SetKey(KeyCode.Alpha3, false);
            i.SetKey(KeyCode.Alpha7, true);
        });
        // Covers an index below the list, as key 7 and preset 4 cover indexes past its three
        // entries; bike and map must stay as they were.
        points.RestartPlayer(-1);
        points.SetPreset(4);
        ride.Frames(2);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 0f), ride.Body.Position) < 1e-3f);
        Assert.True(points.maps[2]!.ActiveSelf);
    }
}
