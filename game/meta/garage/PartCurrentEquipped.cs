using BikeDuel.Backend;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The card fitted for one part type in the active preset; a click scrolls the garage list to that type's group. It
/// can also show a fixed preset's part instead (the bike stats popup), until the next backend result.
/// </summary>
public sealed class PartCurrentEquipped : PartTile
{
    public PartsGroupController? partsGroupController;

    /// <summary>False for a card that shows a fixed preset only: it then ignores the active preset and its changes.</summary>
    public bool followEquipped = true;

    protected override void Start()
    {
        if (!followEquipped) return;
        Refresh(Prefs.data);
        GarageEvents.OnPreset(Subscriptions, _ => Refresh(Prefs.data));
        GarageEvents.OnProfile(Subscriptions, Refresh);
        GarageEvents.OnCrate(Subscriptions, answer => Refresh(answer.userData));
        GarageEvents.OnEquip(Subscriptions, part =>
        {
            if (part.partType == partType) Refresh(part.partId);
        });
        GarageEvents.OnUpgrade(Subscriptions, parts =>
        {
            if (parts.parts is { } entry && entry.partType == partType) Refresh(entry.CurrentEquipped);
        });
    }

    /// <summary>Shows the card <paramref name="data"/> has fitted for this part type.</summary>
    public void Refresh(PrefsData? data)
        => Refresh(StatMath.FindParts(data?.bikeParts, partType)?.CurrentEquipped ?? 0);

    /// <summary>Shows card <paramref name="partId"/> as the cached profile holds it.</summary>
    public void Refresh(int partId)
    {
        id = partId;
        ShowState(GarageRules.TileState(partType, partId, Prefs.data?.bikeParts, Content.data));
        goProgressBar?.SetActive(true);
        goLevel?.SetActive(true);
        goLock?.SetActive(false);
        if (button is not null) button.Interactable = true;
    }

    /// <summary>Shows the fixed preset's part of <paramref name="type"/>; the lock and the button stay as they are.</summary>
    public void ManualRefresh(PartType type, PartsPresetSO partsPresetSO)
    {
        ArgumentNullException.ThrowIfNull(partsPresetSO);
        var part = partsPresetSO.parts.Find(p => p is not null && p.partType == type);
        if (part is null) return;
        if (imageRarity is not null && partIcons is not null) imageRarity.Sprite = partIcons.GetRarityBackground(part.rarity);
        if (rarityFace is not null && partIcons is not null) rarityFace.Color = partIcons.GetRarityColor(part.rarity);
        if (imagePartIcon is not null) imagePartIcon.Sprite = part.partIcon ?? partIcons?.GetIcon(type, part.rarity);
        if (imageProgressBar is not null)
        {
            imageProgressBar.FillAmount = 1f;
            if (progressBarMax is not null) imageProgressBar.Sprite = progressBarMax;
            else imageProgressBar.Color = maxColor;
        }
        goArrowsUpgrade?.SetActive(false);
        if (textPartName is not null) textPartName.Text = LocalizationManager.GetText(part.partNameTranslationId);
        if (textLevel is not null) textLevel.Text = part.partLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textProgress is not null) textProgress.Text = "";
        if (textProgressBlack is not null) textProgressBlack.Text = "";
    }

    public void OnClick() => partsGroupController?.OnSelectMenuPart(partType);
}
