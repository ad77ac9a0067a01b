using System.Text.Json;

namespace BikeDuel.Server.Records;

/// <summary>
/// A reward waiting in the profile or handed out: its kind ("soft", "hard", "booster", a crate "…_crate"), index and
/// amount, and the opened crate once a function has opened it. A custom crate's definition is kept as the JSON it
/// was stored with until a function that grants custom crates gives it a shape of its own here.
/// </summary>
internal sealed class Reward
{
    public string reward_type = "";
    public int reward_index;
    public int reward_amount;
    public int lootbox_league;
    public LootboxReward? lootboxReward;
    public JsonElement? custom_crate;
    public bool show_in_shop_rotation;
}
