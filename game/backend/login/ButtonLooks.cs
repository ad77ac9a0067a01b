using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Backend;

/// <summary>The three looks of the account screens' provider buttons, by the names the screens use for them.</summary>
public static class ButtonLooks
{
    public const string Green = "button_green_large";
    public const string Blue = "button_blue_large";
    public const string Gray = "button_gray_large";

    /// <summary>Gives <paramref name="button"/> the face colour of the look <paramref name="lookName"/> (blue for an unknown name).</summary>
    public static void Apply(Button? button, string lookName)
    {
        if (button is null) return;
        var theme = Widgets.Theme;
        var color = lookName switch
        {
            Green => theme.Success,
            Gray => WidgetTheme.Hex(0x5A6178),
            _ => WidgetTheme.Hex(0x3D7BF0),
        };
        Widgets.Restyle(button, color);
    }
}
