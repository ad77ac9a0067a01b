using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.UI;

/// <summary>
/// An editable text. It takes the keyboard focus through the UI's selection (a press on it, or <see cref="Focus"/>);
/// while focused it reads typed characters and the editing keys: Backspace and Delete, the arrows (with Shift to
/// select, Ctrl to jump words), Home and End, Ctrl+A, Escape to leave, and Enter to submit (a line break when
/// multi-line). The pointer places the caret and drags a selection. The caret blinks in real time. The text label
/// is laid out by the field (no wrapping of its own): single-line text scrolls sideways to keep the caret in view,
/// multi-line text wraps at words and scrolls up and down.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private readonly List<int> lineStarts = new();
    private readonly List<int> lineEnds = new();
    private readonly List<Image> selectionBoxes = new();
    private string text = "";
    private string display = "";
    private Label? textComponent;
    private Label? placeholder;
    private Image? caret;
    private int caretPosition;
    private int anchor;
    private int characterLimit;
    private bool multiLine;
    private bool focused;
    private bool tracking;
    private bool pointerPlacedCaret;
    private bool layoutDirty = true;
    private bool visualsDirty = true;
    private float blinkTime;
    private float scroll;
    private float lastAreaWidth = -1f, lastAreaHeight = -1f;
    private KeyCode repeatKey;
    private double repeatAt;

    public UiEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the text when Enter is pressed in a single-line field.</summary>
    public UiEvent<string> Submit { get; } = new();

    /// <summary>Raised with the text when the field loses the focus.</summary>
    public UiEvent<string> EndEdit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text; the field places it inside its parent (the text area, best with a <see cref="RectMask"/>).</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            layoutDirty = true;
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            visualsDirty = true;
        }
    }

    /// <summary>Shown (enabled) while the field has the focus: an outline or a glow.</summary>
    public Graphic? FocusIndicator { get; set; }

    /// <summary>The most characters the text may have; 0 = no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text[..characterLimit], notify: true);
        }
    }

    /// <summary>Enter starts a new line instead of submitting, and the text wraps.</summary>
    public bool MultiLine
    {
        get => multiLine;
        set
        {
            multiLine = value;
            if (!value && text.Contains('\n')) SetText(text.Replace("\n", ""), notify: true);
            layoutDirty = true;
        }
    }

    /// <summary>Shows every character as <see cref="MaskCharacter"/>.</summary>
    public bool IsPassword { get; set; }

    public char MaskCharacter { get; set; } = '*';

    /// <summary>The text can be selected but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Selects the whole text when the field takes the focus.</summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>Leaves the field when Enter submits.</summary>
    public bool DeselectOnSubmit { get; set; } = true;

    /// <summary>Typed characters this answers false for are dropped (digits only, no spaces...).</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 3f;

    public Color CaretColor { get; set; } = new(1f, 1f, 1f, 0.95f);

    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.45f);

    public bool IsFocused => focused;

    /// <summary>Where typing inserts (0..length); moving it clears the selection.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set
        {
            caretPosition = anchor = Math.Clamp(value, 0, text.Length);
            Changed();
        }
    }

    public int SelectionStart => Math.Min(anchor, caretPosition);

    public int SelectionEnd => Math.Max(anchor, caretPosition);

    public bool HasSelection => anchor != caretPosition;

    public string SelectedText => HasSelection ? text[SelectionStart..SelectionEnd] : "";

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard focus.</summary>
    public void Focus() => Runtime.Current.Ui.Select(GameObject);

    /// <summary>Takes the keyboard focus away from the field, if it has it.</summary>
    public void Blur()
    {
        if (ReferenceEquals(Runtime.Current.Ui.Selected, GameObject)) Runtime.Current.Ui.Select(null);
    }

    public void SelectAll()
    {
        anchor = 0;
        caretPosition = text.Length;
        Changed();
    }

    // ---- focus ----

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        focused = true;
        if (SelectAllOnFocus)
        {
            anchor = 0;
            caretPosition = text.Length;
            tracking = false;
        }
        else if (!pointerPlacedCaret) caretPosition = anchor = text.Length;
        Changed();
    }

    public void OnDeselect()
    {
        if (!focused) return;
        focused = false;
        tracking = false;
        anchor = caretPosition;
        repeatKey = KeyCode.None;
        Changed();
        EndEdit.Invoke(text);
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        var index = IndexAt(e.Position);
        var input = Runtime.Current.Input;
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        caretPosition = index;
        if (!(focused && shift)) anchor = index;
        pointerPlacedCaret = true;
        tracking = true;
        Changed();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        tracking = false;
        base.OnPointerUp(e);
    }

    // Claimed so that a scroll view around the field does not take a selecting drag.
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) { }

    // ---- keyboard ----

    public void OnUpdateSelected()
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            Blur();
            return;
        }
        var input = Runtime.Current.Input;
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);

        if (input.GetKeyDown(KeyCode.Escape))
        {
            Blur();
            return;
        }
        if (input.GetKeyDown(KeyCode.Enter))
        {
            if (multiLine) Insert("\n");
            else
            {
                Submit.Invoke(text);
                if (DeselectOnSubmit) Blur();
                return;
            }
        }
        if (ctrl && input.GetKeyDown(KeyCode.A)) SelectAll();
        if (Repeats(input, KeyCode.Backspace)) DeleteBackward(ctrl);
        if (Repeats(input, KeyCode.Delete)) DeleteForward(ctrl);
        if (Repeats(input, KeyCode.LeftArrow)) MoveCaret(ctrl ? WordStart(caretPosition) : StepLeft(shift), shift);
        if (Repeats(input, KeyCode.RightArrow)) MoveCaret(ctrl ? WordEnd(caretPosition) : StepRight(shift), shift);
        if (multiLine && Repeats(input, KeyCode.UpArrow)) MoveCaret(LineStep(-1), shift);
        if (multiLine && Repeats(input, KeyCode.DownArrow)) MoveCaret(LineStep(1), shift);
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(ctrl || !multiLine ? 0 : lineStarts[LineOf(caretPosition)], shift);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(ctrl || !multiLine ? text.Length : lineEnds[LineOf(caretPosition)], shift);

        var typed = input.InputString;
        if (typed.Length > 0 && !ctrl) Insert(typed);
    }

    private bool Repeats(InputState input, KeyCode key)
    {
        var now = Runtime.Current.Time.RealtimeSinceStartup;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key) return false;
        if (!input.GetKey(key))
        {
            repeatKey = KeyCode.None;
            return false;
        }
        if (now < repeatAt) return false;
        repeatAt = now + RepeatInterval;
        return true;
    }

    // With a selection, the plain arrows collapse it to its edge instead of moving.
    private int StepLeft(bool shift) => HasSelection && !shift ? SelectionStart : Math.Max(0, caretPosition - 1);

    private int StepRight(bool shift) => HasSelection && !shift ? SelectionEnd : Math.Min(text.Length, caretPosition + 1);

    private void MoveCaret(int index, bool extend)
    {
        caretPosition = Math.Clamp(index, 0, text.Length);
        if (!extend) anchor = caretPosition;
        Changed();
    }

    private int WordStart(int from)
    {
        var i = from;
        while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--;
        return i;
    }

    private int WordEnd(int from)
    {
        var i = from;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
        return i;
    }

    private int LineStep(int lines)
    {
        EnsureLayout();
        var line = LineOf(caretPosition);
        var target = line + lines;
        if (target < 0) return 0;
        if (target >= lineStarts.Count) return text.Length;
        return ColumnAt(target, XOf(caretPosition));
    }

    // ---- editing ----

    private void Insert(string typed)
    {
        if (ReadOnly) return;
        Span<char> buffer = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        var n = 0;
        foreach (var c in typed)
        {
            if (c == '\n' ? !multiLine : char.IsControl(c)) continue;
            if (CharacterFilter is { } filter && c != '\n' && !filter(c)) continue;
            buffer[n++] = c;
        }
        var removed = HasSelection;
        var start = SelectionStart;
        var kept = removed ? text.Remove(start, SelectionEnd - start) : text;
        if (characterLimit > 0) n = Math.Min(n, Math.Max(0, characterLimit - kept.Length));
        if (n == 0 && !removed) return;
        text = kept.Insert(start, new string(buffer[..n]));
        caretPosition = anchor = start + n;
        Edited();
    }

    private void DeleteBackward(bool word)
    {
        if (ReadOnly) return;
        if (HasSelection)
        {
            DeleteRange(SelectionStart, SelectionEnd);
            return;
        }
        if (caretPosition == 0) return;
        DeleteRange(word ? WordStart(caretPosition) : caretPosition - 1, caretPosition);
    }

    private void DeleteForward(bool word)
    {
        if (ReadOnly) return;
        if (HasSelection)
        {
            DeleteRange(SelectionStart, SelectionEnd);
            return;
        }
        if (caretPosition >= text.Length) return;
        DeleteRange(caretPosition, word ? WordEnd(caretPosition) : caretPosition + 1);
    }

    private void DeleteRange(int start, int end)
    {
        if (end <= start) return;
        text = text.Remove(start, end - start);
        caretPosition = anchor = start;
        Edited();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!multiLine && value.Contains('\n')) value = value.Replace("\n", "");
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        caretPosition = Math.Min(caretPosition, text.Length);
        anchor = Math.Min(anchor, text.Length);
        layoutDirty = true;
        Changed();
        if (notify) ValueChanged.Invoke(text);
    }

    private void Edited()
    {
        layoutDirty = true;
        Changed();
        ValueChanged.Invoke(text);
    }

    private void Changed()
    {
        blinkTime = 0f;
        visualsDirty = true;
    }

    // ---- per frame ----

    protected override void OnEnable()
    {
        base.OnEnable();
        layoutDirty = true;
    }

    protected override void OnDisable()
    {
        Blur();
        tracking = false;
        base.OnDisable();
    }

    protected override void Update()
    {
        if (tracking)
        {
            var input = Runtime.Current.Input;
            if (!input.GetMouseButton(0)) tracking = false;
            else
            {
                var index = IndexAt(input.MousePosition);
                if (index != caretPosition)
                {
                    caretPosition = index;
                    Changed();
                }
            }
        }
        UpdateTint();
    }

    protected override void LateUpdate()
    {
        pointerPlacedCaret = false;
        if (textComponent is null) return;
        var area = Area;
        if (area.LayoutRect.Width != lastAreaWidth || area.LayoutRect.Height != lastAreaHeight) layoutDirty = true;
        var wasVisible = CaretVisible;
        if (focused) blinkTime += Time.UnscaledDeltaTime;
        if (layoutDirty || visualsDirty) RefreshVisuals();
        else if (caret is not null && CaretVisible != wasVisible) caret.Enabled = CaretVisible;
    }

    private bool CaretVisible => focused && !HasSelection && (CaretBlinkRate <= 0f || blinkTime * CaretBlinkRate % 1f < 0.5f);

    // ---- text layout ----

    private RectTransform Area => textComponent!.RectTransform.ParentRect ?? GameObject.GetComponent<RectTransform>()!;

    private float FontSize => textComponent?.FontSize ?? 36f;

    private float LineHeight => FontSize * (textComponent?.LineSpacing ?? 1.2f);

    /// <summary>Width of a part of the shown text in canvas units, with the faces, advances and kerning the label lays it out with.</summary>
    private float Measure(int start, int end)
    {
        if (end <= start || textComponent is null) return 0f;
        var faces = EstimatedFaces.Of(Runtime.Current.Render.FontMetrics);
        var face = faces.GetFace(textComponent.Font, textComponent.FontStyle == FontStyle.Bold);
        return GlyphWalker.Measure(face, display.AsSpan(start, end - start)) * face.Scale(FontSize);
    }

    private void EnsureLayout()
    {
        if (!layoutDirty || textComponent is null) return;
        layoutDirty = false;
        var area = Area.LayoutRect;
        lastAreaWidth = area.Width;
        lastAreaHeight = area.Height;
        display = IsPassword ? new string(MaskCharacter, text.Length) : text;
        lineStarts.Clear();
        lineEnds.Clear();
        if (!multiLine)
        {
            lineStarts.Add(0);
            lineEnds.Add(display.Length);
        }
        else BreakLines(area.Width);

        var label = textComponent;
        // Typed text shows as typed: no tags, and no wrapping but the field's own.
        label.RichText = false;
        label.WrapText = false;
        label.Alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        if (lineStarts.Count == 1) label.Text = display;
        else
        {
            // The label shows the lines as laid out here, so that the caret and the glyphs agree.
            var parts = new string[lineStarts.Count];
            for (var i = 0; i < parts.Length; i++) parts[i] = display[lineStarts[i]..lineEnds[i]];
            label.Text = string.Join('\n', parts);
        }
    }

    private void BreakLines(float width)
    {
        var start = 0;
        while (true)
        {
            var paragraphEnd = display.IndexOf('\n', start);
            if (paragraphEnd < 0) paragraphEnd = display.Length;
            var lineStart = start;
            while (true)
            {
                var end = width > 0f ? FitEnd(lineStart, paragraphEnd, width) : paragraphEnd;
                lineStarts.Add(lineStart);
                lineEnds.Add(end);
                if (end >= paragraphEnd) break;
                lineStart = end;
            }
            if (paragraphEnd >= display.Length) break;
            start = paragraphEnd + 1;
        }
    }

    /// <summary>Where a line from <paramref name="start"/> must end to fit: after the last space that fits, else mid-word.</summary>
    private int FitEnd(int start, int end, float width)
    {
        if (Measure(start, end) <= width) return end;
        var lastBreak = -1;
        var i = start + 1;
        for (; i <= end; i++)
        {
            if (Measure(start, i) > width) break;
            if (display[i - 1] == ' ') lastBreak = i;
        }
        if (lastBreak > start) return lastBreak;
        return Math.Max(start + 1, i - 1);
    }

    /// <summary>The line holding a text index; at a wrap the index belongs to the line it starts.</summary>
    private int LineOf(int index)
    {
        EnsureLayout();
        var line = 0;
        for (var i = 1; i < lineStarts.Count; i++)
            if (lineStarts[i] <= index) line = i;
        return line;
    }

    /// <summary>The x of a text index from the left of the text, in canvas units.</summary>
    private float XOf(int index)
    {
        var line = LineOf(index);
        return Measure(lineStarts[line], Math.Min(index, lineEnds[line]));
    }

    /// <summary>The index in a line nearest to an x from the left of the text.</summary>
    private int ColumnAt(int line, float x)
    {
        int start = lineStarts[line], end = lineEnds[line];
        // The end of a wrapped line is the start of the next one: stop before the space it wrapped at.
        if (line + 1 < lineStarts.Count && lineStarts[line + 1] == end && end > start) end--;
        var previous = 0f;
        for (var i = start + 1; i <= end; i++)
        {
            var w = Measure(start, i);
            if (w >= x) return x - previous < w - x ? i - 1 : i;
            previous = w;
        }
        return end;
    }

    /// <summary>The text index nearest to a window pixel.</summary>
    private int IndexAt(Vector2 pixel)
    {
        if (textComponent is null) return text.Length;
        EnsureLayout();
        var area = Area;
        var local = UiGeometry.ScreenToLocal(area, pixel);
        var rect = area.LayoutRect;
        var x = local.X - rect.X + (multiLine ? 0f : scroll);
        var line = 0;
        if (multiLine)
        {
            var fromTop = rect.Bottom - local.Y + scroll;
            line = Math.Clamp((int)MathF.Floor(fromTop / LineHeight), 0, lineStarts.Count - 1);
        }
        return ColumnAt(line, x);
    }

    private void RefreshVisuals()
    {
        EnsureLayout();
        visualsDirty = false;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
        if (FocusIndicator is not null) FocusIndicator.Enabled = focused;
        if (textComponent is null) return;
        var areaRect = Area.LayoutRect;
        var label = textComponent.RectTransform;
        var lineHeight = LineHeight;
        var caretHeight = FontSize * 1.1f;
        var caretX = XOf(caretPosition);
        var caretLine = LineOf(caretPosition);

        // Keep the caret inside the area.
        if (!multiLine)
        {
            var textWidth = Measure(0, display.Length);
            if (caretX - scroll > areaRect.Width - CaretWidth) scroll = caretX - areaRect.Width + CaretWidth;
            if (caretX - scroll < 0f) scroll = caretX;
            scroll = Math.Clamp(scroll, 0f, Math.Max(0f, textWidth + CaretWidth - areaRect.Width));
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = new Vector2(0f, 1f);
            label.Pivot = new Vector2(0f, 0.5f);
            label.SizeDelta = new Vector2(Math.Max(areaRect.Width, textWidth + CaretWidth + 2f), 0f);
            label.AnchoredPosition = new Vector2(-scroll, 0f);
        }
        else
        {
            var textHeight = lineStarts.Count * lineHeight;
            var caretTop = caretLine * lineHeight;
            if (caretTop + lineHeight - scroll > areaRect.Height) scroll = caretTop + lineHeight - areaRect.Height;
            if (caretTop - scroll < 0f) scroll = caretTop;
            scroll = Math.Clamp(scroll, 0f, Math.Max(0f, textHeight - areaRect.Height));
            label.AnchorMin = new Vector2(0f, 1f);
            label.AnchorMax = Vector2.One;
            label.Pivot = new Vector2(0.5f, 1f);
            label.SizeDelta = new Vector2(0f, Math.Max(areaRect.Height, textHeight));
            label.AnchoredPosition = new Vector2(0f, scroll);
        }

        // Line tops measured down from the area's top edge.
        float LineTop(int line) => multiLine ? line * lineHeight - scroll : (areaRect.Height - lineHeight) / 2f;
        float XInArea(float x) => multiLine ? x : x - scroll;

        var showCaret = CaretVisible;
        if (showCaret || caret is not null)
        {
            var c = CaretImage();
            c.Enabled = showCaret;
            c.Color = CaretColor;
            var rt = c.RectTransform;
            rt.SizeDelta = new Vector2(CaretWidth, caretHeight);
            rt.AnchoredPosition = new Vector2(XInArea(caretX), -(LineTop(caretLine) + (lineHeight - caretHeight) / 2f));
        }

        var boxes = 0;
        if (focused && HasSelection)
        {
            int from = SelectionStart, to = SelectionEnd;
            for (var line = 0; line < lineStarts.Count; line++)
            {
                int ls = lineStarts[line], le = lineEnds[line];
                if (le < from || ls > to) continue;
                var x0 = Measure(ls, Math.Max(from, ls));
                var x1 = Measure(ls, Math.Min(to, le));
                // A selected line break shows as a little room after the line.
                if (to > le && multiLine) x1 += FontSize * 0.3f;
                if (x1 <= x0) continue;
                var box = SelectionBox(boxes++);
                box.Enabled = true;
                box.Color = SelectionColor;
                box.RectTransform.SizeDelta = new Vector2(x1 - x0, lineHeight);
                box.RectTransform.AnchoredPosition = new Vector2(XInArea(x0), -LineTop(line));
            }
        }
        for (var i = boxes; i < selectionBoxes.Count; i++) selectionBoxes[i].Enabled = false;
    }

    private Image CaretImage()
    {
        if (caret is not null && !caret.IsDestroyed) return caret;
        caret = Decoration("Caret");
        caret.RectTransform.Transform.SetSiblingIndex(textComponent!.Transform.GetSiblingIndex() + 1);
        return caret;
    }

    private Image SelectionBox(int index)
    {
        while (selectionBoxes.Count <= index)
        {
            var box = Decoration("Selection");
            box.RectTransform.Transform.SetSiblingIndex(textComponent!.Transform.GetSiblingIndex());
            selectionBoxes.Add(box);
        }
        return selectionBoxes[index];
    }

    private Image Decoration(string name)
    {
        var rt = Ui.CreateObject(name, Area);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
