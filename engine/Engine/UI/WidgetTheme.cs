using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>The looks of a themed button.</summary>
public enum ButtonStyle { Primary, Secondary, Success, Danger, Ghost }

/// <summary>Colours, font and sizes the <see cref="Widgets"/> factory builds with (canvas units of the 1920 × 1080 reference).</summary>
public sealed class WidgetTheme
{
    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 34f;
    public float SmallFontSize { get; set; } = 27f;
    public float TitleFontSize { get; set; } = 54f;

    public Color Text { get; set; } = Hex(0xF4F6FB);
    public Color TextMuted { get; set; } = Hex(0x8F9AB8);

    /// <summary>Screen backdrops and sunken areas (tracks, fields, lists).</summary>
    public Color Sunken { get; set; } = Hex(0x0E1428);
    public Color Panel { get; set; } = Hex(0x19223D);
    public Color PanelRaised { get; set; } = Hex(0x26325A);
    public Color Highlight { get; set; } = Hex(0x33427A);

    public Color Primary { get; set; } = Hex(0xFF7A1A);
    public Color Secondary { get; set; } = Hex(0x3A4C85);
    public Color Success { get; set; } = Hex(0x25C07A);
    public Color Danger { get; set; } = Hex(0xEE3F57);

    public Color Shadow { get; set; } = new(0f, 0f, 0.02f, 0.45f);

    public float CornerRadius { get; set; } = 18f;
    public float SmallCornerRadius { get; set; } = 10f;
    public float Spacing { get; set; } = 18f;

    public float ButtonWidth { get; set; } = 340f;
    public float ButtonHeight { get; set; } = 92f;
    public float ControlHeight { get; set; } = 72f;

    /// <summary>How far a button's darker lower edge shows below its face.</summary>
    public float ButtonDepth { get; set; } = 7f;

    public Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => Secondary,
        ButtonStyle.Success => Success,
        ButtonStyle.Danger => Danger,
        ButtonStyle.Ghost => PanelRaised,
        _ => Primary,
    };

    public static Color Hex(uint rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
