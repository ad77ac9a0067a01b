/*
 * Checks a long vertical scroll list: its extents, scrollbar, wheel, flick, clamping, nested
 * horizontal list and clicks on rows. The constructor fills the list with buttons and runs frames
 * before a test body starts, so sizes and positions are already laid out. Tests then move the list
 * through UiDriver or its properties and read ContentY. After setting a position directly, run a
 * frame before reading canvas rectangles or the scrollbar.
 */
using System.Numerics;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private const int Rows = 200;
    private const float RowHeight = 80f, Spacing = 8f;
    private const float ContentHeight = Rows * RowHeight + (Rows - 1) * Spacing; // 17592
    private const float ViewHeight = 500f - 16f; // the factory's viewport is inset 8 on each side
    /// <summary>
    /// 17592 - 484 = 17108, the farthest the content can travel.
    /// </summary>
    private const float Hidden = ContentHeight - ViewHeight;

    private readonly TestRun run = new();
    private readonly UiDriver ui;
    private readonly ScrollView view;
    private readonly RectTransform[] rows = new RectTransform[Rows];

    public ScrollViewTests()
    {
        ui = new UiDriver(run);
        var canvas = Ui.CreateCanvas();
        view = Widgets.ScrollList(canvas, spacing: Spacing, size: new Vector2(600f, 500f));
        view.Anchored(new Vector2(0.5f, 0.5f));
        // Rows from a template: a plain button each, so that presses on rows still drag the list.
        for (var i = 0; i < Rows; i++)
        {
            var row = Widgets.Button(view.Content!, $"Row {i}");
            row.Layout(preferredHeight: RowHeight);
            rows[i] = row.GetComponent<RectTransform>()!;
        }
        ui.Frames(2);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Runs from 0 at the top of the list to Hidden at its end, so it grows as the normalized
    /// position falls from 1 to 0.
    /// </summary>
    private float ContentY => view.Content!.AnchoredPosition.Y;

    [Fact]
    public void The_content_grows_to_the_rows_and_the_normalized_position_maps_onto_its_hidden_part()
    {
        Assert.Equal(ContentHeight, view.Content!.Size.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition); // starts at the top
        Assert.Equal(ViewHeight / ContentHeight, view.VerticalScrollbar!.Size, 4);

        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(Hidden, ContentY, 2);
        view.VerticalNormalizedPosition = 0.25f;
        // The offset is (1 - position) * Hidden, so 0.25 gives 0.75 * 17108 = 12831.
        Assert.Equal(0.75f * Hidden, ContentY, 2);
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 4);
        view.NormalizedPosition = new Vector2(0.3f, 7f); // clamped; the horizontal axis has nothing to scroll
        Assert.Equal(new Vector2(0f, 1f), view.NormalizedPosition);

        ui.Frame();
        Assert.Equal(1f, view.VerticalScrollbar.Value); // the bar follows the content...
        view.VerticalScrollbar.Value = 0f; // ...and moves it
        Assert.Equal(Hidden, ContentY, 2);
        // The rows' canvas rectangles follow the moved content only after a layout, hence the
        // frame before reading the last one.
        ui.Frame();
        var last = rows[^1].CanvasRect;
        Assert.Equal(view.Viewport.CanvasRect.Y, last.Y, 2); // the last row sits on the viewport's lower edge
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_and_stops_at_the_edges()
    {
        var centre = UiDriver.Centre(view);
        ui.Wheel(centre, -2f);
        Assert.Equal(2f * view.ScrollSensitivity, ContentY, 2);
        // Five notches back are more than the two scrolled so far, so the offset has to stop at 0.
        ui.Wheel(centre, 5f);
        Assert.Equal(0f, ContentY);
        view.VerticalNormalizedPosition = 0f;
        ui.Wheel(centre, -1f);
        Assert.Equal(Hidden, ContentY, 2);
    }

    [Fact]
    public void A_flick_coasts_on_in_real_time_slows_down_and_ends()
    {
        // Starting 150 below the centre keeps the 300 units of travel inside the viewport, which
        // reaches 242 either way.
        var from = UiDriver.Centre(view) - new Vector2(0f, 150f);
        ui.Press(from);
        for (var step = 1; step <= 10; step++) ui.Move(from + new Vector2(0f, 30f * step));
        Assert.Equal(300f, ContentY, 2); // stuck to the pointer from the press on
        ui.Release(from + new Vector2(0f, 300f));
        var released = ContentY;
        Assert.True(view.Velocity.Y > 1000f, $"velocity {view.Velocity}");

        var frames = run.StepUntil(() => view.Velocity == Vector2.Zero, maxFrames: 2000);
        Assert.InRange(frames, 30, 2000);
        var stopped = ContentY;
        Assert.True(stopped > released + 300f, $"coasted from {released} to {stopped}");
        // With the velocity at zero, further frames must not shift the content.
        ui.Frames(10);
        Assert.Equal(stopped, ContentY);

        // The list coasts in real time, whatever the game's time scale.
        Time.TimeScale = 0f;
        ui.Drag(from, from + new Vector2(0f, 300f), steps: 10);
        var before = ContentY;
        ui.Frames(5);
        Assert.True(ContentY > before + 50f);
    }

    [Fact]
    public void Dragging_past_the_top_is_clamped_and_leaves_no_motion()
    {
        var from = UiDriver.Centre(view);
        // The list already starts at the top, so pulling down has nothing to reveal and must not
        // leave a velocity behind that moves it later.
        ui.Drag(from, from - new Vector2(0f, 400f), steps: 8);
        Assert.Equal(0f, ContentY);
        ui.Frames(3);
        Assert.Equal((0f, Vector2.Zero), (ContentY, view.Velocity));
    }

    [Fact]
    public void A_vertical_drag_over_a_horizontal_row_scrolls_the_list_around_it()
    {
        var row = Widgets.ScrollList(view.Content!, horizontal: true, scrollbar: false, size: new Vector2(600f, 200f));
        row.Layout(preferredHeight: 200f);
        // As first sibling the row lies at the top of the list, where the pointer can reach it
        // without scrolling.
        row.Transform.SetAsFirstSibling();
        for (var i = 0; i < 10; i++) Widgets.Button(row.Content!, $"Tile {i}", size: new Vector2(180f, 150f));
        ui.Frames(2);
        var at = UiDriver.Centre(row);

        // The larger part of the movement decides who scrolls: 200 up against 40 sideways goes to
        // the outer list, and the row must not move at all.
        ui.Drag(at, at + new Vector2(-40f, 200f), steps: 5);
        Assert.Equal(0f, row.Content!.AnchoredPosition.X);
        Assert.True(ContentY >= 200f);

        view.VerticalNormalizedPosition = 1f; // back to the top, the row in view
        ui.Frame();
        // The first drag scrolled the row away and the reset brought it back, so its centre is
        // read again after the frame.
        at = UiDriver.Centre(row);
        ui.Drag(at, at + new Vector2(-300f, 20f), steps: 5);
        Assert.True(row.Content.AnchoredPosition.X <= -300f, $"row at {row.Content.AnchoredPosition}");
    }

    [Fact]
    public void A_press_on_a_row_clicks_it_but_a_drag_over_it_scrolls_instead()
    {
        var clicks = 0;
        rows[1].GetComponent<Button>()!.Click.Add(() => clicks++);
        ui.Frame();
        ui.Click(rows[1]);
        Assert.Equal(1, clicks);

        var at = UiDriver.Centre(rows[1]);
        // The button is pressed and released as in a click, but the 120 units of travel turn it
        // into a scroll, so the count stays at 1.
        ui.Drag(at, at + new Vector2(0f, 120f), steps: 6);
        Assert.Equal(1, clicks);
        Assert.True(ContentY > 0f);
    }
}
