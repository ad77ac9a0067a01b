using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>One group of the garage list: a part type's title and one tile per card of that type, in id order.</summary>
public sealed class PartsGroup : Behaviour
{
    public Label? groupTitle;
    public int groupId;
    public Transform? partsParent;
    public Template? partPrefab;
    public List<PartsGroupPart> parts = new();

    /// <summary>Titles the group and makes its tiles: one per card the profile lists for the type (fixed from then on).</summary>
    public void Initialize(int id)
    {
        groupId = id;
        var type = (PartType)id;
        if (groupTitle is not null) groupTitle.Text = LocalizationManager.GetText("part_" + type);
        if (partPrefab is null || partsParent is null) return;
        var count = StatMath.FindParts(Prefs.data?.bikeParts, type)?.cardsCount?.Length ?? GarageRules.CardCount(Content.data?.rarity, type, null);
        for (var i = 0; i < count; i++)
        {
            var tile = Instantiate(partPrefab, partsParent).GetComponent<PartsGroupPart>();
            if (tile is null) continue;
            tile.Initialize(i, type);
            parts.Add(tile);
            tile.GameObject.SetActive(true);
        }
    }

    public void Refresh()
    {
        foreach (var part in parts) part.Refresh();
    }
}
