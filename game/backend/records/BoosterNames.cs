using System.Globalization;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>
/// A booster's name by its index: the full one for the screens that give it a line of its own, and a short one for
/// the small boxes (a reward cell, an offer's reward line, a shop card), where a long name shrank to a few pixels.
/// </summary>
public static class BoosterNames
{
    /// <summary>The localization id of the booster's full name.</summary>
    public static string NameId(int index) => "booster_name" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The localization id of the booster's short name; the full name's where the language has no short one.</summary>
    public static string ShortNameId(int index)
    {
        var id = "booster_short_name" + index.ToString(CultureInfo.InvariantCulture);
        return LocalizationManager.Has(id) ? id : NameId(index);
    }

    /// <summary>The booster's short name in the current language.</summary>
    public static string Short(int index) => LocalizationManager.GetText(ShortNameId(index));
}
