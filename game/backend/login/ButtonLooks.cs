using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Backend;

/// <summary>The three looks of the account screens' provider buttons, by the names the screens use for them.</summary>
public static class ButtonLooks
{
    public const string Green = "button_green_large";
    public const string Blue = "button_blue_large";
    public const string Gray = "button_gray_large";

    /// <summary>The face colour of the look <paramref name="lookName"/> (blue for an unknown name).</summary>
    public static Color FaceColor(string lookName) => lookName switch
    {
        Green => Widgets.Theme.Success,
        Gray => WidgetTheme.Hex(0x5A6178),
        _ => WidgetTheme.Hex(0x3D7BF0),
    };

    /// <summary>Gives <paramref name="button"/> the face colour of the look <paramref name="lookName"/> (blue for an unknown name).</summary>
    public static void Apply(Button? button, string lookName)
    {
        if (button is null) return;
        Widgets.Restyle(button, FaceColor(lookName));
    }
}
