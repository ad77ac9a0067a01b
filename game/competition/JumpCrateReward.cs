using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// One crate of the event's menu: its picture, the distance that wins it and its name, in a row of its own above the
/// hill, with a leader line down to its mark as the menu's camera sees it. Rows step down by the crate's index, so
/// crates whose marks lie close together never cover each other. A crate already won shows nothing (the hill has
/// no mark for it). Its button shows the crate's contents.
/// </summary>
public sealed class JumpCrateReward : Behaviour, IJumpCrateMarker
{
    /// <summary>The marker's box, anchored at the centre of a parent that covers <see cref="mainCanvas"/>.</summary>
    public RectTransform? parent;

    /// <summary>The visible part.</summary>
    public GameObject? content;

    public Canvas? mainCanvas;
    public Image? crateIcon;
    public Label? crateName;

    /// <summary>The leader line: along the marker's foot to the mark's side, then down to the mark.</summary>
    public RectTransform? horizontalLine, verticalLine;

    /// <summary>The first row's centre, from the canvas's centre, and the rows' pitch, canvas units.</summary>
    public float startPosY, height;

    /// <summary>How far from the canvas's centre a marker's centre may stand sideways, so it stays in the view.</summary>
    public float minX = float.MinValue, maxX = float.MaxValue;

    public bool isCollected;
    public LootboxData? data;
    public int index;

    /// <summary>The crate, its global index and the distance that wins it.</summary>
    public void Refresh(LootboxData crate, int globalIndex, int distance)
    {
        ArgumentNullException.ThrowIfNull(crate);
        data = crate;
        index = globalIndex;
        isCollected = !EventLongestJumpController.CheckIsBoxAvailable(globalIndex);
        content?.SetActive(!isCollected);
        if (isCollected) return;
        if (crateIcon is not null) crateIcon.Sprite = Ride.Looks.CratePortrait.Of(crate.box_name, 128);
        if (crateName is not null)
            crateName.Text = LocalizationManager.GetText("event_crate_title", distance.ToString(CultureInfo.InvariantCulture), LocalizationManager.GetText("lootbox_name_long_" + crate.box_name.ToLowerInvariant()));
    }

    public void Hide() => GameObject.SetActive(false);

    public void SetLineTarget(JumpEventMark mark, Camera? camera, int index)
    {
        ArgumentNullException.ThrowIfNull(mark);
        if (!isCollected) SetTarget(camera, mark.GetLineTarget(), index);
    }

    /// <summary>
    /// Stands the marker in row <paramref name="index"/> above where the camera sees <paramref name="target"/> (kept
    /// inside the view sideways) and draws its line down to that point; nothing while the point is behind the camera.
    /// </summary>
    public void SetTarget(Camera? camera, Transform target, int index)
    {
        ArgumentNullException.ThrowIfNull(target);
        mainCanvas ??= parent?.Canvas;
        if (camera is null || mainCanvas is null || parent is null) return;
        if (CanvasProjection.FromCentre(camera, mainCanvas, target.Position) is not { } p) return;
        var at = new Vector2(Math.Clamp(p.X, minX, maxX), startPosY - height * index);
        parent.AnchoredPosition = at;
        // The lines start at the marker's foot; the mark is at p, in the marker's own units.
        var foot = -parent.SizeDelta.Y / 2f;
        var toMark = p - at;
        if (horizontalLine is not null)
        {
            horizontalLine.AnchoredPosition = new Vector2(MathF.Min(0f, toMark.X), foot);
            horizontalLine.SizeDelta = horizontalLine.SizeDelta with { X = MathF.Abs(toMark.X) + (verticalLine?.SizeDelta.X ?? 0f) };
        }
        if (verticalLine is not null)
        {
            verticalLine.AnchoredPosition = new Vector2(toMark.X, foot);
            verticalLine.SizeDelta = verticalLine.SizeDelta with { Y = MathF.Max(0f, foot - toMark.Y) };
        }
        GameObject.SetActive(true);
    }

    /// <summary>The crate's contents, for the player's next league (a copy: the configuration keeps its own).</summary>
    public void ShowLootboxPopup()
    {
        if (data is null) return;
        var shown = data.Copy();
        shown.box_tier = (Prefs.data?.maxChampionship ?? 0) + 1;
        UiManager.ShowLootboxPopup(shown);
    }
}
