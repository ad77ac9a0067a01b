/*
 * Drives an InputField through simulated clicks, keys and typing, and checks its text, caret,
 * selection and events. The constructor builds a headless run with one field on a canvas and
 * records what ValueChanged and Submit report; xUnit makes a new instance for each test, so the
 * lists start empty. UiDriver feeds the input and steps frames. A field takes keys only while
 * focused, so tests click it or call Focus before typing.
 */
using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly UiDriver ui;
    private readonly InputField field;
    private readonly List<string> changes = new();
    private readonly List<string> submits = new();

    public InputFieldTests()
    {
        ui = new UiDriver(run);
        var canvas = Ui.CreateCanvas();
        // The field starts empty and shows its placeholder, "Name".
        field = Widgets.InputField(canvas, "Name", size: new Vector2(800f, 80f));
        field.ValueChanged.Add(changes.Add);
        field.Submit.Add(submits.Add);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Typing_edits_at_the_caret_and_enter_submits_and_leaves()
    {
        ui.Click(field);
        Assert.True(field.IsFocused);
        Assert.Same(field.GameObject, run.Runtime.Ui.Selected);

        ui.Type("helo");
        ui.Key(KeyCode.LeftArrow);
        ui.Type("l");
        // Left moves the caret from 4 to 3, so the "l" goes in before the "o" and the caret ends
        // behind it, at 4.
        Assert.Equal(("hello", 4), (field.Text, field.CaretPosition));
        ui.Key(KeyCode.End);
        ui.Key(KeyCode.Backspace);
        ui.Key(KeyCode.Home);
        ui.Key(KeyCode.Delete);
        Assert.Equal(("ell", 0), (field.Text, field.CaretPosition));
        // Backspace at the end turns "hello" into "hell", and Delete at the start leaves "ell".
        // The caret moves between them report no change.
        Assert.Equal(["helo", "hello", "hell", "ell"], changes); // one change per frame of typing
        Assert.False(field.Placeholder!.Enabled);

        var ended = new List<string>();
        field.EndEdit.Add(ended.Add);
        ui.Key(KeyCode.Enter);
        Assert.Equal(["ell"], submits);
        Assert.Equal(["ell"], ended);
        Assert.False(field.IsFocused);
        Assert.Null(run.Runtime.Ui.Selected);

        ui.Type("x"); // not focused: ignored
        Assert.Equal("ell", field.Text);
    }

    [Fact]
    public void Shift_arrows_select_and_typing_replaces_the_selection()
    {
        field.Text = "hello world";
        field.Focus();
        ui.Key(KeyCode.Home);
        // Shift keeps the anchor at 0 while the caret steps to 5, which selects "hello".
        for (var i = 0; i < 5; i++) ui.Key(KeyCode.RightArrow, KeyCode.LeftShift);
        Assert.Equal("hello", field.SelectedText);
        ui.Type("bye");
        Assert.Equal(("bye world", 3, false), (field.Text, field.CaretPosition, field.HasSelection));

        // From 3 the jump passes the space and "world" and lands at the end, 9.
        ui.Key(KeyCode.RightArrow, KeyCode.LeftControl); // a word at a time
        Assert.Equal(9, field.CaretPosition);
        ui.Key(KeyCode.A, KeyCode.LeftControl);
        ui.Key(KeyCode.Backspace);
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Fact]
    public void The_character_limit_and_the_filter_hold_for_typed_text()
    {
        field.CharacterLimit = 5;
        field.CharacterFilter = char.IsLetterOrDigit;
        field.Focus();
        // The space, the dash and the control character are dropped without using up the limit, so
        // five letters still get in: "abcde". Text set from code is cut to the limit as well.
        ui.Type("ab c-d\u0007efgh");
        Assert.Equal("abcde", field.Text);
        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void The_pointer_places_the_caret_and_a_drag_selects()
    {
        field.Text = "abcdefgh";
        ui.Frame();
        var label = field.TextComponent!;
        // Headless text is 0.55 em per character.
        var charWidth = 0.55f * label.FontSize;
        Vector2 AtChar(float index) => new(label.RectTransform.CanvasRect.X + index * charWidth, UiDriver.Centre(field).Y);

        // A press goes to the nearest gap between characters: 2.3 gives 2. The drag below runs
        // from 1 to 5.9, which gives 6, so characters 1 to 5 are selected.
        ui.Click(AtChar(2.3f));
        Assert.Equal((2, false), (field.CaretPosition, field.HasSelection));

        ui.Press(AtChar(1f));
        ui.Move(AtChar(3.2f)); // below the drag threshold: a selection still follows
        ui.Move(AtChar(5.9f));
        ui.Release(AtChar(5.9f));
        Assert.Equal("bcdef", field.SelectedText);
    }

    [Fact]
    public void The_caret_blinks_in_real_time_while_focused()
    {
        field.Text = "abc";
        field.Focus();
        ui.Frame();
        var caret = field.GetComponentsInChildren<Image>().Single(i => i.Name == "Caret");
        Assert.True(caret.Enabled);
        // With game time stopped, the caret can blink only if it runs on real time.
        Time.TimeScale = 0f;
        // A blink lasts 1 / 0.85 = 1.18 s, so the caret goes dark after about 0.59 s, and 0.75 s
        // falls in the dark half.
        ui.Frames(45); // 0.75 s: in the off half of a blink at 0.85 per second
        Assert.False(caret.Enabled);
        ui.Type("d"); // an edit shows it again at once
        Assert.True(caret.Enabled);
        field.Blur();
        ui.Frame();
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void A_multi_line_field_takes_enter_as_a_line_break()
    {
        field.MultiLine = true;
        field.Focus();
        ui.Type("one");
        ui.Key(KeyCode.Enter);
        ui.Type("two");
        // The caret goes from column 3 of "two" to column 3 of "one", index 3, just before the
        // line break.
        ui.Key(KeyCode.UpArrow);
        Assert.Equal(("one\ntwo", 3), (field.Text, field.CaretPosition));
        Assert.Empty(submits);
        Assert.True(field.IsFocused);
    }
}
