using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>Race texts that must keep to their boxes in every language.</summary>
public static class HudText
{
    /// <summary>
    /// Sizes a label's text to its box, from <paramref name="largest"/> down to <paramref name="smallest"/> (words
    /// are never broken while a smaller size keeps them whole), and keeps it showing the text of
    /// <paramref name="textId"/> in the current language.
    /// </summary>
    public static TMProLocalizedLabel Fit(Label label, float largest, float smallest, string textId)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.FontSize = largest;
        label.MaxFontSize = largest;
        label.MinFontSize = smallest;
        label.AutoSize = true;
        // Two lines of a button's text still fit its height.
        label.LineSpacing = 1.05f;
        var localized = label.GameObject.AddComponent<TMProLocalizedLabel>();
        localized.SetDisplay(label);
        localized.localizationId = textId;
        return localized;
    }
}
