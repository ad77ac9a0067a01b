using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Competition;

/// <summary>The colours of the divisions and of the first places in the ranked lists.</summary>
public static class DivisionLooks
{
    /// <summary>The divisions' own colours, lowest first: bronze, silver, gold, platinum, diamond.</summary>
    private static readonly Color[] divisions =
    [
        WidgetTheme.Hex(0xC9824A), WidgetTheme.Hex(0xB8C6DA), GameUi.Gold, WidgetTheme.Hex(0x6FE3D1), WidgetTheme.Hex(0x7FA8FF),
    ];

    /// <summary>The colour of a division; the last one's past the list, the first one's below it.</summary>
    public static Color Color(int division) => divisions[Math.Clamp(division, 0, divisions.Length - 1)];

    /// <summary>The colour of a place's badge: gold, silver and bronze for the first three, else the list's own.</summary>
    public static Color Place(int rank) => rank switch
    {
        0 => GameUi.Gold,
        1 => WidgetTheme.Hex(0xC9D3E3),
        2 => WidgetTheme.Hex(0xC9824A),
        _ => Widgets.Theme.Sunken,
    };

    /// <summary>The ink of a place's number on its badge.</summary>
    public static Color PlaceInk(int rank) => rank is >= 0 and <= 2 ? WidgetTheme.Hex(0x1A1405) : Widgets.Theme.Text;
}
