using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>One crate definition, in the content and inside the remote configuration. Lists per rarity are indexed
/// by <see cref="Rarity"/> value.</summary>
public partial class LootboxData
{
    /// <summary>A shallow copy, for a screen that changes a field of a shared definition for itself.</summary>
    public LootboxData Copy() => (LootboxData)MemberwiseClone();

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
    public List<LootboxCard>? cards_in_loobox;
    public bool single_league_drop;
    public BoosterDrop? boosters;

    /// <summary>Cache; not a key.</summary>
    [JsonIgnore] public bool chancesCalculated;

    /// <summary>Cache of the last new-card computation; not a key.</summary>
    [JsonIgnore] public CardsAvailable? cardsAvailable;
}

/// <summary>A fixed card of a crate.</summary>
public sealed class LootboxCard
{
    public string card_type = "";
    public int card_index;
    public int card_amount;
}

/// <summary>The booster drop of a crate.</summary>
public sealed class BoosterDrop
{
    public string box_name = "";

    /// <summary>Percent.</summary>
    public float drop_chance;

    /// <summary>Boosters given.</summary>
    public int amount;

    /// <summary>Percent per booster id.</summary>
    public float[]? boosters_chance;
}
