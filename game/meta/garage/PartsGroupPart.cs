using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>One card of a garage group: rarity, icon, level, card progress, the lock and the fitted marker; a click opens the part popup.</summary>
public sealed class PartsGroupPart : PartTile
{
    public GameObject? goProgressLock, goEquipped;

    /// <summary>The "unlocks in league N" line; its text id takes the 1-based league.</summary>
    public Label? textUnlockAt;

    public string unlockAtTextId = "part_unlock_at";

    /// <summary>The target id the tutorial points at: id + 8 × part type.</summary>
    public int tutorialId;

    public void Initialize(int id, PartType partType)
    {
        this.id = id;
        this.partType = partType;
        tutorialId = id + GarageRules.PartTypeCount * (int)partType;
    }

    protected override void Start()
    {
        GarageEvents.OnUpgrade(Subscriptions, parts =>
        {
            if (parts.parts?.partType == partType) Refresh();
        });
        GarageEvents.OnEquip(Subscriptions, part =>
        {
            if ((part.partType == partType && goEquipped is { ActiveSelf: true }) || part.partId == id) Refresh();
        });
        GarageEvents.OnCrate(Subscriptions, answer => Refresh(answer.userData));
        GarageEvents.OnProfile(Subscriptions, Refresh);
        GarageEvents.OnPreset(Subscriptions, _ => Refresh(Prefs.data));
    }

    /// <summary>Shows the card as <paramref name="data"/> holds it (the cached profile when none is given).</summary>
    public void Refresh(PrefsData? data = null)
    {
        var state = GarageRules.TileState(partType, id, (data ?? Prefs.data)?.bikeParts, Content.data);
        ShowState(state);
        goProgressBar?.SetActive(state.Unlocked);
        goLevel?.SetActive(state.Unlocked);
        goProgressLock?.SetActive(!state.Unlocked);
        goLock?.SetActive(!state.Unlocked);
        goEquipped?.SetActive(state.Equipped);
        if (textUnlockAt is not null)
            textUnlockAt.Text = LocalizationManager.GetText(unlockAtTextId, (state.UnlockLeague + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnClick() => UiManager.ShowPartPopup(id, partType);
}
