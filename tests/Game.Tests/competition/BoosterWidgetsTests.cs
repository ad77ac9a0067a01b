/*
 * These tests cover two widgets that share only the test run that drives frames and is disposed
 * afterwards. The switch is built inactive by a helper, then clicked and checked for its state,
 * its events and which button can be pressed. The camera is stepped once, after which its size and
 * a projected point are compared with the screen height.
 */
using BikeDuel.Competition;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The two small widgets of the booster screens: the on/off switch and the screen-fitted camera.</summary>
public sealed class BoosterWidgetsTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static ButtonOnOff Switch(ButtonOnOff.StartState start, List<string> said)
    {
        var canvas = Ui.CreateCanvas();
        var go = new GameObject("switch");
        // The object stays inactive until state, buttons and events are set, so activating it at
        // the end finds all of them in place.
        go.SetActive(false);
        var onOff = go.AddComponent<ButtonOnOff>();
        onOff.state = start;
        // Both buttons call the same handler, so the flip has to follow from the current state and
        // not from which button was pressed.
        onOff.buttonOn = Widgets.Button(canvas, "On", onOff.OnButtonClick);
        onOff.buttonOff = Widgets.Button(canvas, "Off", onOff.OnButtonClick);
        onOff.buttonOnEvent.Add(() => said.Add("on"));
        onOff.buttonOffEvent.Add(() => said.Add("off"));
        go.SetActive(true);
        return onOff;
    }

    [Theory]
    [InlineData(ButtonOnOff.StartState.On, ButtonOnOff.StartState.Off, "off")]
    [InlineData(ButtonOnOff.StartState.Off, ButtonOnOff.StartState.On, "on")]
    public void The_switch_lets_only_its_states_button_be_pressed_and_a_click_flips_it_and_says_where_to(ButtonOnOff.StartState start, ButtonOnOff.StartState flipped, string said)
    {
        var events = new List<string>();
        var onOff = Switch(start, events);
        Assert.Equal((start == ButtonOnOff.StartState.On, start == ButtonOnOff.StartState.Off), (onOff.buttonOn!.Interactable, onOff.buttonOff!.Interactable));

        (start == ButtonOnOff.StartState.On ? onOff.buttonOn : onOff.buttonOff).Click.Invoke();

        Assert.Equal(flipped, onOff.state);
        Assert.Equal([said], events);
        Assert.Equal((flipped == ButtonOnOff.StartState.On, flipped == ButtonOnOff.StartState.Off), (onOff.buttonOn.Interactable, onOff.buttonOff.Interactable));
        // Calling the handler directly flips the switch back, which shows that it works in both
        // directions on one instance.
        onOff.OnButtonClick();
        Assert.Equal(start, onOff.state);
    }

    [Fact]
    public void The_fitted_camera_shows_one_world_unit_per_screen_pixel_from_the_next_frame()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.GameObject.AddComponent<CameraSizeFitToScreen>().cam = camera;
        run.Step();
        Assert.True(Screen.Height > 0);
        Assert.Equal(Screen.Height / 2f, camera.OrthographicSize);
        // The camera's own height projects to the middle of the screen, so a point one unit higher
        // must land exactly one pixel above Height / 2.
        var oneUnitUp = camera.WorldToScreenPoint(camera.Transform.Position + new System.Numerics.Vector3(0f, 1f, 10f));
        Assert.Equal(Screen.Height / 2f + 1f, oneUnitUp.Y, 3);
    }
}
