/*
 * Turns keys and typed characters into caret moves and edits of the field's text. OnUpdateSelected
 * polls the input and passes each key to a move, which sets the caret and perhaps the anchor, or
 * to an edit, which replaces the text and collapses the selection. Both end in Changed; edits also
 * mark the line layout stale, and EnsureLayout rebuilds it on demand. Caret and anchor must stay
 * within 0..text.Length because they are used to slice the text.
 */
using BikeDuel.Engine.Input;

namespace BikeDuel.Engine.UI;

// The field's keys and edits: caret moves, word jumps, key repeat, insertions and deletions.
public sealed partial class InputField
{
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
                // Submit is raised before Blur, so its handlers run ahead of the focus change;
                // returning skips the remaining keys and typed text.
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
        // LineOf rebuilds a stale layout before the list is indexed, so an edit made earlier in
        // this call is already counted.
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(ctrl || !multiLine ? 0 : lineStarts[LineOf(caretPosition)], shift);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(ctrl || !multiLine ? text.Length : lineEnds[LineOf(caretPosition)], shift);

        var typed = input.InputString;
        // Characters arriving with Ctrl held are dropped, so a shortcut such as Ctrl+A does not
        // also type.
        if (typed.Length > 0 && !ctrl) Insert(typed);
    }

    /// <summary>
    /// True on the press, then after RepeatDelay, then at RepeatInterval: a key pressed at 10.00 s
    /// fires again from 10.45 and 10.49. One key repeats at a time, the latest pressed. The next
    /// time counts from now, so a long frame gives one repeat, not a burst.
    /// </summary>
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

    /// <summary>
    /// Skips whitespace, then the word before it: in "ab cd " index 6 gives 3.
    /// </summary>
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

    /// <summary>
    /// The x is measured from the current caret on each step, not remembered across lines. Stepping
    /// above the first line gives 0, below the last the text's end.
    /// </summary>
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
            // Line breaks pass only in multi-line fields and bypass CharacterFilter; other control
            // characters are dropped.
            if (c == '\n' ? !multiLine : char.IsControl(c)) continue;
            if (CharacterFilter is { } filter && c != '\n' && !filter(c)) continue;
            buffer[n++] = c;
        }
        var removed = HasSelection;
        var start = SelectionStart;
        var kept = removed ? text.Remove(start, SelectionEnd - start) : text;
        // The limit is applied after the selection is taken out, so replaced characters free their
        // room: with limit 5, "abcd" typed over "ell" in "hello" becomes "habco", caret at 4.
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

    /// <summary>
    /// Line breaks go before the cut, so they use up none of the limit. Equal text returns early
    /// without an event; otherwise caret and anchor are pulled back inside the new text.
    /// </summary>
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

    /// <summary>
    /// ValueChanged comes last, so handlers see the new text and caret together.
    /// </summary>
    private void Edited()
    {
        layoutDirty = true;
        Changed();
        ValueChanged.Invoke(text);
    }

    /// <summary>
    /// Zero blink time shows the caret at once. The layout stays valid, as caret moves do not alter
    /// line breaks.
    /// </summary>
    private void Changed()
    {
        blinkTime = 0f;
        visualsDirty = true;
    }
}
