namespace BikeDuel.Server.Records;

/// <summary>An opened crate: its currencies, one card entry per card copy (the game counts them), and its boosters.</summary>
internal sealed class LootboxReward
{
    public string box_name = "";
    public float soft;
    public float hard;
    public List<CardToAdd>? cardsInLootbox;
    public BoosterToAdd? boosterInLootbox;
}

internal sealed class CardToAdd
{
    public int partType;
    public int cardId;
    public int cardsCount;
}

/// <summary>Boosters in a crate; a count of 0 means none.</summary>
internal sealed class BoosterToAdd
{
    public int boosterId;
    public int boostersCount;
}
