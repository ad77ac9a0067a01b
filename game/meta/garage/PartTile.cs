using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// What the two garage tiles share: the card's rarity frame, icon, name, level and card progress. The group tile
/// adds the lock and the fitted marker; the fitted tile is always shown unlocked.
/// </summary>
public abstract class PartTile : Behaviour
{
    public int id;
    public PartType partType;
    public Button? button;
    public PartIconsSO? partIcons;
    public Image? imageRarity, imagePartIcon, imageProgressBar;

    /// <summary>A face tinted with the rarity's colour (beside or instead of the rarity picture); optional.</summary>
    public Image? rarityFace;
    public GameObject? goProgressBar, goLevel, goLock, goArrowsUpgrade;
    public Label? textLevel, textProgress, textProgressBlack, textPartName;

    /// <summary>The bar's looks: not enough cards (or stock), enough for the next level, and at the top.</summary>
    public Sprite? progressBarNoUpgradeSprite, progressBarUpgradeSprite, progressBarMax;

    /// <summary>The bar's colours where no sprite is set, in the order of the three looks.</summary>
    public Color noUpgradeColor = new(0.36f, 0.55f, 0.95f), upgradeColor = new(0.3f, 0.85f, 0.35f), maxColor = new(1f, 0.76f, 0.2f);

    /// <summary>The localized name of a card: the part type's name, "_name" and the 1-based id (frame_name1).</summary>
    public static string NameId(PartType type, int id) => type + "_name" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the card's state (see <see cref="GarageRules.TileState"/>).</summary>
    protected void ShowState(PartTileState state)
    {
        if (imageRarity is not null && partIcons is not null) imageRarity.Sprite = partIcons.GetRarityBackground(state.Rarity);
        if (imagePartIcon is not null && partIcons is not null) imagePartIcon.Sprite = partIcons.GetIcon(partType, state.Rarity);
        if (rarityFace is not null && partIcons is not null) rarityFace.Color = partIcons.GetRarityColor(state.Rarity);
        if (imageProgressBar is not null)
        {
            imageProgressBar.FillAmount = state.Fill;
            var (sprite, color) = state.Look switch
            {
                ProgressLook.Max => (progressBarMax, maxColor),
                ProgressLook.Upgrade => (progressBarUpgradeSprite, upgradeColor),
                _ => (progressBarNoUpgradeSprite, noUpgradeColor),
            };
            if (sprite is not null) imageProgressBar.Sprite = sprite;
            else imageProgressBar.Color = color;
        }
        goArrowsUpgrade?.SetActive(state.Arrows);
        if (textLevel is not null) textLevel.Text = state.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textProgress is not null) textProgress.Text = state.Text;
        if (textProgressBlack is not null) textProgressBlack.Text = state.Text;
        if (textPartName is not null) textPartName.Text = LocalizationManager.GetText(NameId(partType, id));
    }
}
