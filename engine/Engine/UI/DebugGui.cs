using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// An immediate-mode GUI for developer screens: each call draws a control and answers its input for this frame.
/// Rectangles are window pixels from the top-left. Calls belong in a callback registered with
/// <see cref="DebugGuiPainter"/>, which runs the callbacks once per frame (after the updates) and draws what they
/// drew on top of everything. Controls are told apart by the order of the calls, so keep the order stable.
/// </summary>
public static class DebugGui
{
    private static GuiSkin skin = new();

    static DebugGui() => StaticReset.Register(() => skin = new GuiSkin());

    /// <summary>The styles used when a call names none.</summary>
    public static GuiSkin Skin
    {
        get => skin;
        set => skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static DebugGuiPainter? Current;

    private static DebugGuiPainter Frame => Current
        ?? throw new InvalidOperationException("DebugGui calls belong in a callback registered with DebugGuiPainter.");

    /// <summary>True in the frame a click on the button completes (pressed and released over it).</summary>
    public static bool Button(RectF rect, string label, GuiStyle? style = null)
    {
        var f = Frame;
        var id = f.NextId();
        var over = f.IsOver(rect);
        if (f.MouseDown && over && f.Hot == 0) f.Hot = id;
        var clicked = f.MouseUp && f.Hot == id && over;
        f.DrawControl(rect, label, style ?? skin.Button, hover: over && (f.Hot == 0 || f.Hot == id), active: f.Hot == id && over);
        return clicked;
    }

    /// <summary>True in every frame while the button is held down (from the press on).</summary>
    public static bool RepeatButton(RectF rect, string label, GuiStyle? style = null)
    {
        var f = Frame;
        var id = f.NextId();
        var over = f.IsOver(rect);
        if (f.MouseDown && over && f.Hot == 0) f.Hot = id;
        var held = f.Hot == id && over && f.MouseHeld;
        f.DrawControl(rect, label, style ?? skin.Button, hover: over && (f.Hot == 0 || f.Hot == id), active: held);
        return held;
    }

    /// <summary>A panel with a title at the top.</summary>
    public static void Box(RectF rect, string text, GuiStyle? style = null)
    {
        var f = Frame;
        f.NextId();
        f.DrawControl(rect, text, style ?? skin.Box, hover: false, active: false);
    }

    public static void Label(RectF rect, string text, GuiStyle? style = null)
    {
        var f = Frame;
        f.NextId();
        f.DrawControl(rect, text, style ?? skin.Label, hover: false, active: false);
    }

    /// <summary>
    /// A one-line text field. A click on it takes the keyboard focus (a click elsewhere or Escape gives it up); while
    /// focused, typed characters are appended and Backspace removes the last one. Answers the edited text.
    /// </summary>
    public static string TextField(RectF rect, string text, int maxLength = -1, GuiStyle? style = null)
    {
        var f = Frame;
        var id = f.NextId();
        text ??= "";
        var over = f.IsOver(rect);
        if (f.MouseDown)
        {
            if (over) f.Focus = id;
            else if (f.Focus == id) f.Focus = 0;
        }
        var focused = f.Focus == id;
        if (focused)
        {
            f.FocusSeen = true;
            text = f.Edit(text, maxLength);
            if (f.Input.GetKeyDown(KeyCode.Escape)) f.Focus = 0;
        }
        f.DrawField(rect, text, style ?? skin.TextField, over, focused);
        return text;
    }
}
