using System.Numerics;
using BikeDuel.Engine.UI;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Competition;

/// <summary>One row of a league card's track list: the track's picture, its name and its difficulty.</summary>
public sealed class ChampionshipPossibleTrack : Behaviour
{
    /// <summary>A chip narrower than this drops its picture: the name keeps the room it needs to be read.</summary>
    public const float PictureWidth = 160f;

    // The name's left inset beside the picture, and without it (past the difficulty bar).
    private const float NameAfterPicture = 98f, NameAfterBar = 24f;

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

    /// <summary>Gives the chip its width in the row; a narrow one shows the difficulty bar and the name only.</summary>
    public void SetWidth(float width)
    {
        if (GetComponent<LayoutElement>() is { } layout) layout.PreferredWidth = width;
        if (GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        var picture = width >= PictureWidth;
        if (mapIcon is not null) mapIcon.GameObject.SetActive(picture);
        if (difficulty is not null)
            difficulty.RectTransform.AnchoredPosition = new Vector2(picture ? 82f : 8f, difficulty.RectTransform.AnchoredPosition.Y);
        trackName?.RectTransform.Stretch(picture ? NameAfterPicture : NameAfterBar, 0f, 8f, 0f);
    }
}
