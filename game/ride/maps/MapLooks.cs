using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.Maps;

/// <summary>
/// How screens show a track: its name ("track_name_" and the map id), its picture (the catalogue's, else a drawn
/// landscape of the map's kind) and its difficulty as a word and a colour. An unknown map reads as an easy countryside.
/// </summary>
public static class MapLooks
{
    public static readonly Color Easy = WidgetTheme.Hex(0x25C07A);
    public static readonly Color Medium = WidgetTheme.Hex(0xFFB020);
    public static readonly Color Hard = WidgetTheme.Hex(0xEE3F57);

    private static MapDataSO? catalogue;

    static MapLooks() => StaticReset.Register(() => catalogue = null);

    public static string Name(int mapId) => LocalizationManager.GetText("track_name_" + mapId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static Sprite Picture(int mapId)
    {
        var map = Map(mapId);
        return map?.bigIcon is { IsPlaceholder: false } icon ? icon : GameArt.Track(KindOf(map));
    }

    public static Difficulty DifficultyOf(int mapId) => Map(mapId)?.difficulty ?? Difficulty.Easy;

    public static string DifficultyText(int mapId) => LocalizationManager.GetText(DifficultyOf(mapId) switch
    {
        Difficulty.Hard => "track_difficulty_hard",
        Difficulty.Medium => "track_difficulty_medium",
        _ => "track_difficulty_easy",
    });

    public static Color DifficultyColor(int mapId) => DifficultyOf(mapId) switch
    {
        Difficulty.Hard => Hard,
        Difficulty.Medium => Medium,
        _ => Easy,
    };

    private static MapData? Map(int mapId) => (catalogue ??= MapDataSO.Load())?.GetMap(mapId);

    // The landscape follows the map's scene: its name says what it is.
    private static GameArt.Landscape KindOf(MapData? map)
    {
        var scene = map?.sceneName ?? "";
        if (scene.Contains("Forest", StringComparison.OrdinalIgnoreCase)) return GameArt.Landscape.Forest;
        if (scene.Contains("Mountain", StringComparison.OrdinalIgnoreCase)) return GameArt.Landscape.Mountain;
        return GameArt.Landscape.Countryside;
    }
}
