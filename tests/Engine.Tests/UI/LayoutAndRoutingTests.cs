/*
 * Checks where canvas objects end up at several window sizes and which of them a mouse click
 * reaches. The layout tests set the window size, call UpdateLayout and then read rectangles in
 * canvas units with y up. The pointer tests go through Press and Release, which set the run's
 * input and advance it one frame apiece, and then read the counts kept by ClickCounter. xUnit
 * builds a new instance for each test case, so the run in the field is not shared between cases.
 */
using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class LayoutAndRoutingTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A new size shows in the canvas rectangles after the next layout, so set it before
    /// UpdateLayout or before the frames that depend on it.
    /// </summary>
    private void Window(int w, int h)
    {
        run.Runtime.Window.Width = w;
        run.Runtime.Window.Height = h;
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(2560, 1080, 1.1547005f)] // wide: between width (1.33) and height (1) matches
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float scale)
    {
        // The expected scale is the square root of the width ratio times the height ratio against
        // 1920 x 1080: 2560 x 1080 gives sqrt(1.3333 * 1) = 1.1547, and 1280 x 720 gives 2/3 on
        // both axes.
        Window(w, h);
        var canvas = Ui.CreateCanvas();
        canvas.UpdateLayout();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(w, canvas.CanvasSize.X * canvas.ScaleFactor, 1);
    }

    [Fact]
    public void Anchors_pin_corners_and_stretch_across_window_sizes()
    {
        var canvas = Ui.CreateCanvas();
        var corner = Ui.CreateObject("corner", canvas).At(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -20));
        var bar = Ui.CreateObject("bar", canvas);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // With anchors spread over the full width, SizeDelta.X is added to that width: on a canvas
        // 1920 units wide the bar is 1880 wide, and the middle pivot leaves 20 units at either
        // end.
        bar.SizeDelta = new Vector2(-40, 80);
        var child = Ui.CreateStretched("child", corner, inset: 10);

        // The same objects are laid out again at each size, so a rectangle kept from the previous
        // pass would fail here.
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 1200) })
        {
            Window(w, h);
            canvas.UpdateLayout();
            var size = canvas.CanvasSize;
            Assert.Equal(new RectF(size.X - 220, size.Y - 120, 200, 100), corner.CanvasRect);
            Assert.Equal(new RectF(20, 0, size.X - 40, 80), bar.CanvasRect);
            Assert.Equal(new RectF(size.X - 210, size.Y - 110, 180, 80), child.CanvasRect);
            var pixels = canvas.CanvasToPixels(corner.CanvasRect);
            Assert.Equal(20f * canvas.ScaleFactor, pixels.Y, 2); // 20 units below the window's top edge
        }
    }

    [Fact]
    public void Scale_grows_an_object_around_its_pivot_and_its_children_with_it()
    {
        Window(1920, 1080);
        var canvas = Ui.CreateCanvas();
        var box = Ui.CreateObject("box", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        box.Pivot = new Vector2(0.5f, 0.5f);
        var inner = Ui.CreateObject("inner", box).At(new Vector2(0, 0), new Vector2(10, 10));
        // The box's centre is at (960, 540). Doubling 100 units around a middle pivot reaches 100
        // units each way, hence 860 and 440; the 10-unit child stays in the lower-left corner and
        // becomes 20.
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        canvas.UpdateLayout();
        Assert.Equal(new RectF(860, 440, 200, 200), box.CanvasRect);
        Assert.Equal(new RectF(860, 440, 20, 20), inner.CanvasRect);
        // The canvas corner of the scaled box is the corner of its unscaled local rectangle.
        Assert.Equal(new Vector2(box.LayoutRect.X, box.LayoutRect.Y), box.CanvasToLocal(new Vector2(860, 440)), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal may still differ slightly in their components, so a hash
        /// built from those could break the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int Clicks, Downs;
        public void OnPointerClick(PointerEventData e) => Clicks++;
        public void OnPointerDown(PointerEventData e) => Downs++;
    }

    private ClickCounter Panel(Component parent, string name, Vector2 centre, Vector2 size)
    {
        // The position is the lower-left corner, to match the zero pivot: centre (500, 500) with
        // size 300 spans 350 to 650. At 1920 x 1080 the scale is 1, so the same numbers serve as
        // mouse pixels.
        var rt = Ui.CreateObject(name, parent).At(Vector2.Zero, size, centre - size / 2);
        rt.Pivot = Vector2.Zero;
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<ClickCounter>();
    }

    [Fact]
    public void The_topmost_target_gets_the_click_and_groups_that_do_not_block_let_it_through()
    {
        Window(1920, 1080);
        var back = Ui.CreateCanvas("back", 0);
        var front = Ui.CreateCanvas("front", 5);
        var below = Panel(back, "below", new Vector2(500, 500), new Vector2(300, 300));
        var cover = Panel(back, "cover", new Vector2(500, 500), new Vector2(100, 100)); // later sibling: on top
        var overlay = Panel(front, "overlay", new Vector2(500, 500), new Vector2(50, 50));

        // All three panels cover this point; the canvas with order 5 wins over the one with order
        // 0.
        ClickAt(new Vector2(500, 500));
        Assert.Equal((0, 0, 1), (below.Clicks, cover.Clicks, overlay.Clicks));

        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ClickAt(new Vector2(500, 500));
        Assert.Equal((0, 1, 1), (below.Clicks, cover.Clicks, overlay.Clicks));

        ClickAt(new Vector2(620, 500)); // outside the cover, inside the panel below
        Assert.Equal((1, 1, 1), (below.Clicks, cover.Clicks, overlay.Clicks));

        // The front canvas still lets the click through, so with the back raycaster off no counter
        // may change.
        back.GetComponent<GraphicRaycaster>()!.Enabled = false;
        ClickAt(new Vector2(500, 500));
        Assert.Equal((1, 1, 1), (below.Clicks, cover.Clicks, overlay.Clicks));
    }

    [Fact]
    public void A_press_that_moves_into_a_drag_or_off_the_target_is_no_click()
    {
        Window(1920, 1080);
        var canvas = Ui.CreateCanvas();
        var a = Panel(canvas, "a", new Vector2(300, 300), new Vector2(200, 200));
        var b = Panel(canvas, "b", new Vector2(900, 300), new Vector2(200, 200));

        // The press counts on a, but the release lands on b, which saw no press; neither may
        // report a click.
        Press(new Vector2(300, 300));
        Release(new Vector2(900, 300));
        Assert.Equal((1, 0, 0, 0), (a.Downs, a.Clicks, b.Downs, b.Clicks));
    }

    private void ClickAt(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    private void Press(Vector2 pixel)
    {
        var input = run.Runtime.Input;
        input.BeginFrame();
        input.MousePosition = pixel;
        // The button state has to be in place before RunFrame, because that frame is the one that
        // handles the press.
        input.SetMouseButton(0, true);
        run.Runtime.RunFrame(1f / 60f);
    }

    private void Release(Vector2 pixel)
    {
        var input = run.Runtime.Input;
        input.BeginFrame();
        input.MousePosition = pixel;
        input.SetMouseButton(0, false);
        run.Runtime.RunFrame(1f / 60f);
    }
}
