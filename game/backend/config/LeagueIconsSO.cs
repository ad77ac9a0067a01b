/*
 * Uses the league number as a 0-based index into separate lists, each bounds-checked on its own,
 * so their lengths may differ.
 */
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Backend;

/// <summary>League pictures and top-bar colours, by league.</summary>
public sealed class LeagueIconsSO : DataAsset
{
    public List<Sprite?>? championshipIcons;
    public List<Sprite?>? backgrounds;
    public List<Sprite?>? leagueTypeIcons;
    public List<Color>? topBgColors;

    /// <summary>
    /// A null entry, like a league outside the list, gives the empty picture.
    /// </summary>
    public Sprite GetChampionshipIcon(int league) => ConfigLookup.SpriteAt(championshipIcons, league);

    public Sprite GetBackground(int league) => ConfigLookup.SpriteAt(backgrounds, league);

    public Sprite GetLeagueTypeIcon(int league) => ConfigLookup.SpriteAt(leagueTypeIcons, league);

    /// <summary>
    /// With three colours listed, league 3 gives white.
    /// </summary>
    public Color GetTopBgColor(int league) => ConfigLookup.ColorAt(topBgColors, league);
}
