using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// An editable text. It takes the keyboard focus through the UI's selection (a press on it, or <see cref="Focus"/>);
/// while focused it reads typed characters and the editing keys: Backspace and Delete, the arrows (with Shift to
/// select, Ctrl to jump words), Home and End, Ctrl+A, Escape to leave, and Enter to submit (a line break when
/// multi-line). The pointer places the caret and drags a selection. The caret blinks in real time. The text label
/// is laid out by the field (no wrapping of its own): single-line text scrolls sideways to keep the caret in view,
/// multi-line text wraps at words and scrolls up and down.
/// </summary>
public sealed partial class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler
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

}
