using BikeDuel.Engine.UI;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Competition;

/// <summary>One row of a league card's track list: the track's picture, its name and its difficulty.</summary>
public sealed class ChampionshipPossibleTrack : Behaviour
{
    public Image? mapIcon;
    public Image? difficulty;
    public Label? trackName;

    /// <summary>The map the row shows; 0 before it was filled.</summary>
    public int MapId { get; private set; }

    public void Fill(int mapId)
    {
        MapId = mapId;
        if (mapIcon is not null) mapIcon.Sprite = MapLooks.Picture(mapId);
        if (difficulty is not null) difficulty.Color = MapLooks.DifficultyColor(mapId);
        if (trackName is not null) trackName.Text = MapLooks.Name(mapId);
    }
}
