using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>The ladder of every division, the highest first, with the player's own marked.</summary>
public sealed class AllDivisionsMenuController : Behaviour
{
    public Template? divisionInfoPrefab;
    public Transform? cardsParent;
    public List<DivisionInfoUI> divisions = new();

    /// <summary>
    /// Fills a card per division of the content's table; the cards are made on the first call. Without
    /// <paramref name="showCurrent"/> the frame stays on the division just finished and the cards play the week's move.
    /// </summary>
    public void RefreshAllDivisions(Sprite? playerAvatar, bool showCurrent = true)
    {
        if (divisions.Count > 0)
        {
            for (var i = 0; i < divisions.Count; i++) divisions[i].UpdateInfo(i, playerAvatar, showCurrent);
            return;
        }
        if (divisionInfoPrefab is null || cardsParent is null) return;
        var count = Content.data?.divisionsData?.divisions?.Count ?? 0;
        for (var d = 0; d < count; d++)
        {
            var card = Instantiate(divisionInfoPrefab, cardsParent).GetComponent<DivisionInfoUI>();
            if (card is null) continue;
            card.UpdateInfo(d, playerAvatar, showCurrent);
            divisions.Add(card);
            // Each new card goes first, so the highest division stands at the top.
            card.Transform.SetAsFirstSibling();
        }
    }
}
