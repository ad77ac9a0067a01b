using System.Text.Json;

namespace BikeDuel.Server.Records;

/// <summary>
/// A reward waiting in the profile. The crate parts are kept as the JSON they were stored with until a function
/// that grants crates gives them a shape of their own here.
/// </summary>
internal sealed class Reward
{
    public string reward_type = "";
    public int reward_index;
    public int reward_amount;
    public int lootbox_league;
    public JsonElement? lootboxReward;
    public JsonElement? custom_crate;
    public bool show_in_shop_rotation;
}
