/*
 * Brings an input field's on-screen parts into line with its text, caret and selection state.
 * RefreshVisuals first settles the layout, then updates the scroll offset so the caret stays in
 * view, and last places the caret and selection boxes with that offset. The offset is shared state
 * kept between refreshes: horizontal for a single line, vertical for several. Caret and boxes are
 * created on first need through Decoration, then reused.
 */
using System.Numerics;

namespace BikeDuel.Engine.UI;

// The shown text, the caret, the selection boxes and the focus decoration.
public sealed partial class InputField
{
    private void RefreshVisuals()
    {
        EnsureLayout();
        // Cleared before the early return below, so a field without a text component still counts
        // as refreshed.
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
            // With an area 200 wide, a caret 2 wide and caretX 250, scroll goes from 0 to 52,
            // which puts the caret at 198, flush with the right edge.
            if (caretX - scroll > areaRect.Width - CaretWidth) scroll = caretX - areaRect.Width + CaretWidth;
            if (caretX - scroll < 0f) scroll = caretX;
            // Clamping last pulls the text back when it has become shorter, so no gap stays at its
            // end. The inner Max keeps the upper bound from falling below zero, which would make
            // Clamp throw.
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
            // Positive because y grows upward: raising the label brings later lines into the area.
            label.AnchoredPosition = new Vector2(0f, scroll);
        }

        // Line tops measured down from the area's top edge.
        float LineTop(int line) => multiLine ? line * lineHeight - scroll : (areaRect.Height - lineHeight) / 2f;
        float XInArea(float x) => multiLine ? x : x - scroll;

        var showCaret = CaretVisible;
        // A caret that exists is updated even while hidden, since this is also what switches it
        // off.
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
                // Lines that only touch the selection pass this test; those left with no width are
                // dropped below.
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
        // Hides boxes left from a larger selection, or all of them when focus or selection is
        // gone.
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
            // Taking the text's own sibling index puts the box before the text, while the caret
            // goes after it.
            box.RectTransform.Transform.SetSiblingIndex(textComponent!.Transform.GetSiblingIndex());
            selectionBoxes.Add(box);
        }
        return selectionBoxes[index];
    }

    private Image Decoration(string name)
    {
        var rt = Ui.CreateObject(name, Area);
        // Anchor and pivot share the top-left corner, so callers pass x rightward and a negated
        // distance down.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
