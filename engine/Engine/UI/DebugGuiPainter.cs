/*
 * Runs an immediate-mode GUI: LateUpdate calls the registered callbacks, their controls read the
 * input state held here and record draw commands, and Paint copies those commands into the
 * overlay's draw list. BeginFrame must come before the callbacks, because it clears the old
 * commands, restarts the control ids and samples the pointer. EndFrame must follow them, because
 * it decides from what they did whether Hot and Focus survive. Those two hold control ids across
 * frames, so they only make sense while a control gets the same id each frame.
 */
using System.Numerics;
using System.Text;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Runs the debug GUI: calls the registered callbacks once per frame in LateUpdate with the frame's pointer and
/// keyboard input, keeps what they drew and paints it on top of the canvases (<see cref="DefaultOrder"/>).
/// A callback registered with an owner runs only while the owner is active and enabled, and goes when it is destroyed.
/// </summary>
public sealed class DebugGuiPainter : Behaviour, IOverlayPainter
{
    /// <summary>Above every canvas sorting order the game uses.</summary>
    public const int DefaultOrder = 30000;

    private static DebugGuiPainter? shared;
    /// <summary>
    /// A removed entry is blanked to (null, null) and swept out later, so indexes stay valid while
    /// LateUpdate walks the list. An entry with a null owner runs without any owner check.
    /// </summary>
    private readonly List<(Behaviour? Owner, Action? Draw)> callbacks = new();
    private readonly DrawList2D recorded = new();
    private readonly StringBuilder edit = new();
    private bool anyRemoved;
    private int nextId;

    static DebugGuiPainter() => StaticReset.Register(() => shared = null);

    public int OverlayOrder { get; set; } = DefaultOrder;

    /// <summary>The run's painter, created on first use on an object kept across scene loads.</summary>
    public static DebugGuiPainter Shared
    {
        get
        {
            if (shared.IsAlive()) return shared;
            var go = new GameObject("DebugGui");
            DontDestroyOnLoad(go);
            return shared = go.AddComponent<DebugGuiPainter>();
        }
    }

    /// <summary>Registers a callback with the shared painter.</summary>
    public static void Register(Behaviour owner, Action onGui) => Shared.Add(onGui, owner);

    /// <summary>Removes a callback from the shared painter (if there is one).</summary>
    public static void Unregister(Action onGui)
    {
        // Goes through the field, not Shared, so that unregistering never creates a painter.
        if (shared.IsAlive()) shared.Remove(onGui);
    }

    /// <summary>
    /// Adding the same callback twice makes it run twice. One added by a running callback still
    /// runs this frame, since the loop rereads Count.
    /// </summary>
    public void Add(Action onGui, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onGui);
        callbacks.Add((owner, onGui));
    }

    /// <summary>
    /// Blanks every entry whose delegate is equal, meaning the same method on the same target; a
    /// newly written lambda with the same body does not match.
    /// </summary>
    public void Remove(Action onGui)
    {
        for (var i = 0; i < callbacks.Count; i++)
        {
            if (callbacks[i].Draw != onGui) continue;
            callbacks[i] = (null, null);
            anyRemoved = true;
        }
    }

    /// <summary>What the callbacks drew in the last frame (window pixels).</summary>
    public IReadOnlyList<DrawCommand> Commands => recorded.Commands;

    protected override void OnEnable() => Runtime.Current.Render.AddPainter(this);

    protected override void OnDisable()
    {
        Runtime.Current.Render.RemovePainter(this);
        recorded.Clear();
    }

    protected override void LateUpdate()
    {
        BeginFrame();
        // Put back in the finally block, so Current is restored even when an exception leaves the
        // loop.
        var previous = DebugGui.Current;
        DebugGui.Current = this;
        try
        {
            // By index: a callback may add or remove callbacks.
            for (var i = 0; i < callbacks.Count; i++)
            {
                var (owner, draw) = callbacks[i];
                if (draw is null) continue;
                if (owner is not null)
                {
                    if (owner.IsDestroyed)
                    {
                        callbacks[i] = (null, null);
                        anyRemoved = true;
                        continue;
                    }
                    if (!owner.IsActiveAndEnabled) continue;
                }
                // A failing callback is reported and the next ones still run; only
                // EngineLoopException passes through.
                try { draw(); }
                catch (Exception e) when (e is not EngineLoopException) { Runtime.Current.ReportException(e, owner ?? this, "debug GUI"); }
            }
        }
        finally
        {
            DebugGui.Current = previous;
        }
        EndFrame();
        if (anyRemoved)
        {
            // Has to wait until the loop is over, as removing entries earlier would shift the ones
            // not yet visited.
            callbacks.RemoveAll(static c => c.Draw is null);
            anyRemoved = false;
        }
    }

    public void Paint(DrawList2D list)
    {
        var commands = recorded.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Rect: list.Rect(c.Rect, c.Color, c.Size); break;
                case DrawKind.RectLines: list.RectLines(c.Rect, c.Color, c.Size); break;
                case DrawKind.Text: list.Text(c.Characters, new Vector2(c.Rect.X, c.Rect.Y), c.Size, c.Color, c.Font, c.Rect.Width); break;
                case DrawKind.Line: list.Line(new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Right, c.Rect.Bottom), c.Color, c.Size); break;
                case DrawKind.ClipBegin: list.BeginClip(c.Rect); break;
                case DrawKind.ClipEnd: list.EndClip(); break;
            }
        }
    }

    // ---- the frame the controls see ----

    internal InputState Input => Runtime.Current.Input;
    /// <summary>
    /// Window pixels with y from the top: in a window 1080 high, an input y of 1000 becomes 80.
    /// </summary>
    internal Vector2 Mouse;
    internal bool MouseDown, MouseUp, MouseHeld;
    /// <summary>
    /// Id of the control the press began on, or 0 for none. Controls claim it only while it is 0,
    /// so where two overlap the first one called wins.
    /// </summary>
    internal int Hot;
    internal int Focus;
    internal bool FocusSeen;

    /// <summary>
    /// Increments before returning, so ids start at 1 and 0 stays free to mean no control.
    /// </summary>
    internal int NextId() => ++nextId;

    /// <summary>
    /// The right and bottom edges are excluded, so a point on the border of two touching rectangles
    /// hits just one.
    /// </summary>
    internal bool IsOver(RectF rect) => Mouse.X >= rect.X && Mouse.X < rect.Right && Mouse.Y >= rect.Y && Mouse.Y < rect.Bottom;

    private void BeginFrame()
    {
        recorded.Clear();
        nextId = 0;
        FocusSeen = false;
        var input = Input;
        // Input reads y from the bottom; the GUI's rectangles from the top.
        Mouse = new Vector2(input.MousePosition.X, Screen.Height - input.MousePosition.Y);
        MouseDown = input.GetMouseButtonDown(0);
        MouseUp = input.GetMouseButtonUp(0);
        MouseHeld = input.GetMouseButton(0);
    }

    private void EndFrame()
    {
        // Cleared after the callbacks because Button still compares Hot with its id in the frame
        // of the release.
        if (!MouseHeld) Hot = 0;
        if (!FocusSeen) Focus = 0; // the focused field was not drawn this frame
    }

    /// <summary>
    /// Backspace applies before the typed characters: "abc" with a limit of 3, Backspace and "xy"
    /// gives "abx". A negative limit means none, and text already over the limit is kept but not
    /// extended.
    /// </summary>
    internal string Edit(string text, int maxLength)
    {
        var typed = Input.InputString;
        var backspace = Input.GetKeyDown(KeyCode.Backspace);
        if (typed.Length == 0 && !backspace) return text;
        edit.Clear().Append(text);
        if (backspace && edit.Length > 0) edit.Length--;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (maxLength >= 0 && edit.Length >= maxLength) break;
            edit.Append(ch);
        }
        return edit.ToString();
    }

    internal void DrawControl(RectF rect, string text, GuiStyle style, bool hover, bool active)
    {
        DrawBack(rect, style, hover, active);
        if (!string.IsNullOrEmpty(text)) DrawText(rect, text, style);
    }

    /// <summary>
    /// With 100 pixels inside and a text 130 wide, drawing starts 30 to the left and the clip hides
    /// the overhang. The caret shows for the first 0.6 of each second.
    /// </summary>
    internal void DrawField(RectF rect, string text, GuiStyle style, bool hover, bool focused)
    {
        DrawBack(rect, style, hover, focused);
        var inner = Inset(rect, style.Padding);
        var width = text.Length == 0 ? 0f : Measure(text, style).X;
        // A text longer than the field shows its end, where typing happens.
        var x = width > inner.Width ? inner.Right - width : inner.X;
        var y = rect.Y + (rect.Height - style.FontSize) / 2f;
        recorded.BeginClip(rect);
        if (text.Length > 0) recorded.Text(text, new Vector2(x, y), style.FontSize, style.TextColor, style.Font);
        if (focused && (Time.RealtimeSinceStartupAsDouble % 1.0) < 0.6)
            recorded.Rect(new RectF(x + width + 1f, y, MathF.Max(1f, style.FontSize / 12f), style.FontSize), style.TextColor);
        recorded.EndClip();
    }

    /// <summary>
    /// Active wins over hover, and a state colour with zero alpha counts as unset and falls through
    /// to the next. Fields pass their focus as active.
    /// </summary>
    private void DrawBack(RectF rect, GuiStyle style, bool hover, bool active)
    {
        var back = active && style.ActiveBackground.A > 0f ? style.ActiveBackground
            : hover && style.HoverBackground.A > 0f ? style.HoverBackground
            : style.Background;
        if (back.A > 0f) recorded.Rect(rect, back, 3f);
        if (style.Border.A > 0f && style.BorderWidth > 0f) recorded.RectLines(rect, style.Border, style.BorderWidth);
    }

    /// <summary>
    /// Alignment is read as a number in rows of three: 5 gives column 2 and row 1, so right and
    /// middle. Rounding keeps the text origin on whole pixels.
    /// </summary>
    private void DrawText(RectF rect, string text, GuiStyle style)
    {
        var inner = Inset(rect, style.Padding);
        var size = Measure(text, style);
        var column = (int)style.Alignment % 3;
        var row = (int)style.Alignment / 3;
        var x = column switch { 0 => inner.X, 1 => inner.X + (inner.Width - size.X) / 2f, _ => inner.Right - size.X };
        var y = row switch { 0 => inner.Y, 1 => inner.Y + (inner.Height - size.Y) / 2f, _ => inner.Bottom - size.Y };
        recorded.Text(text, new Vector2(MathF.Round(x), MathF.Round(y)), style.FontSize, style.TextColor, style.Font);
    }

    private static Vector2 Measure(string text, GuiStyle style)
    {
        var size = Runtime.Current.Render.FontMetrics.Measure(text, style.FontSize, style.Font);
        return new Vector2(size.X, MathF.Max(size.Y, style.FontSize));
    }

    /// <summary>
    /// Sizes stop at zero: a width of 10 with padding 8 gives 0, not -6.
    /// </summary>
    private static RectF Inset(RectF r, float p) => new(r.X + p, r.Y + p, MathF.Max(0f, r.Width - 2f * p), MathF.Max(0f, r.Height - 2f * p));
}
