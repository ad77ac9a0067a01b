namespace BikeDuel.Backend;

public partial class CardToAdd
{
    /// <summary>One copy of the same card: the source's count is not carried over.</summary>
    public CardToAdd(CardToAdd card)
    {
        partType = card.partType;
        cardId = card.cardId;
        cardsCount = 1;
    }

    public void AddCard() => cardsCount++;
}
