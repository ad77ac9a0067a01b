namespace BikeDuel.Server.Records;

/// <summary>A crate definition, as the content and the remote configuration write it.</summary>
internal sealed class LootboxData
{
    public int Id;
    public string box_name = "";
    public int box_tier;
    public float box_opening_time;
    public int soft_min;
    public int soft_max;
    public int hard_min;
    public int hard_max;
    public int card_count_overall;
    public List<int>? cards_chance;
    public List<int>? cards_guaranteed;
    public List<int>? cards_max_unique;
    public List<float>? new_card_modifiers;
    public bool single_league_drop;
    public BoosterDrop? boosters;
}

/// <summary>A crate's booster drop: the chance in percent, how many, and the chance of each booster id in percent.</summary>
internal sealed class BoosterDrop
{
    public string box_name = "";
    public float drop_chance;
    public int amount;
    public List<float>? boosters_chance;
}
