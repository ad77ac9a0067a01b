/*
 * Supplies four default GuiStyle objects, created anew with each skin; what an initializer omits
 * keeps GuiStyle's own default, so a style without HoverBackground has a clear one. The styles are
 * mutable and returned by reference, so a change to one shows to everyone reading it from the same
 * skin.
 */
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>The default styles of the debug GUI.</summary>
public sealed class GuiSkin
{
    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.22f, 0.24f, 0.3f, 0.95f),
        HoverBackground = new Color(0.3f, 0.33f, 0.41f, 0.95f),
        ActiveBackground = new Color(0.16f, 0.42f, 0.78f, 0.95f),
        Border = new Color(1f, 1f, 1f, 0.18f),
        Alignment = TextAnchor.MiddleCenter,
    };

    public GuiStyle Box { get; set; } = new()
    {
        Background = new Color(0.06f, 0.07f, 0.1f, 0.78f),
        Border = new Color(1f, 1f, 1f, 0.14f),
        Alignment = TextAnchor.UpperCenter,
    };

    /// <summary>
    /// Background and border stay clear, leaving only the text.
    /// </summary>
    public GuiStyle Label { get; set; } = new() { Padding = 2f };

    public GuiStyle TextField { get; set; } = new()
    {
        Background = new Color(0.03f, 0.035f, 0.05f, 0.95f),
        HoverBackground = new Color(0.06f, 0.065f, 0.09f, 0.95f),
        ActiveBackground = new Color(0.02f, 0.025f, 0.04f, 1f),
        Border = new Color(1f, 1f, 1f, 0.25f),
        Alignment = TextAnchor.MiddleLeft,
    };
}
