using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>The look of a debug GUI control. Copy a skin style to change one thing:
/// <c>new GuiStyle(DebugGui.Skin.Button) { FontSize = 28 }</c> or <c>DebugGui.Skin.Button.WithFontSize(28)</c>.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FontSize = other.FontSize;
        Font = other.Font;
        TextColor = other.TextColor;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Border = other.Border;
        BorderWidth = other.BorderWidth;
        Alignment = other.Alignment;
        Padding = other.Padding;
    }

    /// <summary>Window pixels.</summary>
    public float FontSize { get; set; } = 16f;

    /// <summary>Null uses the host's default font.</summary>
    public FontAsset? Font { get; set; }

    public Color TextColor { get; set; } = new(0.92f, 0.93f, 0.96f);

    /// <summary>Clear draws no background.</summary>
    public Color Background { get; set; } = Color.Clear;

    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>While pressed (buttons) or focused (text fields).</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Clear draws no border.</summary>
    public Color Border { get; set; } = Color.Clear;

    public float BorderWidth { get; set; } = 1f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Pixels between the edge and the text.</summary>
    public float Padding { get; set; } = 4f;

    public GuiStyle WithFontSize(float size) => new(this) { FontSize = size };
}
