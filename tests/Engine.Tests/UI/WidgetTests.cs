/*
 * Exercises buttons, events, toggles, sliders, scrollbars and dropdowns by feeding pointer and key
 * input through a UiDriver and reading the widgets' state after the frames have run. The test
 * framework builds a new instance for each test case, so the run, driver and canvas are not shared
 * between cases. The run must exist first, then the driver sets the window size, and only then is
 * the canvas created. Two tests at the end measure allocated bytes instead of behaviour and depend
 * on warming up before they start counting.
 */
using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly UiDriver ui;
    private readonly Canvas canvas;

    public WidgetTests()
    {
        ui = new UiDriver(run);
        canvas = Ui.CreateCanvas();
    }

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 0)] // not interactable
    [InlineData(true, false, false, 0)] // a group above forbids interaction
    [InlineData(true, false, true, 1)]  // ...unless a nearer group starts its own scope
    public void A_button_clicks_only_when_it_and_every_group_above_allow_it(bool interactable, bool outerInteractable, bool innerIgnoresParents, int clicks)
    {
        var outer = Widgets.Panel(canvas, new Vector2(800f, 600f)).Anchored(new Vector2(0.5f, 0.5f));
        outer.GameObject.AddComponent<CanvasGroup>().Interactable = outerInteractable;
        var inner = Ui.CreateStretched("inner", outer);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        // The inner group's own Interactable is left untouched, so in the last row it allows the
        // click and the lookup stops there, before the forbidding outer group.
        innerGroup.IgnoreParentGroups = innerIgnoresParents;
        var count = 0;
        var button = Widgets.Button(inner, "Go", () => count++);
        button.Interactable = interactable;

        ui.Click(button);

        Assert.Equal(clicks, count);
        Assert.Equal(clicks == 1 ? SelectionState.Highlighted : SelectionState.Disabled, button.CurrentState); // the pointer is still over it
    }

    [Fact]
    public void A_button_tints_its_image_for_hover_press_and_disabled()
    {
        var button = Widgets.Button(canvas, "Go");
        var image = (Image)button.TargetGraphic!;
        var colors = button.Colors;
        ui.Frame();
        Assert.Equal(colors.Normal, image.Color);

        ui.Move(UiDriver.Centre(button));
        // Ten frames at 1/60 s are about 0.17 s, which lets a tint transition end before the exact
        // colour comparison.
        ui.Frames(10);
        Assert.Equal(colors.Highlighted, image.Color);
        ui.Press(UiDriver.Centre(button));
        // The driver keeps the mouse button down between frames, so the button stays pressed while
        // its tint settles.
        ui.Frames(10);
        Assert.Equal(colors.Pressed, image.Color);
        ui.Release(UiDriver.Centre(button));
        button.Interactable = false;
        ui.Frames(10);
        Assert.Equal(colors.Disabled, image.Color);
    }

    [Theory]
    [InlineData(ButtonStyle.Success, ButtonStyle.Secondary)]
    [InlineData(ButtonStyle.Primary, ButtonStyle.Danger)]
    [InlineData(ButtonStyle.Secondary, ButtonStyle.Success)]
    public void A_restyled_button_takes_the_face_and_the_edge_of_its_new_style(ButtonStyle built, ButtonStyle style)
    {
        var button = Widgets.Button(canvas, "Go", style: built);
        // A button built directly in the target style supplies the expected colours, so the test
        // holds whatever the theme's values are.
        var fresh = Widgets.Button(canvas, "Fresh", style: style);

        Widgets.Restyle(button, style);

        Assert.Equal(fresh.Colors, button.Colors);
        Assert.Equal(fresh.GameObject.GetComponent<Shadow>()!.Color, button.GameObject.GetComponent<Shadow>()!.Color);
    }

    [Fact]
    public void Restyling_a_button_without_an_edge_recolours_its_face_and_adds_no_edge()
    {
        var button = Widgets.Button(canvas, "Flat", style: ButtonStyle.Ghost);
        Widgets.Restyle(button, ButtonStyle.Danger);
        // The face is compared with the theme's danger colour, and the missing Shadow shows that
        // restyling only recolours an edge that is already there.
        Assert.Equal(ColorBlock.From(Widgets.Theme.Danger), button.Colors);
        Assert.Null(button.GameObject.GetComponent<Shadow>());
    }

    [Fact]
    public void Listeners_can_be_removed_and_the_list_changed_while_it_runs()
    {
        var calls = new List<string>();
        var e = new UiEvent<int>();
        Action<int> second = v => calls.Add($"second {v}");
        e.AddListener(v =>
        {
            calls.Add($"first {v}");
            e.Remove(second); // counts from the next invocation
        });
        // Added after the listener that removes it, so the removal happens while this one is still
        // waiting for its turn in the first invocation.
        e.AddListener(second);
        e.Invoke(1);
        e.Invoke(2);
        e.RemoveAllListeners();
        e.Invoke(3);
        // Invoke(1) still reaches both listeners, Invoke(2) only the first, and Invoke(3) none,
        // which leaves three entries.
        Assert.Equal(["first 1", "second 1", "first 2"], calls);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_may_allow_none()
    {
        var holder = Ui.CreateStretched("holder", canvas);
        var column = Widgets.Column(holder);
        var group = Widgets.ToggleGroup(column);
        var changes = new List<string>();
        var toggles = new[] { "a", "b", "c" }.Select(n =>
        {
            var t = Widgets.Toggle(column, n, n == "a", group: group);
            // The recorder is attached after the toggle is built, so the initial state of "a" is
            // not among the changes.
            t.ValueChanged.Add(on => changes.Add($"{n}={on}"));
            return t;
        }).ToArray();

        ui.Click(toggles[1]);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The order matters: the toggle being switched off reports before the one being switched
        // on.
        Assert.Equal(["a=False", "b=True"], changes);
        Assert.True(toggles[1].Checkmark!.Enabled);
        Assert.False(toggles[0].Checkmark!.Enabled);

        ui.Click(toggles[1]); // the only one on stays on
        Assert.True(toggles[1].IsOn);
        Assert.Equal(2, changes.Count);

        toggles[2].SetIsOnWithoutNotify(true); // quiet, also for the one it switches off
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(["a=False", "b=True"], changes);

        // The same click on the lit toggle that was ignored above now switches it off, leaving the
        // group with none on.
        group.AllowSwitchOff = true;
        ui.Click(toggles[2]);
        Assert.Equal([false, false, false], toggles.Select(t => t.IsOn));
    }

    /// <summary>
    /// The value is the fraction along the travel times the range of 10. Whole numbers round 3.7 to
    /// 4, right-to-left turns 0.25 into 0.75 and so 7.5, and fractions outside 0 to 1 stop at the
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, SlideDirection.LeftToRight, 2.5f)]
    [InlineData(0.9f, false, SlideDirection.LeftToRight, 9f)]
    [InlineData(0.37f, true, SlideDirection.LeftToRight, 4f)]
    [InlineData(0.25f, false, SlideDirection.RightToLeft, 7.5f)]
    [InlineData(-0.02f, false, SlideDirection.LeftToRight, 0f)] // in the margin before the handle's travel
    [InlineData(1.02f, false, SlideDirection.LeftToRight, 10f)]
    public void Pressing_the_track_sets_the_value_under_the_pointer(float along, bool wholeNumbers, SlideDirection direction, float expected)
    {
        // The starting value 5 differs from the expected value in all rows, so a correct press
        // must raise exactly one change.
        var slider = Widgets.Slider(canvas, 0f, 10f, 5f, wholeNumbers: wholeNumbers, size: new Vector2(1000f, 60f));
        slider.Direction = direction;
        var heard = new List<float>();
        slider.ValueChanged.Add(heard.Add);
        // Positions along the handle's travel: the track less half a handle at each end.
        var travel = slider.HandleRect!.ParentRect!;
        var y = UiDriver.Centre(slider).Y;

        ui.Click(new Vector2(UiDriver.At(travel, along, 0.5f).X, y));

        Assert.Equal(expected, slider.Value, 3);
        // Press and release together give one notification: the release at the same point must not
        // report again.
        Assert.Equal(expected, Assert.Single(heard), 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_pointer_and_dragging_follows_without_a_threshold()
    {
        var slider = Widgets.Slider(canvas, 0f, 100f, 50f, size: new Vector2(1000f, 60f));
        var heard = new List<float>();
        slider.ValueChanged.Add(heard.Add);
        ui.Frame();
        var handle = UiDriver.Centre(slider.HandleRect!) + new Vector2(8f, 0f); // off the handle's centre

        ui.Press(handle);
        // Pressing on the handle only grabs it. Had the press counted as one on the track, the 8
        // pixel offset would have changed the value.
        Assert.Empty(heard);
        ui.Move(handle + new Vector2(4f, 0f)); // below the drag threshold, followed anyway
        // Value per canvas unit of travel. Multiplying it by the 4 window pixels moved relies on a
        // canvas scale of 1 at the driver's default window size.
        var step = 100f / slider.HandleRect!.ParentRect!.CanvasRect.Width;
        Assert.Equal(50f + 4f * step, slider.Value, 3);
        ui.Release(handle + new Vector2(4f, 0f));

        slider.SetValueWithoutNotify(80f);
        // The one entry is from the move; neither the release at the same point nor the quiet set
        // to 80 adds another.
        Assert.Single(heard);
        ui.Frame();
        // 80 on a range of 0 to 100 is the fraction 0.8, which both the handle and the fill anchor
        // must show.
        Assert.Equal(0.8f, slider.HandleRect.AnchorMin.X, 4); // the handle moved quietly
        Assert.Equal(new Vector2(0.8f, 1f), slider.FillRect!.AnchorMax);
    }

    [Theory]
    [InlineData(-0.1375f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.25f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_scrollbar_value_is_clamped(float set, float expected)
    {
        var bar = Widgets.Scrollbar(canvas, vertical: true);
        // Starting at 0.5 makes the set below a real change in all rows, including NaN, which must
        // end up as 0.
        bar.SetValueWithoutNotify(0.5f);
        var heard = new List<float>();
        bar.ValueChanged.Add(heard.Add);

        bar.Value = set;

        Assert.Equal(expected, bar.Value);
        Assert.Equal([expected], heard);
        // The comparison has to use the clamped value: 1.25 becomes 1 and equals the current
        // value, whereas raw NaN never equals anything and would notify again.
        bar.Value = set; // unchanged: quiet
        Assert.Single(heard);
        // Vertical bars count from the bottom: the handle's lower edge is at value × the free part of the track.
        Assert.Equal(expected * (1f - bar.Size), bar.HandleRect!.AnchorMin.Y, 4);
    }

    [Fact]
    public void Dragging_a_scrollbar_handle_moves_the_value_by_the_free_track()
    {
        var bar = Widgets.Scrollbar(canvas, vertical: true).Anchored(new Vector2(0.5f, 0.5f), size: new Vector2(20f, 500f));
        bar.Size = 0.2f;
        bar.Value = 1f;
        ui.Frame();
        var track = bar.HandleRect!.ParentRect!.CanvasRect.Height;
        var grab = UiDriver.Centre(bar.HandleRect);

        // A handle of size 0.2 leaves 0.8 of the track free. Moving down by half of that free
        // length takes the value from 1 to 0.5.
        ui.Drag(grab, grab - new Vector2(0f, track * 0.8f * 0.5f), steps: 5);

        Assert.Equal(0.5f, bar.Value, 3);
    }

    [Fact]
    public void A_dropdown_opens_over_everything_picks_and_closes_on_a_press_outside()
    {
        var dropdown = Widgets.Dropdown(canvas, ["Low", "Medium", "High"], 0);
        var picked = new List<int>();
        dropdown.ValueChanged.Add(picked.Add);
        // A later sibling, drawn over where the list opens (below the dropdown).
        var coverClicks = 0;
        var cover = Widgets.Button(canvas, "cover", () => coverClicks++, size: new Vector2(1000f, 400f)).GetComponent<RectTransform>()!;
        // With the pivot on its top edge, the 400-unit-high button hangs down from its position,
        // across the area where the list opens.
        cover.Pivot = new Vector2(0.5f, 1f);
        cover.AnchoredPosition = new Vector2(0f, -40f);

        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        // The list object is read only after the click that opens it, and an option is found as
        // the button named after its text.
        var high = dropdown.ListObject!.GetComponentsInChildren<Button>().Single(b => b.Name == "High");
        ui.Frame();
        ui.Click(high);
        Assert.Equal((2, false), (dropdown.Value, dropdown.IsExpanded));
        Assert.Equal([2], picked);
        // The pick landed on the list although the cover lies beneath the same point, so the press
        // must not have passed through.
        Assert.Equal(0, coverClicks);
        Assert.Equal("High", dropdown.CaptionText!.Text);

        ui.Click(dropdown);
        ui.Frame();
        ui.Click(UiDriver.At(cover, 0.9f, 0.5f)); // outside the list: closes it, and goes no further
        Assert.Equal((2, false, 0), (dropdown.Value, dropdown.IsExpanded, coverClicks));

        ui.Click(dropdown);
        ui.Key(KeyCode.Escape);
        Assert.False(dropdown.IsExpanded);
        // The flag is checked straight after the key, but the list object is looked up one frame
        // later, which leaves time for its removal.
        ui.Frame();
        Assert.Null(GameObject.Find("Dropdown List")); // the list's canvas is gone

        dropdown.SetValueWithoutNotify(1);
        dropdown.ClearOptions();
        dropdown.AddOptions(["A", "B"]);
        // Clearing and refilling the options brings the value from 1 back to 0 and the caption to
        // the first new option, without a notification.
        Assert.Equal((0, "A"), (dropdown.Value, dropdown.CaptionText.Text));
        Assert.Equal([2], picked);
    }

    [Fact]
    public void Frames_of_an_unchanging_screen_of_widgets_allocate_nothing()
    {
        var column = Widgets.Column(Widgets.Panel(canvas, new Vector2(900f, 1000f)).Anchored(new Vector2(0f, 0.5f)), padding: 20f);
        Widgets.Button(column, "Play");
        Widgets.Toggle(column, "Sound", true);
        Widgets.Slider(column, 0f, 1f, 0.5f);
        Widgets.Dropdown(column, ["Low", "High"]);
        Widgets.Tabs(column, ["A", "B", "C"]);
        var field = Widgets.InputField(column, "Name");
        var list = Widgets.ScrollList(canvas, size: new Vector2(600f, 800f)).Anchored(new Vector2(1f, 0.5f));
        for (var i = 0; i < 200; i++) Widgets.Button(list.Content!, $"Row {i}").Layout(preferredHeight: 80f);
        field.Text = "rider";
        field.Focus(); // its caret keeps blinking
        // The pointer rests over the list, so hover handling is part of the measured frames too.
        ui.Move(UiDriver.Centre(list));
        void Frame()
        {
            ui.Frame();
            run.Runtime.Render.BuildOverlay();
        }
        // One second of warm-up lets buffers grow, layout settle and code compile before counting
        // starts.
        for (var i = 0; i < 60; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The small allowance covers stray one-off allocations. It cannot hide a per-frame one:
        // even a 24-byte object in each of the 300 frames would come to 7200 bytes.
        Assert.True(allocated < 512, $"{allocated} bytes in 300 frames");
    }

    [Fact]
    public void The_pointer_first_coming_over_a_deep_widget_allocates_nothing()
    {
        // A race's markers pass under a still pointer: the first hover of a run must not grow anything either.
        Component parent = Widgets.Panel(canvas, new Vector2(600f, 600f)).Anchored(new Vector2(0.5f, 0.5f));
        for (var depth = 0; depth < 12; depth++) parent = Ui.CreateStretched($"level {depth}", parent);
        var deepest = Widgets.Panel(parent, new Vector2(200f, 200f)).Anchored(new Vector2(0.5f, 0.5f));
        var shallow = Widgets.Panel(canvas, new Vector2(100f, 100f)).Anchored(new Vector2(0f, 0f));
        // Lies right of the corner panel and below the centred one, so the pointer hovers neither.
        var off = new Vector2(300f, 5f);
        // Worked out before the measurement, because finding a centre also updates the canvas
        // layout.
        var over = UiDriver.Centre(deepest);
        var input = run.Runtime.Input;
        // Sets the position directly rather than through ui.Move, whose lambda captures the pixel
        // and would itself allocate inside the measured stretch.
        void PointerAt(Vector2 pixel)
        {
            input.MousePosition = pixel;
            ui.Frame();
        }
        // A shallow widget first: its chain fits where any list would start.
        PointerAt(UiDriver.Centre(shallow));
        PointerAt(off);
        ui.Frames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        PointerAt(over);
        PointerAt(off);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly zero is required here, since only two frames are measured and a single list
        // growth is the very thing to catch.
        Assert.Equal(0, allocated);
    }
}
