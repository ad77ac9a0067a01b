namespace BikeDuel.Backend;

/// <summary>A reward entry of daily rewards, the ad streak, divisions, the season pass, tournaments and collect answers.</summary>
public partial class Reward
{
    /// <summary>"soft", "hard", "booster", a crate type ending in "_crate", or "custom_crate".</summary>
    public string reward_type = "";

    /// <summary>Booster id, or the index that localization ids use.</summary>
    public int reward_index;

    public int reward_amount;

    /// <summary>League of a crate reward.</summary>
    public int lootbox_league;

    /// <summary>The opened crate, when an answer carries one.</summary>
    public LootboxReward? lootboxReward;

    /// <summary>The crate definition of a "custom_crate" reward.</summary>
    public LootboxData? custom_crate;

    /// <summary>The season-pass shop shows this reward in its rotation.</summary>
    public bool show_in_shop_rotation;
}
