using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>The ladder of every division, the highest first, with the player's own marked.</summary>
public sealed class AllDivisionsMenuController : Behaviour
{
    public Template? divisionInfoPrefab;
    public Transform? cardsParent;
    public List<DivisionInfoUI> divisions = new();

    /// <summary>Fills a card per division of the content's table; the cards are made on the first call.</summary>
    public void RefreshAllDivisions(Sprite? playerAvatar)
    {
        if (divisions.Count > 0)
        {
            for (var i = 0; i < divisions.Count; i++) divisions[i].UpdateInfo(i, playerAvatar, true);
            return;
        }
        if (divisionInfoPrefab is null || cardsParent is null) return;
        var count = Content.data?.divisionsData?.divisions?.Count ?? 0;
        for (var d = 0; d < count; d++)
        {
            var card = Instantiate(divisionInfoPrefab, cardsParent).GetComponent<DivisionInfoUI>();
            if (card is null) continue;
            card.UpdateInfo(d, playerAvatar, true);
            divisions.Add(card);
            // Each new card goes first, so the highest division stands at the top.
            card.Transform.SetAsFirstSibling();
        }
    }
}
