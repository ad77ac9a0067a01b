using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// The pieces the game's screens are built from, so that they look like one game: popup windows with a coloured
/// header over a dimmed screen, currency pills, filled bars, and the few textures they are drawn with.
/// </summary>
public static partial class GameUi
{
    public static readonly Color Gold = WidgetTheme.Hex(0xFFC233);
    public static readonly Color Gem = WidgetTheme.Hex(0x4FD3FF);
    public static readonly Color Night = WidgetTheme.Hex(0x0A0F1E);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.72f);

    /// <summary>A canvas of its own holding a stretched, pointer-swallowing dim and a window at the centre; the canvas starts inactive.</summary>
    public static (Canvas Canvas, Image Window) PopupCanvas(string name, int sortingOrder, Vector2 size, Color header, string title, bool dim = true)
    {
        var canvas = Ui.CreateCanvas(name, sortingOrder);
        canvas.GameObject.SetActive(false);
        var back = Ui.CreateStretched("Dim", canvas).GameObject.AddComponent<Image>();
        back.Color = dim ? Dim : Color.Clear;
        var window = Window(canvas, size, header, title);
        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.UpdateMode = TimeMode.Unscaled;
        var graph = new AnimatorGraph();
        graph.AddState("Show", AnimationClips.Combine(name + "Show", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.75f, 1.05f, "Window")));
        animator.Graph = graph;
        canvas.GameObject.AddComponent<CanvasGroup>();
        return (canvas, window);
    }

    /// <summary>A window of <paramref name="size"/> at the parent's centre with a header band of <paramref name="header"/> and a bold title.</summary>
    public static Image Window(Component parent, Vector2 size, Color header, string title)
    {
        var theme = Widgets.Theme;
        var window = Widgets.Panel(parent, size, name: "Window");
        window.RectTransform.At(new Vector2(0.5f, 0.5f), size);
        var band = Ui.Create<Image>("Header", window);
        AlongTop(band.RectTransform, HeaderHeight);
        band.Color = header;
        band.CornerRadius = theme.CornerRadius;
        // Square lower corners, so the band meets the window in a straight line.
        var seam = Ui.Create<Image>("Seam", band);
        seam.RectTransform.AnchorMin = Vector2.Zero;
        seam.RectTransform.AnchorMax = new Vector2(1f, 0f);
        seam.RectTransform.Pivot = new Vector2(0.5f, 0f);
        seam.RectTransform.SizeDelta = new Vector2(0f, theme.CornerRadius);
        seam.Color = header;
        seam.RaycastTarget = false;
        var caption = Widgets.Label(band, title, 50f, theme.Text, TextAnchor.MiddleCenter, "Title");
        caption.FontStyle = FontStyle.Bold;
        caption.WrapText = false;
        caption.AutoSize = true;
        caption.MaxFontSize = 50f;
        caption.MinFontSize = 28f;
        caption.RectTransform.Stretch(90f, 0f, 90f, 0f);
        return window;
    }

    /// <summary>Height of a window's header band.</summary>
    public const float HeaderHeight = 110f;

    /// <summary>A column filling a window below its header.</summary>
    public static VerticalLayoutGroup WindowColumn(Image window, float spacing = 18f, float side = 48f, float bottom = 36f)
    {
        var column = Widgets.Column(window, spacing, alignment: TextAnchor.UpperCenter);
        column.Padding = new RectOffset(side, side, HeaderHeight + 28f, bottom);
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A row of controls at their own widths, of a fixed height inside a column.</summary>
    public static HorizontalLayoutGroup Row(Component parent, float height, float spacing = 20f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var row = Ui.CreateObject("Row", parent).GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = alignment;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Layout(preferredHeight: height);
        return row;
    }

    /// <summary>A wrapping line of text of a fixed height inside a column.</summary>
    public static Label Paragraph(Component parent, string text, float fontSize, Color color, float height, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Widgets.Label(parent, text, fontSize, color, alignment);
        label.WrapText = true;
        label.Layout(preferredHeight: height);
        return label;
    }

    /// <summary>A pill with a coin of <paramref name="color"/> and an amount; the amount is the pill's child label "Label".</summary>
    public static Image Currency(Component parent, string amount, Color color, float width = 250f)
    {
        var theme = Widgets.Theme;
        var chip = Widgets.Panel(parent, new Vector2(width, 72f), theme.Sunken, 36f, shadow: false, name: "Currency");
        var coin = Ui.Create<Image>("Coin", chip);
        coin.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(10f, 0f));
        coin.Color = color;
        coin.CornerRadius = 26f;
        var shine = Ui.Create<Image>("Shine", coin);
        shine.RectTransform.Stretch(12f, 12f, 12f, 12f);
        shine.Color = Color.Lerp(color, Color.White, 0.35f);
        shine.CornerRadius = 14f;
        var label = Widgets.Label(chip, amount, 34f, theme.Text, TextAnchor.MiddleRight);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.Stretch(70f, 0f, 24f, 0f);
        return chip;
    }

    /// <summary>A rounded track filled from the left to <paramref name="amount"/>; returns the fill.</summary>
    public static Image FilledBar(Component parent, float height, float amount, Color color, string name = "Bar")
    {
        var theme = Widgets.Theme;
        var track = Widgets.Panel(parent, new Vector2(400f, height), theme.Sunken, height / 2f, shadow: false, name: name);
        track.Layout(flexibleWidth: 1f, preferredHeight: height);
        var fill = Ui.Create<Image>("Fill", track);
        fill.RectTransform.Stretch();
        fill.Color = color;
        fill.CornerRadius = height / 2f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>Pins a rectangle along its parent's top edge, full width less <paramref name="inset"/>, <paramref name="down"/> below the edge.</summary>
    public static RectTransform AlongTop(RectTransform rt, float height, float inset = 0f, float down = 0f)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-2f * inset, height);
        rt.AnchoredPosition = new Vector2(0f, -down);
        return rt;
    }

    /// <summary>A white disc whose edge fades out, for glows and sparks.</summary>
    public static Texture2D SoftDot(int size)
    {
        var pixels = new Color[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Mathf.Clamp01((1f - d) * 4f);
                pixels[y * size + x] = new Color(1f, 1f, 1f, a * a);
            }
        return new Texture2D("soft-dot", size, size, pixels);
    }

    /// <summary>A top-to-bottom blend of two colours, one pixel wide, to stretch over a background.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 256)
    {
        var pixels = new Color[height];
        for (var y = 0; y < height; y++) pixels[y] = Color.Lerp(top, bottom, y / (height - 1f));
        return new Sprite(new Texture2D("gradient", 1, height, pixels));
    }
}
