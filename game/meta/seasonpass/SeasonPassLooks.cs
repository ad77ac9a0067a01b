using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>How a season-pass reward is drawn, and the crate a crate reward gives.</summary>
public static class SeasonPassLooks
{
    public static Sprite Icon(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.reward_type switch
        {
            "soft" => GameArt.Coin,
            "hard" => GameArt.Gem,
            "booster" => Resources.Load<BoostersDataSO>("Data/BoostersData")?.GetBoosterShopIcon(reward.reward_index) ?? GameArt.Bolt,
            "custom_crate" => Ride.Looks.CratePortrait.Of(reward.custom_crate?.box_name, 160),
            var type when type.EndsWith("_crate", StringComparison.Ordinal) => Ride.Looks.CratePortrait.Of(type, 160),
            _ => GameArt.Bolt,
        };
    }

    /// <summary>
    /// The crate a crate reward gives: a custom crate's own definition, else the content's crate of that name at the
    /// reward's league tier, else the first of that name; none for other rewards or a crate the content lacks.
    /// </summary>
    public static LootboxData? Crate(Reward reward, IReadOnlyList<LootboxData?>? crates)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.reward_type == "custom_crate") return reward.custom_crate;
        if (!reward.reward_type.Contains("crate", StringComparison.Ordinal) || crates is null) return null;
        LootboxData? named = null;
        foreach (var crate in crates)
        {
            if (crate is null || !string.Equals(crate.box_name, reward.reward_type, StringComparison.OrdinalIgnoreCase)) continue;
            if (crate.box_tier == reward.lootbox_league + 1) return crate;
            named ??= crate;
        }
        return named;
    }
}
