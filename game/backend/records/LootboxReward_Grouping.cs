namespace BikeDuel.Backend;

public partial class LootboxReward
{
    /// <summary>
    /// The same reward with one entry per distinct card, counting how often the card occurs in the source list, in
    /// order of first occurrence. The source's own counts are not summed: a crate lists every card it gave as its
    /// own entry. The booster entry is shared with the source.
    /// </summary>
    public LootboxReward(LootboxReward reward)
    {
        box_name = reward.box_name;
        soft = reward.soft;
        hard = reward.hard;
        cardsInLootbox = new List<CardToAdd>();
        if (reward.cardsInLootbox is not null)
        {
            foreach (var card in reward.cardsInLootbox)
            {
                if (card is null) continue;
                var same = cardsInLootbox.Find(c => c.partType == card.partType && c.cardId == card.cardId);
                if (same is not null) same.AddCard();
                else cardsInLootbox.Add(new CardToAdd(card));
            }
        }
        boosterInLootbox = reward.boosterInLootbox;
    }
}
