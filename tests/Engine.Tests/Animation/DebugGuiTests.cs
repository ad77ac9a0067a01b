/*
 * Tests the immediate-mode debug GUI through a small panel whose Draw callback is registered with
 * the painter. Each call of Frame feeds one frame of pointer, text and key input and then runs the
 * runtime, which calls Draw; the tests read the results from the panel's fields or from the draw
 * commands. Presses and focus carry over from frame to frame, so the order of the Frame calls in a
 * test matters.
 */
using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Animation;

public sealed class DebugGuiTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly DevPanel panel;

    public DebugGuiTests()
    {
        panel = new GameObject("dev").AddComponent<DevPanel>();
        // The panel is registered as the owner of its callback, so disabling the panel also ends
        // its drawing.
        DebugGuiPainter.Register(panel, panel.Draw);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The arguments are x, y, width and height from the top-left, so the button spans x 100 to 300
    /// and y 100 to 150. The pointer positions in the tests depend on these numbers.
    /// </summary>
    private static readonly RectF ButtonRect = new(100, 100, 200, 50);
    private static readonly RectF FieldRect = new(100, 200, 300, 40);
    private static readonly GuiStyle Big = DebugGui.Skin.Button.WithFontSize(30);

    private sealed class DevPanel : Behaviour
    {
        public int Clicks, HeldFrames;
        public string Text = "";

        public void Draw()
        {
            DebugGui.Box(new RectF(80, 80, 400, 200), "Dev");
            if (DebugGui.Button(ButtonRect, "Go", Big)) Clicks++;
            if (DebugGui.RepeatButton(new RectF(100, 300, 100, 40), "Hold")) HeldFrames++;
            // The field returns the edited text, which has to be stored and passed in again or the
            // typing would be lost in the next frame.
            Text = DebugGui.TextField(FieldRect, Text, maxLength: 5);
            DebugGui.Label(new RectF(100, 400, 300, 30), "fps");
        }
    }

    /// <summary>One frame with the pointer at a window pixel from the top-left.</summary>
    private void Frame(float x, float y, bool down, string typed = "", KeyCode key = KeyCode.None)
    {
        var input = run.Runtime.Input;
        input.BeginFrame();
        // The input's Y axis runs up from the bottom, while the tests give Y from the top.
        input.MousePosition = new Vector2(x, run.Runtime.Window.Height - y);
        input.SetMouseButton(0, down);
        foreach (var c in typed) input.AddTyped(c);
        // Both keys are set in every frame, so a key pressed in one call is released by the next
        // call that does not name it.
        input.SetKey(KeyCode.Backspace, key == KeyCode.Backspace);
        input.SetKey(KeyCode.Escape, key == KeyCode.Escape);
        run.Runtime.RunFrame(1f / 60f);
    }

    [Theory]
    [InlineData(150, 120, 250, 130, 1)] // press and release on the button
    [InlineData(150, 120, 600, 600, 0)] // released elsewhere
    [InlineData(600, 600, 150, 120, 0)] // pressed elsewhere, released on it
    [InlineData(99, 120, 99, 120, 0)]   // just outside the left edge
    public void A_button_answers_true_once_for_a_press_and_release_over_it(float px, float py, float rx, float ry, int clicks)
    {
        // The pointer rests in place before the press. Pressing alone must not count, the pointer
        // then moves while held, and the extra frame after the release shows that a click is not
        // repeated.
        Frame(px, py, down: false);
        Frame(px, py, down: true);
        Assert.Equal(0, panel.Clicks);
        Frame(rx, ry, down: true);
        Frame(rx, ry, down: false);
        Frame(rx, ry, down: false);
        Assert.Equal(clicks, panel.Clicks);
    }

    [Fact]
    public void A_repeat_button_answers_true_in_every_frame_it_is_held()
    {
        // Three of the five frames are held: the first press already counts, and the release does
        // not.
        Frame(150, 320, down: true);
        Frame(150, 320, down: true);
        Frame(150, 320, down: true);
        Frame(150, 320, down: false);
        Frame(150, 320, down: false);
        Assert.Equal(3, panel.HeldFrames);
    }

    [Fact]
    public void A_text_field_takes_typing_only_while_focused()
    {
        Frame(150, 220, down: false, typed: "x");
        Assert.Equal("", panel.Text);

        // The press gives the field the focus. The text then goes from "ab" to "a" by the
        // backspace, and "c", "d", "e" and "f" fill it to its limit of 5, so the tab and "g" are
        // left out.
        Frame(150, 220, down: true);
        Frame(150, 220, down: false, typed: "ab");
        Frame(150, 220, down: false, key: KeyCode.Backspace);
        Frame(150, 220, down: false, typed: "c\tdefg"); // control characters are dropped, the length is capped
        Assert.Equal("acdef", panel.Text);

        Frame(150, 220, down: false, key: KeyCode.Escape);
        Frame(150, 220, down: false, typed: "z");
        Assert.Equal("acdef", panel.Text);

        Frame(150, 220, down: true);
        Frame(600, 600, down: true); // a click elsewhere gives the focus up
        Frame(600, 600, down: false, typed: "z");
        Assert.Equal("acdef", panel.Text);
    }

    [Fact]
    public void Drawing_lands_on_top_of_the_canvases_with_the_styles_font_size_and_stops_with_its_owner()
    {
        Ui.CreateCanvas(sortingOrder: 500);
        Frame(0, 0, down: false);
        var commands = run.Runtime.Render.BuildOverlay().Commands;
        // Single also fails if the text is drawn twice, as it would be if commands of earlier
        // frames were kept.
        var go = commands.Single(c => c is { Kind: DrawKind.Text, Text: "Go" });
        Assert.Equal(30f, go.Size);
        Assert.Equal(16f, commands.Single(c => c is { Kind: DrawKind.Text, Text: "fps" }).Size);
        Assert.Equal(16f, DebugGui.Skin.Button.FontSize); // the copy left the skin alone

        panel.Enabled = false;
        Frame(0, 0, down: false);
        Assert.Empty(DebugGuiPainter.Shared.Commands);
        Assert.Throws<InvalidOperationException>(() => DebugGui.Button(ButtonRect, "outside a callback"));
    }
}
