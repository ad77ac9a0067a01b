/*
 * Checks which world object receives a pointer click when boxes overlap on screen and when UI
 * covers them. Crate places a clickable box with a counter, Click plays a press and a release
 * through the run, and the test compares the counters after each click. The constructor sets the
 * window size and a main camera first, since both decide where a pixel points in the world.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class WorldClickTests : IDisposable
{
    private readonly TestRun run = new();

    public WorldClickTests()
    {
        run.Runtime.Window.Width = 1280;
        run.Runtime.Window.Height = 720;
        new GameObject("camera").AddComponent<Camera>().Tag = Camera.MainCameraTag;
    }

    public void Dispose() => run.Dispose();

    private sealed class Counter : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    private Counter Crate(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<WorldClickArea>();
        return go.AddComponent<Counter>();
    }

    private void Click(Vector2 pixel)
    {
        // A click needs two frames, one with the button down and one with it up, at the same
        // pixel.
        foreach (var down in new[] { true, false })
        {
            run.Runtime.Input.BeginFrame();
            run.Runtime.Input.MousePosition = pixel;
            run.Runtime.Input.SetMouseButton(0, down);
            run.Runtime.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void The_nearest_box_under_the_pointer_gets_the_click_unless_ui_is_in_the_way()
    {
        var near = Crate("near", new Vector3(0, 0, 5));
        var far = Crate("far", new Vector3(0, 0, 9));
        // Three units to the side, so a ray through the window centre misses it.
        var aside = Crate("aside", new Vector3(3, 0, 5));
        var centre = new Vector2(640, 360);

        Click(centre);
        Assert.Equal((1, 0, 0), (near.Clicks, far.Clicks, aside.Clicks));

        // Projecting the box's position gives the pixel to click without assuming a field of view.
        var right = run.Runtime.Render.EnabledCameras[0].WorldToScreenPoint(new Vector3(3, 0, 5));
        Click(new Vector2(right.X, right.Y));
        Assert.Equal((1, 0, 1), (near.Clicks, far.Clicks, aside.Clicks));

        var canvas = Ui.CreateCanvas();
        // A stretched image fills the canvas, so the same centre click must now leave the counters
        // as they were.
        Ui.CreateStretched("cover", canvas).GameObject.AddComponent<Image>();
        Click(centre);
        Assert.Equal((1, 0, 1), (near.Clicks, far.Clicks, aside.Clicks));
        Assert.True(run.Runtime.Ui.IsPointerOverUi);
    }
}
