using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Builds ready-to-use controls in one call, in the look of <see cref="Theme"/>: rounded panels, buttons with a
/// darker lower edge, checkboxes, sliders, scroll lists, fields and dropdowns. Every control gets a
/// <see cref="LayoutElement"/> with its default size, so it sizes itself inside layout groups and can be placed by
/// anchors alike (<see cref="WithSize{T}"/>, <see cref="Anchored{T}"/>).
/// </summary>
/// <example><code>
/// var column = Widgets.Column(Widgets.Panel(canvas, new Vector2(600, 500)), padding: 32);
/// Widgets.Button(column, "Play", OnPlay);
/// Widgets.Slider(column, 0f, 1f, volume, v => volume = v);
/// </code></example>
public static class Widgets
{
    private static WidgetTheme theme = new();

    static Widgets() => StaticReset.Register(() => theme = new WidgetTheme());

    /// <summary>The look new controls are built with.</summary>
    public static WidgetTheme Theme
    {
        get => theme;
        set => theme = value ?? new WidgetTheme();
    }

    // ---- building blocks ----

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static Image Panel(Component parent, Vector2? size = null, Color? color = null, float? cornerRadius = null, bool shadow = true, string name = "Panel")
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject(name, parent), size ?? new Vector2(600f, 400f));
        var radius = cornerRadius ?? t.CornerRadius;
        if (shadow)
        {
            var s = rt.GameObject.AddComponent<Shadow>();
            s.Color = t.Shadow;
            s.Offset = new Vector2(0f, -8f);
            s.CornerRadius = radius;
            s.Softness = 3;
        }
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? t.Panel;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// A rounded panel placed at <paramref name="anchor"/> of its parent (0,0 bottom-left .. 1,1 top-right),
    /// <paramref name="offset"/> from it, at <paramref name="size"/> both as placed and as preferred in layout groups.
    /// </summary>
    public static Image Panel(Component parent, Vector2 anchor, Vector2 size, Vector2 offset, Color? color = null, float? cornerRadius = null, bool shadow = true, string name = "Panel")
    {
        var image = Panel(parent, size, color, cornerRadius, shadow, name);
        image.RectTransform.At(anchor, size, offset);
        return image;
    }

    /// <summary>A line of text; its preferred size is the text's, so it fits itself in layout groups.</summary>
    public static Label Label(Component parent, string text, float? fontSize = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, string name = "Label")
    {
        var t = theme;
        var label = Ui.Create<Label>(name, parent);
        label.Text = text;
        label.Font = t.Font;
        label.FontSize = fontSize ?? t.FontSize;
        label.Color = color ?? t.Text;
        label.Alignment = alignment;
        label.RectTransform.SizeDelta = new Vector2(400f, label.FontSize * 1.4f);
        return label;
    }

    /// <summary>A heading in the title size.</summary>
    public static Label Title(Component parent, string text, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Label(parent, text, theme.TitleFontSize, theme.Text, alignment, "Title");
        label.FontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A child that fills its parent and stacks its own children from the top, full width, at their preferred heights.</summary>
    public static VerticalLayoutGroup Column(Component parent, float? spacing = null, float padding = 0f, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var group = Ui.CreateStretched("Column", parent).GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing ?? theme.Spacing;
        group.Padding = RectOffset.All(padding);
        group.ChildAlignment = alignment;
        group.ChildForceExpandHeight = false;
        return group;
    }

    /// <summary>A child that fills its parent and lines its own children up from the left at their preferred widths.</summary>
    public static HorizontalLayoutGroup Row(Component parent, float? spacing = null, float padding = 0f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var group = Ui.CreateStretched("Row", parent).GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing ?? theme.Spacing;
        group.Padding = RectOffset.All(padding);
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        return group;
    }

    /// <summary>A child that fills its parent with a grid of equal cells (a fixed column count when given, else as many as fit).</summary>
    public static GridLayoutGroup Grid(Component parent, Vector2 cellSize, float? spacing = null, int columns = 0, float padding = 0f)
    {
        var group = Ui.CreateStretched("Grid", parent).GameObject.AddComponent<GridLayoutGroup>();
        var gap = spacing ?? theme.Spacing;
        group.CellSize = cellSize;
        group.Spacing = new Vector2(gap, gap);
        group.Padding = RectOffset.All(padding);
        if (columns > 0)
        {
            group.Constraint = GridConstraint.FixedColumnCount;
            group.ConstraintCount = columns;
        }
        return group;
    }

    // ---- controls ----

    public static Button Button(Component parent, string text, Action? onClick = null, ButtonStyle style = ButtonStyle.Primary, Vector2? size = null)
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject(text.Length > 0 ? text : "Button", parent), size ?? new Vector2(t.ButtonWidth, t.ButtonHeight));
        var button = ButtonFace(rt, t.ButtonColor(style), t.CornerRadius, style == ButtonStyle.Ghost ? 0f : t.ButtonDepth);
        var label = Label(rt, text, t.FontSize, t.Text, TextAnchor.MiddleCenter, "Text");
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.Stretch(12f, 0f, 12f, 0f);
        if (onClick is not null) button.Click.Add(onClick);
        return button;
    }

    /// <summary>Gives a themed button the whole look of <paramref name="style"/>: its face and its lower edge.</summary>
    public static void Restyle(Button button, ButtonStyle style) => Restyle(button, theme.ButtonColor(style));

    /// <summary>
    /// Gives a button the face colour <paramref name="face"/> in every state and, where it has one, the lower edge
    /// that goes with it; recolouring the face alone would leave the old colour's edge under the new face.
    /// </summary>
    public static void Restyle(Button button, Color face)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Colors = ColorBlock.From(face);
        if (button.GameObject.GetComponent<Shadow>() is { } edge) edge.Color = EdgeOf(face);
    }

    /// <summary>A square button showing a line icon (close, back, plus...).</summary>
    public static Button IconButton(Component parent, IconShape icon, Action? onClick = null, ButtonStyle style = ButtonStyle.Secondary, float size = 76f)
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject(icon.ToString(), parent), new Vector2(size, size));
        var button = ButtonFace(rt, t.ButtonColor(style), t.CornerRadius * 0.8f, style == ButtonStyle.Ghost ? 0f : t.ButtonDepth * 0.7f);
        var glyph = Ui.Create<VectorIcon>("Icon", rt);
        glyph.RectTransform.Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        glyph.Shape = icon;
        glyph.Color = t.Text;
        glyph.Thickness = 0.17f;
        if (onClick is not null) button.Click.Add(onClick);
        return button;
    }

    /// <summary>A checkbox with a label; the whole row is clickable.</summary>
    public static Toggle Toggle(Component parent, string text, bool isOn = false, Action<bool>? onChanged = null, ToggleGroup? group = null)
    {
        var t = theme;
        var height = t.ControlHeight;
        var rt = Sized(Ui.CreateObject(text.Length > 0 ? text : "Toggle", parent), new Vector2(360f, height));
        rt.GameObject.AddComponent<HitArea>();
        var toggle = rt.GameObject.AddComponent<Toggle>();

        var boxSize = height * 0.72f;
        var box = Ui.Create<Image>("Box", rt);
        box.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(boxSize, boxSize));
        box.CornerRadius = t.SmallCornerRadius;
        box.RaycastTarget = false;
        toggle.TargetGraphic = box;
        toggle.Colors = ColorBlock.From(t.Sunken) with { Highlighted = t.Highlight, Pressed = t.PanelRaised };

        var check = Ui.Create<VectorIcon>("Checkmark", box);
        check.RectTransform.Stretch();
        check.Shape = IconShape.Check;
        check.Background = t.Primary;
        check.BackgroundCornerRadius = t.SmallCornerRadius;
        check.IconScale = 0.72f;
        check.Thickness = 0.17f;
        check.Color = t.Text;
        toggle.Checkmark = check;

        var label = Label(rt, text, t.FontSize, t.Text, TextAnchor.MiddleLeft, "Label");
        label.RectTransform.Stretch(boxSize + 18f, 0f, 0f, 0f);

        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        if (onChanged is not null) toggle.ValueChanged.Add(onChanged);
        return toggle;
    }

    /// <summary>Makes the toggles created with this group exclusive; the group lives on <paramref name="owner"/>'s object.</summary>
    public static ToggleGroup ToggleGroup(Component owner, bool allowSwitchOff = false)
    {
        var group = owner.GameObject.GetComponent<ToggleGroup>() ?? owner.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        return group;
    }

    /// <summary>
    /// A row of exclusive tab toggles (a segmented control) filling its parent's width; <paramref name="onSelected"/>
    /// hears the index of the tab switched on.
    /// </summary>
    public static Toggle[] Tabs(Component parent, IReadOnlyList<string> names, int selected = 0, Action<int>? onSelected = null)
    {
        var t = theme;
        var bar = Panel(parent, new Vector2(600f, t.ControlHeight), t.Sunken, t.CornerRadius, shadow: false, name: "Tabs");
        // Its tabs stretch to fill it; the bar itself keeps its height in a column.
        bar.Layout(flexibleHeight: 0f);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = RectOffset.All(6f);
        row.Spacing = 6f;
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        var tabs = new Toggle[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var index = i;
            var rt = Ui.CreateObject(names[i], bar);
            var face = rt.GameObject.AddComponent<Image>();
            face.CornerRadius = t.CornerRadius - 4f;
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = face;
            toggle.Colors = new ColorBlock(t.Sunken, t.Highlight, t.PanelRaised, t.Sunken with { A = 0.5f });
            var on = Ui.Create<Image>("Selected", rt);
            on.RectTransform.Stretch();
            on.CornerRadius = face.CornerRadius;
            on.Color = t.Primary;
            on.RaycastTarget = false;
            toggle.Checkmark = on;
            var label = Label(rt, names[i], t.SmallFontSize + 2f, t.Text, TextAnchor.MiddleCenter, "Text");
            label.RectTransform.Stretch();
            toggle.SetIsOnWithoutNotify(i == selected);
            toggle.Group = group;
            if (onSelected is not null) toggle.ValueChanged.Add(isOn => { if (isOn) onSelected(index); });
            tabs[i] = toggle;
        }
        return tabs;
    }

    public static Slider Slider(Component parent, float min = 0f, float max = 1f, float value = 0f, Action<float>? onChanged = null, bool wholeNumbers = false, Vector2? size = null)
    {
        var t = theme;
        var height = size?.Y ?? 56f;
        var rt = Sized(Ui.CreateObject("Slider", parent), size ?? new Vector2(480f, height));
        rt.GameObject.AddComponent<HitArea>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var track = height * 0.26f;
        var knob = height * 0.78f;

        var background = Ui.Create<Image>("Background", rt);
        Band(background.RectTransform, track);
        background.Color = t.Sunken;
        background.CornerRadius = track / 2f;
        background.RaycastTarget = false;

        var fillArea = Ui.CreateObject("Fill Area", rt);
        Band(fillArea, track);
        var fill = Ui.Create<Image>("Fill", fillArea);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.Color = t.Primary;
        fill.CornerRadius = track / 2f;
        fill.RaycastTarget = false;

        var slideArea = Ui.CreateStretched("Handle Slide Area", rt);
        slideArea.Stretch(knob / 2f, 0f, knob / 2f, 0f);
        var handleRect = Ui.CreateObject("Handle", slideArea);
        handleRect.SizeDelta = new Vector2(knob, knob - height);
        var shadow = handleRect.GameObject.AddComponent<Shadow>();
        shadow.Color = t.Shadow;
        shadow.Offset = new Vector2(0f, -3f);
        shadow.CornerRadius = knob / 2f;
        var handle = handleRect.GameObject.AddComponent<Image>();
        handle.CornerRadius = knob / 2f;
        handle.RaycastTarget = false;

        slider.TargetGraphic = handle;
        slider.Colors = ColorBlock.From(Color.White) with { Highlighted = TintOf(Color.White, t.Primary, 0.2f) };
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRect;
        slider.WholeNumbers = wholeNumbers;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.ValueChanged.Add(onChanged);
        return slider;
    }

    public static Scrollbar Scrollbar(Component parent, bool vertical = true, float thickness = 14f)
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject(vertical ? "Scrollbar Vertical" : "Scrollbar Horizontal", parent),
            vertical ? new Vector2(thickness, 400f) : new Vector2(400f, thickness));
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = t.Sunken with { A = 0.7f };
        track.CornerRadius = thickness / 2f;
        var bar = rt.GameObject.AddComponent<Scrollbar>();
        bar.Direction = vertical ? SlideDirection.BottomToTop : SlideDirection.LeftToRight;
        var area = Ui.CreateStretched("Sliding Area", rt, 2f);
        var handleRect = Ui.CreateObject("Handle", area);
        handleRect.SizeDelta = Vector2.Zero;
        var handle = handleRect.GameObject.AddComponent<Image>();
        handle.CornerRadius = (thickness - 4f) / 2f;
        handle.RaycastTarget = false;
        bar.TargetGraphic = handle;
        bar.Colors = ColorBlock.From(t.Highlight) with { Highlighted = TintOf(t.Highlight, Color.White, 0.2f), Pressed = t.Primary };
        bar.HandleRect = handleRect;
        bar.MinHandleLength = 44f;
        bar.Value = vertical ? 1f : 0f;
        return bar;
    }

    /// <summary>
    /// A scroll view over a sunken panel: a masked viewport holding a top-left content rectangle, with linked
    /// scrollbars. Put the content's children and size it yourself, or use <see cref="ScrollList"/>.
    /// </summary>
    public static ScrollView ScrollView(Component parent, bool vertical = true, bool horizontal = false, bool scrollbars = true, Vector2? size = null, Color? background = null)
    {
        var t = theme;
        var root = Panel(parent, size ?? new Vector2(600f, 500f), background ?? t.Sunken, t.CornerRadius, shadow: false, name: "Scroll View");
        var view = root.GameObject.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        const float bar = 14f, inset = 8f;
        var viewport = Ui.CreateStretched("Viewport", root);
        viewport.Stretch(inset, horizontal && scrollbars ? bar + inset * 2f : inset, vertical && scrollbars ? bar + inset * 2f : inset, inset);
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<HitArea>();
        var content = Ui.CreateObject("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(vertical && !horizontal ? 1f : 0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = vertical && !horizontal ? new Vector2(0f, 0f) : new Vector2(600f, 500f);
        content.AnchoredPosition = Vector2.Zero;
        view.Viewport = viewport;
        view.Content = content;
        if (scrollbars && vertical)
        {
            var v = Scrollbar(root, vertical: true, thickness: bar);
            var vr = v.GetComponent<RectTransform>()!;
            vr.AnchorMin = new Vector2(1f, 0f);
            vr.AnchorMax = new Vector2(1f, 1f);
            vr.Pivot = new Vector2(1f, 0.5f);
            vr.SizeDelta = new Vector2(bar, -(inset * 2f + (horizontal ? bar + inset : 0f)));
            vr.AnchoredPosition = new Vector2(-inset, horizontal ? (bar + inset) / 2f : 0f);
            view.VerticalScrollbar = v;
        }
        if (scrollbars && horizontal)
        {
            var h = Scrollbar(root, vertical: false, thickness: bar);
            var hr = h.GetComponent<RectTransform>()!;
            hr.AnchorMin = new Vector2(0f, 0f);
            hr.AnchorMax = new Vector2(1f, 0f);
            hr.Pivot = new Vector2(0.5f, 0f);
            hr.SizeDelta = new Vector2(-(inset * 2f + (vertical ? bar + inset : 0f)), bar);
            hr.AnchoredPosition = new Vector2(vertical ? -(bar + inset) / 2f : 0f, inset);
            view.HorizontalScrollbar = h;
        }
        return view;
    }

    /// <summary>
    /// A scroll view whose content is a list: a layout group (vertical, or horizontal when asked) with a size fitter,
    /// so that items added under <see cref="UI.ScrollView.Content"/> stack and the content grows with them.
    /// Items take their preferred size along the list (a <see cref="LayoutElement"/> or the controls' defaults) and the
    /// full size across it.
    /// </summary>
    public static ScrollView ScrollList(Component parent, float? spacing = null, float padding = 0f, bool scrollbar = true, bool horizontal = false, Vector2? size = null)
    {
        var view = ScrollView(parent, vertical: !horizontal, horizontal: horizontal, scrollbars: scrollbar, size: size);
        var content = view.Content!;
        HorizontalOrVerticalLayoutGroup group;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (horizontal)
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = Vector2.Zero;
            group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildForceExpandWidth = false;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        else
        {
            group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ChildForceExpandHeight = false;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        group.Spacing = spacing ?? theme.Spacing * 0.6f;
        group.Padding = RectOffset.All(padding);
        return view;
    }

    public static InputField InputField(Component parent, string placeholder = "", Action<string>? onSubmit = null, bool multiLine = false, Vector2? size = null)
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject("Input Field", parent), size ?? new Vector2(520f, multiLine ? 220f : t.ControlHeight + 4f));
        var focus = rt.GameObject.AddComponent<Shadow>();
        focus.Color = t.Primary;
        focus.Offset = Vector2.Zero;
        focus.Spread = 3f;
        focus.CornerRadius = t.SmallCornerRadius + 3f;
        focus.Enabled = false;
        var image = rt.GameObject.AddComponent<Image>();
        image.CornerRadius = t.SmallCornerRadius;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.Colors = ColorBlock.From(t.Sunken) with { Highlighted = TintOf(t.Sunken, t.Highlight, 0.5f) };
        field.FocusIndicator = focus;

        var area = Ui.CreateStretched("Text Area", rt);
        area.Stretch(22f, 10f, 22f, 10f);
        area.GameObject.AddComponent<RectMask>();
        var hint = Label(area, placeholder, t.FontSize, t.TextMuted, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft, "Placeholder");
        hint.RectTransform.Stretch();
        hint.WrapText = multiLine;
        var text = Label(area, "", t.FontSize, t.Text, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft, "Text");
        text.RectTransform.Stretch();
        field.CaretColor = t.Text;
        field.SelectionColor = t.Primary with { A = 0.4f };
        field.MultiLine = multiLine;
        field.TextComponent = text;
        field.Placeholder = hint;
        if (onSubmit is not null) field.Submit.Add(onSubmit);
        return field;
    }

    public static Dropdown Dropdown(Component parent, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null, Vector2? size = null)
    {
        var t = theme;
        var rt = Sized(Ui.CreateObject("Dropdown", parent), size ?? new Vector2(420f, t.ControlHeight + 4f));
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.Color = t.Shadow;
        shadow.Offset = new Vector2(0f, -4f);
        shadow.CornerRadius = t.SmallCornerRadius;
        var image = rt.GameObject.AddComponent<Image>();
        image.CornerRadius = t.SmallCornerRadius;
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.Colors = ColorBlock.From(t.PanelRaised);
        var caption = Label(rt, "", t.FontSize, t.Text, TextAnchor.MiddleLeft, "Caption");
        caption.RectTransform.Stretch(24f, 0f, 72f, 0f);
        var arrow = Ui.Create<VectorIcon>("Arrow", rt);
        arrow.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(34f, 34f), new Vector2(-22f, 0f));
        arrow.Shape = IconShape.ChevronDown;
        arrow.Color = t.TextMuted;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        if (onChanged is not null) dropdown.ValueChanged.Add(onChanged);
        return dropdown;
    }

    /// <summary>Fills an open dropdown's list canvas: a panel of option buttons next to the dropdown's rectangle.</summary>
    internal static void BuildDropdownList(Dropdown dropdown, Canvas canvas, RectF anchor)
    {
        var t = dropdown.Theme ?? theme;
        var previous = theme;
        theme = t;
        try
        {
            const float pad = 8f;
            var count = dropdown.Options.Count;
            var wanted = count * dropdown.ItemHeight + (count - 1) * 4f + pad * 2f;
            var place = UI.Dropdown.ListRect(anchor, MathF.Min(wanted, dropdown.MaxListHeight), canvas.CanvasSize, 6f);
            var panel = Panel(canvas, new Vector2(place.Width, place.Height), t.PanelRaised, t.SmallCornerRadius, name: "List");
            var prt = panel.RectTransform;
            prt.AnchorMin = prt.AnchorMax = prt.Pivot = Vector2.Zero;
            prt.AnchoredPosition = new Vector2(place.X, place.Y);

            var list = ScrollList(panel, spacing: 4f, padding: 0f, scrollbar: wanted > place.Height + 0.5f, size: new Vector2(place.Width, place.Height));
            var lrt = list.GetComponent<RectTransform>()!;
            lrt.Stretch();
            list.GetComponent<Image>()!.Color = t.PanelRaised;
            for (var i = 0; i < count; i++)
            {
                var index = i;
                var chosen = i == dropdown.Value;
                var item = Ui.CreateObject(dropdown.Options[i], list.Content!);
                item.GameObject.AddComponent<LayoutElement>().PreferredHeight = dropdown.ItemHeight;
                var face = item.GameObject.AddComponent<Image>();
                face.CornerRadius = t.SmallCornerRadius - 2f;
                var button = item.GameObject.AddComponent<Button>();
                button.TargetGraphic = face;
                button.Colors = new ColorBlock(chosen ? t.Highlight with { A = 0.55f } : t.PanelRaised, t.Highlight, TintOf(t.Highlight, Color.Black, 0.2f), t.PanelRaised);
                var label = Label(item, dropdown.Options[i], t.FontSize * 0.9f, chosen ? t.Primary : t.Text, TextAnchor.MiddleLeft, "Text");
                label.RectTransform.Stretch(20f, 0f, 60f, 0f);
                if (chosen)
                {
                    var tick = Ui.Create<VectorIcon>("Check", item);
                    tick.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(30f, 30f), new Vector2(-18f, 0f));
                    tick.Color = t.Primary;
                }
                button.Click.Add(() => dropdown.Pick(index));
            }
            // Open with the chosen option in view.
            canvas.UpdateLayout();
            canvas.UpdateLayout();
            if (count > 1) list.VerticalNormalizedPosition = 1f - (float)dropdown.Value / (count - 1);
        }
        finally
        {
            theme = previous;
        }
    }

    // ---- placing ----

    /// <summary>Sets the size both for anchored placement and as the preferred size inside layout groups.</summary>
    public static T WithSize<T>(this T component, float width, float height) where T : Component
    {
        var rt = component.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(width, height);
        var element = rt.GameObject.GetComponent<LayoutElement>() ?? rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return component;
    }

    /// <summary>Sets what a layout group reads for the object; sizes not given stay as they were (negative = from the object's content).</summary>
    public static LayoutElement Layout(this Component component, float? preferredWidth = null, float? preferredHeight = null, float? flexibleWidth = null, float? flexibleHeight = null)
    {
        var go = component.GameObject;
        var element = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        if (preferredWidth is { } pw) element.PreferredWidth = pw;
        if (preferredHeight is { } ph) element.PreferredHeight = ph;
        if (flexibleWidth is { } fw) element.FlexibleWidth = fw;
        if (flexibleHeight is { } fh) element.FlexibleHeight = fh;
        return element;
    }

    /// <summary>Anchors the object at a point of its parent (0,0 bottom-left .. 1,1 top-right), keeping or setting its size.</summary>
    public static T Anchored<T>(this T component, Vector2 anchor, Vector2 offset = default, Vector2? size = null) where T : Component
    {
        var rt = component.GameObject.GetComponent<RectTransform>()!;
        rt.Place(anchor, size ?? rt.SizeDelta, offset);
        if (size is { } s) component.WithSize(s.X, s.Y);
        return component;
    }

    /// <summary>Stretches the object over its parent with an inset on every side.</summary>
    public static T Stretched<T>(this T component, float inset = 0f) where T : Component
    {
        component.GameObject.GetComponent<RectTransform>()!.Stretch(inset, inset, inset, inset);
        return component;
    }

    // ---- helpers ----

    private static RectTransform Sized(RectTransform rt, Vector2 size)
    {
        rt.SizeDelta = size;
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
        return rt;
    }

    /// <summary>A horizontal band across the middle of its parent, of a fixed height.</summary>
    private static void Band(RectTransform rt, float height)
    {
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static Button ButtonFace(RectTransform rt, Color color, float radius, float depth)
    {
        if (depth > 0f)
        {
            var edge = rt.GameObject.AddComponent<Shadow>();
            edge.Offset = new Vector2(0f, -depth);
            edge.CornerRadius = radius;
        }
        var image = rt.GameObject.AddComponent<Image>();
        image.CornerRadius = radius;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Restyle(button, color);
        return button;
    }

    private static Color EdgeOf(Color face) => TintOf(face, Color.Black, 0.42f);

    private static Color TintOf(Color color, Color toward, float amount) => Color.Lerp(color, toward, amount) with { A = color.A };
}
